using System.Numerics;

namespace CrustCourier.Platform.Scene;

/// <summary>
/// Copies of templates made ahead of need, while a level loads, for objects placed in mid-run whose
/// copying costs (a follower with its rig): <see cref="Place(SceneObject, Vector3, Quaternion, Transform?)"/>
/// puts a spare in the scene exactly as <see cref="World.Place(SceneObject, Vector3, Quaternion, Transform?)"/>
/// would put a new copy (a spare has never been in a scene, so it lives its whole life afresh), and
/// copies anew when none is left. Unlike the <see cref="CopyPool"/>, nothing comes back: a spare is
/// used once. Spares wait outside every scene, so they outlive scene loads. Made on first use.
/// </summary>
public sealed class SpareCopies
{
    readonly World world;
    readonly Dictionary<SceneObject, Stack<SceneObject>> spares = new();

    SpareCopies(World world) => this.world = world;

    public static SpareCopies Of(World world) => world.FindOrAddService(static w => new SpareCopies(w));

    /// <summary>Spares of <paramref name="template"/> waiting.</summary>
    public int CountOf(SceneObject template) => spares.TryGetValue(template, out var waiting) ? waiting.Count : 0;

    /// <summary>Copies <paramref name="template"/> until <paramref name="count"/> spares of it wait.</summary>
    public void Prepare(SceneObject template, int count)
    {
        if (!spares.TryGetValue(template, out var waiting)) spares[template] = waiting = new Stack<SceneObject>(count);
        while (waiting.Count < count) waiting.Push(ObjectCloner.Clone(template, world));
    }

    /// <summary>A copy of <paramref name="template"/> at the pose: a spare if one waits, else a new copy.</summary>
    public SceneObject Place(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        TakeSpare(template) is { } spare
            ? world.PlaceMade(spare, position, rotation, parent)
            : world.Place(template, position, rotation, parent);

    /// <summary>A copy of <paramref name="template"/> where the template has it: a spare if one waits, else a new copy.</summary>
    public SceneObject Place(SceneObject template, Transform? parent = null) =>
        TakeSpare(template) is { } spare ? world.PlaceMade(spare, parent) : world.Place(template, parent);

    SceneObject? TakeSpare(SceneObject template) =>
        spares.TryGetValue(template, out var waiting) && waiting.Count > 0 ? waiting.Pop() : null;
}
