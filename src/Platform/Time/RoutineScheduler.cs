using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Time;

/// <summary>
/// Runs timed routines on the main loop: each routine is an iterator of <see cref="Wait"/> values.
/// Routines that wait for the end of the frame are resumed after drawing. Records are pooled.
/// </summary>
public sealed class RoutineScheduler
{
    readonly GameClock clock;
    /// <summary>Routines that can run at once before a record is made or a list grows: a runner's jump with every follower's.</summary>
    const int Room = 64;

    readonly List<Routine> active = new(Room);
    readonly Stack<Routine> pool = new(Room);
    bool compactNeeded;

    public RoutineScheduler(GameClock clock)
    {
        this.clock = clock;
        for (int i = 0; i < Room; i++) pool.Push(new Routine());
    }

    public int RunningCount { get; private set; }
    public int PooledCount => pool.Count;

    public RoutineHandle Start(Component owner, IEnumerator<Wait> steps)
    {
        var r = pool.Count > 0 ? pool.Pop() : new Routine();
        r.Steps = steps;
        r.Owner = owner;
        r.IsRunning = true;
        owner.routineCount++;
        RunningCount++;
        active.Add(r);
        var handle = new RoutineHandle(r, r.Generation);
        Advance(r);
        return handle;
    }

    public void Stop(RoutineHandle handle)
    {
        if (handle.IsRunning) Stop(handle.Record!);
    }

    public void Stop(Routine r)
    {
        if (!r.IsRunning) return;
        r.IsRunning = false;
        compactNeeded = true;
    }

    public void StopAll(Component owner)
    {
        if (owner.routineCount == 0) return;
        foreach (var r in active)
            if (r.IsRunning && r.Owner == owner) Stop(r);
    }

    /// <summary>Resumes every routine whose wait is over (phase 5 of the frame).</summary>
    internal void Tick()
    {
        int count = active.Count;
        for (int i = 0; i < count; i++)
        {
            var r = active[i];
            if (!r.IsRunning || r.Current.Kind == WaitKind.EndOfFrame) continue;
            if (Ready(r)) Advance(r);
        }
        Compact();
    }

    /// <summary>Resumes the routines that wait for the end of the frame (after drawing).</summary>
    internal void TickEndOfFrame()
    {
        int count = active.Count;
        for (int i = 0; i < count; i++)
        {
            var r = active[i];
            if (r.IsRunning && r.Current.Kind == WaitKind.EndOfFrame) Advance(r);
        }
        Compact();
    }

    bool Ready(Routine r) => r.Current.Kind switch
    {
        WaitKind.NextFrame => true,
        WaitKind.Seconds => clock.Time >= r.ResumeAt,
        WaitKind.UnscaledSeconds => clock.UnscaledTime >= r.ResumeAt,
        WaitKind.Until => r.Current.Condition == null || r.Current.Condition(),
        _ => false,
    };

    void Advance(Routine r)
    {
        var owner = r.Owner!;
        if (owner.IsDestroyed || !owner.Object.ActiveInHierarchy) { Stop(r); return; }
        bool more;
        try
        {
            more = r.Steps!.MoveNext();
        }
        catch
        {
            Stop(r);
            throw;
        }
        if (!r.IsRunning) return; // stopped from inside its own step
        if (!more) { Stop(r); return; }
        r.Current = r.Steps!.Current;
        r.ResumeAt = r.Current.Kind switch
        {
            WaitKind.Seconds => clock.Time + r.Current.Duration,
            WaitKind.UnscaledSeconds => clock.UnscaledTime + r.Current.Duration,
            _ => 0,
        };
        if (r.Current.Kind == WaitKind.Until && r.Current.Condition != null && r.Current.Condition())
            r.Current = default; // already true: resume next frame
    }

    void Compact()
    {
        if (!compactNeeded) return;
        compactNeeded = false;
        int write = 0;
        for (int read = 0; read < active.Count; read++)
        {
            var r = active[read];
            if (r.IsRunning) { active[write++] = r; continue; }
            Release(r);
        }
        active.RemoveRange(write, active.Count - write);
    }

    void Release(Routine r)
    {
        if (r.Owner != null) r.Owner.routineCount--;
        RunningCount--;
        (r.Steps as IDisposable)?.Dispose();
        r.Reset();
        pool.Push(r);
    }

    internal void Clear()
    {
        foreach (var r in active) r.IsRunning = false;
        compactNeeded = true;
        Compact();
    }
}
