using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Physics;

/// <summary>What the physics system keeps about one registered collider, 3D or flat.</summary>
internal abstract class SpaceEntry
{
    public int Slot = -1;
    public int Proxy = -1;
    public SceneObject Object = null!;
    public Transform Transform = null!;
    public Aabb Bounds;
    public int SeenPoseVersion;
    public int SeenShapeVersion;
    public int StillSteps;
    public bool Alive;
    public bool IsTrigger;
    /// <summary>Registered since the last step: looked up once against everything.</summary>
    public bool IsNew;
    /// <summary>Its pose or shape changed on this step (or it is new).</summary>
    public bool Changed;
    /// <summary>Moved since it was registered, or carried by a body: only pairs with a mobile side are reported.</summary>
    public bool Mobile;
    /// <summary>Waiting in its space's list of colliders to look at again.</summary>
    public bool Queued;
    /// <summary>Its collider came back under a new record while this one still held its slot: it joins the space's spares once freed.</summary>
    public bool LeftBehind;
    /// <summary>Hooked to the transform: puts this entry on that list when the pose changes.</summary>
    public Action<Transform>? Watch;
    /// <summary>Puts this entry on its space's list when the collider's own settings change.</summary>
    public Action? ShapeTouched;
    /// <summary>The space whose lists <see cref="Watch"/> and <see cref="ShapeTouched"/> feed.</summary>
    public object? Space;

    /// <summary>
    /// Whether a collider that comes back (enabled again, its object woken from the copy pool) may take
    /// this record up again: it belongs to that space and the ends of its last life have been delivered.
    /// </summary>
    public bool ReusableIn(object space) => !Alive && Slot < 0 && Space == space;

    /// <summary>Clears what the last life left, before the record is registered again.</summary>
    protected void ClearLife()
    {
        Proxy = -1;
        Bounds = default;
        SeenPoseVersion = SeenShapeVersion = StillSteps = 0;
        IsTrigger = IsNew = Changed = Mobile = Queued = false;
    }
}

/// <summary>The state of one touching pair, kept from its begin to its end.</summary>
internal struct PairState<TRecord> where TRecord : class
{
    public bool Trigger;
    /// <summary>Found by the rigid-body engine rather than by our own overlap tests.</summary>
    public bool External;
    /// <summary>Its begin was not delivered (a side went away first): persist and end stay silent too.</summary>
    public bool Silent;
    /// <summary>The contact records seen from side A (naming B) and from side B (naming A).</summary>
    public TRecord? RecordA, RecordB;
}

/// <summary>
/// Finds and reports the contacts of one kind of collider (3D or flat) on each physics step: refreshes
/// the bounds of the colliders that moved, asks the broad phase for candidate pairs, tests them exactly,
/// turns the findings into begin / persist / end and delivers them to the components of both objects.
/// A pair whose colliders both stayed put keeps its state without a new test. Ends come first, then
/// begins and persists. Colliders that go away (disabled, object deactivated or destroyed) get the end
/// of each of their pairs on the next step, delivered to whichever components are still live.
/// </summary>
internal abstract class ContactSpace<TEntry, TRecord>
    where TEntry : SpaceEntry, new()
    where TRecord : class, new()
{
    /// <summary>Steps a mover must stay still before it goes back into the static index (half a second).</summary>
    const int SettleSteps = 25;

    readonly struct PairEvent(int slot, PairPhase phase)
    {
        public readonly int Slot = slot;
        public readonly PairPhase Phase = phase;
    }

    protected readonly LayerCollisionMatrix Layers;
    readonly SweepBroadPhase broad;
    protected readonly PairTracker<PairState<TRecord>> Pairs = new();
    TEntry?[] slots = new TEntry?[64];
    int slotCount;
    readonly Stack<int> freeSlots = new();
    // Swapped at the end of each step: those removed during it are freed after the next.
    List<TEntry> removedBeforeStep = new();
    List<TEntry> removedDuringStep = new();
    readonly List<TEntry> fresh = new();
    readonly List<TEntry> dirty = new(64);
    readonly List<TEntry> changed = new(64);
    readonly List<OwnerPair> candidates = new(256);
    readonly List<PairEvent> events = new(256);
    readonly List<int> ended = new(64);
    readonly Stack<TRecord> recordPool = new();
    bool stepping;

    /// <summary>
    /// Spare collider records, made and hooked with the space, for colliders that come back while their
    /// last record still holds its slot (see <see cref="RecordFor"/>): a reused copy switched off and on
    /// again before a step has delivered the ends of its last life, as a loose box taken again from the
    /// copy pool by a contact hook is. A record left behind that way becomes a spare once it is freed.
    /// </summary>
    const int SpareRecordRoom = 8;
    readonly Stack<TEntry> spareRecords = new(SpareRecordRoom);

    /// <summary>Contact records made with the space, for the solid pairs a level has touching at once.</summary>
    const int RecordRoom = 128;

    protected ContactSpace(LayerCollisionMatrix layers, int sweepAxis)
    {
        Layers = layers;
        for (int i = 0; i < RecordRoom; i++) recordPool.Push(new TRecord());
        for (int i = 0; i < SpareRecordRoom; i++)
        {
            var spare = new TEntry();
            Hook(spare);
            spareRecords.Push(spare);
        }
        broad = new SweepBroadPhase(sweepAxis);
    }

    public int Count { get; private set; }
    public int LivePairCount => Pairs.ActiveCount;
    internal SweepBroadPhase BroadPhase => broad;

    protected TEntry Entry(int slot) => slots[slot]!;

    // ---- registration ------------------------------------------------------------------------

    /// <summary>
    /// The record for a collider being switched on, given its last record here (null if it has none):
    /// that record again once the ends of its last life have been delivered and its slot is free;
    /// otherwise a spare, and the last record, which keeps its slot until its ends are delivered, is
    /// left behind to become a spare then.
    /// </summary>
    protected TEntry RecordFor(TEntry? last)
    {
        if (last == null) return new TEntry();
        if (last.ReusableIn(this)) return last;
        if (!last.Alive && last.Slot >= 0 && last.Space == this) last.LeftBehind = true;
        return spareRecords.Count > 0 ? spareRecords.Pop() : new TEntry();
    }

    protected void Register(TEntry e)
    {
        int slot = freeSlots.Count > 0 ? freeSlots.Pop() : slotCount++;
        if (slot >= slots.Length)
        {
            Array.Resize(ref slots, slots.Length * 2);
            // Every slot may be freed at once (a passed stretch of road going): the lists that take
            // them grow now, while the level is laid out, not when that happens in mid-run.
            freeSlots.EnsureCapacity(slots.Length);
            removedBeforeStep.EnsureCapacity(slots.Length);
            removedDuringStep.EnsureCapacity(slots.Length);
        }
        slots[slot] = e;
        e.Slot = slot;
        e.Alive = true;
        e.IsNew = true;
        e.StillSteps = 0;
        RefreshShape(e);
        e.Proxy = broad.Add(e.Bounds, slot, isMoving: false);
        if (e.Space != this) Hook(e);
        e.Transform.PoseChanged += e.Watch;
        fresh.Add(e);
        Count++;
    }

    protected void Unregister(TEntry e)
    {
        if (!e.Alive) return;
        e.Alive = false;
        e.Transform.PoseChanged -= e.Watch;
        broad.Remove(e.Proxy);
        e.Proxy = -1;
        Count--;
        // The slot stays taken until the ends of its pairs have been delivered.
        (stepping ? removedDuringStep : removedBeforeStep).Add(e);
    }

    /// <summary>Made once per record (a record taken up again keeps them): they name the record.</summary>
    void Hook(TEntry e)
    {
        e.Space = this;
        e.Watch = _ => Queue(e);
        e.ShapeTouched = () => Queue(e);
    }

    void Queue(TEntry e)
    {
        if (e.Queued || !e.Alive) return;
        e.Queued = true;
        dirty.Add(e);
    }

    void RefreshShape(TEntry e)
    {
        UpdateShape(e);
        e.SeenPoseVersion = e.Transform.Version;
        e.SeenShapeVersion = ShapeVersion(e);
    }

    // ---- what the 3D and flat spaces supply ----------------------------------------------------

    /// <summary>Recomputes the world shape and bounds from the transform and the collider's settings.</summary>
    protected abstract void UpdateShape(TEntry e);
    protected abstract int ShapeVersion(TEntry e);
    protected abstract bool Overlap(TEntry a, TEntry b);
    /// <summary>False for pairs that never meet here (same body) or that another engine reports.</summary>
    protected virtual bool MayMeet(TEntry a, TEntry b) => true;
    /// <summary>Adds pairs found elsewhere (the rigid-body engine) through <see cref="TouchExternal"/>.</summary>
    protected virtual void CollectExternal() { }
    protected abstract void InitPair(ref PairState<TRecord> state, TEntry a, TEntry b);
    /// <summary>Fills the records for a solid contact being delivered (point, normal).</summary>
    protected abstract void UpdateRecords(ref PairState<TRecord> state, TEntry a, TEntry b);
    protected abstract void Deliver(PairPhase phase, ref PairState<TRecord> state, TEntry a, TEntry b);

    protected TRecord RentRecord() => recordPool.Count > 0 ? recordPool.Pop() : new TRecord();

    // ---- the step ----------------------------------------------------------------------------

    /// <summary>
    /// Takes up what moved since the last look. <paramref name="first"/> starts a step (clears the
    /// changed flags); with <paramref name="last"/> still movers count toward settling. The rigid-body
    /// engine moves its bodies after the first look, and a second look takes up their new poses.
    /// </summary>
    public void Refresh(bool first, bool last)
    {
        if (first)
        {
            foreach (var e in changed) e.Changed = false;
            changed.Clear();
            foreach (var e in fresh) MarkChanged(e);
        }
        for (int i = 0; i < dirty.Count; i++)
        {
            var e = dirty[i];
            e.Queued = false;
            if (!e.Alive || (e.Transform.Version == e.SeenPoseVersion && ShapeVersion(e) == e.SeenShapeVersion)) continue;
            RefreshShape(e);
            broad.Move(e.Proxy, e.Bounds);
            if (!e.IsNew) e.Mobile = true;
            e.StillSteps = 0;
            MarkChanged(e);
        }
        dirty.Clear();
        if (!last) return;
        // Movers that stood still long enough go back into the static index.
        for (int i = broad.MovingCount - 1; i >= 0; i--)
        {
            int proxy = broad.MovingProxy(i);
            var e = slots[broad.Owner(proxy)]!;
            if (!e.Changed && ++e.StillSteps >= SettleSteps) broad.Settle(proxy);
        }
    }

    void MarkChanged(TEntry e)
    {
        if (e.Changed) return;
        e.Changed = true;
        changed.Add(e);
    }

    /// <summary>Finds this step's pairs and delivers their ends, begins and persists.</summary>
    public void FindAndDeliver()
    {
        stepping = true;
        try
        {
            FindPairs();
            DispatchEvents();
        }
        finally
        {
            stepping = false;
            FreeRemoved();
        }
    }

    /// <summary>A whole step, for a space that the rigid-body engine does not touch.</summary>
    public void Step()
    {
        if (Idle) return;
        Refresh(first: true, last: true);
        FindAndDeliver();
    }

    /// <summary>
    /// Nothing registered, touching, waiting or left to end (a world without flat colliders): a step
    /// would find and deliver nothing and leave everything as it was.
    /// </summary>
    bool Idle =>
        Count == 0 && Pairs.ActiveCount == 0 && fresh.Count == 0 && dirty.Count == 0 && changed.Count == 0 &&
        removedBeforeStep.Count == 0 && removedDuringStep.Count == 0;

    void FindPairs()
    {
        candidates.Clear();
        events.Clear();
        ended.Clear();
        broad.FindMovingPairs(candidates);
        foreach (var e in fresh)
        {
            if (e.Alive && !broad.IsMoving(e.Proxy)) broad.Query(e.Bounds, e.Proxy, candidates);
            e.IsNew = false;
        }
        fresh.Clear();

        Pairs.BeginStep();
        foreach (var pair in candidates)
        {
            var a = slots[pair.A]!;
            var b = slots[pair.B]!;
            if (!Meet(a, b) || !MayMeet(a, b) || !Overlap(a, b)) continue;
            Touch(pair.A, pair.B, external: false);
        }
        CarryOver();
        CollectExternal();
        Pairs.CollectEnded(ended);
    }

    bool Meet(TEntry a, TEntry b) =>
        (a.Mobile || b.Mobile) && a.Object != b.Object && Layers.Collides(a.Object.Layer, b.Object.Layer);

    int Touch(int a, int b, bool external)
    {
        var phase = Pairs.Touch(a, b, out int slot);
        if (phase == PairPhase.Repeat) return slot;
        ref var state = ref Pairs.Data(slot);
        if (phase == PairPhase.Begin)
        {
            state.External = external;
            InitPair(ref state, Entry(Pairs.A(slot)), Entry(Pairs.B(slot)));
        }
        events.Add(new PairEvent(slot, phase));
        return slot;
    }

    /// <summary>A pair found by the rigid-body engine; returns its pair slot, or -1 when it does not count.</summary>
    protected int TouchExternal(TEntry a, TEntry b)
    {
        if (!a.Alive || !b.Alive || a.Object == b.Object || !Layers.Collides(a.Object.Layer, b.Object.Layer)) return -1;
        return Touch(a.Slot, b.Slot, external: true);
    }

    /// <summary>A live pair whose colliders both stayed put is still touching: no need to test again.</summary>
    void CarryOver()
    {
        for (int i = 0; i < Pairs.ActiveCount; i++)
        {
            int slot = Pairs.ActiveSlot(i);
            if (Pairs.TouchedThisStep(slot) || Pairs.Data(slot).External) continue;
            var a = Entry(Pairs.A(slot));
            var b = Entry(Pairs.B(slot));
            if (!a.Alive || !b.Alive || a.Changed || b.Changed) continue;
            if (!Layers.Collides(a.Object.Layer, b.Object.Layer)) continue;
            Pairs.Keep(slot);
            events.Add(new PairEvent(slot, PairPhase.Persist));
        }
    }

    void DispatchEvents()
    {
        foreach (int slot in ended)
        {
            ref var state = ref Pairs.Data(slot);
            if (!state.Silent) Deliver(PairPhase.End, ref state, Entry(Pairs.A(slot)), Entry(Pairs.B(slot)));
            ReturnRecords(ref state);
            Pairs.Release(slot);
        }
        foreach (var ev in events)
        {
            ref var state = ref Pairs.Data(ev.Slot);
            if (state.Silent) continue;
            var a = Entry(Pairs.A(ev.Slot));
            var b = Entry(Pairs.B(ev.Slot));
            if (!a.Alive || !b.Alive)
            {
                // A side went away earlier in this dispatch; its end follows on the next step.
                if (ev.Phase == PairPhase.Begin) state.Silent = true;
                continue;
            }
            if (!state.Trigger) UpdateRecords(ref state, a, b);
            Deliver(ev.Phase, ref state, a, b);
        }
    }

    void ReturnRecords(ref PairState<TRecord> state)
    {
        if (state.RecordA != null) recordPool.Push(state.RecordA);
        if (state.RecordB != null) recordPool.Push(state.RecordB);
        state = default;
    }

    void FreeRemoved()
    {
        // Entries removed before this step have had their ends delivered now.
        foreach (var e in removedBeforeStep)
        {
            slots[e.Slot] = null;
            freeSlots.Push(e.Slot);
            e.Slot = -1;
            if (e.LeftBehind)
            {
                e.LeftBehind = false;
                spareRecords.Push(e);
            }
        }
        removedBeforeStep.Clear();
        (removedBeforeStep, removedDuringStep) = (removedDuringStep, removedBeforeStep);
    }
}
