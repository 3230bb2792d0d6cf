/*
 * Maps a build index to the delegate that fills a world; World checks the index when a load is
 * requested and runs the delegate at load.
 */
namespace CrustCourier.Platform.Scene;

/// <summary>Scenes built by code, known by build index.</summary>
public sealed class SceneRegistry
{
    readonly Dictionary<int, (string Name, Action<World> Build)> scenes = new();

    /// <summary>
    /// Registering an index again replaces its earlier entry.
    /// </summary>
    public void Register(int buildIndex, string name, Action<World> build) => scenes[buildIndex] = (name, build);

    public bool Contains(int buildIndex) => scenes.ContainsKey(buildIndex);

    public string NameOf(int buildIndex) => scenes.TryGetValue(buildIndex, out var s) ? s.Name : "";

    /// <summary>
    /// Throws on an unknown index, so LoadSceneNow, which calls this first, fails before destroying
    /// anything.
    /// </summary>
    internal Action<World> BuilderOf(int buildIndex) =>
        scenes.TryGetValue(buildIndex, out var s) ? s.Build : throw new ArgumentException($"No scene has build index {buildIndex}.");
}
