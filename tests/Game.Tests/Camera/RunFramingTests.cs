using System.Numerics;
using CrustCourier.App.Bots;
using CrustCourier.Game.Tests.EndToEnd;
using CrustCourier.Platform.Camera;
using CrustCourier.Platform.Input;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Ui;

namespace CrustCourier.Game.Tests.Camera;

/// <summary>
/// What the run camera of a real level shows while the runner holds a lane: the runner whole, at the
/// kerb too, with the road ahead of him, and his follower inside the picture, its pizza stack below the
/// runner's feet on the screen, never over him.
/// </summary>
public class RunFramingTests
{
    public static TheoryData<int, int, float> Shapes => new()
    {
        // window width, height, lane the runner holds (beyond the kerb: he stops at the road's edge)
        { 540, 960, 0f }, { 540, 960, -5f }, { 540, 960, 5f },
        { 1280, 720, 0f }, { 1280, 720, -5f }, { 1280, 720, 5f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_runner_and_the_road_ahead_stay_in_the_picture_and_his_follower_never_covers_him(int width, int height, float lane)
    {
        using var game = new BotGame(level: 2, seed: 3);
        Screen.Of(game.World).SetSize(width, height);
        game.Input = new HoldLane(game.World, lane);
        var followers = new List<Crowd>();
        int framesLooked = 0, framesBehind = 0;

        // The runner starts, reaches his lane, and his first follower catches up with him. Then the
        // frames in which he runs on freely under the run camera are looked at; a hit, a hop back off a
        // gate or a jump hands the picture to other rules for a while.
        Assert.True(game.Host.RunUntil(() => LevelManager.Instance.gameStart, 300), "the run started");
        game.Host.RunFrames(150);
        var player = LevelManager.Instance.player;
        var brain = game.World.FindFirst<CameraBrain>()!;
        float lastZ = player.Transform.Position.Z;
        int freeFrames = 0;
        for (int frame = 0; frame < 900 && LevelManager.Instance.gameStart; frame++)
        {
            game.Host.RunFrame();
            var runner = player.Transform.Position;
            bool runningFreely = runner.Z - lastZ > 0.2f && brain.ActiveCamera == player.mainCamera && !brain.IsBlending;
            lastZ = runner.Z;
            // A second of free running brings the follower back to its chase distance.
            freeFrames = runningFreely ? freeFrames + 1 : 0;
            if (freeFrames < 60) continue;
            var camera = ViewCamera.MainOf(game.World)!;
            var feet = camera.WorldToScreen(runner);
            framesLooked++;

            foreach (var side in new[] { -0.4f, 0.4f })
            {
                Inside(camera.WorldToScreen(runner + new Vector3(side, 0f, 0f)), width, height, "the runner's feet");
                Inside(camera.WorldToScreen(runner + new Vector3(side, 1.8f, 0f)), width, height, "the runner's head");
            }
            Inside(camera.WorldToScreen(runner + new Vector3(0f, 0f, 8f)), width, height, "the road eight units ahead");

            followers.Clear();
            game.World.FindAll(followers);
            foreach (var follower in followers)
            {
                var at = follower.Transform.Position;
                // Only a follower at its chase distance: one that has just spawned behind the camera is on its way.
                float behind = runner.Z - at.Z;
                if (behind < 3.5f || behind > 6f) continue;
                framesBehind++;
                foreach (var side in new[] { -0.35f, 0.35f })
                    Inside(camera.WorldToScreen(at + new Vector3(side, 0.9f, 0f)), width, height, $"the follower {behind} behind");
                var top = StackTop(follower);
                if (MathF.Abs(at.X - runner.X) < 1.2f)
                    Assert.True(camera.WorldToScreen(top).Y < feet.Y,
                        $"the follower's stack (top at {top}) covers the runner (at {runner}) in a {width}x{height} window");
            }
        }
        Assert.True(framesLooked >= 60, $"the runner ran on freely for {framesLooked} frames");
        Assert.True(framesBehind >= 30, $"a follower ran behind the runner for {framesBehind} frames");
    }

    [Theory]
    [InlineData(-2.2f)]
    [InlineData(2.2f)]
    public void After_a_steer_the_runner_keeps_his_lane_while_the_camera_drifts_after_him(float lane)
    {
        using var game = new BotGame(level: 2, seed: 3);
        var bot = new SteerThenLetGo(game.World, lane, steeringFrames: 8);
        game.Input = bot;
        Assert.True(game.Host.RunUntil(() => LevelManager.Instance.gameStart, 300), "the run started");
        var player = LevelManager.Instance.player;
        var camera = ViewCamera.MainOf(game.World)!;
        Assert.True(game.Host.RunUntil(() => bot.LetGo, 120), "the bot let go");
        game.Host.RunFrames(2);
        float keptX = player.Transform.Position.X;
        Assert.True(MathF.Abs(keptX) > 1f, $"the runner steered off the middle; he is at x {keptX}");

        // The runner settles on a line within a few tenths of where he was let go, and stays on it.
        game.Host.RunFrames(90);
        float settled = player.Transform.Position.X;
        Assert.Equal(keptX, settled, 0.3f);
        Assert.True(MathF.Abs(camera.Transform.Position.X) > 0.3f, "the camera follows the runner across");
        game.Host.RunFrames(90);
        Assert.Equal(settled, player.Transform.Position.X, 0.02f);
    }

    /// <summary>Taps to start, holds the finger toward a lane for a while, then lets go for good.</summary>
    sealed class SteerThenLetGo(World world, float lane, int steeringFrames) : BotBase(world)
    {
        int left = steeringFrames;
        public bool LetGo => left < 0;

        protected override InputFrame Steer(Player player) => left-- > 0 ? HoldToward(player, lane) : Release();
    }

    // A stack shows at most ten boxes.
    const int MostShown = 10;

    static Vector3 StackTop(Crowd follower)
    {
        // The top of the tenth box up, shown or not: the stack at its tallest.
        var boxes = follower.stack!.pizzaBoxes.Select(b => b.Transform.Position).OrderBy(p => p.Y).ToArray();
        return boxes[Math.Min(MostShown, boxes.Length) - 1] + new Vector3(0f, 0.15f, 0f);
    }

    static void Inside(Vector3 screen, int width, int height, string what)
    {
        Assert.True(screen.Z > 0f, $"{what} is behind the camera");
        Assert.True(screen.X >= 0f && screen.X <= width && screen.Y >= 0f && screen.Y <= height,
            $"{what} is at {screen.X:0}, {screen.Y:0}, outside the {width}x{height} picture");
    }

    /// <summary>Taps to start, then holds the finger so that the runner makes for one lane.</summary>
    sealed class HoldLane(World world, float lane) : BotBase(world)
    {
        protected override InputFrame Steer(Player player) => HoldToward(player, lane);
    }
}
