using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Physics;

/// <summary>
/// Calls a contact hook on every live component of an object. Components added or removed by a hook
/// are seen at once; a component that a hook disables or deactivates gets no further call. When the
/// world is not strict about errors, a failing hook is logged and the others still run.
/// </summary>
internal static class ContactDelivery
{
    enum Kind { Trigger, Solid, Trigger2D, Solid2D }

    public static void Trigger(SceneObject o, PairPhase phase, Collider other) => Send(o, Kind.Trigger, phase, other);
    public static void Solid(SceneObject o, PairPhase phase, Contact contact) => Send(o, Kind.Solid, phase, contact);
    public static void Trigger2D(SceneObject o, PairPhase phase, Collider2D other) => Send(o, Kind.Trigger2D, phase, other);
    public static void Solid2D(SceneObject o, PairPhase phase, Contact2D contact) => Send(o, Kind.Solid2D, phase, contact);

    static void Send(SceneObject o, Kind kind, PairPhase phase, object arg)
    {
        var list = o.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled) continue;
            var world = o.World;
            if (world == null || world.StrictErrors) Call(c, kind, phase, arg);
            else
            {
                try { Call(c, kind, phase, arg); }
                catch (Exception e) { world.Log.Error($"{c}: {e.GetType().Name}: {e.Message}"); }
            }
        }
    }

    static void Call(Component c, Kind kind, PairPhase phase, object arg)
    {
        switch (kind)
        {
            case Kind.Trigger:
                var other = (Collider)arg;
                if (phase == PairPhase.Begin) c.RunTriggerBegin(other);
                else if (phase == PairPhase.Persist) c.RunTriggerPersist(other);
                else c.RunTriggerEnd(other);
                break;
            case Kind.Solid:
                var contact = (Contact)arg;
                if (phase == PairPhase.Begin) c.RunContactBegin(contact);
                else if (phase == PairPhase.Persist) c.RunContactPersist(contact);
                else c.RunContactEnd(contact);
                break;
            case Kind.Trigger2D:
                var other2 = (Collider2D)arg;
                if (phase == PairPhase.Begin) c.RunTrigger2DBegin(other2);
                else if (phase == PairPhase.Persist) c.RunTrigger2DPersist(other2);
                else c.RunTrigger2DEnd(other2);
                break;
            default:
                var contact2 = (Contact2D)arg;
                if (phase == PairPhase.Begin) c.RunContact2DBegin(contact2);
                else if (phase == PairPhase.Persist) c.RunContact2DPersist(contact2);
                else c.RunContact2DEnd(contact2);
                break;
        }
    }
}
