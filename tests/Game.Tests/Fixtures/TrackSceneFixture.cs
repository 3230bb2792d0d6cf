using System.Numerics;
using CrustCourier.Game.Tests.Frame;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Storage;
using CrustCourier.Platform.Ui;

namespace CrustCourier.Game.Tests.Fixtures;

/// <summary>
/// A level scene laid out for the track tests, in the order a level is built: the interface, the
/// starting section, the level generator and last the level manager, each object's fields set before
/// its creation step runs. Constructing it loads the scene (every creation step has run, the road is
/// laid); no frame has run yet.
/// </summary>
internal sealed class TrackSceneFixture : IDisposable
{
    readonly string? settingsFolder;

    public readonly GameWorld Game;
    public readonly StoredSettings? Settings;
    public LevelManager Manager = null!;
    public LevelGenerator Generator = null!;
    public RoadPart StartSection = null!;
    public UIManager Interface = null!;
    public SceneObject StartPanel = null!;
    public UiText LevelText = null!;

    /// <param name="level">the stored level number; null leaves the stored settings out of the world</param>
    /// <param name="start">the starting section's template; a plain one with a walkable surface by default</param>
    /// <param name="pool">the generator's pool; three straight sections by default</param>
    /// <param name="finish">the finish template; a straight section named "finish" by default</param>
    /// <param name="configure">last changes to the generator and the manager before their creation steps</param>
    public TrackSceneFixture(float? level = 1f, RoadPart? start = null, List<RoadPart>? pool = null, RoadPart? finish = null,
        LevelGenerator.Level[]? staticLevels = null, Collectable[]? collects = null, ulong seed = 7,
        Action<LevelGenerator, LevelManager>? configure = null, Action<World>? before = null)
    {
        if (level is float stored)
        {
            settingsFolder = Path.Combine(Path.GetTempPath(), "crust-track-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(settingsFolder);
            Settings = new StoredSettings(Path.Combine(settingsFolder, "settings.json"), new CrustCourier.Platform.Diagnostics.Log());
            Settings.SetFloat(LevelManager.LevelNumberKey, stored);
        }
        start ??= RoadSectionFixtures.Start();
        pool ??= RoadSectionFixtures.SectionPool(3);
        finish ??= RoadSectionFixtures.Straight("finish");

        Game = new GameWorld(w =>
        {
            if (Settings != null) w.Services.Set(Settings);
            before?.Invoke(w);

            StartPanel = w.CreateObject("start panel");
            LevelText = w.CreateObject("level text").AddComponent<UiText>();
            Interface = w.Build<UIManager>("interface", ui =>
            {
                ui.startPanel = StartPanel;
                ui.levelText = LevelText;
            });

            StartSection = w.Place(start.Object, Vector3.Zero, Quaternion.Identity).GetComponent<RoadPart>()!;

            Generator = w.Build<LevelGenerator>("level generator", g =>
            {
                g.currentPart = StartSection;
                g.roadParts = pool;
                g.finalPart = finish;
                if (staticLevels != null) g.staticLevels = staticLevels;
            });
            Manager = w.Build<LevelManager>("level manager", m =>
            {
                if (collects != null) m.collects = collects;
                configure?.Invoke(Generator, m);
            });
        }, seed);
    }

    public World World => Game.World;

    /// <summary>The sections in road order: the starting section, the middle sections, the finish.</summary>
    public List<RoadPart> Road()
    {
        var road = new List<RoadPart> { StartSection };
        road.AddRange(Generator.currentParts);
        return road;
    }

    /// <summary>Names of the middle sections' templates in road order (a copy keeps its template's name).</summary>
    public List<string> MiddleNames() =>
        Generator.currentParts.GetRange(0, Generator.currentParts.Count - 1).ConvertAll(p => p.Name);

    public void Dispose()
    {
        Game.Dispose();
        if (settingsFolder != null) Directory.Delete(settingsFolder, recursive: true);
    }
}

internal static class SceneBuilding
{
    /// <summary>
    /// An object with one component whose fields <paramref name="setup"/> sets before the component's
    /// creation step runs, as a scene's saved fields are in place before its objects come alive.
    /// </summary>
    public static T Build<T>(this World world, string name, Action<T> setup) where T : Component, new()
    {
        var o = world.CreateObject(name);
        o.SetActive(false);
        var component = o.AddComponent<T>();
        setup(component);
        o.SetActive(true);
        return component;
    }
}
