using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Tween;

/// <summary>
/// The world's tweens: values that move from a start to an end over a duration, following an ease.
/// Depends on the world's clock only. Set up once per world (<see cref="Of"/>) as a frame system
/// of the advance phase (after routines and delayed calls) and as a service, found with
/// <c>world.Services.Get&lt;TweenSystem&gt;()</c>.
///
/// Each frame every live tween is evaluated at the current time of its clock and writes its value; a
/// tween whose last play is over writes its exact end value, is released and calls its completion.
/// Tweens started during the advance (from a completion) are evaluated in the same frame, so a chain
/// of zero-length steps happens at once. A tween on a transform, or with a target, ends quietly when
/// that object is destroyed (so scene loads clear them); a bare value tween runs on until it ends or is
/// killed. Records are pooled: starting and ending tweens allocates
/// nothing once the pool has grown to the number that run at the same time.
/// </summary>
public sealed partial class TweenSystem : IFrameSystem
{
    readonly World world;
    readonly List<TweenRecord> active = new();
    readonly Stack<TweenRecord> pool = new();
    int iterating;
    bool releaseNeeded;
    uint nextSeed = 1;

    public TweenSystem(World world) => this.world = world;

    /// <summary>The world's tween system, installed on first use.</summary>
    public static TweenSystem Of(World world) => world.FindOrAddService(static w => new TweenSystem(w));

    public FramePhase Phase => FramePhase.Advance;

    /// <summary>The ease every new tween starts with; one setting for the whole game.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens waiting for their delay or playing.</summary>
    public int ActiveCount { get; private set; }

    /// <summary>Released records ready for reuse.</summary>
    public int PooledCount => pool.Count;

    public void Run(World w, float deltaTime)
    {
        iterating++;
        try
        {
            // Counted afresh each time round: tweens started by a completion run in this frame too.
            for (int i = 0; i < active.Count; i++)
            {
                var r = active[i];
                if (r.Alive) Advance(r);
            }
        }
        finally
        {
            iterating--;
            if (iterating == 0) ReleaseEnded();
        }
    }

    void Advance(TweenRecord r)
    {
        if (world.StrictErrors) { Step(r); return; }
        try { Step(r); }
        catch (Exception e)
        {
            world.Log.Error($"Tween on {r.Target ?? "a value"}: {e.GetType().Name}: {e.Message}");
            if (r.Alive) End(r, complete: false);
        }
    }

    void Step(TweenRecord r)
    {
        if (r.TargetGone) { End(r, complete: false); return; }
        double elapsed = Now(r) - r.BeginsAt;
        if (elapsed < 0) return;
        if (!r.Begun) r.Begin();
        float p = r.EasedProgress(elapsed, out bool finished);
        r.Apply(p);
        if (finished) End(r, complete: true);
    }

    internal double Now(TweenRecord r) => r.IgnoreTimeScale ? world.Time.UnscaledTime : world.Time.Time;

    /// <summary>Moves a tween to the other clock, keeping the time it has already run.</summary>
    internal void SwitchClock(TweenRecord r, bool ignoreTimeScale)
    {
        double ran = Now(r) - r.CreatedAt;
        r.IgnoreTimeScale = ignoreTimeScale;
        r.CreatedAt = Now(r) - ran;
    }

    internal TweenRecord Start(TweenKind kind, object? target, float duration)
    {
        var r = pool.Count > 0 ? pool.Pop() : new TweenRecord();
        r.Owner = this;
        r.Alive = true;
        r.Kind = kind;
        r.Target = target;
        r.Duration = duration > 0f ? duration : 0f; // also NaN
        r.Ease = DefaultEase;
        r.CreatedAt = world.Time.Time;
        active.Add(r);
        ActiveCount++;
        return r;
    }

    internal uint NextSeed() => nextSeed++;

    internal void Kill(TweenRecord r, bool complete)
    {
        if (!r.Alive) return;
        if (complete && !r.TargetGone)
        {
            if (!r.Begun) r.Begin();
            r.Apply(Easing.Evaluate(r.Ease, TweenShapes.EndFraction(r.Loops, r.LoopMode)));
        }
        End(r, complete);
        if (iterating == 0) ReleaseEnded();
    }

    /// <summary>Ends every tween of <paramref name="target"/> (a transform and its scene object count as one); returns how many.</summary>
    public int KillAll(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return KillWhere(target, complete);
    }

    /// <summary>Ends every tween; returns how many.</summary>
    public int KillAll(bool complete = false) => KillWhere(null, complete);

    /// <summary>Ends every tween of <paramref name="target"/>, or every tween when it is null.</summary>
    int KillWhere(object? target, bool complete)
    {
        int killed = 0;
        iterating++;
        try
        {
            int count = active.Count;
            for (int i = 0; i < count; i++)
            {
                var r = active[i];
                if (!r.Alive || (target != null && !SameTarget(r.Target, target))) continue;
                Kill(r, complete);
                killed++;
            }
        }
        finally
        {
            iterating--;
            if (iterating == 0) ReleaseEnded();
        }
        return killed;
    }

    /// <summary>True while some tween of <paramref name="target"/> waits or plays.</summary>
    public bool IsTweening(object target)
    {
        foreach (var r in active)
            if (r.Alive && SameTarget(r.Target, target)) return true;
        return false;
    }

    static bool SameTarget(object? tweenTarget, object target) =>
        ReferenceEquals(tweenTarget, target) ||
        (target is SceneObject o && ReferenceEquals(tweenTarget, o.Transform)) ||
        (target is Transform t && ReferenceEquals(tweenTarget, t.Object));

    /// <summary>Marks the tween over (its handles go stale at once) and calls its completion if asked.</summary>
    void End(TweenRecord r, bool complete)
    {
        r.Alive = false;
        r.Generation++;
        ActiveCount--;
        releaseNeeded = true;
        if (!complete) return;
        // Read the calls before making them: a completion may start tweens, and the record must not be
        // handed out again before it has been released.
        var call = r.Completed;
        var callWithState = r.CompletedWithState;
        var state = r.CompletedState;
        iterating++;
        try
        {
            call?.Invoke();
            if (callWithState != null) callWithState(state!);
        }
        finally { iterating--; }
    }

    void ReleaseEnded()
    {
        if (!releaseNeeded) return;
        releaseNeeded = false;
        int write = 0;
        for (int read = 0; read < active.Count; read++)
        {
            var r = active[read];
            if (r.Alive) { active[write++] = r; continue; }
            r.Reset();
            pool.Push(r);
        }
        active.RemoveRange(write, active.Count - write);
    }
}
