/*
 * Drives followers through spawning, chasing, jumping, finishing and leaving, in a fresh
 * FollowerRig for each test. Followers come from the rig's CrowdManager, and tests that need their
 * lane, agent or stack run a frame after the spawn first. From there a test raises a global event
 * such as PlayerJump or EndGame, or calls the follower directly, steps simulated time and reads
 * the follower's public state. The runner moves only when a test moves it, so gaps and speeds can
 * be worked out by hand.
 */
using System.Numerics;
using CrustCourier.Platform.Animation;
using CrustCourier.Platform.Input;
using Pool;

namespace CrustCourier.Game.Tests.Followers;

public class CrowdTests
{
    /// <summary>
    /// The height 0.9 equals the BaseOffset of the rig's follower agent above a road at height 0.
    /// </summary>
    static readonly Vector3 SpawnPoint = new(0, 0.9f, -3);   // no camera: the origin stands in for it

    /// <summary>
    /// Followers() lists in creation order, so the last one is the newest even when others are
    /// present. The frame lets the follower's first steps run, after which its lane and stack are
    /// set.
    /// </summary>
    static Crowd SpawnOne(FollowerRig r)
    {
        r.Crowds.GetRandomCrowd(1);
        r.Game.Frames(1);
        return r.Followers().Last();
    }

    [Fact]
    public void The_start_tap_brings_a_follower_who_catches_up_in_a_lane_of_its_own_and_keeps_it()
    {
        using var r = new FollowerRig();
        // Two idle frames and then the tap: the three frames below end on the tap itself, so the
        // follower exists but has not yet left the spawn point.
        r.Game.Host.Input = new ScriptedInput().Idle(2).Tap(new Vector2(540, 960));
        r.Game.Frames(3);

        Assert.True(r.Level.gameStart);
        var follower = Assert.Single(r.Followers());
        Assert.Equal(1, r.Crowds.currentCrowdAmount);
        Assert.Equal(SpawnPoint, follower.Transform.Position);
        r.Game.Frames(1);
        float lane = follower.randomX;
        Assert.InRange(lane, -1.5f, 1.5f);
        Assert.NotNull(follower.stack);
        Assert.Contains(follower.stack, r.Level.pizzaStacks);

        // The gap along the road is 13 units, from z = -3 to z = 10. The chase slows as the gap
        // closes, so four seconds are ample to come within 0.1.
        r.Game.Host.RunSeconds(4f);
        var standing = FollowerRig.RunnerStart + lane * Vector3.UnitX;
        Assert.True(Vector3.Distance(standing, follower.Transform.Position) < 0.1f, $"{follower.Transform.Position} is not at {standing}");
        Assert.True(follower.anim!.GetBool("Run"));

        // The runner runs on at 5 units a second: the follower trails in its lane at a steady distance.
        for (int i = 0; i < 180; i++)
        {
            // One frame lasts 1/60 second, so 180 frames move the runner 15 units, to z = 25,
            // still well inside the road that ends at z = 80.
            r.Runner.Transform.Position += new Vector3(0, 0, 5f / 60f);
            r.Game.Frames(1);
        }
        Assert.Equal(lane, follower.randomX);
        Assert.Equal(lane, follower.Transform.Position.X, 2);
        float lag = r.Runner.Transform.Position.Z - follower.Transform.Position.Z;
        Assert.InRange(lag, 1f, 2f);   // 5 / 3.5 behind when its speed matches the runner's
    }

    [Fact]
    public void A_copy_of_a_chasing_follower_sets_Run_on_its_own_animation_controller()
    {
        using var r = new FollowerRig();
        var source = SpawnOne(r);
        r.Game.Frames(2);
        Assert.True(source.anim!.GetBool("Run"));
        // With the source stopped and its flag cleared, a copy that wrote to the source's
        // controller would turn the source's Run on again and fail the last assertion.
        source.stop = true;
        source.anim.SetBool("Run", false);

        var copy = r.World.Place(source.Object, source.Transform.Position, Quaternion.Identity).GetComponent<Crowd>()!;
        // Releases the copy whatever it took over from its stopped source, so that it starts to
        // chase.
        copy.stop = false;
        r.Game.Frames(2);

        Assert.NotSame(source.anim, copy.anim);
        Assert.True(copy.anim!.GetBool("Run"));
        Assert.False(source.anim.GetBool("Run"));
    }

    /// <summary>
    /// The expected speed is 3.5 times the distance, limited to 50: 10 behind gives 35, while 20
    /// behind would give 70 and is cut to 50.
    /// </summary>
    [Theory]
    [InlineData(10f, 35f)]
    [InlineData(20f, 50f)]   // the cap
    [InlineData(0f, 0f)]
    public void The_chase_is_faster_the_farther_the_follower_lags(float behind, float speed)
    {
        using var r = new FollowerRig();
        var follower = SpawnOne(r);
        // The lane matches the x of the position set next, so the whole gap lies along the road
        // and equals the given distance.
        follower.randomX = 0.5f;
        follower.Transform.Position = FollowerRig.RunnerStart + new Vector3(0.5f, 0, -behind);

        // Called directly instead of through a frame, so the follower cannot move and change the
        // gap before its speed is read.
        follower.EarlyProcessAbility();

        Assert.Equal(speed, follower.agent!.Speed, 3);
    }

    [Fact]
    public void Spawning_three_places_them_at_one_point_behind_the_camera_and_counts_them()
    {
        using var r = new FollowerRig();

        r.Crowds.GetRandomCrowd(3);

        var followers = r.Followers();
        Assert.Equal(3, followers.Count);
        Assert.All(followers, f => Assert.Equal(SpawnPoint, f.Transform.Position));
        Assert.Equal(3, r.Crowds.currentCrowdAmount);
    }

    /// <summary>
    /// Times in the comments below count from the PlayerJump event, and each RunSeconds adds to the
    /// one before. The landing point has x = 0.3, which the follower must not adopt: it lands with
    /// the x it had before the jump.
    /// </summary>
    [Fact]
    public void A_jump_flies_the_follower_in_its_own_lane_to_the_runners_landing_point_with_its_stack_and_back_to_the_chase()
    {
        using var r = new FollowerRig(running: true);
        var follower = SpawnOne(r);
        r.Game.Host.RunSeconds(3f);
        float laneX = follower.Transform.Position.X;
        var landing = new Vector3(0.3f, 0f, 30f);

        EventPool.Trigger("PlayerJump", landing);

        Assert.True(follower.stack!.pizzaHook!.FollowPosition);
        r.Game.Host.RunSeconds(0.9f);
        Assert.False(follower.stop);                       // the first second is still the chase

        r.Game.Host.RunSeconds(0.3f);                      // 1.2 s: taken off
        Assert.True(follower.stop);
        Assert.False(follower.agent!.Enabled);
        Assert.True(follower.anim!.IsTriggerSet("Jump"));

        r.Game.Host.RunSeconds(0.5f);                      // 1.7 s: in the air, above the straight line
        Assert.True(follower.Transform.Position.Y > 1.5f, $"height {follower.Transform.Position.Y}");
        // The stack flies with it, where its hook holds it.
        var off = follower.stack.Transform.Position - (follower.Transform.Position + follower.stack.pizzaHook.Offset);
        Assert.True(off.Length() < 0.6f, $"the stack is {off} off its place at the follower");

        r.Game.Host.RunSeconds(0.8f);                      // 2.5 s: landed, waiting
        var at = follower.Transform.Position;
        Assert.Equal(laneX, at.X, 3);
        Assert.Equal(0.9f, at.Y, 1);
        // The follower may come down up to one unit short of the landing point at z = 30, but not
        // past it.
        Assert.InRange(at.Z, 29f, 30f);
        Assert.True(follower.stop);

        r.Game.Host.RunSeconds(0.5f);                      // 3.0 s: the agent is back, the chase not yet
        Assert.True(follower.agent.Enabled);
        Assert.True(follower.stop);

        r.Game.Host.RunSeconds(0.7f);                      // 3.7 s: chasing again
        Assert.False(follower.stop);
        Assert.True(follower.stack.pizzaHook.FollowPosition);
    }

    [Fact]
    public void A_follower_that_stopped_for_the_finish_during_a_jump_stays_stopped_when_it_lands()
    {
        using var r = new FollowerRig(running: true);
        var follower = SpawnOne(r);
        r.Game.Host.RunSeconds(1f);
        EventPool.Trigger("PlayerJump", new Vector3(0, 0, 30));
        // Take-off comes about one second after the event, so at 1.2 seconds the follower is in
        // the air when EndGame arrives.
        r.Game.Host.RunSeconds(1.2f);

        EventPool.Trigger("EndGame");
        // An undisturbed jump is back in the chase by 3.7 seconds. This wait reaches 4.2 seconds,
        // so a landing that resumed the chase would show.
        r.Game.Host.RunSeconds(3f);

        Assert.True(follower.stop);
        var stood = follower.Transform.Position;
        r.Game.Host.RunSeconds(1f);
        Assert.Equal(stood, follower.Transform.Position);
    }

    /// <summary>
    /// A follower near the centre is moved by +1 in x, from either side: 0.4 becomes 1.4 and -0.5
    /// becomes 0.5, not -1.5. At -1.2 it is far enough out and stays.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 1.4f)]
    [InlineData(-1.2f, -1.2f)]
    [InlineData(-0.5f, 0.5f)]
    public void At_the_finish_a_follower_cheers_off_the_centre_of_the_road(float x, float expected)
    {
        using var r = new FollowerRig();
        var follower = SpawnOne(r);
        follower.Transform.Position = new Vector3(x, 0.9f, 8f);

        EventPool.Trigger("EndGame");
        r.Game.Frames(5);

        Assert.Equal(expected, follower.Transform.Position.X, 4);
        Assert.True(follower.stop);
        Assert.False(follower.agent!.Enabled);
        Assert.True(follower.anim!.IsTriggerSet("Win"));
        Assert.False(follower.anim.GetBool("Run"));
    }

    [Fact]
    public void A_stopped_follower_ignores_the_runners_jump()
    {
        using var r = new FollowerRig(running: true);
        var follower = SpawnOne(r);
        EventPool.Trigger("PlayerDead");
        Assert.True(follower.stop);
        Assert.False(follower.anim!.GetBool("Run"));

        EventPool.Trigger("PlayerJump", new Vector3(0, 0, 30));
        // Two seconds go past the moment a jump would take off, so an accepted jump would have set
        // its trigger and switched the agent off.
        r.Game.Host.RunSeconds(2f);

        Assert.True(follower.stack!.pizzaHook!.FollowPosition);   // a jump would have let go of the stack
        Assert.False(follower.anim.IsTriggerSet("Jump"));
        // PlayerDead leaves the agent enabled, unlike EndGame, which switches it off.
        Assert.True(follower.agent!.Enabled);
    }

    [Fact]
    public void Losing_interest_twice_counts_once_and_the_follower_walks_off_and_is_gone_a_second_later()
    {
        using var r = new FollowerRig();
        var leaving = SpawnOne(r);
        // The second follower keeps the count above zero: counting the loss twice would give 0
        // instead of 1.
        SpawnOne(r);
        Assert.Equal(2, r.Crowds.currentCrowdAmount);

        leaving.LoseIntrest();
        leaving.LoseIntrest();

        Assert.Equal(1, r.Crowds.currentCrowdAmount);
        // Leaving sets a fixed walking speed within the call itself, in place of the speed derived
        // from the distance to the runner.
        Assert.Equal(5f, leaving.agent!.Speed);
        r.Game.Host.RunSeconds(0.9f);
        Assert.False(leaving.Object.IsDestroyed);
        // The checks at 0.9 and 1.1 seconds enclose the one-second delay without depending on the
        // exact frame of removal.
        r.Game.Host.RunSeconds(0.2f);
        Assert.True(leaving.Object.IsDestroyed);
        Assert.Contains(leaving.stack, r.Level.pizzaStacks);   // its stack stays in the level's list
    }

    [Fact]
    public void Forced_loss_of_interest_keeps_the_count_and_the_manager_picks_the_first_follower()
    {
        using var r = new FollowerRig();
        var first = SpawnOne(r);
        var second = SpawnOne(r);

        // The forced variant does not touch the manager's count, so the drop from 2 to 1 below
        // comes from RandomLoseInterest alone.
        second.ForceLoseIntrest();
        Assert.Equal(2, r.Crowds.currentCrowdAmount);

        r.Crowds.RandomLoseInterest();
        Assert.True(first.stop);
        Assert.Equal(1, r.Crowds.currentCrowdAmount);
    }
}
