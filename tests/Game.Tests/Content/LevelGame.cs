using CrustCourier.Platform.Diagnostics;
using CrustCourier.Platform.Host;
using CrustCourier.Platform.Input;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Storage;

namespace CrustCourier.Game.Tests.Content;

/// <summary>
/// The real level scene as the game starts it: the game's start-up on a fresh data folder (removed
/// afterwards), the stored level number set before the first load, the headless host, and a scripted
/// finger. Constructing it loads the scene; no frame has run yet.
/// </summary>
sealed class LevelGame : IDisposable
{
    public readonly string DataDir;
    public readonly World World;
    public readonly HeadlessHost Host;
    readonly ScriptedInput script = new();

    public LevelGame(float level = 1f, ulong seed = 7, bool developerTools = false, (int Width, int Height)? window = null)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "crust-content-" + Guid.NewGuid().ToString("N"));
        World = GameSetup.CreateWorld(new GameStartOptions { DataDir = DataDir, Seed = seed, DeveloperTools = developerTools });
        if (window is var (width, height)) CrustCourier.Platform.Ui.Screen.Of(World).SetSize(width, height);
        if (level != 1f) World.Services.Get<StoredSettings>().SetFloat(LevelManager.LevelNumberKey, level);
        Host = new HeadlessHost(World) { Input = script };
        World.LoadSceneNow(GameSetup.LevelSceneIndex);
    }

    public LevelManager Level => LevelManager.Instance;
    public LevelGenerator Generator => LevelGenerator.Instance;
    public Player Runner => Level.player;
    public UIManager Ui => UIManager.Instance;

    /// <summary>The middle sections' names in road order (a copy keeps its template's name).</summary>
    public List<string> MiddleSections() =>
        Generator.currentParts.GetRange(0, Generator.currentParts.Count - 1).ConvertAll(p => p.Name);

    /// <summary>Error lines of the log, and hooks that failed.</summary>
    public List<string> Errors() =>
        World.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();

    /// <summary>Frames with the finger off the screen.</summary>
    public void Idle(int frames)
    {
        Catch();
        script.Release(System.Numerics.Vector2.Zero, frames);
        Run();
    }

    /// <summary>A tap: down on one frame, up on the next.</summary>
    public void Tap(System.Numerics.Vector2 at)
    {
        Catch();
        script.Tap(at);
        Run();
    }

    /// <summary>Holds keys (or gamepad buttons) for <paramref name="frames"/> frames, not letting go after.</summary>
    public void HoldKeys(int frames, params Key[] keys)
    {
        Catch();
        script.Keys(KeySet.Of(keys), frames);
        Run();
    }

    /// <summary>Presses keys (or gamepad buttons) together for one frame and lets go on the next.</summary>
    public void Press(params Key[] keys)
    {
        Catch();
        script.Keys(KeySet.Of(keys), 1);
        script.Release(System.Numerics.Vector2.Zero, 1);
        Run();
    }

    /// <summary>Holds the finger at <paramref name="at"/> for <paramref name="frames"/> frames (a touch-down on the first if it was up).</summary>
    public void Hold(System.Numerics.Vector2 at, int frames)
    {
        Catch();
        script.Hold(at, frames);
        Run();
    }

    /// <summary>Runs frames one by one, the finger off the screen, until the condition holds; false if it did not within the limit.</summary>
    public bool Until(Func<bool> condition, float maxSeconds)
    {
        for (int i = 0, n = (int)(maxSeconds * 60f); i < n; i++)
        {
            if (condition()) return true;
            Idle(1);
        }
        return condition();
    }

    // Frames the test ran by itself sampled no input; the recording catches up with them.
    void Catch()
    {
        int due = (int)World.Time.FrameCount;
        if (script.Count < due) script.Release(System.Numerics.Vector2.Zero, due - script.Count);
    }

    void Run() => Host.RunFrames(script.Count - (int)World.Time.FrameCount);

    /// <summary>The one component of type T, shown or hidden, whose object has the name, among those not removed.</summary>
    public static T Named<T>(World world, string name) where T : Component
    {
        var found = new List<T>();
        world.FindAll(found, includeInactive: true);
        return found.Single(c => c.Object.Name == name && !c.IsDestroyed);
    }

    /// <summary>The middle of an element on the window, as of the last layout.</summary>
    public static System.Numerics.Vector2 Centre(Component element)
    {
        var r = element.GetComponent<CrustCourier.Platform.Ui.UiRect>()!.ScreenRect;
        return new System.Numerics.Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
