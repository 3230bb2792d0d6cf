using CrustCourier.App.Bots;
using CrustCourier.App.Headless;
using CrustCourier.Platform.Storage;

namespace CrustCourier.App.Sweep;

/// <summary>
/// One of a sweep's worker processes: reads "level seed" lines from its input and answers each with the
/// run's row of runs.csv. Every run is a new world over a new, empty data folder, so nothing of one run
/// (the stored level, the wallet, the settings) reaches the next.
/// </summary>
public static class SweepWorker
{
    public static int Run(BotKind bot, TextReader input, TextWriter output)
    {
        AtomicFile.ForceToDisk = false; // the folders are thrown away after each run
        string root = Path.Combine(Path.GetTempPath(), $"crust-sweep-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            while (input.ReadLine() is { } line)
            {
                var parts = line.Split(' ');
                if (parts.Length != 2 || !int.TryParse(parts[0], out int level) || !ulong.TryParse(parts[1], out ulong seed))
                {
                    output.WriteLine($"! not a run: '{line}'");
                    output.Flush();
                    continue;
                }
                output.WriteLine(RunCsv.Row(PlayOne(level, seed, bot, Path.Combine(root, $"{level}-{seed}"))));
                output.Flush();
            }
            return 0;
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>One run of a sweep: the level with the seed and the bot, over a fresh data folder that is deleted after.</summary>
    public static RunReport PlayOne(int level, ulong seed, BotKind bot, string dataDir)
    {
        try
        {
            using var game = new HeadlessGame(new GameStartOptions { DataDir = dataDir, Seed = seed }, level);
            return game.Play(BotFactory.Create(bot, game.World), Options.BotName(bot), frames: null);
        }
        finally
        {
            try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
