using System.Diagnostics;
using CrustCourier.App.Bots;
using CrustCourier.Platform.Host;
using CrustCourier.Platform.Input;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Storage;

namespace CrustCourier.App.Headless;

/// <summary>
/// Plays the game with no window: the level scene on the headless host at 1/60 s frames, input from a bot.
/// Without --frames it plays until the first level is won or lost (or ten minutes of game time pass);
/// with --frames it plays that many frames, the bot claiming wins and retrying losses as it goes.
/// </summary>
public static class HeadlessRun
{
    const int UndecidedLimitFrames = 60 * 600;

    public static int Run(Options options, TextWriter output, TextWriter errors)
    {
        AtomicFile.ForceToDisk = false; // a killed headless run still loses nothing; see AtomicFile
        using var world = GameSetup.CreateWorld(new GameStartOptions
        {
            DataDir = options.DataDir,
            Seed = options.Seed,
            LogToConsole = true,
            VerboseConsole = options.Verbose,
            DeveloperTools = options.Dev,
        });
        if (options.Level is { } level) world.Services.Get<StoredSettings>().SetFloat(LevelManager.LevelNumberKey, level);

        var host = new HeadlessHost(world);
        IInputSource bot = options.Bot switch
        {
            "good" => new GoodBot(world),
            "random" => new RandomBot(world),
            _ => new IdleBot(),
        };
        host.Input = bot;
        world.LoadSceneNow(GameSetup.LevelSceneIndex);

        var report = new RunReport { Seed = options.Seed, Bot = options.Bot.Length == 0 ? "idle" : options.Bot };
        Capture(report, startOfLevel: true);
        var tracker = new OutcomeTracker();
        var clock = Stopwatch.StartNew();
        long frames = options.Frames ?? UndecidedLimitFrames;
        for (long i = 0; i < frames; i++)
        {
            host.RunFrame();
            var outcome = tracker.Update(world);
            if (options.Frames == null && outcome != "running") break;
        }
        clock.Stop();

        report.Outcome = tracker.Current(world);
        report.LevelsWon = tracker.Won;
        report.LevelsLost = tracker.Lost;
        report.Frames = host.FramesRun;
        report.SimulatedSeconds = Math.Round(world.Time.UnscaledTime, 3);
        report.WallSeconds = Math.Round(clock.Elapsed.TotalSeconds, 4);
        report.Speedup = report.WallSeconds > 0 ? Math.Round(report.SimulatedSeconds / report.WallSeconds, 1) : 0;
        report.Errors = world.ErrorCount;
        Capture(report, startOfLevel: false);

        string json = report.ToJson();
        if (options.ReportFile != null)
        {
            try
            {
                var dir = Path.GetDirectoryName(Path.GetFullPath(options.ReportFile));
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                AtomicFile.WriteAllBytes(options.ReportFile, System.Text.Encoding.UTF8.GetBytes(json + "\n"));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                errors.WriteLine($"crust-courier: cannot write the report to '{options.ReportFile}': {e.Message}");
                return 1;
            }
        }
        else output.WriteLine(json);
        return 0;
    }

    static void Capture(RunReport report, bool startOfLevel)
    {
        var level = LevelManager.Instance;
        if (startOfLevel)
        {
            report.Level = level.currentLevel;
            report.Order = level.customerOrder.ToString();
            report.MiddleSections = Math.Max(0, LevelGenerator.Instance.currentParts.Count - 1);
            return;
        }
        var score = ScoreManager.Instance;
        var money = CurrencyManager.Instance.Currency;
        report.Score = score.score;
        report.Coins = money.coins;
        report.InGame = money.InGame;
        report.PizzasDelivered = (int)MathF.Max(0, score.scoreMultiplayer);
        report.Reward = score.totalClaimCoin;
        report.Followers = CrowdManager.Instance.currentCrowdAmount;
    }
}

/// <summary>Counts wins and losses as the level's panels appear.</summary>
public sealed class OutcomeTracker
{
    string last = "running";

    public int Won { get; private set; }
    public int Lost { get; private set; }

    public string Current(World world)
    {
        var ui = UIManager.Instance;
        if (Active(ui.winPanel) || Active(ui.claimPanel)) return "win";
        if (Active(ui.losePanel)) return "lose";
        return "running";
    }

    public string Update(World world)
    {
        var now = Current(world);
        if (now != last)
        {
            if (now == "win") Won++;
            else if (now == "lose") Lost++;
            last = now;
        }
        return now;
    }

    static bool Active(SceneObject? o) => o != null && !o.IsDestroyed && o.ActiveInHierarchy;
}
