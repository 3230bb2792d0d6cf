namespace CrustCourier.App;

/// <summary>What the program is asked to do: play (in the window or headless), sweep, or replay.</summary>
public enum RunCommand { Play, Sweep, Replay }

/// <summary>The bots that can take the controls.</summary>
public enum BotKind { Idle, Good, Random, Tap }

/// <summary>The program's options, parsed and checked from the command line by <see cref="OptionParser"/>.</summary>
public sealed class Options
{
    public RunCommand Command;
    public int? Level;
    public ulong Seed = 1;
    public bool SeedGiven;
    public bool Headless;
    /// <summary>The bot at the controls; null lets the player play (headless: nobody touches anything).</summary>
    public BotKind? Bot;
    public int? Frames;
    public string? ReportFile;
    public string? DataDir;
    public string? ScreenshotFile;
    public int? Width;
    public int? Height;
    public bool Fullscreen;
    public bool Mute;
    public bool Help;
    public bool Version;
    /// <summary>Write the game's icon here and exit (for the release packages).</summary>
    public string? ExportIconFile;
    public int? BenchFrames;
    public bool Verbose;
    /// <summary>Offer the developer's tools in the game (the ad service's test tools).</summary>
    public bool Dev;
    /// <summary>Write a replay of the run here.</summary>
    public string? RecordFile;
    /// <summary>The replay to play back (the replay command).</summary>
    public string? ReplayFile;

    // sweep
    public NumberRange Levels = new(1, 60);
    public NumberRange Seeds = new(1, 200);
    public string? OutDir;
    public int? Jobs;
    /// <summary>A worker of a sweep: plays the "level seed" lines of its input (the sweep starts these itself).</summary>
    public bool Worker;

    /// <summary>The bot's name as the command line and the reports spell it.</summary>
    public static string BotName(BotKind bot) => BotNames[(int)bot];

    /// <summary>
    /// Every bot's name, in the order of <see cref="BotKind"/>: its name in small letters. Written out
    /// rather than read from the enum, which costs a launch a millisecond; a test holds the two together.
    /// </summary>
    public static readonly string[] BotNames = ["idle", "good", "random", "tap"];
}
