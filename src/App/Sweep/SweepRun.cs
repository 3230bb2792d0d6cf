using System.Diagnostics;
using CrustCourier.App.Headless;

namespace CrustCourier.App.Sweep;

/// <summary>
/// The sweep command: every level of a range with every seed of a range, played headless by a bot on
/// all cores (one worker process a core), then the files of the sweep written into the out folder:
/// runs.csv (one row a run, in level and seed order whichever worker played it), levels.csv (a summary
/// a level), the charts and index.html.
/// </summary>
public static class SweepRun
{
    /// <summary>Runs sent to a worker ahead of its answers, so that it never waits for the next.</summary>
    const int SentAhead = 2;

    public static int Run(Options options, TextWriter output, TextWriter errors)
    {
        string outDir = options.OutDir!;
        try { Directory.CreateDirectory(outDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            errors.WriteLine($"crust-courier: cannot make the folder '{outDir}' for the sweep: {e.Message}");
            return CommandLine.BadCommandLine;
        }

        var bot = options.Bot ?? BotKind.Good;
        var pairs = new List<(int Level, ulong Seed)>((int)(options.Levels.Count * options.Seeds.Count));
        for (ulong level = options.Levels.First; level <= options.Levels.Last; level++)
            for (ulong seed = options.Seeds.First; ; seed++)
            {
                pairs.Add(((int)level, seed));
                if (seed == options.Seeds.Last) break;
            }

        int jobs = Math.Min(options.Jobs ?? Environment.ProcessorCount, pairs.Count);
        var clock = Stopwatch.StartNew();
        var results = new RunReport?[pairs.Count];
        string? failure;
        using (var progress = SweepProgress.Start(output, pairs.Count, $"sweep {options.Levels} x {options.Seeds}, {Options.BotName(bot)} bot, {jobs} workers"))
            failure = Play(pairs, bot, jobs, results, progress);
        clock.Stop();
        if (failure != null)
        {
            errors.WriteLine($"crust-courier: the sweep failed: {failure}");
            return 1;
        }

        var runs = results.Select(r => r!).ToList();
        try
        {
            SweepFiles.Write(outDir, runs);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"crust-courier: cannot write the sweep's files into '{outDir}': {e.Message}");
            return 1;
        }

        double seconds = clock.Elapsed.TotalSeconds;
        double perSecond = runs.Count / seconds;
        output.WriteLine($"{runs.Count} runs in {seconds:0.0} s on {jobs} workers: {perSecond:0.0} runs a second, " +
                         $"{perSecond / jobs:0.0} a second per core; {runs.Count(r => r.Outcome == RunOutcome.Win)} won");
        output.WriteLine($"wrote {Path.Combine(outDir, SweepFiles.RunsFile)}, {SweepFiles.LevelsFile}, the charts and {SweepFiles.PageFile}");
        return 0;
    }

    /// <summary>Plays every pair on <paramref name="jobs"/> workers; null, or what went wrong.</summary>
    static string? Play(List<(int Level, ulong Seed)> pairs, BotKind bot, int jobs, RunReport?[] results, SweepProgress progress)
    {
        int next = 0;
        object gate = new();
        string? failure = null;

        // Hands out the next pair: the workers take them in turn as they finish, so a slow level keeps one busy.
        bool SendNext(WorkerProcess worker)
        {
            int i;
            lock (gate)
            {
                if (failure != null || next >= pairs.Count) return false;
                i = next++;
            }
            worker.Send(i, pairs[i].Level, pairs[i].Seed);
            return true;
        }

        var workers = new List<WorkerProcess>();
        try
        {
            for (int j = 0; j < jobs; j++) workers.Add(new WorkerProcess(bot));
            var threads = workers.Select(worker => new Thread(() =>
            {
                try
                {
                    for (int k = 0; k < SentAhead; k++) SendNext(worker);
                    if (worker.Pending == 0) worker.Finish();
                    while (worker.Receive() is { } answer)
                    {
                        var report = RunCsv.Parse(answer.Line) ?? throw new InvalidDataException($"a worker answered '{answer.Line}'");
                        var (level, seed) = pairs[answer.Index];
                        if (report.Seed != seed) throw new InvalidDataException($"a worker answered seed {report.Seed} for level {level} seed {seed}");
                        results[answer.Index] = report;
                        progress.Advance();
                        if (!SendNext(worker) && worker.Pending == 0) worker.Finish();
                    }
                    int code = worker.WaitForExit();
                    if (worker.Pending > 0 || code != 0)
                        throw new InvalidDataException($"a worker ended with exit code {code} and {worker.Pending} runs unplayed: {worker.Errors}");
                }
                catch (Exception e) when (e is InvalidDataException or IOException or InvalidOperationException)
                {
                    lock (gate) failure ??= e.Message;
                    worker.Dispose();
                }
            }) { IsBackground = true }).ToList();
            foreach (var t in threads) t.Start();
            foreach (var t in threads) t.Join();
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return $"cannot start a worker process: {e.Message}";
        }
        finally
        {
            foreach (var w in workers) w.Dispose();
        }
        return failure;
    }
}
