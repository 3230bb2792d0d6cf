/*
 * Shared helpers for the scene tests: components that record or carry data, and a way to make and
 * step a small world. A test adds a LifecycleProbe, runs frames and compares its Journal with the
 * expected order of hooks.
 */
using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Tests.Scene;

/// <summary>A component that writes every hook it receives into a shared journal.</summary>
public class LifecycleProbe : Component
{
    public List<string> Journal = new();
    public string Label = "probe";

    void Note(string what) => Journal.Add($"{Label}.{what}");

    protected override void OnCreate() => Note("create");
    protected override void OnEnabled() => Note("enabled");
    protected override void OnDisabled() => Note("disabled");
    protected override void OnFirstFrame() => Note("first");
    protected override void OnFrame() => Note("frame");
    protected override void OnAfterFrame() => Note("after");
    protected override void OnPhysicsStep() => Note("physics");
    protected override void OnDestroyed() => Note("destroyed");
}

/// <summary>A component with no per-frame hooks at all.</summary>
public class PlainData : Component
{
    public int Value;
    public SceneObject? Linked;
    public List<int> Numbers = new();
}

public static class TestWorlds
{
    /// <summary>
    /// The build action is registered as scene 0 and has run by the time New returns;
    /// LoadSceneNow(0) runs it again. Without one the scene starts empty. The caller disposes the
    /// world.
    /// </summary>
    public static World New(Action<World>? build = null)
    {
        var w = new World(seed: 7);
        w.Scenes.Register(0, "Test", build ?? (_ => { }));
        w.LoadSceneNow(0);
        return w;
    }

    public static void Frames(this World w, int n, float dt = 1f / 60f)
    {
        for (int i = 0; i < n; i++) w.Step(dt);
    }
}
