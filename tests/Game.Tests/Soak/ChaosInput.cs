using System.Numerics;
using CrustCourier.Platform.Host;
using CrustCourier.Platform.Input;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Ui;

namespace CrustCourier.Game.Tests.Soak;

/// <summary>
/// A hostile player and a restless window: stretches of the good bot's play (so the levels go on and
/// their panels come up) alternate with stretches of random pointer presses and drags anywhere, even
/// outside the window, random keys, touches in every phase, scrolls and stick moves; at any frame the
/// window may lose the focus or change its size, and a frame may last as long as the window host lets
/// one. Its frames pass through what the window host puts between the device and the game: the virtual
/// finger of the keys and the stick (the world's interface focus then takes Esc, P and the lost focus
/// into the pause). Randomness of its own (seeded), so the game's stream is not disturbed and a run can
/// be repeated.
/// </summary>
internal sealed class ChaosInput : IInputSource
{
    /// <summary>The longest frame the window host runs (it caps a stall at this).</summary>
    public const float LongestFrame = 0.1f;

    static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    static readonly TouchPhase[] Phases = Enum.GetValues<TouchPhase>();

    readonly World world;
    readonly IInputSource bot;
    readonly Random random;
    readonly VirtualFingerInput finger;
    readonly GamePause pause;
    readonly RawFrame raw = new();

    bool chaos;
    int stretchLeft;
    bool held;
    Vector2 pointer;
    KeySet keys;
    int pausedFor;

    public ChaosInput(World world, IInputSource bot, int seed)
    {
        this.world = world;
        this.bot = bot;
        random = new Random(seed);
        var screen = Screen.Of(world);
        pause = GamePause.Install(world);
        var focus = UiFocus.Install(world);
        finger = new VirtualFingerInput(raw, () => new Vector2(screen.Width, screen.Height))
        {
            Suppressed = () => focus.TopScreen != null || pause.IsPaused,
        };
    }

    public long ChaosFrames { get; private set; }
    public long FocusLosses { get; private set; }
    public long Resizes { get; private set; }
    public long PausedFrames { get; private set; }

    /// <summary>The length of the coming frame: mostly the steady 1/60 s, now and then a stall.</summary>
    public float NextFrameSeconds()
    {
        int roll = random.Next(1000);
        float seconds = roll == 0 ? LongestFrame : roll < 5 ? (float)(random.NextDouble() * LongestFrame) + 1e-4f : 1f / 60f;
        finger.FrameSeconds = seconds;
        return seconds;
    }

    public InputFrame Sample(long frameIndex)
    {
        if (stretchLeft-- <= 0)
        {
            chaos = !chaos;
            stretchLeft = chaos ? random.Next(1, 240) : random.Next(60, 900);
        }
        if (random.Next(2000) == 0) Resize();

        raw.Frame = chaos ? RandomFrame() : bot.Sample(frameIndex);
        if (chaos) ChaosFrames++;
        if (random.Next(chaos ? 300 : 3000) == 0) raw.Frame.FocusLost = true;
        if (raw.Frame.FocusLost) FocusLosses++;

        // A player who finds the game paused presses Esc after a while.
        if (pause.IsPaused)
        {
            PausedFrames++;
            // Let go of the key on one frame and press it on the next, so the press is seen even while held.
            if (++pausedFor > 45)
            {
                if (pausedFor % 2 == 0) raw.Frame.KeysHeld.Add(Key.Escape);
                else raw.Frame.KeysHeld.Remove(Key.Escape);
            }
        }
        else pausedFor = 0;

        return finger.Sample(frameIndex);
    }

    void Resize()
    {
        Resizes++;
        var screen = Screen.Of(world);
        int roll = random.Next(10);
        // Mostly ordinary windows, sometimes a sliver or a huge one.
        int width = roll == 0 ? random.Next(1, 40) : roll == 1 ? random.Next(4000, 8000) : random.Next(160, 2560);
        int height = roll == 0 ? random.Next(1, 40) : roll == 1 ? random.Next(4000, 8000) : random.Next(160, 1600);
        screen.SetSize(width, height);
    }

    InputFrame RandomFrame()
    {
        var screen = Screen.Of(world);
        var size = new Vector2(screen.Width, screen.Height);
        if (random.Next(10) == 0) held = !held;
        int move = random.Next(10);
        if (move == 0) pointer = new Vector2(Between(-0.2f, 1.2f), Between(-0.2f, 1.2f)) * size;
        else if (move < 6) pointer += new Vector2(Between(-40f, 40f), Between(-40f, 40f));

        foreach (var key in AllKeys)
            if (random.Next(40) == 0)
            {
                if (keys.Contains(key)) keys.Remove(key);
                else keys.Add(key);
            }

        var frame = new InputFrame
        {
            PointerHeld = held,
            PointerPosition = pointer,
            KeysHeld = keys,
            ScrollDelta = random.Next(20) == 0 ? new Vector2(Between(-5f, 5f), Between(-5f, 5f)) : Vector2.Zero,
            StickX = random.Next(8) == 0 ? Between(-1.5f, 1.5f) : 0f,
        };
        if (random.Next(8) == 0)
        {
            var touches = new Touch[random.Next(1, 4)];
            for (int i = 0; i < touches.Length; i++)
                touches[i] = new Touch(i, pointer + new Vector2(Between(-100f, 100f), Between(-100f, 100f)), Phases[random.Next(Phases.Length)]);
            frame.Touches = touches;
        }
        return frame;
    }

    float Between(float low, float high) => low + (float)random.NextDouble() * (high - low);

    /// <summary>The device, as the virtual finger reads it: the frame chosen for this step.</summary>
    sealed class RawFrame : IInputSource
    {
        public InputFrame Frame;
        public InputFrame Sample(long frameIndex) => Frame;
    }
}
