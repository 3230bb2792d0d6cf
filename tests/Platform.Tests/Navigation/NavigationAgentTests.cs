/*
 * Drives a NavigationAgent frame by frame over small roads and flights of stairs and checks where
 * it ends up. A test makes a fresh world with RoadFixtures, publishes a surface and then creates
 * the agent, which already runs one frame. From there the agent is moved either by SetDestination
 * and world steps, or directly through NextPosition, Move or Warp. Expected positions follow from
 * the road's layout: x runs from -3 to 3, a section is 20 long, and each section lies 0.01 lower
 * than the one before.
 */
using System.Numerics;
using CrustCourier.Platform.Navigation;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Tests.Navigation;

public class NavigationAgentTests
{
    const float Dt = 1f / 60f;

    /// <summary>
    /// Returns how many steps were run before RemainingDistance was exactly 0. The check comes
    /// before the step, so an agent already there gives 0, and -1 means the frames ran out. Callers
    /// assert a result above 0, which rules out both. The default of 1200 frames is 20 seconds.
    /// </summary>
    static int WalkUntilArrived(World w, NavigationAgent agent, int maxFrames = 1200)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (agent.RemainingDistance == 0) return i;
            w.Step(Dt);
        }
        return -1;
    }

    [Fact]
    public void An_agent_pushed_off_the_road_edge_stays_on_the_road_and_keeps_going_forward()
    {
        using var w = RoadFixtures.NewWorld();
        w.Publish(RoadFixtures.Road(3).Build());
        var agent = w.Agent(new Vector3(2, 0, 1));
        agent.UpdateRotation = false;

        // Each frame asks for 0.5 to the right and 0.25 forward. From x = 2 the edge at 3 is
        // reached after two frames, and the other 118 requests point off the road, so the forward
        // part has to survive the clamping.
        for (int i = 0; i < 120; i++)
        {
            // Steering hard right and forward, as the runner does, never clamped by the caller.
            agent.NextPosition = agent.Transform.Position + new Vector3(1, 0, 0.5f) * (30 * Dt);
            w.Step(Dt);
            Assert.True(agent.Transform.Position.X <= RoadFixtures.RoadWidth / 2 + 1e-5f, $"left the road at {agent.Transform.Position}");
        }

        var end = agent.Transform.Position;
        Assert.Equal(RoadFixtures.RoadWidth / 2, end.X, 4);
        // 120 frames of 0.25 from z = 1 give z = 31, which lies on the section from 20 to 40;
        // hence the height of -0.01 below.
        Assert.Equal(1 + 120 * 0.5f * 30 * Dt, end.Z, 2);
        Assert.Equal(-0.01f, end.Y, 4);   // on the second section now
    }

    /// <summary>
    /// Two descriptions of the same flight: 8 steps with a rise of 0.3 and a tread of 0.6 make 2.4
    /// high and 4.8 long, which is the size handed to AddStairs.
    /// </summary>
    public static TheoryData<string> Flights => new() { "step boxes", "one flight" };

    [Theory]
    [MemberData(nameof(Flights))]
    public void An_agent_sent_to_the_top_of_the_stairs_arrives_with_nothing_left_to_walk(string kind)
    {
        using var w = RoadFixtures.NewWorld();
        float foot = RoadFixtures.SectionLength;
        var builder = RoadFixtures.Road(1);
        if (kind == "step boxes") builder.StepBoxes(startZ: foot, steps: 8);
        else builder.AddStairs(new Vector3(0, 1.2f, foot + 2.4f), new Vector3(RoadFixtures.RoadWidth, 2.4f, 4.8f), steps: 8);
        w.Publish(builder.Build());
        var agent = w.Agent(new Vector3(1, 1, 10));
        // The agent's Transform rides 1 above the surface, while the destination lies on the
        // surface itself. The final distance check therefore adds 1 to the height of the tread.
        agent.BaseOffset = 1;
        agent.Acceleration = float.MaxValue;
        // Step 7 is the last of the 8: its top is at height 2.4 and z = 20 + 7.5 · 0.6 = 24.5.
        var top = RoadFixtures.StepTop(foot, 7);

        Assert.True(agent.SetDestination(top));   // the top stair's position: the centre of its tread

        int frames = WalkUntilArrived(w, agent);
        Assert.True(frames > 0, "never arrived");
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.Equal(PathStatus.Complete, agent.PathStatus);
        Assert.True(Vector3.Distance(top + new Vector3(0, 1, 0), agent.Transform.Position) < 1e-4f, $"stands at {agent.Transform.Position}");
        // Arrived at its own speed: no faster than 4 units a second along the way.
        Assert.True(frames * Dt >= Vector3.Distance(new Vector3(1, 0, 10), top) / 4 - Dt);
    }

    [Fact]
    public void A_destination_off_the_surface_is_walked_as_a_partial_path_to_the_nearest_point()
    {
        using var w = RoadFixtures.NewWorld();
        w.Publish(RoadFixtures.Road(2).Build());
        var agent = w.Agent(new Vector3(0, 0, 2));

        // The point is 6 beyond the left edge, so the path ends at x = -3 with z unchanged.
        agent.SetDestination(new Vector3(-9, 0, 10));

        Assert.Equal(PathStatus.Partial, agent.PathStatus);
        Assert.True(WalkUntilArrived(w, agent) > 0);
        // Arriving does not turn Partial into Complete. A caller that needs to know whether the
        // requested point was reached has to read PathStatus as well as RemainingDistance.
        Assert.Equal(PathStatus.Partial, agent.PathStatus);
        Assert.Equal(new Vector3(-3, 0, 10), agent.Transform.Position);
    }

    [Fact]
    public void A_destination_at_the_agents_own_position_leaves_nothing_to_walk_at_once()
    {
        using var w = RoadFixtures.NewWorld();
        w.Publish(RoadFixtures.Road(1).StepBoxes(startZ: RoadFixtures.SectionLength, steps: 4).Build());
        var agent = w.Agent(new Vector3(0, 5, 2));
        agent.BaseOffset = 0.9f;
        agent.SetDestination(RoadFixtures.StepTop(RoadFixtures.SectionLength, 3));
        // 150 frames at speed 4 cover at most 10 units, and the goal is about 20 away, so the
        // agent is still under way when its destination is replaced.
        w.Frames(150);
        Assert.NotEqual(0f, agent.RemainingDistance);   // still climbing

        // The Transform is 0.9 above the surface because of BaseOffset. That height must not count
        // as distance left to walk.
        agent.SetDestination(agent.Transform.Position);

        Assert.Equal(0f, agent.RemainingDistance);
        Assert.Equal(PathStatus.Complete, agent.PathStatus);
        // The agent was moving when it was redirected, so ten more frames show that no leftover
        // velocity carries it on.
        var stoppedAt = agent.Transform.Position;
        w.Frames(10);
        Assert.Equal(stoppedAt, agent.Transform.Position);
    }

    [Fact]
    public void Speed_and_acceleration_set_how_far_the_agent_gets()
    {
        using var w = RoadFixtures.NewWorld();
        w.Publish(RoadFixtures.Road(3).Build());
        var sprinter = w.Agent(new Vector3(-1, 0, 1), speed: 3);
        var walker = w.Agent(new Vector3(1, 0, 1), speed: 3);
        sprinter.Acceleration = float.MaxValue;
        walker.Acceleration = 2;
        sprinter.SetDestination(new Vector3(-1, 0, 50));
        walker.SetDestination(new Vector3(1, 0, 50));

        // 60 frames are one second. The sprinter covers 3 units at full speed. The walker gains
        // 2/60 of speed per frame: raised before each move this sums to 1.017 units, raised after
        // it to 0.983, and the range below admits either. Its speed of 2 is still under the cap of
        // 3.
        w.Frames(60);

        Assert.Equal(1 + 3f, sprinter.Transform.Position.Z, 2);
        Assert.Equal(3f, sprinter.Velocity.Length(), 3);
        // From rest at 2 units/s²: a little over 1 unit in the first second, now at 2 units/s.
        Assert.InRange(walker.Transform.Position.Z - 1, 0.98f, 1.05f);
        Assert.Equal(2f, walker.Velocity.Length(), 2);
        Assert.Equal(50 - sprinter.Transform.Position.Z, sprinter.RemainingDistance, 3);
    }

    [Fact]
    public void A_stopped_agent_holds_its_place_and_keeps_its_path()
    {
        using var w = RoadFixtures.NewWorld();
        w.Publish(RoadFixtures.Road(2).Build());
        var agent = w.Agent(new Vector3(0, 0, 1));
        agent.SetDestination(new Vector3(0, 0, 15));
        w.Frames(30);

        agent.IsStopped = true;
        var held = agent.Transform.Position;
        float left = agent.RemainingDistance;
        w.Frames(30);
        Assert.Equal(held, agent.Transform.Position);
        Assert.Equal(left, agent.RemainingDistance);
        Assert.Equal(Vector3.Zero, agent.Velocity);

        // No new SetDestination follows, so arriving depends on the path having been kept through
        // the stop.
        agent.IsStopped = false;
        Assert.True(WalkUntilArrived(w, agent) > 0);
    }

    [Fact]
    public void Position_and_rotation_updates_can_be_switched_off()
    {
        using var w = RoadFixtures.NewWorld();
        w.Publish(RoadFixtures.Road(2).Build());
        var turner = w.Agent(new Vector3(-2, 0, 1));
        var ghost = w.Agent(new Vector3(2, 0, 1));
        ghost.UpdatePosition = false;
        ghost.UpdateRotation = false;
        turner.SetDestination(new Vector3(3, 0, 1));   // straight to the right
        ghost.SetDestination(new Vector3(2, 0, 10));

        // The turner has 5 units to go and covers at most 4 in this second, so its facing is read
        // while it is still walking.
        w.Frames(60);

        var facing = turner.Transform.Forward;
        Assert.Equal(1f, facing.X, 3);
        Assert.Equal(new Vector3(2, 0, 1), ghost.Transform.Position);
        Assert.Equal(Quaternion.Identity, ghost.Transform.Rotation);
        // With UpdatePosition off, NextPosition is where the simulated agent can be read; the
        // Transform stays where the caller put it.
        Assert.True(ghost.NextPosition.Z > 4, "the agent itself still walks");
    }

    [Fact]
    public void Without_a_surface_there_is_no_path_until_one_is_published()
    {
        using var w = RoadFixtures.NewWorld();
        var agent = w.Agent(new Vector3(0, 0, 1));

        Assert.False(agent.SetDestination(new Vector3(0, 0, 5)));
        Assert.Equal(PathStatus.Invalid, agent.PathStatus);
        Assert.Equal(float.PositiveInfinity, agent.RemainingDistance);
        // With no surface to place the point on, the assignment leaves the Transform where it was.
        agent.NextPosition = new Vector3(0, 0, 3);
        Assert.Equal(new Vector3(0, 0, 1), agent.Transform.Position);

        // The agent made before the surface existed is used again: publishing is enough, and it
        // need not be recreated.
        w.Publish(RoadFixtures.Road(1).Build());
        Assert.True(agent.SetDestination(new Vector3(0, 0, 5)));
        Assert.Equal(4f, agent.RemainingDistance, 4);
    }

    [Fact]
    public void After_other_code_moves_it_the_agent_carries_on_from_where_it_was_put()
    {
        using var w = RoadFixtures.NewWorld();
        w.Publish(RoadFixtures.Road(3).Build());
        var agent = w.Agent(new Vector3(0, 0, 1));

        // A jump: the agent is switched off, the object flies, and lands a little above the road.
        agent.Enabled = false;
        agent.Transform.Position = new Vector3(1, 0.2f, 30);
        agent.Enabled = true;
        // z = 30.5 is on the second section, so the agent is drawn down from 0.2 to that section's
        // -0.01.
        agent.NextPosition = agent.Transform.Position + new Vector3(0, 0, 0.5f);

        Assert.Equal(new Vector3(1, -0.01f, 30.5f), agent.Transform.Position);

        // Moved while live: picked up as well.
        agent.Transform.Position = new Vector3(-1, 0, 45);
        // The move must start from the Transform's new place. Started from the agent's last own
        // position it would end near z = 31.5 instead of 46.
        agent.Move(new Vector3(0, 0, 1));
        Assert.Equal(new Vector3(-1, -0.02f, 46), agent.Transform.Position);
    }

    [Fact]
    public void Warp_puts_the_agent_on_the_surface_and_refuses_points_far_from_it()
    {
        using var w = RoadFixtures.NewWorld();
        w.Publish(RoadFixtures.Road(2).Build());
        var agent = w.Agent(new Vector3(0, 0, 1));

        // The point is 1 beyond the right edge and 1 above the road, near enough to be put on the
        // edge. The later one is 37 beyond it, and the refused warp must leave the agent where it
        // stood.
        Assert.True(agent.Warp(new Vector3(4, 1, 25)));
        Assert.Equal(new Vector3(3, -0.01f, 25), agent.Transform.Position);
        Assert.False(agent.Warp(new Vector3(40, 0, 25)));
        Assert.Equal(new Vector3(3, -0.01f, 25), agent.Transform.Position);
    }

    [Fact]
    public void Move_slides_along_the_edge()
    {
        using var w = RoadFixtures.NewWorld();
        w.Publish(RoadFixtures.Road(1).Build());
        var agent = w.Agent(new Vector3(2.5f, 0, 5));

        // x would reach -5.5 and is held at the left edge, the upward 3 is dropped because the
        // surface sets the height, and the 2 along z is kept in full.
        agent.Move(new Vector3(-8, 3, 2));

        Assert.True(Vector3.Distance(new Vector3(-3, 0, 7), agent.Transform.Position) < 1e-5f, $"at {agent.Transform.Position}");
    }
}
