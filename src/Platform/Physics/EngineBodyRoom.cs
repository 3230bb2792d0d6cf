using System.Reflection;
using Jitter2.Dynamics;

namespace CrustCourier.Platform.Physics;

/// <summary>
/// Gives a new engine body room in its own lists of contacts and of connected bodies, which the engine
/// otherwise makes or grows the first time the body touches something: a road floor's first box lands
/// in mid-run. The engine keeps those lists to itself, so they are reached by name; if a version of it
/// names them otherwise, bodies simply get no room ahead and grow their lists when they must.
/// </summary>
internal static class EngineBodyRoom
{
    const int Room = 4;

    static readonly FieldInfo? Contacts =
        typeof(RigidBody).GetField("InternalContacts", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
    static readonly FieldInfo? Connections =
        typeof(RigidBody).GetField("InternalConnections", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);

    public static void Make(RigidBody body)
    {
        if (Contacts?.GetValue(body) is HashSet<Arbiter> contacts) contacts.EnsureCapacity(Room);
        if (Connections?.GetValue(body) is List<RigidBody> connections) connections.EnsureCapacity(Room);
    }
}
