using System.Numerics;
using CrustCourier.Game.Tests.Frame;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Game.Tests.Camera;

/// <summary>The gliding camera: even-paced moves, the turn toward an orientation, cancelling, the way back.</summary>
public class CameraControllerTests
{
    /// <summary>
    /// Used to turn frame counts into seconds; it has to match the step of the game world's host.
    /// </summary>
    const float Frame = 1f / 60f;
    static readonly Vector3 Home = new(0f, 6f, -10f);
    static readonly Vector3 HomeAngles = new(20f, 0f, 0f);

    /// <summary>A controller that has had its first frame at <see cref="Home"/>, and the arrivals it announced.</summary>
    sealed class Rig : IDisposable
    {
        public readonly GameWorld Game = new(_ => { });
        public readonly CameraController Controller;
        /// <summary>
        /// The frame number is stored with each target so that tests can measure when the
        /// announcement came.
        /// </summary>
        public readonly List<(Vector3 Target, long Frame)> Arrivals = new();

        public Rig()
        {
            var o = Game.World.CreateObject("camera rig");
            // The pose is set before the controller is added and has its first frame, because that
            // first-frame pose is the one ResetCamera returns to.
            o.Transform.Position = Home;
            o.Transform.EulerAngles = HomeAngles;
            Controller = o.AddComponent<CameraController>();
            Controller.cameraMovementFinished += p => Arrivals.Add((p, Game.World.Time.FrameCount));
            // After this the frame count is 1, which is the starting point of the timing in the
            // landing test.
            Game.Frames(1);
        }

        public Transform Transform => Controller.Transform;
        public long FrameCount => Game.World.Time.FrameCount;

        /// <summary>Runs frames until the rig stands exactly on <paramref name="target"/>; the frame it got there.</summary>
        public long RunUntilAt(Vector3 target, int maxFrames = 600)
        {
            // Compares exactly, with no tolerance, so a glide that only came close to its target
            // would time out here.
            Assert.True(Game.Host.RunUntil(() => Transform.Position == target, maxFrames), $"never reached {target}");
            return FrameCount;
        }

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// The angle in degrees is twice the arc cosine of the dot product: a dot of 0.7071 gives 45,
    /// so 90 degrees. Abs is needed because a quaternion and its negative are the same rotation,
    /// and the clamp keeps rounding above 1 from giving NaN.
    /// </summary>
    static float AngleBetween(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 0f, 1f)) * 180f / MathF.PI;

    /// <summary>
    /// The share is frames / 60 / posTime: 27 frames are 0.45 s, which is 0.9 of a 0.5 s glide.
    /// </summary>
    [Theory]
    [InlineData(1f, 30, 0.5f)]
    [InlineData(1f, 15, 0.25f)]
    [InlineData(2f, 30, 0.25f)]
    [InlineData(0.5f, 27, 0.9f)]
    public void A_position_glide_moves_in_a_straight_line_at_an_even_pace(float posTime, int frames, float share)
    {
        using var rig = new Rig();
        var target = new Vector3(10f, 2f, 30f);

        rig.Controller.MoveCamera(target, HomeAngles, posTime, 1f);
        Assert.Equal(Home, rig.Transform.Position); // the first step stands at the start
        rig.Game.Frames(frames);

        // Half of the way from Home (0, 6, -10) to (10, 2, 30) is (5, 4, 10). Any easing in or out
        // would miss the quarter or nine-tenths points.
        var expected = Home + (target - Home) * share;
        Assert.True(Vector3.Distance(expected, rig.Transform.Position) < 1e-3f, $"at {rig.Transform.Position}, expected {expected}");
    }

    [Fact]
    public void A_glide_lands_exactly_on_the_target_and_announces_it_once_three_tenths_of_a_second_later()
    {
        using var rig = new Rig();
        var target = new Vector3(3.3f, 1.7f, 41.9f);

        // The turn takes only 0.2 s, so it is over long before the position arrives and the
        // announcement follows the longer glide.
        rig.Controller.MoveCamera(target, new Vector3(0f, 90f, 0f), 1f, 0.2f);
        long arrived = rig.RunUntilAt(target);

        Assert.InRange(arrived - 1, 59, 61); // one second of frames after the call
        // Standing on the target is not enough; the announcement comes only after the closing
        // wait.
        Assert.Empty(rig.Arrivals);

        // Runs far past the announcement, so that a second one would be caught by Assert.Single.
        rig.Game.Host.RunSeconds(3f);
        var (announced, at) = Assert.Single(rig.Arrivals);
        Assert.Equal(target, announced);
        // The wait can end only on a frame, so up to one frame more than 0.3 s is accepted; the
        // 1e-4 absorbs float rounding.
        Assert.InRange((at - arrived) * Frame, 0.3f - 1e-4f, 0.3f + Frame + 1e-4f);
        Assert.Equal(target, rig.Transform.Position);
    }

    /// <summary>
    /// Zero and negative times must act alike.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_glide_of_no_time_puts_the_object_on_the_target_at_once_and_still_announces_it_later(float posTime)
    {
        using var rig = new Rig();
        var target = new Vector3(-4f, 9f, 12f);
        long called = rig.FrameCount;

        rig.Controller.MoveCamera(target, HomeAngles, posTime, 0f);
        // Checked before any frame has run, so the move has to happen inside the call itself.
        Assert.Equal(target, rig.Transform.Position);

        rig.Game.Host.RunSeconds(0.25f);
        Assert.Empty(rig.Arrivals);
        rig.Game.Host.RunSeconds(1f);
        var (announced, at) = Assert.Single(rig.Arrivals);
        Assert.Equal(target, announced);
        // With no travel time the 0.3 s wait is counted from the call.
        Assert.InRange((at - called) * Frame, 0.3f - 1e-4f, 0.3f + Frame + 1e-4f);
    }

    [Fact]
    public void A_new_glide_abandons_the_one_in_progress_where_it_is_and_only_the_new_one_is_announced()
    {
        using var rig = new Rig();
        var first = new Vector3(0f, 6f, 50f);
        var second = new Vector3(20f, 6f, -10f);

        rig.Controller.MoveCamera(first, new Vector3(0f, 180f, 0f), 1f, 1f);
        rig.Game.Frames(30);
        // About half of the first glide, near (0, 6, 20).
        var abandonedAt = rig.Transform.Position;
        rig.Controller.MoveCamera(second, HomeAngles, 1f, 1f);

        // The second glide starts where the first was left, not where the first began.
        Assert.Equal(abandonedAt, rig.Transform.Position);
        rig.Game.Frames(30);
        // Thirty frames are half of the new 1 s glide, so the expected point lies midway between
        // the abandoned place and the second target, about (10, 6, 5).
        var halfway = abandonedAt + (second - abandonedAt) * 0.5f;
        Assert.True(Vector3.Distance(halfway, rig.Transform.Position) < 1e-3f, $"at {rig.Transform.Position}");

        rig.Game.Host.RunSeconds(3f);
        // The first glide would have finished within these 3 s, so a single arrival shows that it
        // was really stopped.
        var (announced, _) = Assert.Single(rig.Arrivals);
        Assert.Equal(second, announced);
        Assert.Equal(second, rig.Transform.Position);
    }

    [Fact]
    public void A_glide_cut_off_during_its_closing_wait_is_never_announced()
    {
        using var rig = new Rig();
        var first = new Vector3(5f, 5f, 5f);
        rig.Controller.MoveCamera(first, HomeAngles, 0.2f, 0f);
        // Waits for the exact arrival, so that the 0.1 s that follows falls inside the closing
        // wait and not in the glide.
        rig.RunUntilAt(first);
        rig.Game.Host.RunSeconds(0.1f); // inside the 0.3 s before the announcement

        var second = new Vector3(1f, 1f, 1f);
        // With no glide time the second target is reached at once, and only its own wait is left
        // to run.
        rig.Controller.MoveCamera(second, HomeAngles, 0f, 0f);
        rig.Game.Host.RunSeconds(2f);

        var (announced, _) = Assert.Single(rig.Arrivals);
        Assert.Equal(second, announced);
    }

    [Fact]
    public void The_turn_closes_in_early_reading_the_orientation_anew_each_frame_and_runs_for_its_whole_time()
    {
        using var rig = new Rig();
        var goalAngles = new Vector3(10f, 120f, 0f);
        var goal = EulerMath.FromEuler(goalAngles);

        // Gliding to the place it already holds, in no time, leaves only the 8 s turn to observe.
        rig.Controller.MoveCamera(rig.Transform.Position, goalAngles, 0f, 8f);
        rig.Game.Host.RunSeconds(1.5f);
        // The turn starts more than 100 degrees away and is almost done after 1.5 of its 8 s, so
        // its pace is not even.
        Assert.True(AngleBetween(rig.Transform.Rotation, goal) < 1.5f, $"{AngleBetween(rig.Transform.Rotation, goal)} degrees off");

        // Still turning at 5 s: something else sets the orientation, and the routine pulls it back from there.
        rig.Game.Host.RunSeconds(3.5f);
        rig.Transform.Rotation = Quaternion.Identity;
        float before = AngleBetween(Quaternion.Identity, goal);
        rig.Game.Frames(1);
        float after = AngleBetween(rig.Transform.Rotation, goal);
        // The ratio is the part of the angle still left, about 3/8. A turn that ignored the
        // orientation set above would land near the goal and give a ratio near 0.
        Assert.InRange(after / before, 0.3f, 0.45f); // about 5/8 of the way closed in one step

        // After 8 s the routine has ended: an orientation set now stays.
        rig.Game.Host.RunSeconds(3.1f);
        var set = EulerMath.FromEuler(0f, -45f, 0f);
        rig.Transform.Rotation = set;
        rig.Game.Frames(5);
        // If the turn were still running, these five frames would have pulled the orientation back
        // toward the goal.
        Assert.True(AngleBetween(set, rig.Transform.Rotation) < 1e-3f);
    }

    [Fact]
    public void Reset_goes_back_to_the_first_frame_pose_the_place_in_seven_tenths_of_a_second_the_orientation_slowly()
    {
        using var rig = new Rig();
        // Moves the rig well away from its first-frame pose, so the reset cannot pass by using the
        // pose it has when called.
        rig.Transform.Position = new Vector3(40f, -3f, 200f);
        rig.Transform.EulerAngles = new Vector3(0f, 200f, 30f);
        var home = EulerMath.FromEuler(HomeAngles);
        long called = rig.FrameCount;

        rig.Controller.ResetCamera();
        long arrived = rig.RunUntilAt(Home);

        // One frame either way is allowed, since the arrival can be seen only on a frame.
        Assert.InRange((arrived - called) * Frame, 0.7f - Frame, 0.7f + Frame + 1e-4f);
        // The place arrives first; the orientation is checked again 8 s later, when it has to be
        // within 0.05 degrees.
        Assert.True(AngleBetween(rig.Transform.Rotation, home) > 0.5f, "the orientation should still be on its way");
        rig.Game.Host.RunSeconds(8f);
        Assert.True(AngleBetween(rig.Transform.Rotation, home) < 0.05f);
        // A reset is announced like any other glide, with the home position as its target.
        var (announced, _) = Assert.Single(rig.Arrivals);
        Assert.Equal(Home, announced);
        // The first frame's position is also kept in this static member, which is not tied to one
        // controller.
        Assert.Equal(Home, CameraController.DEFAULT_POSITION);
    }
}
