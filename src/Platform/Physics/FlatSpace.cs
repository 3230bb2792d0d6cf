/*
 * Keeps one reusable record per registered 2D collider and supplies the flat-shape steps that the
 * shared contact space calls. Add and Remove tie a collider to its record; UpdateShape then fills
 * in the world shape that the overlap tests read. InitPair settles whether a pair is a trigger or
 * a solid contact, and UpdateRecords and Deliver rely on that choice.
 */
namespace CrustCourier.Platform.Physics;

internal sealed class FlatEntry : SpaceEntry
{
    public Collider2D Collider = null!;
    public FlatShape Shape;

    /// <summary>Sets the record up for a (new or returning) collider.</summary>
    public void Begin(Collider2D collider)
    {
        ClearLife();
        Collider = collider;
        Object = collider.Object;
        Transform = collider.Transform;
        Shape = default;
    }
}

/// <summary>The contacts of the flat colliders: all found by our own tests, swept along x.</summary>
internal sealed class FlatSpace : ContactSpace<FlatEntry, Contact2D>
{
    readonly PhysicsSystem system;

    public FlatSpace(PhysicsSystem system, LayerCollisionMatrix layers) : base(layers, sweepAxis: 0) => this.system = system;

    public void Add(Collider2D c)
    {
        // Records are reused, so c.Entry may by now serve another collider; being alive is not
        // enough, and the owner must match too.
        if (c.Entry is { Alive: true } old && old.Collider == c) return;
        // A collider switched off and on again takes its old record up again, or a spare one while the old one still waits for its ends.
        var e = RecordFor(c.Entry is { } kept && kept.Collider == c ? kept : null);
        e.Begin(c);
        c.Entry = e;
        Register(e);
    }

    public void Remove(Collider2D c)
    {
        if (c.Entry is { Alive: true } e && e.Collider == c) Unregister(e);
    }

    protected override void UpdateShape(FlatEntry e)
    {
        // Bounds comes from the shape just built, so the shape must be set first.
        e.Shape = e.Collider.BuildWorldShape();
        e.Bounds = e.Shape.Bounds;
        e.IsTrigger = e.Collider.IsTrigger;
    }

    protected override int ShapeVersion(FlatEntry e) => e.Collider.ShapeVersion;

    protected override bool Overlap(FlatEntry a, FlatEntry b) => Overlap2D.Test(a.Shape, b.Shape);

    protected override void InitPair(ref PairState<Contact2D> state, FlatEntry a, FlatEntry b)
    {
        // A trigger pair leaves here without contact records or a filter call. A missing filter
        // counts as enabled, and both sides share one answer.
        state.Trigger = a.IsTrigger || b.IsTrigger;
        if (state.Trigger) return;
        bool enabled = system.Contact2DFilter?.Invoke(a.Collider, b.Collider) ?? true;
        state.RecordA = Record(a, b, enabled);
        state.RecordB = Record(b, a, enabled);
    }

    Contact2D Record(FlatEntry self, FlatEntry other, bool enabled)
    {
        var r = RentRecord();
        r.ThisCollider = self.Collider;
        r.OtherCollider = other.Collider;
        r.Enabled = enabled;
        r.Point = default;
        r.Normal = default;
        return r;
    }

    protected override void UpdateRecords(ref PairState<Contact2D> state, FlatEntry a, FlatEntry b)
    {
        // Without an intersection the records keep their last point and normal, or the defaults
        // set by Record.
        if (!Overlap2D.Intersect(a.Shape, b.Shape, out var point, out var normal)) return;
        state.RecordA!.Point = point;
        // The two sides get opposite normals: for (1, 0) from Intersect, A's record holds (-1, 0)
        // and B's (1, 0).
        state.RecordA.Normal = -normal;
        state.RecordB!.Point = point;
        state.RecordB.Normal = normal;
    }

    protected override void Deliver(PairPhase phase, ref PairState<Contact2D> state, FlatEntry a, FlatEntry b)
    {
        // Reads the choice stored in the pair, not the entries' IsTrigger, which UpdateShape can
        // change; the records exist only if InitPair chose solid.
        if (state.Trigger)
        {
            ContactDelivery.Trigger2D(a.Object, phase, b.Collider);
            ContactDelivery.Trigger2D(b.Object, phase, a.Collider);
        }
        else
        {
            ContactDelivery.Solid2D(a.Object, phase, state.RecordA!);
            ContactDelivery.Solid2D(b.Object, phase, state.RecordB!);
        }
    }
}
