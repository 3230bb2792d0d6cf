namespace CrustCourier.Platform.Physics;

internal enum PairPhase : byte { Begin, Persist, End, Repeat }

/// <summary>
/// Remembers which pairs of owners touched on the last step, so that each step's findings turn into
/// begin (new this step), persist (touched on the last step too) and end (touched last step, not this
/// one). A pair found twice in one step counts once. Each live pair carries a payload of its own.
/// </summary>
internal sealed class PairTracker<T> where T : struct
{
    struct Entry
    {
        public int A, B;
        public uint Stamp;
        public int ActiveIndex;
        public T Data;
    }

    // Room for the pairs a level has touching at once, a follower's arrival among them: one more than
    // ever before would otherwise grow the table in mid-run.
    const int Room = 256;

    readonly Dictionary<ulong, int> slotOf = new(Room);
    Entry[] entries = new Entry[Room];
    int entryCount;
    int[] free = new int[Room];
    int freeCount;
    int[] active = new int[Room];
    int activeCount;
    uint stamp;

    public int ActiveCount => activeCount;
    public int ActiveSlot(int index) => active[index];
    public int A(int slot) => entries[slot].A;
    public int B(int slot) => entries[slot].B;
    public ref T Data(int slot) => ref entries[slot].Data;
    public bool TouchedThisStep(int slot) => entries[slot].Stamp == stamp;

    public void BeginStep() => stamp++;

    /// <summary>Marks the pair as touching on this step; a, b in any order (the pair keeps a &lt; b).</summary>
    public PairPhase Touch(int a, int b, out int slot)
    {
        if (a > b) (a, b) = (b, a);
        ulong key = ((ulong)(uint)a << 32) | (uint)b;
        if (slotOf.TryGetValue(key, out slot))
        {
            ref var e = ref entries[slot];
            if (e.Stamp == stamp) return PairPhase.Repeat;
            e.Stamp = stamp;
            return PairPhase.Persist;
        }
        slot = freeCount > 0 ? free[--freeCount] : entryCount++;
        if (slot >= entries.Length) Array.Resize(ref entries, entries.Length * 2);
        if (activeCount == active.Length) Array.Resize(ref active, active.Length * 2);
        entries[slot] = new Entry { A = a, B = b, Stamp = stamp, ActiveIndex = activeCount, Data = default };
        active[activeCount++] = slot;
        slotOf.Add(key, slot);
        return PairPhase.Begin;
    }

    /// <summary>Carries a live pair over to this step without a new finding (nothing about it changed).</summary>
    public void Keep(int slot) => entries[slot].Stamp = stamp;

    /// <summary>Adds the live pairs not touched on this step; they stay live until released.</summary>
    public void CollectEnded(List<int> into)
    {
        for (int i = 0; i < activeCount; i++)
        {
            int slot = active[i];
            if (entries[slot].Stamp != stamp) into.Add(slot);
        }
    }

    public void Release(int slot)
    {
        ref var e = ref entries[slot];
        slotOf.Remove(((ulong)(uint)e.A << 32) | (uint)e.B);
        int index = e.ActiveIndex;
        int last = active[--activeCount];
        active[index] = last;
        entries[last].ActiveIndex = index;
        e = default;
        if (freeCount == free.Length) Array.Resize(ref free, freeCount * 2);
        free[freeCount++] = slot;
    }
}
