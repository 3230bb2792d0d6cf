using CrustCourier.App.Headless;
using CrustCourier.Platform.Input;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Services.Ads;
using CrustCourier.Platform.Storage;
using CrustCourier.Platform.Ui;

namespace CrustCourier.App.Replays;

/// <summary>
/// Records a run as it is played: stands between the world and its input source, and notes for every
/// frame the input the game is given with the frame's duration, the clock's time scale and the window's
/// size, all as the world has them when it reads its input. The data files are read before the world
/// opens them, so the replay starts from the very bytes this run started from.
/// </summary>
public sealed class ReplayRecorder : IInputSource
{
    readonly ReplayFile file;
    World? world;
    IInputSource? inner;

    ReplayRecorder(ReplayFile file) => this.file = file;

    /// <summary>Starts a recording: reads the data folder's files now, before the game's start-up opens (and may repair) them.</summary>
    public static ReplayRecorder Begin(string? dataDir, int? level, ulong seed, string bot, bool developerTools)
    {
        string root = DataFolder.ResolveRoot(dataDir, Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        return new ReplayRecorder(new ReplayFile
        {
            Level = level,
            Seed = seed,
            Bot = bot,
            DeveloperTools = developerTools,
            Settings = ReadIfThere(Path.Combine(root, DataFolder.SettingsFileName)),
            Saves = ReadIfThere(Path.Combine(root, DataFolder.SaveLibraryFileName)),
        });
    }

    /// <summary>Makes the recorder the input source to give <paramref name="world"/> in place of <paramref name="source"/>, which it passes on.</summary>
    public IInputSource Wrap(World world, IInputSource? source)
    {
        this.world = world;
        inner = source;
        file.Ads = AdSettings.Of(world);
        return this;
    }

    public int FrameCount => file.Frames.Count;

    public InputFrame Sample(long frameIndex)
    {
        // The frame's game time was reckoned with the time scale it began with; whatever the source
        // changes as it gives the input (a pause) shows from the next frame on.
        float timeScale = world!.Time.TimeScale;
        var frame = inner?.Sample(frameIndex) ?? default;
        var screen = Screen.Of(world);
        file.Frames.Add(new RecordedFrame
        {
            Seconds = world.Time.UnscaledDeltaTime,
            TimeScale = timeScale,
            ScreenWidth = screen.Width,
            ScreenHeight = screen.Height,
            Input = frame,
        });
        return frame;
    }

    /// <summary>Writes the replay with the report the run ended with; false, with the reason on <paramref name="errors"/>, when it cannot.</summary>
    public bool Save(string path, RunReport report, TextWriter errors)
    {
        file.ReportRow = Sweep.RunCsv.Row(report);
        try
        {
            file.Save(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"crust-courier: cannot write the replay to '{path}': {e.Message}");
            return false;
        }
    }

    static byte[]? ReadIfThere(string path)
    {
        try { return File.Exists(path) ? File.ReadAllBytes(path) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }
}
