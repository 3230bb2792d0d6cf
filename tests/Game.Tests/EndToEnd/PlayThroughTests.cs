/*
 * Plays whole levels through BotGame with a bot at the controls, from the first tap to the scene
 * reload after a claim or a retry. PlayUntilOutcome stops at the win or loss, where the tests of a
 * single run read the balances; RunUntilReload then lets the bot press the panel's button, and the
 * stored level and coins are compared. GoodBot plays to win and also presses claim or retry, while
 * ObstacleSeeker, defined below, plays to lose.
 */
using CrustCourier.App.Headless;
using CrustCourier.App.Bots;
using CrustCourier.Platform.Input;
using CrustCourier.Platform.Storage;

namespace CrustCourier.Game.Tests.EndToEnd;

/// <summary>The real level scene played start to end through the same input a player gives.</summary>
public class PlayThroughTests
{
    [Fact]
    public void The_good_bot_wins_level_1_and_the_claim_stores_level_2_and_adds_the_reward()
    {
        using var game = new BotGame(seed: 1);
        var bot = new GoodBot(game.World);
        game.Input = bot;

        Assert.Equal(RunOutcome.Win, game.PlayUntilOutcome());
        Assert.Empty(game.Errors());
        // Read between the win and the claim: the reward is already computed but not yet in the
        // coins, and the reload brings a new level.
        long coinsBefore = game.Money.coins;
        long reward = ScoreManager.Instance.totalClaimCoin;
        Assert.True(reward > 0);

        Assert.True(game.RunUntilReload());
        Assert.Equal(coinsBefore + reward, game.Money.coins);   // paid once, whatever was pressed
        Assert.True(bot.Claims >= 1);
        // The stored setting and the level the reloaded scene runs are separate values, so both
        // are checked.
        Assert.Equal(2f, game.StoredLevel);
        Assert.Equal(2f, LevelManager.Instance.currentLevel);
        Assert.Equal(0, game.Money.InGame);
    }

    [Fact]
    public void A_rewarded_claim_doubles_the_reward()
    {
        using var game = new BotGame(seed: 1);
        var bot = new GoodBot(game.World) { ClaimWithVideo = true };
        game.Input = bot;
        Assert.Equal(RunOutcome.Win, game.PlayUntilOutcome());
        long coinsBefore = game.Money.coins;
        long reward = ScoreManager.Instance.totalClaimCoin;

        // The bot presses the video claim; the local ad plays to its end and its close button is pressed.
        var ads = game.World.Services.Get<CrustCourier.Platform.Services.Ads.LocalAdService>();
        // The condition also acts: on the first frame in which closing pays, it closes the
        // advertisement and ends the wait. The limit is 3600 frames, a minute at 60 a second.
        bool closed = game.Host.RunUntil(() =>
        {
            if (ads.Overlay is { } o && o.ClosingPays) { ads.CloseOverlay(); return true; }
            return false;
        }, 60 * 60);
        Assert.True(closed, "the rewarded ad never became closable with its reward");
        Assert.True(game.RunUntilReload());
        // The video claim pays twice the reward in total, not on top of a plain claim: a reward of
        // 40 adds 80.
        Assert.Equal(coinsBefore + 2 * reward, game.Money.coins);
        Assert.Equal(2f, game.StoredLevel);
    }

    [Fact]
    public void Running_into_obstacles_with_no_score_loses_and_the_retry_keeps_the_level()
    {
        // Level 3, because StoredLevel falls back to 1 when nothing is stored, and a lost level
        // would go unnoticed on level 1.
        using var game = new BotGame(level: 3, seed: 2);
        long coinsAtStart = game.Money.coins;
        game.Input = new ObstacleSeeker(game.World);

        Assert.Equal(RunOutcome.Lose, game.PlayUntilOutcome());
        Assert.False(LevelManager.Instance.gameStart);

        game.Input = new GoodBot(game.World); // it presses retry on the lose panel
        long coinsAtLoss = game.Money.coins;   // coins picked up on the road are the player's to keep
        Assert.True(game.RunUntilReload());
        Assert.Equal(3f, game.StoredLevel);
        Assert.Equal(3f, LevelManager.Instance.currentLevel);
        Assert.Equal(coinsAtLoss, game.Money.coins);
        Assert.True(coinsAtLoss >= coinsAtStart);
        Assert.Equal(0, game.Money.InGame);
    }

    [Fact]
    public void A_second_start_on_the_same_data_folder_keeps_the_level_the_balances_and_the_switches()
    {
        // The test makes and deletes this folder itself: BotGame removes only a folder it chose,
        // so this one outlives the first game.
        string dir = Path.Combine(Path.GetTempPath(), "crust-e2e-restart-" + Guid.NewGuid().ToString("N"));
        try
        {
            long coins;
            using (var first = new BotGame(dataDir: dir, seed: 1))
            {
                first.Input = new GoodBot(first.World);
                Assert.Equal(RunOutcome.Win, first.PlayUntilOutcome());
                Assert.True(first.RunUntilReload());
                coins = first.Money.coins;
                first.Saves.Save("Music", false);
            }

            using var second = new BotGame(dataDir: dir, seed: 5);
            Assert.Equal(2f, LevelManager.Instance.currentLevel);
            Assert.Equal(coins, second.Money.coins);
            Assert.Equal(0, second.Money.InGame);
            // The default passed is true, so false can only come from the value the first game
            // saved.
            Assert.False(second.Saves.Load("Music", true));
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}

/// <summary>Taps to start, then steers into the nearest obstacle ahead, again and again.</summary>
sealed class ObstacleSeeker : BotBase
{
    /// <summary>
    /// Kept between frames to reuse its storage; Steer empties it before each search.
    /// </summary>
    readonly List<Obstacle> obstacles = new();

    public ObstacleSeeker(CrustCourier.Platform.Scene.World world) : base(world) { }

    protected override InputFrame Steer(Player player)
    {
        var p = player.Transform.Position;
        obstacles.Clear();
        World.FindAll(obstacles);
        Obstacle? nearest = null;
        float best = float.MaxValue;
        foreach (var o in obstacles)
        {
            float dz = o.Transform.Position.Z - p.Z;
            // Obstacles behind, beside or less than 0.2 ahead are skipped, so the bot turns to the
            // next one after a hit. With the runner at z 10 and obstacles at 10.1, 14 and 18, it
            // picks 14.
            if (dz > 0.2f && dz < best) { best = dz; nearest = o; }
        }
        // With no obstacle ahead the target is the runner's own x, so it holds its lane.
        return HoldToward(player, nearest?.Transform.Position.X ?? p.X);
    }
}
