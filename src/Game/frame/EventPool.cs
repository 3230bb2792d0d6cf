using CrustCourier.Platform.Scene;

namespace Pool;

/// <summary>
/// The game's bus of named events. Components subscribe a listener under a name and raise events by
/// name with up to three arguments; nobody holds a reference to anybody else. The argument count picks
/// one of four separate maps; within a map a name is bound to the argument types of the listener that
/// first created it. The bus belongs to the scene it was made in, so every level starts with an empty
/// one. Listeners whose component has been destroyed are skipped when an event is raised.
/// </summary>
public class EventPool : Component
{
    Dictionary<string, IConcreteNorvikEvent> events0Arg = new(StringComparer.Ordinal);
    Dictionary<string, IConcreteNorvikEvent> events1Arg = new(StringComparer.Ordinal);
    Dictionary<string, IConcreteNorvikEvent> events2Arg = new(StringComparer.Ordinal);
    Dictionary<string, IConcreteNorvikEvent> events3Arg = new(StringComparer.Ordinal);

    static EventPool? manager;

    const string SignatureClash = "This Key is already used for an event with a different signiture: ";

    static EventPool Instance
    {
        get
        {
            if (IsAlive(manager)) return manager!;
            var world = World.Current ?? throw new InvalidOperationException("The event bus needs a running world.");
            manager = world.FindFirst<EventPool>() ?? world.CreateObject().AddComponent<EventPool>();
            manager.Initialize();
            return manager;
        }
    }

    void Initialize() => ResetMaps();

    void ResetMaps()
    {
        events0Arg = new(StringComparer.Ordinal);
        events1Arg = new(StringComparer.Ordinal);
        events2Arg = new(StringComparer.Ordinal);
        events3Arg = new(StringComparer.Ordinal);
    }

    /// <summary>Drops every event of every map, without telling their listeners.</summary>
    public static void Reset() => Instance.ResetMaps();

    // ---- subscribing ----------------------------------------------------------------------------

    public static void OptIn(string eventName, Action listener)
    {
        var map = Instance.events0Arg;
        if (!map.TryGetValue(eventName, out var stored)) { var e = new ConcreteNorvikEvent(); e.Add(listener); map[eventName] = e; }
        else if (stored is ConcreteNorvikEvent found) { found.Remove(listener); found.Add(listener); }
        else LogClash(eventName);
    }

    public static void OptIn<T>(string eventName, Action<T> listener)
    {
        var map = Instance.events1Arg;
        if (!map.TryGetValue(eventName, out var stored)) { var e = new ConcreteNorvikEvent<T>(); e.Add(listener); map[eventName] = e; }
        else if (stored is ConcreteNorvikEvent<T> found) { found.Remove(listener); found.Add(listener); }
        else LogClash(eventName);
    }

    public static void OptIn<T0, T1>(string eventName, Action<T0, T1> listener)
    {
        var map = Instance.events2Arg;
        if (!map.TryGetValue(eventName, out var stored)) { var e = new ConcreteNorvikEvent<T0, T1>(); e.Add(listener); map[eventName] = e; }
        else if (stored is ConcreteNorvikEvent<T0, T1> found) { found.Remove(listener); found.Add(listener); }
        else LogClash(eventName);
    }

    public static void OptIn<T0, T1, T2>(string eventName, Action<T0, T1, T2> listener)
    {
        var map = Instance.events3Arg;
        if (!map.TryGetValue(eventName, out var stored)) { var e = new ConcreteNorvikEvent<T0, T1, T2>(); e.Add(listener); map[eventName] = e; }
        else if (stored is ConcreteNorvikEvent<T0, T1, T2> found) { found.Remove(listener); found.Add(listener); }
        else LogClash(eventName);
    }

    static void LogClash(string eventName) => World.Current!.Log.Error(SignatureClash + eventName);

    // ---- unsubscribing (never creates the bus) --------------------------------------------------------

    public static void OptOut(string eventName, Action listener)
    {
        if (!IsAlive(manager)) return;
        if (manager!.events0Arg.TryGetValue(eventName, out var stored)) Cast(stored)!.Remove(listener);
    }

    public static void OptOut<T>(string eventName, Action<T> listener)
    {
        if (!IsAlive(manager)) return;
        if (manager!.events1Arg.TryGetValue(eventName, out var stored)) Cast<T>(stored)!.Remove(listener);
    }

    public static void OptOut<T0, T1>(string eventName, Action<T0, T1> listener)
    {
        if (!IsAlive(manager)) return;
        if (manager!.events2Arg.TryGetValue(eventName, out var stored)) Cast<T0, T1>(stored)!.Remove(listener);
    }

    public static void OptOut<T0, T1, T2>(string eventName, Action<T0, T1, T2> listener)
    {
        if (!IsAlive(manager)) return;
        if (manager!.events3Arg.TryGetValue(eventName, out var stored)) Cast<T0, T1, T2>(stored)!.Remove(listener);
    }

    // ---- raising ----------------------------------------------------------------------------------

    public static void Trigger(string eventName)
    {
        if (Instance.events0Arg.TryGetValue(eventName, out var stored)) Cast(stored)!.Raise();
    }

    public static void Trigger<T>(string eventName, T argument)
    {
        if (Instance.events1Arg.TryGetValue(eventName, out var stored)) Cast<T>(stored)!.Raise(argument);
    }

    public static void Trigger<T0, T1>(string eventName, T0 argument0, T1 argument1)
    {
        if (Instance.events2Arg.TryGetValue(eventName, out var stored)) Cast<T0, T1>(stored)!.Raise(argument0, argument1);
    }

    public static void Trigger<T0, T1, T2>(string eventName, T0 argument0, T1 argument1, T2 argument2)
    {
        if (Instance.events3Arg.TryGetValue(eventName, out var stored)) Cast<T0, T1, T2>(stored)!.Raise(argument0, argument1, argument2);
    }

    // ---- typed views of the stored events: other argument types are an invalid cast ---------------------

    static ConcreteNorvikEvent? Cast(IConcreteNorvikEvent? value) => (ConcreteNorvikEvent?)value;
    static ConcreteNorvikEvent<T>? Cast<T>(IConcreteNorvikEvent? value) => (ConcreteNorvikEvent<T>?)value;
    static ConcreteNorvikEvent<T0, T1>? Cast<T0, T1>(IConcreteNorvikEvent? value) => (ConcreteNorvikEvent<T0, T1>?)value;
    static ConcreteNorvikEvent<T0, T1, T2>? Cast<T0, T1, T2>(IConcreteNorvikEvent? value) => (ConcreteNorvikEvent<T0, T1, T2>?)value;
}
