using System.Numerics;

namespace CrustCourier.Platform.Tween;

/// <summary>
/// A started tween, and the fluent way to set its options:
/// <c>tweens.Move(t, to, 0.5f).SetEase(Ease.OutBack).SetDelay(0.2f).OnComplete(done)</c>.
/// A handle is a plain value and stays safe to keep after its tween ended: the record may already run
/// another tween, and the generation tells the two apart, so options set through an old handle and
/// kills through it do nothing.
/// </summary>
public readonly struct TweenHandle
{
    internal readonly TweenRecord? Record;
    readonly int generation;

    internal TweenHandle(TweenRecord record)
    {
        Record = record;
        generation = record.Generation;
    }

    /// <summary>True while the tween waits for its delay or plays.</summary>
    public bool IsActive => Record != null && Record.Generation == generation && Record.Alive;

    /// <summary>True once the delay is over and the start value has been read.</summary>
    public bool HasBegun => Live?.Begun ?? false;

    public float Duration => Live?.Duration ?? 0f;
    public float Delay => Live?.Delay ?? 0f;
    public Ease Ease => Live?.Ease ?? Ease.Linear;
    public int Loops => Live?.Loops ?? 0;

    /// <summary>The moment the tween begins (its start plus its delay), on the clock it follows.</summary>
    public double BeginsAt => Live?.BeginsAt ?? 0;

    TweenRecord? Live => IsActive ? Record : null;

    public TweenHandle SetEase(Ease ease)
    {
        var r = Live;
        if (r != null) r.Ease = ease;
        return this;
    }

    /// <summary>Seconds to wait before the tween begins and reads its start value.</summary>
    public TweenHandle SetDelay(float seconds)
    {
        var r = Live;
        if (r != null) r.Delay = seconds > 0f ? seconds : 0f;
        return this;
    }

    /// <summary>
    /// How many times the tween plays: 1 (the default) plays once, -1 plays until killed. With
    /// <see cref="LoopMode.Yoyo"/> every second play runs backwards.
    /// </summary>
    public TweenHandle SetLoops(int count, LoopMode mode = LoopMode.Restart)
    {
        var r = Live;
        if (r != null)
        {
            r.Loops = count < 0 ? -1 : Math.Max(1, count);
            r.LoopMode = mode;
        }
        return this;
    }

    /// <summary>Follows real time instead of game time, so the tween plays on while the game is paused.</summary>
    public TweenHandle SetIgnoreTimeScale(bool ignore = true)
    {
        var r = Live;
        if (r != null && r.IgnoreTimeScale != ignore) r.Owner!.SwitchClock(r, ignore);
        return this;
    }

    /// <summary>
    /// The object the tween belongs to: <see cref="TweenSystem.KillAll(object, bool)"/> finds it by this,
    /// and a tween whose target (a scene object, transform or component) is destroyed stops quietly.
    /// Transform tweens and tweens with a target argument have it set already.
    /// </summary>
    public TweenHandle SetTarget(object? target)
    {
        var r = Live;
        if (r != null) r.Target = target;
        return this;
    }

    /// <summary>Called once, when the last play ends (or on a kill that completes). Replaces a call set before.</summary>
    public TweenHandle OnComplete(Action action)
    {
        var r = Live;
        if (r != null)
        {
            r.Completed = action;
            r.CompletedWithState = null;
            r.CompletedState = null;
        }
        return this;
    }

    /// <summary>Like <see cref="OnComplete(Action)"/>, with a state object, so that a static lambda
    /// serves every caller and starting the tween allocates nothing.</summary>
    public TweenHandle OnComplete(object state, Action<object> action)
    {
        var r = Live;
        if (r != null)
        {
            r.Completed = null;
            r.CompletedWithState = action;
            r.CompletedState = state;
        }
        return this;
    }

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to its end value and
    /// calls its completion; without, it stays where it is and the completion is not called.</summary>
    public void Kill(bool complete = false)
    {
        var r = Live;
        if (r != null) r.Owner!.Kill(r, complete);
    }

    /// <summary>Jumps to the end value, calls the completion and ends the tween.</summary>
    public void Complete() => Kill(complete: true);

    /// <summary>The eased fraction (0 at the start, 1 at the end of a play) at <paramref name="time"/> on the tween's clock.</summary>
    public float ProgressAt(double time)
    {
        var r = Live;
        return r == null ? 0f : r.EasedProgress(time - r.BeginsAt, out _);
    }

    /// <summary>
    /// The value the tween gives its target at <paramref name="time"/> on its clock: a position or scale
    /// in x, y, z; a float in x; a 2-vector in x, y; a rotation as the quaternion's x, y, z, w; a typing
    /// text as the number of characters typed. Before the tween has begun it is the target's current
    /// value, as the start value is read only then.
    /// </summary>
    public Vector4 ValueAt(double time)
    {
        var r = Live;
        if (r == null) return default;
        if (!r.Begun) return r.ReadCurrent();
        return r.ValueAt(r.EasedProgress(time - r.BeginsAt, out _));
    }
}
