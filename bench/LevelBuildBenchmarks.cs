using System.Numerics;
using BenchmarkDotNet.Attributes;
using CrustCourier.Platform.Navigation;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Storage;
using CrustCourier.Platform.Ui;

namespace CrustCourier.Bench;

/// <summary>
/// Building a level-50 scene: the scene load with the generator laying 15 middle sections and the
/// finish, the level manager counting, choosing the order and thinning the pickups, then the first
/// frame, on which the starting section builds the walkable surface of the whole road. Sections are
/// made here as the tests' fixtures make them: a floor and a spread of pickups each.
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class LevelBuildBenchmarks
{
    const float Width = 6f, Length = 20f;

    World world = null!;
    string folder = null!;
    RoadPart start = null!;
    RoadPart finish = null!;
    List<RoadPart> pool = null!;
    Collectable[] collects = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "crust-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        world = new World(seed: 5);
        var settings = new StoredSettings(Path.Combine(folder, "settings.json"), world.Log);
        settings.SetFloat(LevelManager.LevelNumberKey, 50f);
        world.Services.Set(settings);

        start = Section("start", pickups: false);
        start.Object.AddComponent<WalkableSurface>();
        finish = Section("finish", pickups: false);
        pool = new List<RoadPart>();
        for (int i = 0; i < 4; i++) pool.Add(Section($"pool {i}", pickups: true));
        var kinds = Enum.GetValues<OrderType>();
        collects = new Collectable[kinds.Length];
        for (int i = 0; i < kinds.Length; i++)
        {
            collects[i] = Template.Create($"{kinds[i]} template").AddComponent<Collectable>();
            collects[i].collectableType = kinds[i];
        }

        world.Scenes.Register(0, "Level 50", BuildScene);
        var surface = BuildLevel50();
        // Measure only a build that lays what a level 50 holds: 15 middle sections and the finish, one walkable piece.
        int placed = LevelGenerator.Instance.currentParts.Count;
        if (placed != 16 || surface.ComponentCount != 1)
            throw new InvalidOperationException($"The level-50 build laid {placed} sections in {surface.ComponentCount} walkable pieces.");
    }

    /// <summary>A straight section with its floor as a child and, for the pool, 16 ingredients, 3 cheeses and a food gate.</summary>
    static RoadPart Section(string name, bool pickups)
    {
        var root = Template.Create(name);
        var part = root.AddComponent<RoadPart>();
        part.partOffset = new Vector3(0, 0, Length);
        var floor = Template.CreateChild(root, name + " floor").AddComponent<WalkableArea>();
        floor.Size = new Vector3(Width, 0, Length);
        floor.Center = new Vector3(0, 0, Length / 2);
        if (!pickups) return part;
        for (int i = 0; i < 16; i++)
        {
            var o = Template.CreateChild(root, "pickup");
            o.Transform.LocalPosition = new Vector3(-2 + i % 4 * 1.3f, 0.5f, 1 + i);
            o.AddComponent<Collectable>().collectableType = (OrderType)(i % 4 == 3 ? 0 : i % 4);
        }
        for (int i = 0; i < 3; i++)
        {
            var o = Template.CreateChild(root, "cheese");
            o.Transform.LocalPosition = new Vector3(2.5f, 0.5f, 4 + 5 * i);
            o.AddComponent<Cheese>();
        }
        Template.CreateChild(root, "food gate").AddComponent<FoodGate>().gateCost = 40;
        return part;
    }

    void BuildScene(World w)
    {
        var panel = w.CreateObject("start panel");
        var text = w.CreateObject("level text").AddComponent<UiText>();
        Build<UIManager>(w, "interface", ui => { ui.startPanel = panel; ui.levelText = text; });
        var startCopy = w.Place(start.Object, Vector3.Zero, Quaternion.Identity).GetComponent<RoadPart>()!;
        Build<LevelGenerator>(w, "level generator", g =>
        {
            g.currentPart = startCopy;
            g.roadParts = pool;
            g.finalPart = finish;
        });
        Build<LevelManager>(w, "level manager", m => m.collects = collects);
    }

    /// <summary>An object whose component's fields are set before its creation step, as a scene's saved fields are.</summary>
    static void Build<T>(World w, string name, Action<T> setup) where T : Component, new()
    {
        var o = w.CreateObject(name);
        o.SetActive(false);
        setup(o.AddComponent<T>());
        o.SetActive(true);
    }

    /// <summary>The whole build: the old level goes, the new one is laid and set up, and its first frame runs.</summary>
    [Benchmark]
    public NavigationSurface BuildLevel50()
    {
        world.LoadSceneNow(0);
        world.Step(1f / 60f);
        return NavigationService.Of(world).Surface;
    }

    /// <summary>The walkable surface of the laid road alone, as the starting section builds it.</summary>
    [Benchmark]
    public NavigationSurface BuildSurfaceOnly() => world.FindFirst<WalkableSurface>()!.Build();

    [GlobalCleanup]
    public void Cleanup()
    {
        world.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
