using System.Numerics;
using CrustCourier.Platform.Events;
using CrustCourier.Platform.Scene;

namespace MyPooler;

/// <summary>
/// Pools of ready-made copies of template objects, one pool per tag, all made when the pooler is
/// created, so that objects that come and go often are reused: handing one out activates and places
/// it, giving it back deactivates it. An empty pool may grow, up to a limit counted over all pools.
/// Every object of a pool is at any time either queued (inactive) or handed out (active), once.
/// </summary>
public class ObjectPooler : Component
{
    /// <summary>One configured pool.</summary>
    public class Pool
    {
        public string tag = "";
        public SceneObject? mould;
        public int amount;
        public bool shouldExpandPool = true;
        /// <summary>Growth limit compared with the growth of all pools together; 0 or less means none.</summary>
        public int extensionLimit;
    }

    static ObjectPooler? _instance;

    /// <summary>When set the pooler logs what it does; when clear it logs nothing.</summary>
    public bool isDebug;
    /// <summary>When clear the pooler's object (and every pooled object) survives scene loads.</summary>
    public bool shouldDestroyOnLoad;
    int extensionSize;
    public List<Pool> pools = new();
    public Dictionary<string, SceneObject> parents = new(StringComparer.Ordinal);
    public Dictionary<string, Queue<SceneObject>> poolDictionary = new(StringComparer.Ordinal);
    public Dictionary<string, List<SceneObject>> activeObjects = new(StringComparer.Ordinal);
    /// <summary>The recall callbacks of the handed-out pooled objects; others may add their own.</summary>
    public Broadcast onResetPools = new();

    /// <summary>The current pooler; a new one with no pools when there is none.</summary>
    public static ObjectPooler Instance
    {
        get
        {
            if (IsAlive(_instance)) return _instance!;
            var world = World.Current ?? throw new InvalidOperationException("The object pooler needs a running world.");
            // The creation step makes the new component the instance.
            var created = world.CreateObject("ObjectPooler").AddComponent<ObjectPooler>();
            return _instance ?? created;
        }
    }

    protected override void OnCreate()
    {
        _instance = this;
        if (!shouldDestroyOnLoad) World.KeepAcrossLoads(Object);
        CreatePools();
    }

    void CreatePools()
    {
        poolDictionary = new(StringComparer.Ordinal);
        parents = new(StringComparer.Ordinal);
        activeObjects = new(StringComparer.Ordinal);
        foreach (var p in pools)
        {
            if (parents.ContainsKey(p.tag)) throw new ArgumentException($"Two pools have the tag '{p.tag}'.");
            if (p.mould == null) throw new ArgumentException($"The pool '{p.tag}' has no template to copy.");
            var parent = World.CreateObject(p.tag + "_Pool", Transform);
            parents.Add(p.tag, parent);
            activeObjects.Add(p.tag, new List<SceneObject>());
            var queue = new Queue<SceneObject>();
            for (int i = 0; i < p.amount; i++)
            {
                var copy = World.Place(p.mould!);
                copy.SetActive(false);
                queue.Enqueue(copy);
                copy.Transform.SetParent(parent.Transform);
            }
            poolDictionary.Add(p.tag, queue);
        }
    }

    /// <summary>An object of the pool <paramref name="tag"/>, active and placed, or none.</summary>
    public SceneObject? GetFromPool(string tag, Vector3 position, Quaternion rotation)
    {
        if (!poolDictionary.TryGetValue(tag, out var queue))
        {
            LogDebug("Pool tag not found!");
            return null;
        }
        SceneObject o;
        if (queue.Count > 0) o = queue.Dequeue();
        else
        {
            var p = FindPool(tag);
            if (p == null || !p.shouldExpandPool)
            {
                LogDebug("You have no object left on your pool: " + tag + ".");
                return null;
            }
            // The growth count is shared by all pools and never goes down.
            if (p.extensionLimit > 0 && p.extensionLimit <= extensionSize)
            {
                LogDebug("You have no room left for extension on your pool: " + tag + ".");
                return null;
            }
            o = IncrementPool(p);
            LogDebug(tag + " pool incremented!");
            extensionSize++;
        }
        o.SetActive(true);
        o.Transform.Position = position;
        o.Transform.Rotation = rotation;
        var pooled = o.GetComponent<IPooledObject>();
        if (pooled != null)
        {
            pooled.OnRequestedFromPool();
            onResetPools.Add(pooled.DiscardToPool);
        }
        activeObjects[tag].Add(o);
        return o;
    }

    /// <summary>Gives <paramref name="o"/>, handed out by the pool <paramref name="tag"/>, back to it.</summary>
    public void ReturnToPool(string tag, SceneObject o)
    {
        if (!poolDictionary.TryGetValue(tag, out var queue))
        {
            LogDebug("Pool tag not found!");
            return;
        }
        // An object that is not out of this pool (returned twice, or from elsewhere) is left alone, so
        // that no object is ever queued twice and handed out to two callers at once.
        if (!activeObjects[tag].Remove(o))
        {
            LogDebug("This object is not out of the pool: " + tag + ".");
            return;
        }
        queue.Enqueue(o);
        o.SetActive(false);
        if (onResetPools.Count > 0 && o.GetComponent<IPooledObject>() is { } pooled) onResetPools.Remove(pooled.DiscardToPool);
    }

    /// <summary>Recalls every handed-out object of the pool <paramref name="tag"/>.</summary>
    public void ResetPool(string tag)
    {
        if (!activeObjects.TryGetValue(tag, out var handedOut) || !poolDictionary.ContainsKey(tag))
        {
            LogDebug("Couldn't reset the pool '" + tag + "': Pool tag not found!");
            return;
        }
        // Each recall is expected to return its object, which changes the list: walk a copy.
        foreach (var o in handedOut.ToArray())
            o.GetComponent<IPooledObject>()?.DiscardToPool();
    }

    /// <summary>Recalls every handed-out pooled object of every pool, in the order they were handed out.</summary>
    public void ResetAllPools()
    {
        // The raise walks the callbacks as they were when it started.
        if (onResetPools.Count > 0) onResetPools.Raise();
    }

    SceneObject IncrementPool(Pool p) => World.Place(p.mould!, parents[p.tag].Transform);

    Pool? FindPool(string tag)
    {
        foreach (var p in pools)
            if (string.Equals(p.tag, tag, StringComparison.Ordinal)) return p;
        return null;
    }

    void LogDebug(string message)
    {
        if (isDebug) World.Log.Info(message);
    }
}

/// <summary>A component on a pooled object that wants to know when the object is handed out and recalled.</summary>
public interface IPooledObject
{
    /// <summary>The object has just been handed out, activated and placed.</summary>
    void OnRequestedFromPool();
    /// <summary>The pooler recalls the object; hand it back with <see cref="ObjectPooler.ReturnToPool"/>.</summary>
    void DiscardToPool();
}
