using System.Globalization;

namespace CrustCourier.App;

/// <summary>
/// Reads the command line: an optional command (play, sweep, replay) and then its options, each checked
/// here, alone and against the others, so that a host gets options it can use as they stand. A bad
/// command line gives one line that says what is wrong.
/// A table of options read by hand rather than a parsing library: a general one costs 10 to 16 ms of
/// start-up here, against about 3.5 ms for this (bench: parse).
/// </summary>
public static class OptionParser
{
    [Flags]
    enum In { Play = 1, Sweep = 2, Replay = 4, All = Play | Sweep | Replay }

    /// <summary>One option: its name, the commands that take it, whether a value follows, and how it is stored (an error line, or null).</summary>
    sealed record OptionRow(string Name, In Commands, bool TakesValue, Func<Options, string, string?> Apply);

    public const int MaxLevel = 100000;
    /// <summary>The most runs one sweep may ask for.</summary>
    public const ulong MaxSweepRuns = 1_000_000;

    static readonly string BotNames = string.Join(", ", Options.BotNames);

    static readonly OptionRow[] Table =
    [
        Flag("--help", In.All, o => o.Help = true),
        Flag("-h", In.All, o => o.Help = true),
        Flag("--version", In.All, o => o.Version = true),
        Path("--export-icon", In.Play, (o, v) => o.ExportIconFile = v),
        Flag("--headless", In.Play | In.Replay, o => o.Headless = true),
        Flag("--fullscreen", In.Play | In.Replay, o => o.Fullscreen = true),
        Flag("--mute", In.Play | In.Replay, o => o.Mute = true),
        Flag("--verbose", In.All, o => o.Verbose = true),
        Flag("--dev", In.Play, o => o.Dev = true),
        Flag("--worker", In.Sweep, o => o.Worker = true),
        Int("--level", In.Play, 1, MaxLevel, (o, v) => o.Level = v),
        Int("--frames", In.Play, 1, int.MaxValue, (o, v) => o.Frames = v),
        Int("--bench-frames", In.Play, 1, 1_000_000, (o, v) => o.BenchFrames = v),
        Int("--width", In.Play, 160, 16384, (o, v) => o.Width = v),
        Int("--height", In.Play, 160, 16384, (o, v) => o.Height = v),
        Int("--jobs", In.Sweep, 1, 1024, (o, v) => o.Jobs = v),
        new("--seed", In.Play, true, (o, v) =>
        {
            if (!ulong.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var seed))
                return $"--seed needs a whole number of 0 or more, got '{v}'";
            o.Seed = seed;
            o.SeedGiven = true;
            return null;
        }),
        new("--bot", In.Play | In.Sweep, true, (o, v) =>
        {
            int bot = Array.IndexOf(Options.BotNames, v);
            if (bot >= 0) { o.Bot = (BotKind)bot; return null; }
            return $"--bot needs one of {BotNames}, got '{v}'";
        }),
        Range("--levels", 1, MaxLevel, "1-60", (o, r) => o.Levels = r),
        Range("--seeds", 0, ulong.MaxValue, "1-200", (o, r) => o.Seeds = r),
        Path("--report", In.Play | In.Replay, (o, v) => o.ReportFile = v),
        Path("--data-dir", In.Play, (o, v) => o.DataDir = v),
        Path("--screenshot", In.Play | In.Replay, (o, v) => o.ScreenshotFile = v),
        Path("--record", In.Play, (o, v) => o.RecordFile = v),
        Path("--out", In.Sweep, (o, v) => o.OutDir = v),
        Path("--replay", In.Replay, (o, v) => o.ReplayFile = v),
    ];

    /// <summary>Parses and checks the arguments; on a bad command line returns null and sets <paramref name="error"/> to one clear line.</summary>
    public static Options? Parse(string[] args, out string? error)
    {
        var o = new Options();
        int i = 0;
        if (args.Length > 0 && !args[0].StartsWith('-'))
        {
            switch (args[0])
            {
                case "play": o.Command = RunCommand.Play; break;
                case "sweep": o.Command = RunCommand.Sweep; break;
                case "replay": o.Command = RunCommand.Replay; break;
                default:
                    error = $"unknown command '{args[0]}': play, sweep or replay (try --help)";
                    return null;
            }
            i = 1;
        }
        // "--replay FILE" is the replay command written as an option.
        else if (Array.Exists(args, a => a == "--replay" || a.StartsWith("--replay=", StringComparison.Ordinal)))
            o.Command = RunCommand.Replay;
        In command = Flag(o.Command);
        // Asking for help is never an error, whatever else the line holds.
        if (Array.Exists(args, a => a is "--help" or "-h"))
        {
            o.Help = true;
            error = null;
            return o;
        }

        for (; i < args.Length; i++)
        {
            string a = args[i];
            if (!a.StartsWith('-'))
            {
                // The replay command's one argument: the file.
                if (o.Command == RunCommand.Replay && o.ReplayFile == null)
                {
                    if ((error = PathError("replay", a)) != null) return null;
                    o.ReplayFile = a;
                    continue;
                }
                error = $"unexpected argument '{a}' (try --help)";
                return null;
            }

            string name = a;
            string? inline = null;
            int equals = a.IndexOf('=');
            if (a.StartsWith("--", StringComparison.Ordinal) && equals > 2) { name = a[..equals]; inline = a[(equals + 1)..]; }

            var row = Array.Find(Table, s => s.Name == name);
            if (row == null) { error = $"unknown option '{name}' (try --help)"; return null; }
            if ((row.Commands & command) == 0)
            {
                error = $"{name} is not an option of {command.ToString().ToLowerInvariant()} (try --help)";
                return null;
            }

            string value = "";
            if (row.TakesValue)
            {
                if (inline != null) value = inline;
                else if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
            }
            else if (inline != null) { error = $"{name} takes no value"; return null; }

            if ((error = row.Apply(o, value)) != null) return null;
        }

        // The files and folders named last: a line that is wrong anyway says so without touching the disk.
        error = Check(o) ?? PathChecks.Problem(o);
        return error == null ? o : null;
    }

    /// <summary>The checks of options against each other, once all are read.</summary>
    static string? Check(Options o)
    {
        switch (o.Command)
        {
            case RunCommand.Play:
                if (o.Headless)
                {
                    string? windowOnly =
                        o.ScreenshotFile != null ? "--screenshot" :
                        o.BenchFrames != null ? "--bench-frames" :
                        o.Width != null ? "--width" :
                        o.Height != null ? "--height" :
                        o.Fullscreen ? "--fullscreen" : null;
                    if (windowOnly != null) return $"{windowOnly} needs the window; leave out --headless";
                }
                if (o.Width.HasValue != o.Height.HasValue)
                    return "--width and --height go together: give both, or neither for a window that fits the screen";
                return null;
            case RunCommand.Replay:
                if (o.ReplayFile == null) return "replay needs the replay file: crust-courier replay FILE";
                if (o.Headless && o.ScreenshotFile != null) return "--screenshot needs the window; leave out --headless";
                if (o.Headless && o.Fullscreen) return "--fullscreen needs the window; leave out --headless";
                return null;
            case RunCommand.Sweep:
                if (o.Worker) return null;
                if (o.OutDir == null) return "sweep needs --out DIR, the folder for its files";
                if (o.Levels.Count > MaxSweepRuns || o.Seeds.Count > MaxSweepRuns || o.Levels.Count * o.Seeds.Count > MaxSweepRuns)
                    return $"a sweep of {o.Levels} x {o.Seeds} is more than {MaxSweepRuns:N0} runs; ask for fewer levels or seeds";
                return null;
        }
        return null;
    }

    static In Flag(RunCommand c) => c switch { RunCommand.Sweep => In.Sweep, RunCommand.Replay => In.Replay, _ => In.Play };

    static OptionRow Flag(string name, In commands, Action<Options> set) =>
        new(name, commands, false, (o, _) => { set(o); return null; });

    static OptionRow Int(string name, In commands, int min, int max, Action<Options, int> set) =>
        new(name, commands, true, (o, v) =>
        {
            if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
                return $"{name} needs a whole number from {min} to {max}, got '{v}'";
            set(o, n);
            return null;
        });

    static OptionRow Range(string name, ulong min, ulong max, string example, Action<Options, NumberRange> set) =>
        new(name, In.Sweep, true, (o, v) =>
        {
            if (!NumberRange.TryParse(v, min, max, out var r))
                return $"{name} needs N or N-M (such as {example}) with {min} <= N <= M{(max < ulong.MaxValue ? $" <= {max}" : "")}, got '{v}'";
            set(o, r);
            return null;
        });

    static OptionRow Path(string name, In commands, Action<Options, string> set) =>
        new(name, commands, true, (o, v) =>
        {
            if (PathError(name, v) is { } e) return e;
            set(o, v);
            return null;
        });

    static string? PathError(string name, string v)
    {
        if (string.IsNullOrWhiteSpace(v)) return $"{name} needs a path";
        if (v.IndexOf('\0') >= 0) return $"{name} has an invalid path";
        return null;
    }
}
