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
        using var signals = new StopSignals();
        var bot = options.Bot ?? BotKind.Idle;
        var recorder = options.RecordFile != null ? ReplayRecorder.Begin(options.DataDir, options.Level, options.Seed, Options.BotName(bot), options.Dev) : null;
        using var game = new HeadlessGame(new GameStartOptions
        {
            DataDir = options.DataDir,
            Seed = options.Seed,
            LogToConsole = true,
            VerboseConsole = options.Verbose,
            DeveloperTools = options.Dev,
        }, options.Level);
        game.StopRequested = () => signals.Requested;
        var input = BotFactory.Create(bot, game.World);
        var report = game.Play(recorder?.Wrap(game.World, input) ?? input, Options.BotName(bot), options.Frames);
        // A run stopped by a signal still leaves its replay, up to the frame it reached.
        if (recorder != null && !recorder.Save(options.RecordFile!, report, errors)) return 1;
        // A run stopped by a signal reports what it reached; the world's end then writes what it held.
        int code = WriteReport(report, options.ReportFile, output, errors);
        return signals.Requested && code == 0 ? signals.ExitCode : code;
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
            ReportOutput.Write(file, json + "\n", output);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"crust-courier: cannot write the report to '{file}': {e.Message}");
            return 1;
        }
    }
}
