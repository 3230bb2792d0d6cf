using System.Numerics;
using CrustCourier.Platform.Scene;
using Jitter2.Dynamics;

namespace CrustCourier.Platform.Physics;

/// <summary>
/// The contacts of the 3D colliders, swept along z (the road). Triggers and solid pairs without a
/// dynamic body are found by our own exact tests; solid pairs with a dynamic body come from the
/// rigid-body engine, which keeps them steady while a body rests.
/// </summary>
internal sealed class ColliderSpace : ContactSpace<ColliderEntry, Contact>
{
    readonly RigidBodyEngine engine;

    public ColliderSpace(RigidBodyEngine engine, LayerCollisionMatrix layers) : base(layers, sweepAxis: 2) => this.engine = engine;

    public void Add(Collider c, BodyEntry? body)
    {
        if (c.LiveEntry != null) return;
        // A collider switched off and on again (a reused copy) takes its old record up again, or a spare
        // one while the old one still waits for its ends; either way it keeps the engine shape it had.
        var last = c.Entry is { } old && old.Collider == c ? old : null;
        var e = RecordFor(last);
        if (last != null && e != last)
        {
            e.KeptBodyShape = last.KeptBodyShape;
            last.KeptBodyShape = null;
        }
        e.Begin(c, body);
        c.Entry = e;
        Register(e);
        body?.Colliders.Add(e);
        if (!e.IsTrigger) engine.AddSolid(e);
    }

    public void Remove(Collider c)
    {
        if (c.LiveEntry is not { } e) return;
        if (!e.IsTrigger) engine.RemoveSolid(e);
        e.Body?.Colliders.Remove(e);
        Unregister(e);
    }

    /// <summary>Moves a registered collider onto a body that has just become live, or off one that went.</summary>
    public void Rehome(ColliderEntry e, BodyEntry? body)
    {
        if (!e.IsTrigger) engine.RemoveSolid(e);
        e.Body?.Colliders.Remove(e);
        e.RideOn(body);
        if (body != null)
        {
            body.Colliders.Add(e);
            e.Mobile = true;
        }
        if (!e.IsTrigger) engine.AddSolid(e);
    }

    protected override void UpdateShape(ColliderEntry e)
    {
        bool reshaped = e.Collider.ShapeVersion != e.SeenShapeVersion && e.Proxy >= 0;
        bool wasTrigger = e.IsTrigger;
        e.Shape = e.Collider.BuildWorldShape();
        e.Bounds = e.Shape.Bounds;
        e.IsTrigger = e.Collider.IsTrigger;
        if (reshaped)
        {
            // New size, centre or trigger flag: the engine's shape is made again.
            if (!wasTrigger) engine.RemoveSolid(e);
            if (!e.IsTrigger) engine.AddSolid(e);
        }
        else if (e.FixedBody != null) e.FixedPoseStale = true;
    }

    protected override int ShapeVersion(ColliderEntry e) => e.Collider.ShapeVersion;

    protected override bool Overlap(ColliderEntry a, ColliderEntry b) => Overlap3D.Test(a.Shape, b.Shape);

    protected override bool MayMeet(ColliderEntry a, ColliderEntry b)
    {
        if (a.Body != null && a.Body == b.Body) return false;
        // Solid against solid with a dynamic body: the engine reports those.
        return a.IsTrigger || b.IsTrigger || !(a.OnDynamicBody || b.OnDynamicBody);
    }

    protected override void InitPair(ref PairState<Contact> state, ColliderEntry a, ColliderEntry b)
    {
        state.Trigger = a.IsTrigger || b.IsTrigger;
        if (state.Trigger) return;
        state.RecordA = Record(a, b);
        state.RecordB = Record(b, a);
    }

    Contact Record(ColliderEntry self, ColliderEntry other)
    {
        var r = RentRecord();
        r.ThisCollider = self.Collider;
        r.OtherCollider = other.Collider;
        r.Point = default;
        r.Normal = default;
        r.RelativeVelocity = default;
        return r;
    }

    protected override void UpdateRecords(ref PairState<Contact> state, ColliderEntry a, ColliderEntry b)
    {
        var relative = VelocityOf(b) - VelocityOf(a);
        state.RecordA!.RelativeVelocity = relative;
        state.RecordB!.RelativeVelocity = -relative;
        if (state.External) return;    // point and normal came from the engine
        if (!Overlap3D.Intersect(a.Shape, b.Shape, out var point, out var normal)) return;
        state.RecordA.Point = point;
        state.RecordA.Normal = -normal;
        state.RecordB.Point = point;
        state.RecordB.Normal = normal;
    }

    static Vector3 VelocityOf(ColliderEntry e) => e.Body is { } b ? b.Rigid.Velocity : Vector3.Zero;

    /// <summary>Pairs the engine holds contacts for, resting ones included.</summary>
    protected override void CollectExternal()
    {
        var world = engine.World;
        if (world == null || engine.DynamicCount == 0) return;
        foreach (ref var data in world.RawData.Contacts)
        {
            uint valid = data.UsageMask & 0xF;
            if (valid == 0) continue;
            if (!engine.TryOwner(data.Key.Key1, out var first) || !engine.TryOwner(data.Key.Key2, out var second)) continue;
            int slot = TouchExternal(first, second);
            if (slot < 0) continue;
            var c = System.Numerics.BitOperations.TrailingZeroCount(valid) switch
            {
                0 => data.Contact0,
                1 => data.Contact1,
                2 => data.Contact2,
                _ => data.Contact3,
            };
            Vector3 origin = data.Body1.Data.Position;
            Vector3 offset = c.RelativePosition1;
            Vector3 point = origin + offset;
            // The engine's normal points from the first body toward the second.
            Vector3 normal = c.Normal;
            ref var state = ref Pairs.Data(slot);
            bool firstIsA = Entry(Pairs.A(slot)) == first;
            state.RecordA!.Point = point;
            state.RecordB!.Point = point;
            state.RecordA.Normal = firstIsA ? -normal : normal;
            state.RecordB.Normal = firstIsA ? normal : -normal;
        }
        CollectGliding();
    }

    /// <summary>
    /// A body gliding on a floor still rests on it, though the engine, which did not step, has let go of
    /// the contact: the pair is kept, touching at the floor's top under the body.
    /// </summary>
    void CollectGliding()
    {
        foreach (var b in engine.Bodies)
        {
            if (b.GlideFloor is not { } floor) continue;
            float top = floor.Bounds.Max.Y;
            foreach (var own in b.Colliders)
            {
                if (!own.Alive) continue;
                int slot = TouchExternal(own, floor);
                if (slot < 0) continue;
                var centre = own.Shape.Center;
                var point = new Vector3(centre.X, top, centre.Z);
                ref var state = ref Pairs.Data(slot);
                bool ownIsA = Entry(Pairs.A(slot)) == own;
                state.RecordA!.Point = point;
                state.RecordB!.Point = point;
                // Each side's normal points from the other side toward it.
                state.RecordA.Normal = ownIsA ? Axes.Up : -Axes.Up;
                state.RecordB.Normal = ownIsA ? -Axes.Up : Axes.Up;
            }
        }
    }

    protected override void Deliver(PairPhase phase, ref PairState<Contact> state, ColliderEntry a, ColliderEntry b)
    {
        if (state.Trigger)
        {
            Send(a, phase, b.Collider);
            Send(b, phase, a.Collider);
        }
        else
        {
            Send(a, phase, state.RecordA!);
            Send(b, phase, state.RecordB!);
        }
    }

    /// <summary>To the collider's object, and to its body's object when the collider sits below it.</summary>
    static void Send(ColliderEntry self, PairPhase phase, Collider other)
    {
        ContactDelivery.Trigger(self.Object, phase, other);
        if (self.RidesLiveBody && self.Body!.Component.Object != self.Object)
            ContactDelivery.Trigger(self.Body.Component.Object, phase, other);
    }

    static void Send(ColliderEntry self, PairPhase phase, Contact record)
    {
        ContactDelivery.Solid(self.Object, phase, record);
        if (self.RidesLiveBody && self.Body!.Component.Object != self.Object)
            ContactDelivery.Solid(self.Body.Component.Object, phase, record);
    }
}
