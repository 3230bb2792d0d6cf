using CrustCourier.App.Headless;
using CrustCourier.Platform.Storage;

namespace CrustCourier.App.Replays;

/// <summary>
/// The replay command: reads a replay, plays it on a throwaway copy of the data it began from (the
/// player's own files are never opened), headless or in a window, and ends with the run's report. A
/// replay that ends otherwise than its recording says so in one line and ends with exit code 1.
/// </summary>
public static class ReplayRun
{
    public static int Run(Options options, TextWriter output, TextWriter errors)
    {
        ReplayFile file;
        try { file = ReplayFile.Load(options.ReplayFile!); }
        catch (ReplayFileException e)
        {
            errors.WriteLine($"crust-courier: the replay '{options.ReplayFile}' {e.Message}");
            return CommandLine.BadCommandLine;
        }

        string data = Path.Combine(Path.GetTempPath(), $"crust-replay-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            AtomicFile.ForceToDisk = false; // the folder is thrown away at the end
            Directory.CreateDirectory(data);
            if (file.Settings != null) File.WriteAllBytes(Path.Combine(data, DataFolder.SettingsFileName), file.Settings);
            if (file.Saves != null) File.WriteAllBytes(Path.Combine(data, DataFolder.SaveLibraryFileName), file.Saves);
            var start = new GameStartOptions
            {
                DataDir = data, Seed = file.Seed, AdSettings = file.Ads, DeveloperTools = file.DeveloperTools,
                LogToConsole = true, VerboseConsole = options.Verbose,
            };

            RunReport? report;
            int framesLeft = 0;
            if (options.Headless)
            {
                // A stop signal ends the replay at a frame's end, so its throwaway folder still goes.
                using var signals = new StopSignals();
                using var game = new HeadlessGame(start, file.Level);
                var input = new ReplayInput(game.World, file.Frames);
                game.BeforeFrame = _ => input.BeforeStep();
                game.StopRequested = () => signals.Requested;
                report = game.Play(input, file.Bot, frames: file.Frames.Count);
                framesLeft = input.FramesLeft;
                if (signals.Requested)
                {
                    errors.WriteLine($"crust-courier: the replay was stopped {framesLeft} frames before its end");
                    return signals.ExitCode;
                }
            }
            else
            {
                int code = WindowedRun.Replay(options, start, file, out report, out framesLeft, errors);
                if (report == null) return code;
            }

            int written = HeadlessRun.WriteReport(report, options.ReportFile, output, errors);
            if (written != 0) return written;
            if (framesLeft > 0)
            {
                // The window was closed before the end: the report is of the frames watched.
                errors.WriteLine($"crust-courier: the replay was stopped {framesLeft} frames before its end, when the window closed");
                return 0;
            }
            string row = Sweep.RunCsv.Row(report);
            if (row != file.ReportRow)
            {
                errors.WriteLine($"crust-courier: the replay ended otherwise than its recording: {Difference(file.ReportRow, row)}");
                return 1;
            }
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"crust-courier: cannot make the replay's throwaway data folder: {e.Message}");
            return 1;
        }
        finally
        {
            try { if (Directory.Exists(data)) Directory.Delete(data, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>The first fields in which two rows of runs.csv differ, as "name recorded -> replayed".</summary>
    public static string Difference(string recorded, string replayed)
    {
        var names = Sweep.RunCsv.Header.Split(',');
        var a = recorded.Split(',');
        var b = replayed.Split(',');
        var diffs = new List<string>();
        for (int i = 0; i < names.Length; i++)
        {
            string x = i < a.Length ? a[i] : "", y = i < b.Length ? b[i] : "";
            if (x != y) diffs.Add($"{names[i]} {x} -> {y}");
        }
        return diffs.Count == 0 ? "no field" : string.Join(", ", diffs.Take(6));
    }
}
