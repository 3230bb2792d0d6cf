using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Time;

/// <summary>
/// Calls of a component's operation after a number of seconds of game time. A call is dropped when its
/// component has been destroyed by the time it is due.
/// </summary>
public sealed class DelayedCalls
{
    struct Entry
    {
        public Component Owner;
        public Action Action;
        public double DueAt;
        public bool Cancelled;
    }

    readonly GameClock clock;
    // Room for the calls a level has pending at once (effects ending, hints hiding): more pending than
    // ever before would otherwise grow the lists in mid-run.
    readonly List<Entry> entries = new(32);
    readonly List<Entry> due = new(32);

    public DelayedCalls(GameClock clock) => this.clock = clock;

    public int PendingCount => entries.Count;

    public void Add(Component owner, float seconds, Action action) =>
        entries.Add(new Entry { Owner = owner, Action = action, DueAt = clock.Time + Math.Max(0f, seconds) });

    public void Cancel(Component owner, Action action)
    {
        for (int i = entries.Count - 1; i >= 0; i--)
            if (entries[i].Owner == owner && entries[i].Action.Equals(action)) entries.RemoveAt(i);
        MarkCancelledInDue(owner, action);
    }

    public void CancelAll(Component owner)
    {
        for (int i = entries.Count - 1; i >= 0; i--)
            if (entries[i].Owner == owner) entries.RemoveAt(i);
        MarkCancelledInDue(owner, null);
    }

    public bool IsPending(Component owner, Action action)
    {
        foreach (var e in entries)
            if (e.Owner == owner && e.Action.Equals(action)) return true;
        return false;
    }

    /// <summary>Fires every call that is due, in the order they fall due (phase 5 of the frame).</summary>
    internal void Tick()
    {
        if (entries.Count == 0) return;
        double now = clock.Time;
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i].DueAt > now) continue;
            due.Add(entries[i]);
            entries.RemoveAt(i--);
        }
        if (due.Count == 0) return;
        // Stable by due time: equal times keep the order they were asked for.
        for (int i = 1; i < due.Count; i++)
        {
            var e = due[i]; int j = i - 1;
            while (j >= 0 && due[j].DueAt > e.DueAt) { due[j + 1] = due[j]; j--; }
            due[j + 1] = e;
        }
        try
        {
            for (int i = 0; i < due.Count; i++)
            {
                var e = due[i];
                if (e.Cancelled || e.Owner.IsDestroyed) continue;
                e.Action();
            }
        }
        finally { due.Clear(); }
    }

    void MarkCancelledInDue(Component owner, Action? action)
    {
        for (int i = 0; i < due.Count; i++)
        {
            var e = due[i];
            if (e.Owner == owner && (action == null || e.Action.Equals(action))) { e.Cancelled = true; due[i] = e; }
        }
    }

    internal void Clear() => entries.Clear();
}
