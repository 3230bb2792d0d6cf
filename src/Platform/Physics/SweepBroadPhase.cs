namespace CrustCourier.Platform.Physics;

/// <summary>An unordered pair of broad-phase owners whose bounds overlap.</summary>
internal readonly record struct OwnerPair(int A, int B);

/// <summary>
/// Finds overlapping bounds cheaply on a long road. Bounds that stay put live in a static index sorted
/// by their minimum along one sweep axis, built once and rebuilt only when statics come or go; bounds
/// that move are re-sorted every query (insertion sort: they are nearly in order from the last step)
/// and each one looks up the statics in its window by binary search. Static bounds much longer than
/// the typical one (a road floor) would widen every window, so they sit in a short list of their own
/// that every mover checks. Pairs of two statics are never reported: nothing about them changed.
/// A static that comes and goes again between two queries (a carried collider, registered still and
/// moved on its first step) leaves the index as it was, so the index is not rebuilt for it.
/// </summary>
internal sealed class SweepBroadPhase
{
    enum Tier : byte { Free, Static, Moving }

    struct Proxy
    {
        public Aabb Box;
        public int Owner;
        public Tier Tier;
        /// <summary>A static placed by the last rebuild, still where that rebuild put it.</summary>
        public bool Indexed;
        public int Slot;       // index in the static arrays or the moving list
        /// <summary>Where this proxy's last look into the static index started: the next one starts near it.</summary>
        public int WindowStart;
    }

    readonly int axis;
    Proxy[] proxies = new Proxy[64];
    int proxyCount;
    int[] freeProxies = new int[16];
    int freeCount;

    // Static index: regular statics sorted by minimum on the sweep axis, plus the long ones.
    // Each static's reach on the sweep axis sits beside its id, so that a query skips the statics out of
    // its reach without reading their proxies.
    int[] staticIds = new int[64];
    float[] staticMins = new float[64];
    float[] staticMaxs = new float[64];
    int staticCount;
    float staticReach;         // longest regular static extent on the sweep axis
    int[] longIds = new int[8];
    float[] longMins = new float[8];
    float[] longMaxs = new float[8];
    int longCount;
    bool staticDirty;
    float[] extentScratch = new float[64];
    // What changed the static set since the last rebuild: an indexed static left it, or one of these
    // proxies joined it (added still, or settled). A rebuild is needed only if one of them still counts.
    bool indexLeft;
    int[] joined = new int[64];
    int joinedCount;

    int[] moving = new int[16];
    int movingCount;

    public SweepBroadPhase(int sweepAxis)
    {
        if ((uint)sweepAxis > 2) throw new ArgumentOutOfRangeException(nameof(sweepAxis));
        axis = sweepAxis;
    }

    public int StaticCount { get { Refresh(); return staticCount + longCount; } }
    public int MovingCount => movingCount;

    /// <summary>The proxy of the i-th mover (in sweep order).</summary>
    public int MovingProxy(int index) => moving[index];

    public int Owner(int id) => proxies[id].Owner;

    public int Add(in Aabb box, int owner, bool isMoving)
    {
        int id = freeCount > 0 ? freeProxies[--freeCount] : proxyCount++;
        if (id >= proxies.Length) Array.Resize(ref proxies, proxies.Length * 2);
        proxies[id] = new Proxy { Box = box, Owner = owner, Tier = Tier.Free, Slot = -1 };
        if (isMoving) AddMoving(id);
        else
        {
            proxies[id].Tier = Tier.Static;
            Joined(id);
        }
        return id;
    }

    void Joined(int id)
    {
        staticDirty = true;
        // More newcomers than there is room to note: the next query simply rebuilds.
        if (joinedCount < joined.Length) joined[joinedCount++] = id;
        else indexLeft = true;
    }

    /// <summary>An indexed static moves or goes: its entry stays as a hole until a newcomer brings a rebuild.</summary>
    void LeaveIndex(ref Proxy p)
    {
        if (!p.Indexed) return;
        p.Indexed = false;
        indexLeft = true;
    }

    public void Remove(int id)
    {
        ref var p = ref proxies[id];
        if (p.Tier == Tier.Moving) RemoveMoving(id);
        LeaveIndex(ref p);
        p.Tier = Tier.Free;
        p.Slot = -1;
        if (freeCount == freeProxies.Length) Array.Resize(ref freeProxies, freeCount * 2);
        freeProxies[freeCount++] = id;
    }

    public bool IsMoving(int id) => proxies[id].Tier == Tier.Moving;

    public Aabb Bounds(int id) => proxies[id].Box;

    /// <summary>New bounds for a proxy; a static one becomes a mover.</summary>
    public void Move(int id, in Aabb box)
    {
        ref var p = ref proxies[id];
        p.Box = box;
        if (p.Tier == Tier.Static)
        {
            p.Slot = -1;       // leaves a hole in the static index
            LeaveIndex(ref p);
            AddMoving(id);
        }
    }

    /// <summary>A mover that has stopped goes back into the static index (rebuilt at the next query).</summary>
    public void Settle(int id)
    {
        ref var p = ref proxies[id];
        if (p.Tier != Tier.Moving) return;
        RemoveMoving(id);
        p.Tier = Tier.Static;
        p.Slot = -1;
        Joined(id);
    }

    /// <summary>Every overlapping pair with at least one mover, each once.</summary>
    public void FindMovingPairs(List<OwnerPair> into)
    {
        Refresh();
        SortMoving();
        for (int i = 0; i < movingCount; i++)
        {
            int id = moving[i];
            ref readonly var box = ref proxies[id].Box;
            float max = box.Max[axis];
            for (int j = i + 1; j < movingCount; j++)
            {
                ref readonly var other = ref proxies[moving[j]].Box;
                if (other.Min[axis] > max) break;
                if (box.Overlaps(other)) into.Add(new OwnerPair(proxies[id].Owner, proxies[moving[j]].Owner));
            }
            QueryStatics(box, id, into);
        }
    }

    /// <summary>Every proxy, static or moving, whose bounds overlap <paramref name="box"/>, except <paramref name="self"/>.</summary>
    public void Query(in Aabb box, int self, List<OwnerPair> into)
    {
        Refresh();
        for (int i = 0; i < movingCount; i++)
        {
            int id = moving[i];
            if (id != self && box.Overlaps(proxies[id].Box)) into.Add(new OwnerPair(proxies[self].Owner, proxies[id].Owner));
        }
        QueryStatics(box, self, into);
    }

    void QueryStatics(in Aabb box, int self, List<OwnerPair> into)
    {
        int owner = proxies[self].Owner;
        float min = box.Min[axis], max = box.Max[axis];
        for (int k = 0; k < longCount; k++)
        {
            if (longMins[k] > max || longMaxs[k] < min) continue;
            int id = longIds[k];
            ref readonly var p = ref proxies[id];
            if (id != self && p.Tier == Tier.Static && p.Slot == ~k && box.Overlaps(p.Box))
                into.Add(new OwnerPair(owner, p.Owner));
        }
        int start = LowerBound(min - staticReach, proxies[self].WindowStart);
        proxies[self].WindowStart = start;
        for (int k = start; k < staticCount && staticMins[k] <= max; k++)
        {
            if (staticMaxs[k] < min) continue;
            int id = staticIds[k];
            ref readonly var p = ref proxies[id];
            if (id != self && p.Tier == Tier.Static && p.Slot == k && box.Overlaps(p.Box))
                into.Add(new OwnerPair(owner, p.Owner));
        }
    }

    /// <summary>
    /// The first place in the static index whose minimum is not below <paramref name="key"/>, searched
    /// outward from <paramref name="near"/> (a mover's window moves little between steps, and the few
    /// places read stay in the cache) and then by halving. NaNs make the order meaningless for a walk;
    /// then the search halves the whole index.
    /// </summary>
    int LowerBound(float key, int near)
    {
        int n = staticCount;
        int lo = 0, hi = n;
        if (n > 0 && !float.IsNaN(key) && !float.IsNaN(staticMins[0]))
        {
            int k = Math.Clamp(near, 0, n);
            int step = 1;
            if (k < n && staticMins[k] < key)
            {
                // Above k: gallop up until a minimum is not below the key.
                lo = k + 1;
                hi = lo;
                while (hi < n && staticMins[hi] < key)
                {
                    lo = hi + 1;
                    hi += step;
                    step <<= 1;
                }
                if (hi > n) hi = n;
            }
            else
            {
                // At or below k: gallop down while the minimums are not below the key.
                hi = k;
                lo = k - 1;
                while (lo >= 0 && staticMins[lo] >= key)
                {
                    hi = lo;
                    lo -= step;
                    step <<= 1;
                }
                lo = lo < 0 ? 0 : lo + 1;
            }
        }
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (staticMins[mid] < key) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    void AddMoving(int id)
    {
        if (movingCount == moving.Length) Array.Resize(ref moving, movingCount * 2);
        proxies[id].Tier = Tier.Moving;
        proxies[id].Slot = movingCount;
        moving[movingCount++] = id;
    }

    void RemoveMoving(int id)
    {
        int slot = proxies[id].Slot;
        // Keep the list's order so that the next insertion sort stays cheap.
        Array.Copy(moving, slot + 1, moving, slot, movingCount - slot - 1);
        movingCount--;
        for (int i = slot; i < movingCount; i++) proxies[moving[i]].Slot = i;
    }

    void SortMoving()
    {
        for (int i = 1; i < movingCount; i++)
        {
            int id = moving[i];
            float key = proxies[id].Box.Min[axis];
            int j = i - 1;
            while (j >= 0 && proxies[moving[j]].Box.Min[axis] > key)
            {
                moving[j + 1] = moving[j];
                j--;
            }
            moving[j + 1] = id;
        }
        for (int i = 0; i < movingCount; i++) proxies[moving[i]].Slot = i;
    }

    /// <summary>Rebuilds the static index if the set of statics is no longer the one it was built from.</summary>
    void Refresh()
    {
        if (!staticDirty) return;
        staticDirty = false;
        bool changed = indexLeft;
        for (int i = 0; i < joinedCount && !changed; i++)
        {
            ref readonly var p = ref proxies[joined[i]];
            changed = p.Tier == Tier.Static && !p.Indexed;
        }
        joinedCount = 0;
        indexLeft = false;
        // The same statics with the same bounds: a rebuild would make the index it has.
        if (changed) Rebuild();
    }

    void Rebuild()
    {
        if (staticIds.Length < proxyCount)
        {
            int size = Math.Max(proxyCount, staticIds.Length * 2);
            staticIds = new int[size];
            staticMins = new float[size];
            staticMaxs = new float[size];
            extentScratch = new float[size];
        }

        // Typical extent along the sweep axis: the median of all statics.
        int e = 0;
        for (int id = 0; id < proxyCount; id++)
            if (proxies[id].Tier == Tier.Static) extentScratch[e++] = proxies[id].Box.Max[axis] - proxies[id].Box.Min[axis];
        float median = e > 0 ? SortedSelection.Nth(extentScratch, e, e / 2) : 0;
        float longLimit = MathF.Max(4 * median, 1f);

        staticCount = 0;
        longCount = 0;
        staticReach = 0;
        for (int id = 0; id < proxyCount; id++)
        {
            ref var p = ref proxies[id];
            if (p.Tier != Tier.Static) continue;
            p.Indexed = true;
            float extent = p.Box.Max[axis] - p.Box.Min[axis];
            if (extent > longLimit)
            {
                if (longCount == longIds.Length)
                {
                    Array.Resize(ref longIds, longCount * 2);
                    Array.Resize(ref longMins, longCount * 2);
                    Array.Resize(ref longMaxs, longCount * 2);
                }
                longIds[longCount] = id;
                longMins[longCount] = p.Box.Min[axis];
                longMaxs[longCount] = p.Box.Max[axis];
                longCount++;
                continue;
            }
            staticIds[staticCount] = id;
            staticMins[staticCount] = p.Box.Min[axis];
            staticCount++;
            staticReach = MathF.Max(staticReach, extent);
        }
        Array.Sort(staticMins, staticIds, 0, staticCount);
        for (int k = 0; k < staticCount; k++)
        {
            ref var p = ref proxies[staticIds[k]];
            p.Slot = k;
            staticMaxs[k] = p.Box.Max[axis];
        }
        for (int k = 0; k < longCount; k++) proxies[longIds[k]].Slot = ~k;
    }
}
