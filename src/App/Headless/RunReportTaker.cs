using CrustCourier.Platform.Input;
using CrustCourier.Platform.Scene;

namespace CrustCourier.App.Headless;

/// <summary>
/// Takes a run's report as it goes, whoever drives the frames (the headless loop, the window, a
/// replay): the level's figures once it is laid, the outcome after every frame, the balances at the end.
/// </summary>
public sealed class RunReportTaker
{
    readonly World world;
    readonly OutcomeTracker tracker = new();
    readonly RunReport report;
    long coinsAtStart;

    public RunReportTaker(World world, ulong seed, string bot)
    {
        this.world = world;
        report = new RunReport { Seed = seed, Bot = bot };
    }

    /// <summary>Reads the level just laid: its number, the order, the sections, the wallet before the run.</summary>
    public void Start()
    {
        world.MakeCurrent();
        var level = LevelManager.Instance;
        report.Level = level.currentLevel;
        report.Order = level.customerOrder.ToString();
        report.MiddleSections = Math.Max(0, LevelGenerator.Instance.currentParts.Count - 1);
        coinsAtStart = CurrencyManager.Instance.Currency.coins;
    }

    /// <summary>Notes a frame's end; the outcome it shows.</summary>
    public RunOutcome AfterFrame()
    {
        world.MakeCurrent();
        return tracker.Update(world);
    }

    /// <summary>
    /// An input source that passes <paramref name="inner"/>'s frames on and notes the end of every frame
    /// when the next one begins, for a loop the taker does not drive (the window's); call
    /// <see cref="AfterFrame"/> once more after the last frame.
    /// </summary>
    public IInputSource Watching(IInputSource? inner) => new WatchingInput(this, inner);

    sealed class WatchingInput(RunReportTaker taker, IInputSource? inner) : IInputSource
    {
        bool started;

        public InputFrame Sample(long frameIndex)
        {
            if (started) taker.AfterFrame();
            started = true;
            return inner?.Sample(frameIndex) ?? default;
        }
    }

    /// <summary>The report at the end of the run; <paramref name="wallSeconds"/> is the real time it took to play.</summary>
    public RunReport Finish(double wallSeconds)
    {
        world.MakeCurrent();
        report.Outcome = tracker.Current(world);
        report.LevelsWon = tracker.Won;
        report.LevelsLost = tracker.Lost;
        report.Frames = world.Time.FrameCount;
        report.SimulatedSeconds = Math.Round(world.Time.UnscaledTime, 3);
        report.WallSeconds = Math.Round(wallSeconds, 4);
        report.Speedup = report.WallSeconds > 0 ? Math.Round(report.SimulatedSeconds / report.WallSeconds, 1) : 0;
        report.Errors = world.ErrorCount;

        var score = ScoreManager.Instance;
        var money = CurrencyManager.Instance.Currency;
        report.Score = score.score;
        report.Coins = money.coins;
        report.CoinsEarned = money.coins - coinsAtStart;
        report.InGame = money.InGame;
        report.PizzasDelivered = (int)MathF.Max(0, score.scoreMultiplayer);
        report.Reward = score.totalClaimCoin;
        report.Followers = CrowdManager.Instance.currentCrowdAmount;
        var player = LevelManager.Instance.player;
        report.LostBy = report.Outcome == RunOutcome.Lose && player != null ? player.lossCause : LossCause.None;
        return report;
    }
}
