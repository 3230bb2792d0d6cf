using System.Numerics;
using CrustCourier.Platform.Host;
using CrustCourier.Platform.Input;

namespace CrustCourier.Game.Tests.Fixtures;

/// <summary>
/// A player's finger on the headless host: every gesture is appended to a scripted input recording,
/// one raw frame per frame, and the host runs exactly those frames. Positions are window pixels, y
/// growing upwards, on the default 1080 x 1920 screen.
/// </summary>
sealed class Finger
{
    public static readonly Vector2 Centre = new(540f, 700f);

    readonly ScriptedInput script = new();
    readonly HeadlessHost host;
    Vector2 last = Centre;

    public Finger(HeadlessHost host)
    {
        this.host = host;
        host.Input = script;
    }

    /// <summary>The finger stays off the screen for <paramref name="frames"/> frames.</summary>
    public Finger Idle(int frames) => Add(s => s.Release(last, frames));

    /// <summary>Touches down and lifts on the next frame.</summary>
    public Finger Tap(Vector2 at) => Add(s => s.Tap(at), at);

    /// <summary>Holds the finger at <paramref name="at"/> (a touch-down on the first frame if it was up).</summary>
    public Finger Hold(Vector2 at, int frames) => Add(s => s.Hold(at, frames), at);

    /// <summary>Holds and moves in a straight line over <paramref name="frames"/> frames.</summary>
    public Finger Drag(Vector2 from, Vector2 to, int frames) => Add(s => s.Drag(from, to, frames), to);

    public Finger Lift() => Add(s => s.Release(last));

    /// <summary>One raw frame as a device would give it (touches, for instance).</summary>
    public Finger Raw(InputFrame frame) => Add(s => s.Add(frame));

    Finger Add(Action<ScriptedInput> gesture, Vector2? endsAt = null)
    {
        // Frames the test ran by itself sampled "finger up"; the recording catches up with them.
        int due = (int)host.World.Time.FrameCount;
        if (script.Count < due) script.Release(last, due - script.Count);
        gesture(script);
        if (endsAt is { } p) last = p;
        host.RunFrames(script.Count - (int)host.World.Time.FrameCount);
        return this;
    }
}
