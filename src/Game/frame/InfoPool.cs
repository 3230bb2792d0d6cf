using System.Reflection;
using System.Runtime.ExceptionServices;
using CrustCourier.Platform.Scene;

namespace Pool;

/// <summary>
/// The game's registry of named values: a component provides a function under a name, and anyone asks
/// for the value by name, which calls the function at that moment. One provider per name, of any result
/// type; the last one provided wins. The registry belongs to the scene it was made in.
/// </summary>
public class InfoPool : Component
{
    Dictionary<string, Delegate> dictionary = new(StringComparer.Ordinal);

    static InfoPool? infopool;

    /// <summary>Thrown when a value is asked for under a name that nobody provides.</summary>
    public class RequestedItemNotProvidedException : Exception
    {
        public RequestedItemNotProvidedException() : base("The item with the given name has not been provided by anyone") { }
    }

    static InfoPool Instance
    {
        get
        {
            if (IsAlive(infopool)) return infopool!;
            var world = World.Current ?? throw new InvalidOperationException("The value registry needs a running world.");
            infopool = world.FindFirst<InfoPool>() ?? world.CreateObject().AddComponent<InfoPool>();
            infopool.Init();
            return infopool;
        }
    }

    void Init() => dictionary = new(StringComparer.Ordinal);

    /// <summary>Registers <paramref name="function"/> under <paramref name="name"/>, replacing whatever provider the name had.</summary>
    public static void Provide<T>(string name, Func<T> function)
    {
        ArgumentNullException.ThrowIfNull(function);
        var map = Instance.dictionary;
        map.Remove(name);
        map.Add(name, function);
    }

    /// <summary>Removes the provider of <paramref name="name"/> if it is <paramref name="function"/> (same owner and method).</summary>
    public static void Unprovide<T>(string name, Func<T> function)
    {
        if (!IsAlive(infopool)) return;
        var map = infopool!.dictionary;
        if (map.TryGetValue(name, out var provider) && provider.Equals(function)) map.Remove(name);
    }

    /// <summary>The value that the provider of <paramref name="name"/> gives now, as a <typeparamref name="T"/>.</summary>
    public static T Request<T>(string name)
    {
        if (!Instance.dictionary.TryGetValue(name, out var provider)) throw new RequestedItemNotProvidedException();
        // A provider of exactly this type (or a compatible reference type) is called directly.
        if (provider is Func<T> direct) return direct();
        object? result = Invoke(provider);
        if (result is T value) return value;
        if (result == null && (!typeof(T).IsValueType || Nullable.GetUnderlyingType(typeof(T)) != null)) return default!;
        throw new InvalidCastException(
            $"'{name}' gives {(result == null ? "no value" : result.GetType().Name)}, which is not a {typeof(T).Name}.");
    }

    static object? Invoke(Delegate provider)
    {
        try { return provider.DynamicInvoke(); }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            // The provider's own failure reaches the requester as it was thrown.
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }
}
