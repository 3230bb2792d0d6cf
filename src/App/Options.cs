using System.Globalization;

namespace CrustCourier.App;

/// <summary>The program's options, parsed from the command line.</summary>
public sealed class Options
{
    public int? Level;
    public ulong Seed = 1;
    public bool SeedGiven;
    public bool Headless;
    public string Bot = "";
    public int? Frames;
    public string? ReportFile;
    public string? DataDir;
    public string? ScreenshotFile;
    public int? Width;
    public int? Height;
    public bool Fullscreen;
    public bool Mute;
    public bool Help;
    public int? BenchFrames;
    public bool Verbose;
    public bool Demo;
    public bool Dev;

    public static readonly string[] Bots = { "idle", "good", "random" };

    public const string Usage = """
        Usage: crust-courier [options]

          --level N          play level N (1 or more); the stored level otherwise
          --seed S           seed of the game's randomness (a whole number, default 1)
          --headless         run without a window (fixed 1/60 s frames)
          --bot NAME         let a bot play: idle (never touches), good (plays well), random
          --frames N         stop after N frames
          --report FILE      write a JSON summary of the run to FILE
          --data-dir DIR     keep settings, saves, log and analytics in DIR
          --screenshot FILE  save the window's picture to FILE (PNG) after --frames frames, then exit
          --width W          window width in pixels
          --height H         window height in pixels
          --fullscreen       start in fullscreen
          --mute             no sound
          --bench-frames N   draw N frames and print frame-time percentiles (windowed)
          --verbose          print information messages of the log
          --demo             show the platform's demo scene (400 lit primitives) instead of the game
          --dev              developer tools in the game (the ad service's test tools in the settings)
          --help             show this text

        Exit codes: 0 done, 1 failed (e.g. the screenshot could not be written),
        2 bad command line, 3 no display or no OpenGL 3.3 for the window.
        """;

    /// <summary>Parses the arguments; on a bad value returns null and sets <paramref name="error"/> to one clear line.</summary>
    public static Options? Parse(string[] args, out string? error)
    {
        var o = new Options();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? Value()
            {
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--help": case "-h": o.Help = true; break;
                case "--headless": o.Headless = true; break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--mute": o.Mute = true; break;
                case "--verbose": o.Verbose = true; break;
                case "--demo": o.Demo = true; break;
                case "--dev": o.Dev = true; break;
                case "--level":
                    if (!PositiveInt(a, Value(), 1, 100000, out var level, out error)) return null;
                    o.Level = level; break;
                case "--frames":
                    if (!PositiveInt(a, Value(), 1, int.MaxValue, out var frames, out error)) return null;
                    o.Frames = frames; break;
                case "--bench-frames":
                    if (!PositiveInt(a, Value(), 1, 1_000_000, out var bf, out error)) return null;
                    o.BenchFrames = bf; break;
                case "--width":
                    if (!PositiveInt(a, Value(), 160, 16384, out var width, out error)) return null;
                    o.Width = width; break;
                case "--height":
                    if (!PositiveInt(a, Value(), 160, 16384, out var height, out error)) return null;
                    o.Height = height; break;
                case "--seed":
                {
                    var v = Value();
                    if (v == null || !ulong.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var seed))
                    { error = $"--seed needs a whole number of 0 or more, got '{v ?? ""}'"; return null; }
                    o.Seed = seed; o.SeedGiven = true; break;
                }
                case "--bot":
                {
                    var v = Value();
                    if (v == null || Array.IndexOf(Bots, v) < 0)
                    { error = $"--bot needs one of {string.Join(", ", Bots)}, got '{v ?? ""}'"; return null; }
                    o.Bot = v; break;
                }
                case "--report": if (!PathValue(a, Value(), out o.ReportFile, out error)) return null; break;
                case "--data-dir": if (!PathValue(a, Value(), out o.DataDir, out error)) return null; break;
                case "--screenshot": if (!PathValue(a, Value(), out o.ScreenshotFile, out error)) return null; break;
                default:
                    error = $"unknown option '{a}' (try --help)";
                    return null;
            }
        }
        if (o.ScreenshotFile != null && o.Headless) { error = "--screenshot needs the window; leave out --headless"; return null; }
        if (o.BenchFrames != null && o.Headless) { error = "--bench-frames measures the window; leave out --headless"; return null; }
        return o;
    }

    static bool PositiveInt(string name, string? v, int min, int max, out int value, out string? error)
    {
        error = null;
        if (v != null && int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= min && value <= max)
            return true;
        value = 0;
        error = $"{name} needs a whole number from {min} to {max}, got '{v ?? ""}'";
        return false;
    }

    static bool PathValue(string name, string? v, out string? path, out string? error)
    {
        error = null;
        path = v;
        if (string.IsNullOrWhiteSpace(v)) { error = $"{name} needs a path"; return false; }
        if (v.IndexOf('\0') >= 0) { error = $"{name} has an invalid path"; return false; }
        return true;
    }
}
