using CrustCourier.App.Bots;
using CrustCourier.Platform.Input;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Game.Tests.EndToEnd;

/// <summary>
/// A player who taps to start and then never touches anything again still reaches an end: on every
/// level and whatever the seed, the run is won or lost within the time the level's road takes. So does
/// one who steers into a side lane once at the start and then lets go, and meets that lane's gates
/// with whatever coins he has.
/// </summary>
public class TapAndWaitTests
{
    // The runner's pace running straight on, units a second.
    const float StraightPace = 80f / 5.5f;
    // Over the straight run: the start, the hops back off gates, the hits, the finish walk and the
    // seconds before a panel shows.
    const float SlackSeconds = 30f;

    public static TheoryData<ulong, int> Blocks()
    {
        var data = new TheoryData<ulong, int>();
        foreach (ulong seed in new ulong[] { 1, 7, 2024 })
            for (int first = 1; first <= 60; first += 10) data.Add(seed, first);
        return data;
    }

    [Theory]
    [MemberData(nameof(Blocks))]
    public void A_run_left_alone_after_the_first_tap_ends_in_a_win_or_a_loss_within_the_levels_time(ulong seed, int firstLevel)
    {
        for (int level = firstLevel; level < firstLevel + 10; level++)
        {
            using var game = new BotGame(level: level, seed: seed);
            var bot = new TapBot(game.World);
            game.Input = bot;
            PlaysToAnEnd(game, level, seed);
            Assert.True(bot.Tapped);
        }
    }

    public static TheoryData<float, ulong> SideLanes => new()
    {
        // lane, seed
        { -2.2f, 1 }, { 2.2f, 1 }, { -2.2f, 5 }, { 2.2f, 5 },
    };

    [Theory]
    [MemberData(nameof(SideLanes))]
    public void A_run_steered_once_into_a_side_lane_and_then_left_alone_ends_within_the_levels_time(float lane, ulong seed)
    {
        foreach (int level in new[] { 1, 2, 3, 4, 8, 15, 30 })
        {
            using var game = new BotGame(level: level, seed: seed);
            game.Input = new SteerOnceThenLetGo(game.World, lane);
            PlaysToAnEnd(game, level, seed);
        }
    }

    static void PlaysToAnEnd(BotGame game, int level, ulong seed)
    {
        game.World.MakeCurrent();
        var door = game.World.FindFirst<FinishDoor>();
        Assert.NotNull(door);
        var runner = LevelManager.Instance.player.Transform;
        float road = door!.Transform.Position.Z - runner.Position.Z;
        float budget = road / StraightPace + SlackSeconds;

        var outcome = game.PlayUntilOutcome(budget);
        Assert.True(outcome != CrustCourier.App.Headless.RunOutcome.Running,
            $"level {level}, seed {seed}: still running after {budget:0} s; the runner is at {runner.Position}, the door at z {door.Transform.Position.Z:0.0}");
        Assert.Empty(game.Errors());
    }

    /// <summary>Taps to start, drags the runner into a lane for a second, then never touches anything again.</summary>
    sealed class SteerOnceThenLetGo : BotBase
    {
        readonly float lane;
        int steeringFrames = 60;

        public SteerOnceThenLetGo(World world, float lane) : base(world) => this.lane = lane;

        protected override InputFrame Steer(Player player) =>
            steeringFrames-- > 0 ? HoldToward(player, lane) : Release();
    }
}
