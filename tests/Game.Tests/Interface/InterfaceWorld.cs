using System.Numerics;
using CrustCourier.Game.Tests.Fixtures;
using CrustCourier.Platform.Audio;
using CrustCourier.Platform.Host;
using CrustCourier.Platform.Input;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Services;
using CrustCourier.Platform.Storage;
using CrustCourier.Platform.Tween;
using CrustCourier.Platform.Ui;

namespace CrustCourier.Game.Tests.Interface;

/// <summary>
/// A world for the interface tests: a headless host, a real data folder in the temp directory with the
/// stored settings and the save library on it, the tweens, the interface, haptics and a recording sound
/// output, and a level scene at build index 0 built by the given code (loaded by the constructor, no
/// frame run yet). A second world made on the same folder is the next launch of the game.
/// </summary>
sealed class InterfaceWorld : IDisposable
{
    readonly bool ownsFolder;
    readonly ScriptedInput input = new();

    public readonly string Folder;
    public readonly World World;
    public readonly HeadlessHost Host;
    public readonly StoredSettings Settings;
    public readonly SaveLibrary Saves;
    public readonly RecordingAudioBackend Sounds;
    public readonly Haptics Haptics;
    public int Loads { get; private set; }

    /// <param name="level">builds the scene; told the number of the load (1 for the first)</param>
    /// <param name="folder">the data folder of an earlier launch; a fresh one when null</param>
    /// <param name="services">more services, set before the scene is first loaded</param>
    public InterfaceWorld(Action<World, int> level, string? folder = null, Action<World>? services = null, ulong seed = 7)
    {
        ownsFolder = folder == null;
        Folder = folder ?? Path.Combine(Path.GetTempPath(), "crust-interface-" + Guid.NewGuid().ToString("N"));
        World = new World(seed);
        var data = new DataFolder(Folder);
        data.Create(World.Log);
        Settings = StoredSettings.Open(data, World.Log);
        Saves = SaveLibrary.Open(data, World.Log);
        World.Services.Set(data);
        World.Services.Set(Settings);
        World.Services.Set(Saves);
        TweenSystem.Of(World);
        UiSystem.Of(World);
        Haptics = Haptics.Of(World);
        Sounds = AudioUpdateSystem.InstallRecorder(World);
        services?.Invoke(World);

        Host = new HeadlessHost(World) { Input = input };
        World.Scenes.Register(0, "Level", w => { Loads++; level(w, Loads); });
        World.LoadSceneNow(0);
    }

    public InterfaceWorld(Action<World> level, string? folder = null, Action<World>? services = null, ulong seed = 7)
        : this((w, _) => level(w), folder, services, seed) { }

    public double Now => World.Time.Time;

    public void Frames(int n) => Host.RunFrames(n);

    /// <summary>Runs frames until the game clock has reached <paramref name="time"/> seconds.</summary>
    public void RunUntil(double time)
    {
        while (World.Time.Time < time - 1e-6) Host.RunFrame();
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of game time from now.</summary>
    public void Run(double seconds) => RunUntil(Now + seconds);

    /// <summary>Holds the pointer down over the middle of <paramref name="element"/> for one frame.</summary>
    public void PressOn(UiRect element) => Hold(Centre(element));

    public void Hold(Vector2 at)
    {
        input.Override = new InputFrame { PointerHeld = true, PointerPosition = at };
        Host.RunFrame();
    }

    /// <summary>Lets the pointer go where it is, for one frame.</summary>
    public void Release()
    {
        var at = World.Input.PointerPosition;
        input.Override = new InputFrame { PointerPosition = at };
        Host.RunFrame();
    }

    /// <summary>A press and a release over the element: one frame down, one frame up.</summary>
    public void Tap(UiRect element)
    {
        PressOn(element);
        Release();
    }

    public static Vector2 Centre(UiRect element)
    {
        var r = element.ScreenRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    /// <summary>The one-shots played of <paramref name="clip"/>, oldest first.</summary>
    public List<PlayedSound> OneShotsOf(SoundClip clip) =>
        Sounds.Played.Where(p => p.OneShot && ReferenceEquals(p.Clip, clip)).ToList();

    public void Dispose()
    {
        Host.Dispose();
        if (ownsFolder && Directory.Exists(Folder)) Directory.Delete(Folder, recursive: true);
    }

    /// <summary>Deletes a folder kept by worlds made on it (the launches of one test).</summary>
    public static void DeleteFolder(string folder)
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}

/// <summary>Short ways to lay out the interface of a test scene.</summary>
static class TestUi
{
    public static readonly Rgba Grey = new(0.5f, 0.5f, 0.5f);

    public static Canvas Canvas(World w) => UiBuild.Canvas(w);

    /// <summary>A 200x100 element centred at <paramref name="at"/> (canvas units from the parent's centre).</summary>
    public static UiRect Box(Transform parent, string name, Vector2 at, Vector2? size = null) =>
        UiBuild.Element(parent, name, new Vector2(0.5f), at, size ?? new Vector2(200, 100));

    public static UiButton Button(Transform parent, string name, Vector2 at) => Box(parent, name, at).Button(Grey);

    public static UiText Text(Transform parent, string name, Vector2 at) => Box(parent, name, at).Text("", 40);

    public static UiImage Image(Transform parent, string name, Vector2 at) => Box(parent, name, at).Image(Grey);

    public static Picture Picture(string name) => new(name, 2, 2);

    public static SoundClip Clip(string name, float frequency = 440f) => SoundSynth.Tone(name, frequency, 0.1f);

    /// <summary>A sound manager with an effect source and a music source, as the level scene carries one.</summary>
    public static SoundManager SoundManager(World w, SoundClip? click = null, Action<SoundManager>? setup = null) =>
        w.Build<SoundManager>("sound manager", s =>
        {
            s.SFXSource = s.Object.AddComponent<AudioSource>();
            s.MusicSource = s.Object.AddComponent<AudioSource>();
            s.btnClick = click;
            setup?.Invoke(s);
        });
}
