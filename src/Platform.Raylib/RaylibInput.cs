// The raw input of the window, one frame at a time: the left mouse button as pointer button 0, the
// pointer position turned so that y grows upwards from the bottom of the window (raylib counts from the
// top), touches where the device reports them, the keys the game knows, and the stick and buttons of
// the gamepad that has the controls (pads are looked for every frame, so one plugged in or pulled out
// during play is followed without a restart).
// Its motors run the haptics.
using System.Numerics;
using CrustCourier.Platform.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace CrustCourier.Platform.Raylib;

public sealed class RaylibInput : IInputSource, IVibrationMotor, IDisposable
{
    /// <summary>Stick movement smaller than this counts as none; the rest is stretched back to 0..1.</summary>
    const float StickDeadZone = 0.2f;
    const int MaxTouches = 10;

    static readonly (Key Key, KeyboardKey Device)[] KeyMap =
    [
        (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
        (Key.A, KeyboardKey.A), (Key.D, KeyboardKey.D), (Key.W, KeyboardKey.W), (Key.S, KeyboardKey.S),
        (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
        (Key.F11, KeyboardKey.F11), (Key.P, KeyboardKey.P), (Key.M, KeyboardKey.M), (Key.R, KeyboardKey.R),
        (Key.F1, KeyboardKey.F1), (Key.Enter, KeyboardKey.KpEnter),
    ];

    static readonly (Key Key, GamepadButton Device)[] PadMap =
    [
        (Key.PadSouth, GamepadButton.RightFaceDown), (Key.PadEast, GamepadButton.RightFaceRight),
        (Key.PadWest, GamepadButton.RightFaceLeft), (Key.PadNorth, GamepadButton.RightFaceUp),
        (Key.PadUp, GamepadButton.LeftFaceUp), (Key.PadDown, GamepadButton.LeftFaceDown),
        (Key.PadLeft, GamepadButton.LeftFaceLeft), (Key.PadRight, GamepadButton.LeftFaceRight),
        (Key.PadStart, GamepadButton.MiddleRight), (Key.PadSelect, GamepadButton.MiddleLeft),
    ];

    readonly GamepadChooser pads = new();
    readonly bool[] padAvailable = new bool[GamepadChooser.MaxPads];
    readonly bool[] padMoved = new bool[GamepadChooser.MaxPads];
    readonly Diagnostics.Log? log;

    /// <summary>The X server's own presses, for clicks too short for the window library to see; null elsewhere.</summary>
    readonly X11ButtonPresses? serverPresses;

    public RaylibInput(Diagnostics.Log? log = null)
    {
        this.log = log;
        serverPresses = X11ButtonPresses.TryOpen(log);
    }

    bool wasFocused = true;
    readonly PressLatch press = new();
    KeySet keysPressed;
    Vector2 wheel;
    bool polledByWindow;

    /// <summary>After every poll of the window's events: keeps a press that may be gone again by the next
    /// frame, and adds up the wheel, which each poll starts from nothing.</summary>
    public void NotePoll()
    {
        polledByWindow = true;
        bool libraryPressed = IsMouseButtonPressed(MouseButton.Left);
        int fromServer = serverPresses?.TakeLeftPresses() ?? 0;
        press.Poll(fromServer == 0 ? libraryPressed
            : ServerPressRule.WentDown(libraryPressed, fromServer, IsWindowFocused(), IsCursorOnScreen(),
                GetMousePosition(), GetScreenWidth(), GetScreenHeight()));
        wheel += GetMouseWheelMoveV();
        foreach (var (key, device) in KeyMap)
            if (IsKeyPressed(device)) keysPressed.Add(key);
    }
    readonly int[] previousTouchIds = new int[MaxTouches];
    readonly Vector2[] previousTouchPositions = new Vector2[MaxTouches];
    int previousTouchCount;

    public InputFrame Sample(long frameIndex)
    {
        int height = GetScreenHeight();
        var mouse = GetMousePosition();
        var frame = new InputFrame
        {
            // A press and release between two frames (a touchpad tap, a click of a few milliseconds) still
            // shows as one frame held.
            PointerHeld = press.Held(IsMouseButtonDown(MouseButton.Left) || IsMouseButtonPressed(MouseButton.Left)),
            PointerPosition = new Vector2(mouse.X, height - mouse.Y),
            ScrollDelta = polledByWindow ? wheel : GetMouseWheelMoveV(),
        };
        // As with the mouse: a key pressed and let go between two frames still shows as held for one.
        foreach (var (key, device) in KeyMap)
            if (IsKeyDown(device) || IsKeyPressed(device) || keysPressed.Contains(key)) frame.KeysHeld.Add(key);
        keysPressed = default;
        int pad = ChoosePad();
        if (pad >= 0)
        {
            frame.StickX = StickX(pad);
            foreach (var (key, device) in PadMap)
                if (IsGamepadButtonDown(pad, device) || IsGamepadButtonPressed(pad, device)) frame.KeysHeld.Add(key);
        }

        bool focused = IsWindowFocused();
        frame.FocusLost = wasFocused && !focused;
        wasFocused = focused;

        wheel = Vector2.Zero;
        frame.Touches = Touches(height);
        return frame;
    }

    /// <summary>Closes the connection to the X server; the window closes after.</summary>
    public void Dispose() => serverPresses?.Dispose();

    public bool CanVibrate => pads.Active >= 0 && IsGamepadAvailable(pads.Active);

    public void Vibrate(float low, float high, float seconds)
    {
        int pad = pads.Active;
        if (pad >= 0 && IsGamepadAvailable(pad))
            SetGamepadVibration(pad, Math.Clamp(low, 0f, 1f), Math.Clamp(high, 0f, 1f), MathF.Max(0f, seconds));
    }

    /// <summary>Looks at every pad slot: which are plugged in, which are being used; the chooser says whose input counts.</summary>
    int ChoosePad()
    {
        int connections = pads.Connections, disconnections = pads.Disconnections;
        for (int i = 0; i < GamepadChooser.MaxPads; i++)
        {
            bool here = IsGamepadAvailable(i);
            padAvailable[i] = here;
            padMoved[i] = here && InUse(i);
        }
        int before = pads.Active;
        int active = pads.Update(padAvailable, padMoved);
        if (pads.Connections != connections) log?.Info("A gamepad was connected.");
        if (pads.Disconnections != disconnections) log?.Info("A gamepad was disconnected.");
        if (active != before && active >= 0) log?.Info($"Gamepad {active + 1} has the controls.");
        return active;
    }

    static bool InUse(int pad)
    {
        if (StickX(pad) != 0f) return true;
        foreach (var (_, device) in PadMap)
            if (IsGamepadButtonDown(pad, device)) return true;
        return false;
    }

    static float StickX(int pad)
    {
        float x = GetGamepadAxisMovement(pad, GamepadAxis.LeftX);
        float size = MathF.Abs(x);
        if (size < StickDeadZone) return 0f;
        return MathF.CopySign(MathF.Min(1f, (size - StickDeadZone) / (1f - StickDeadZone)), x);
    }

    /// <summary>
    /// The touches of this frame with their phase, and for one frame those that were lifted. Null (nothing
    /// allocated) when no finger is on or has just left the device, which is every frame with a mouse.
    /// </summary>
    Touch[]? Touches(int height)
    {
        int count = Math.Min(GetTouchPointCount(), MaxTouches);
        if (count == 0 && previousTouchCount == 0) return null;

        Span<int> ids = stackalloc int[MaxTouches];
        Span<Vector2> positions = stackalloc Vector2[MaxTouches];
        int ended = 0;
        for (int i = 0; i < count; i++)
        {
            ids[i] = GetTouchPointId(i);
            var p = GetTouchPosition(i);
            positions[i] = new Vector2(p.X, height - p.Y);
        }
        for (int j = 0; j < previousTouchCount; j++)
            if (ids[..count].IndexOf(previousTouchIds[j]) < 0) ended++;

        var touches = new Touch[count + ended];
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            int before = previousTouchIds.AsSpan(0, previousTouchCount).IndexOf(ids[i]);
            var phase = before < 0 ? TouchPhase.Began
                : previousTouchPositions[before] == positions[i] ? TouchPhase.Stationary : TouchPhase.Moved;
            touches[n++] = new Touch(ids[i], positions[i], phase);
        }
        for (int j = 0; j < previousTouchCount; j++)
            if (ids[..count].IndexOf(previousTouchIds[j]) < 0)
                touches[n++] = new Touch(previousTouchIds[j], previousTouchPositions[j], TouchPhase.Ended);

        for (int i = 0; i < count; i++)
        {
            previousTouchIds[i] = ids[i];
            previousTouchPositions[i] = positions[i];
        }
        previousTouchCount = count;
        return touches;
    }
}
