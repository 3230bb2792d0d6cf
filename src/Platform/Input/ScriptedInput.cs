using System.Numerics;

namespace CrustCourier.Platform.Input;

/// <summary>
/// Input as data: a recording with one raw frame per frame, replayed in order (the last frame's
/// pointer is released after the end), or steps added by code for tests and bots.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    readonly List<InputFrame> frames = new();
    long offset;

    public ScriptedInput() { }
    public ScriptedInput(IEnumerable<InputFrame> recording) => frames.AddRange(recording);

    public int Count => frames.Count;
    public IReadOnlyList<InputFrame> Frames => frames;

    /// <summary>A live override: when set, it is returned instead of the recording.</summary>
    public InputFrame? Override { get; set; }

    public ScriptedInput Idle(int count) => Repeat(default, count);

    public ScriptedInput Hold(Vector2 position, int count) => Repeat(new InputFrame { PointerHeld = true, PointerPosition = position }, count);

    /// <summary>Holds the pointer and moves it in a straight line from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public ScriptedInput Drag(Vector2 from, Vector2 to, int count)
    {
        for (int i = 0; i < count; i++)
        {
            float t = count == 1 ? 1f : i / (float)(count - 1);
            frames.Add(new InputFrame { PointerHeld = true, PointerPosition = Vector2.Lerp(from, to, t) });
        }
        return this;
    }

    public ScriptedInput Release(Vector2 position, int count = 1) => Repeat(new InputFrame { PointerPosition = position }, count);

    public ScriptedInput Tap(Vector2 position) => Hold(position, 1).Release(position);

    public ScriptedInput Keys(KeySet keys, int count) => Repeat(new InputFrame { KeysHeld = keys }, count);

    public ScriptedInput Add(InputFrame frame) { frames.Add(frame); return this; }

    public ScriptedInput Repeat(InputFrame frame, int count)
    {
        for (int i = 0; i < count; i++) frames.Add(frame);
        return this;
    }

    /// <summary>Replays from the start on the next frame the host asks for.</summary>
    public void Restart(long atFrame) => offset = atFrame;

    public InputFrame Sample(long frameIndex)
    {
        if (Override is { } o) return o;
        long i = frameIndex - offset;
        if (i >= 0 && i < frames.Count) return frames[(int)i];
        if (frames.Count == 0) return default;
        var last = frames[^1];
        return new InputFrame { PointerPosition = last.PointerPosition };
    }
}
