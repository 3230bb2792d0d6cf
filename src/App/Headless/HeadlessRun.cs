using CrustCourier.App.Bots;
using CrustCourier.App.Replays;
using CrustCourier.Platform.Storage;

namespace CrustCourier.App.Headless;

/// <summary>
/// The headless command line: plays the game with no window at 1/60 s frames, a bot at the controls
/// (nobody touches anything without one), and prints or writes the run's report.
/// </summary>
public static class HeadlessRun
{
    public static int Run(Options options, TextWriter output, TextWriter errors)
    {
        AtomicFile.ForceToDisk = false; // a killed headless run still loses nothing; see AtomicFile
        var bot = options.Bot ?? BotKind.Idle;
        var recorder = options.RecordFile != null ? ReplayRecorder.Begin(options.DataDir, options.Level, options.Seed, Options.BotName(bot)) : null;
        using var game = new HeadlessGame(new GameStartOptions
        {
            DataDir = options.DataDir,
            Seed = options.Seed,
            LogToConsole = true,
            VerboseConsole = options.Verbose,
        }, options.Level);
        var input = BotFactory.Create(bot, game.World);
        var report = game.Play(recorder?.Wrap(game.World, input) ?? input, Options.BotName(bot), options.Frames);
        if (recorder != null && !recorder.Save(options.RecordFile!, report, errors)) return 1;
        return WriteReport(report, options.ReportFile, output, errors);
    }

    /// <summary>Writes the report to <paramref name="file"/>, or to the output when there is none; the exit code.</summary>
    public static int WriteReport(RunReport report, string? file, TextWriter output, TextWriter errors)
    {
        string json = report.ToJson();
        if (file == null)
        {
            output.WriteLine(json);
            return 0;
        }
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(file));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            AtomicFile.WriteAllBytes(file, System.Text.Encoding.UTF8.GetBytes(json + "\n"));
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"crust-courier: cannot write the report to '{file}': {e.Message}");
            return 1;
        }
    }
}
