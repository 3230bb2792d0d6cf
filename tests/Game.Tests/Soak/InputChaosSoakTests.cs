/*
 * Drives the whole game with ChaosInput for a set number of frames and stops at the first one that
 * leaves a negative balance, a score outside 0 to 30 or a fault. The test steps the world itself,
 * because ChaosInput also chooses each frame's length, and so it must update the outcomes too, as
 * SoakGame.RunFrame otherwise would. The loop only records what broke; the totals are printed
 * first and the assertions come last.
 */
using System.Diagnostics;
using CrustCourier.App.Bots;
using Xunit.Abstractions;

namespace CrustCourier.Game.Tests.Soak;

/// <summary>Random pointer, key and window events across levels, as many frames as CRUST_SOAK_FRAMES says (50,000 unless set).</summary>
public class InputChaosSoakTests(ITestOutputHelper output)
{
    const float FullScore = 30f;

    [Fact]
    public void Random_pointer_key_and_window_events_across_levels_break_nothing_and_keep_balances_and_score_in_range()
    {
        long frames = SoakSettings.Frames;
        ChaosInput chaos = null!;
        // The source needs the world, which is made inside SoakGame's constructor, so the lambda
        // hands the source out from there.
        using var game = new SoakGame(seed: 3, input: w => chaos = new ChaosInput(w, new GoodBot(w), seed: 20240611));
        var world = game.World;
        var score = world.FindFirst<ScoreManager>();
        // The lookup is repeated after each later load; the event does not fire for the first.
        game.LevelLoaded += _ => score = world.FindFirst<ScoreManager>();
        string? broken = null;
        long scoreChecks = 0, balanceChecks = 0;
        var clock = Stopwatch.StartNew();

        long frame;
        for (frame = 1; frame <= frames && broken == null; frame++)
        {
            world.Step(chaos.NextFrameSeconds());
            game.Outcomes.Update(world);

            if (CurrencyManager.HasInstance)
            {
                balanceChecks++;
                var money = CurrencyManager.Instance.Currency;
                if (money.coins < 0 || money.gems < 0 || money.InGame < 0)
                    broken = $"a negative balance: coins {money.coins}, gems {money.gems}, run coins {money.InGame}";
            }
            if (score != null && !score.IsDestroyed)
            {
                scoreChecks++;
                // Written as a negated range so that NaN, which fails both comparisons, counts as
                // broken.
                if (!(score.score >= 0f && score.score <= FullScore)) broken = $"the score is {score.score}";
            }
            if (world.ErrorCount > 0 || game.Log.Errors > 0)
                broken = $"a fault: {game.Log.Describe()}";
        }
        clock.Stop();
        // The loop counts once more after its last frame: a break in frame 10 leaves 11, so 10
        // ran.
        long ran = frame - 1;

        output.WriteLine($"{ran} frames ({chaos.ChaosFrames} random, {chaos.PausedFrames} paused), {chaos.FocusLosses} focus losses, " +
                         $"{chaos.Resizes} resizes, {game.LevelsEnded} levels ended ({game.Outcomes.Won} won, {game.Outcomes.Lost} lost), " +
                         $"{world.Time.UnscaledTime:0} s of game time in {clock.Elapsed.TotalSeconds:0.0} s");
        output.WriteLine($"balances checked on {balanceChecks} frames, the score on {scoreChecks}");
        output.WriteLine(game.Log.Describe());

        Assert.True(broken == null, $"frame {ran} (level {game.LevelsEnded + 1}): {broken}");
        Assert.Equal(0, game.Log.Errors);
        // Long enough runs must reach past their first level, or the panels would never meet the chaos.
        if (frames >= 20_000) Assert.True(game.LevelsEnded > 0, $"no level ended in {ran} frames");
    }
}
