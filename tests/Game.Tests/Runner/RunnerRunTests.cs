/*
 * Checks how the runner moves along the road: its forward pace, its steering under a dragged
 * finger and its heading. Each test builds a RunnerScene on a plain floor, starts the run where
 * one is wanted, feeds finger frames or lets time pass, and then compares positions taken before
 * and after. Finger calls advance the scene as well, so a held finger also serves as a clock.
 * Tests that depend on a drag being recognised, or not, read that from the shared Swipe.Instance.
 */
using System.Numerics;
using CrustCourier.Game.Tests.Fixtures;

namespace CrustCourier.Game.Tests.Runner;

public class RunnerRunTests
{
    // The runner's heading as a signed yaw in degrees, positive to the right.
    static float Yaw(RunnerScene s)
    {
        // Euler angles can come back as 0 to 360, so a slight left turn reads as 340 and is turned
        // into -20.
        float y = s.Rig.Runner.Transform.EulerAngles.Y;
        return y > 180f ? y - 360f : y;
    }

    [Fact]
    public void Before_the_first_tap_the_runner_stands_and_after_it_runs_straight_at_a_fifth_and_a_half_of_its_speed()
    {
        using var s = RunnerScene.OnFloor();
        var start = s.Position;
        s.Seconds(1f);
        Assert.Equal(start, s.Position);
        Assert.False(s.Rig.Body.GetBool("Run"));

        s.Start();
        // Lets the run get going first, so that the second measured below holds only steady
        // running.
        s.Seconds(0.5f);
        Assert.True(s.Rig.Body.GetBool("Run"));
        var before = s.Position;
        s.Seconds(1f);
        var moved = s.Position - before;

        // At a speed of 80 this is 80 / 5.5, about 14.55 units in one second.
        Assert.Equal(RunnerRig.RunnerSpeed / 5.5f, moved.Z, 0.005f);
        Assert.Equal(0f, moved.X, 4);
        Assert.Equal(0f, s.Position.Y, 4);
        Assert.Equal(0f, Yaw(s), 2);
    }

    [Theory]
    [InlineData(55f)]
    [InlineData(110f)]
    public void The_straight_pace_follows_the_speed_set_in_the_level(float speed)
    {
        using var s = RunnerScene.OnFloor(400f);
        s.Player.speed = speed;
        s.Start();
        s.Seconds(0.5f);
        float z = s.Position.Z;
        s.Seconds(2f);
        // Over two seconds a speed of 55 gives 20 units and 110 gives 40, so the pace must scale
        // with the field and not stay at the default.
        Assert.Equal(2f * speed / 5.5f, s.Position.Z - z, 2);
    }

    [Fact]
    public void Dragging_before_the_run_has_started_does_not_move_the_runner()
    {
        using var s = RunnerScene.OnFloor(startOnTap: false);
        var start = s.Position;
        s.Finger.Hold(Finger.Centre, 1).Drag(Finger.Centre, new Vector2(1000f, 700f), 20).Hold(new Vector2(1000f, 700f), 40);

        // The drag itself was recognised, so the runner stands still because the run has not begun
        // and not because the input was missed.
        Assert.True(Swipe.Instance.IsDraging);
        Assert.Equal(start, s.Position);
        // Stricter than a flag that reads false: the body must not have the parameter at all.
        Assert.False(s.Rig.Body.HasParameter("Run"));
    }

    [Theory]
    [InlineData(1060f, 2f)]
    [InlineData(20f, -2f)]
    public void A_drag_to_one_side_moves_the_runner_that_way_and_no_further_than_the_road_edge(float fingerX, float edge)
    {
        using var s = RunnerScene.OnFloor();
        s.Start();
        s.Seconds(0.3f);
        var to = new Vector2(fingerX, 700f);
        s.Finger.Hold(Finger.Centre, 1).Drag(Finger.Centre, to, 10);

        float last = 0f, furthest = 0f;
        for (int i = 0; i < 90; i++)
        {
            s.Finger.Hold(to, 1);
            float x = s.Position.X;
            // Compares distances from the middle, so one check serves both sides. The small slack
            // absorbs rounding once the runner rests at the edge.
            Assert.True(MathF.Abs(x) >= MathF.Abs(last) - 1e-4f, "the runner goes on toward the finger's side");
            furthest = MathF.Max(furthest, MathF.Abs(x));
            last = x;
        }

        Assert.Equal(edge, s.Position.X, 2);
        // The final position alone would miss an overshoot that was later corrected; the furthest
        // point reached does not.
        Assert.True(furthest <= MathF.Abs(edge) + 1e-3f, $"went {furthest} to the side, past the edge at {edge}");
        // Pressed against the edge, the runner keeps its turn toward the finger.
        Assert.Equal(20f * MathF.Sign(edge), Yaw(s), 0);
        Assert.True(s.Position.Z > 10f, "the runner keeps running forward while it steers");
    }

    [Fact]
    public void A_moderate_drag_brings_the_runner_under_the_finger_and_lifting_it_runs_straight_from_there()
    {
        using var s = RunnerScene.OnFloor(300f);
        s.Start();
        s.Seconds(0.3f);
        var to = new Vector2(680f, 700f);
        s.Finger.Hold(Finger.Centre, 1).Drag(Finger.Centre, to, 10).Hold(to, 90);

        float settled = s.Position.X;
        // Both bounds lie inside the road edge at 2, so it is the finger's position that stops the
        // runner and not the edge.
        Assert.InRange(settled, 0.2f, 1.8f);
        s.Finger.Hold(to, 10);
        Assert.Equal(settled, s.Position.X, 1);

        s.Finger.Lift();
        // Gives the runner a second to turn back to straight before its sideways position is taken
        // as the reference.
        s.Seconds(1f);
        float x = s.Position.X;
        float z = s.Position.Z;
        s.Seconds(1f);
        Assert.Equal(x, s.Position.X, 2);
        Assert.Equal(RunnerRig.RunnerSpeed / 5.5f, s.Position.Z - z, 1);
        Assert.Equal(0f, Yaw(s), 0);
    }

    [Fact]
    public void A_press_that_does_not_travel_past_the_threshold_leaves_the_runner_running_straight()
    {
        using var s = RunnerScene.OnFloor();
        s.Start();
        // 45 is just under the swipe threshold of 50, and 60 frames in all show that time alone
        // does not turn the press into a drag.
        s.Finger.Hold(Finger.Centre, 1).Drag(Finger.Centre, Finger.Centre + new Vector2(45f, 0f), 20).Hold(Finger.Centre + new Vector2(45f, 0f), 40);

        Assert.False(Swipe.Instance.IsDraging);
        Assert.Equal(0f, s.Position.X, 4);
        Assert.Equal(0f, Yaw(s), 2);
    }

    [Fact]
    public void A_finger_straight_ahead_of_the_runner_keeps_its_heading_straight()
    {
        using var s = RunnerScene.OnFloor();
        s.Start();
        // Touch down to one side and come to the middle, so that the press drags.
        var aside = Finger.Centre - new Vector2(200f, 0f);
        s.Finger.Hold(aside, 1).Drag(aside, Finger.Centre, 10).Hold(Finger.Centre, 60);

        // Without a drag the runner would go straight anyway, so the checks below mean something
        // only while one is on.
        Assert.True(Swipe.Instance.IsDraging);
        Assert.Equal(0f, s.Position.X, 1);
        Assert.Equal(0f, Yaw(s), 0);
    }
}
