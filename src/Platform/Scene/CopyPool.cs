using System.Numerics;

namespace CrustCourier.Platform.Scene;

/// <summary>
/// Copies of templates kept for reuse in one world, for objects that come and go all the time (a
/// pickup's sparkle): <see cref="Take"/> places a copy of a template, waking one given back earlier
/// when there is one and cloning a new one otherwise; <see cref="Give"/> deactivates a copy and keeps
/// it for the next take of its template. A woken copy is placed before it activates, so its components'
/// enable hooks see where it is; its first-frame and creation hooks do not run again. The copies
/// outlive scene loads, so the next level finds them ready: when a scene has loaded, every copy still
/// out is given back. <see cref="Prepare"/> copies ahead, while a level loads, for the most a level
/// takes at once. Made on first use.
/// </summary>
public sealed class CopyPool
{
    readonly World world;
    readonly Dictionary<SceneObject, Stack<SceneObject>> kept = new();
    readonly Dictionary<SceneObject, SceneObject> templateOf = new();

    CopyPool(World world)
    {
        this.world = world;
        world.SceneLoaded += _ => GiveAllBack();
    }

    public static CopyPool Of(World world) => world.FindOrAddService(static w => new CopyPool(w));

    /// <summary>Copies given back and waiting for a take, of all templates.</summary>
    public int KeptCount
    {
        get { int n = 0; foreach (var s in kept.Values) n += s.Count; return n; }
    }

    /// <summary>An active copy of <paramref name="template"/> at the pose, at the root of the scene.</summary>
    public SceneObject Take(SceneObject template, Vector3 position, Quaternion rotation)
    {
        if (kept.TryGetValue(template, out var waiting))
        {
            while (waiting.Count > 0)
            {
                var copy = waiting.Pop();
                if (copy.IsDestroyed) { templateOf.Remove(copy); continue; }
                copy.Transform.Position = position;
                copy.Transform.Rotation = rotation;
                copy.SetActive(true);
                return copy;
            }
        }
        // None given back: a copy made ahead is placed as a new copy would be, or a new copy is made.
        var made = SpareCopies.Of(world).Place(template, position, rotation);
        world.KeepAcrossLoads(made);
        templateOf[made] = template;
        return made;
    }

    /// <summary>
    /// Makes ready, while a level loads, for <paramref name="count"/> copies of <paramref name="template"/>
    /// out at once: the copies it lacks are copied ahead as spares, and the pool makes room to keep them
    /// all. Taking more than ever before in mid-run then copies nothing.
    /// </summary>
    public void Prepare(SceneObject template, int count)
    {
        int made = 0;
        foreach (var (copy, of) in templateOf)
            if (of == template && !copy.IsDestroyed) made++;
        int lacking = Math.Max(0, count - made);
        SpareCopies.Of(world).Prepare(template, lacking);
        templateOf.EnsureCapacity(templateOf.Count + lacking);
        if (!kept.TryGetValue(template, out var waiting)) kept[template] = waiting = new Stack<SceneObject>(count);
        else waiting.EnsureCapacity(count);
    }

    /// <summary>
    /// Keeps a copy that <see cref="Take"/> made for the next take of its template, deactivated. Any other
    /// object is destroyed instead (at the end of the frame), as it would have been without a pool.
    /// Giving back a copy that is already kept changes nothing.
    /// </summary>
    public void Give(SceneObject copy)
    {
        if (copy.IsDestroyed) return;
        if (copy.World != world || !templateOf.TryGetValue(copy, out var template) || copy.Transform.Parent != null)
        {
            world.Destroy(copy);
            return;
        }
        if (!kept.TryGetValue(template, out var waiting)) kept[template] = waiting = new Stack<SceneObject>();
        if (waiting.Contains(copy)) return;
        copy.SetActive(false);
        waiting.Push(copy);
    }

    void GiveAllBack()
    {
        foreach (var (copy, template) in templateOf)
        {
            if (copy.IsDestroyed || !copy.ActiveSelf) continue;
            copy.SetActive(false);
            if (!kept.TryGetValue(template, out var waiting)) kept[template] = waiting = new Stack<SceneObject>();
            waiting.Push(copy);
        }
        // Copies destroyed by someone else leave the books.
        foreach (var waiting in kept.Values)
            if (HasDestroyed(waiting)) Prune(waiting);
        foreach (var (copy, _) in templateOf)
            if (copy.IsDestroyed) dead.Add(copy);
        foreach (var copy in dead) templateOf.Remove(copy);
        dead.Clear();
    }

    readonly List<SceneObject> dead = new();

    static bool HasDestroyed(Stack<SceneObject> waiting)
    {
        foreach (var o in waiting) if (o.IsDestroyed) return true;
        return false;
    }

    static void Prune(Stack<SceneObject> waiting)
    {
        var alive = waiting.Where(o => !o.IsDestroyed).Reverse().ToArray();
        waiting.Clear();
        foreach (var o in alive) waiting.Push(o);
    }
}
