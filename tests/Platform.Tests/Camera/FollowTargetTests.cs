/*
 * Checks a component that holds its object at an offset from a target, with optional smoothing and
 * rotation. Setup builds a world with a walking target and a follower, and each test steps that
 * world with Frames and compares the two transforms.
 */
using System.Numerics;
using CrustCourier.Platform.Camera;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Tests.Scene;

namespace CrustCourier.Platform.Tests.Camera;

/// <summary>Moves its object forward every frame, as a runner does.</summary>
public sealed class Walker : Component
{
    public Vector3 Step = new(0, 0, 0.5f);
    protected override void OnFrame() => Transform.Position += Step;
}

public class FollowTargetTests
{
    /// <summary>
    /// The caller owns the returned world and has to dispose it, which the tests do through a using
    /// declaration.
    /// </summary>
    static (World, Transform Target, FollowTarget Follower) Setup()
    {
        var w = TestWorlds.New();
        var target = w.CreateObject("runner");
        target.AddComponent<Walker>();
        var follower = w.CreateObject("stack").AddComponent<FollowTarget>();
        follower.Target = target.Transform;
        follower.Offset = new Vector3(1, 2, -3);
        return (w, target.Transform, follower);
    }

    [Fact]
    public void The_object_keeps_the_offset_from_where_the_target_ends_each_frame()
    {
        var (w, target, follower) = Setup();
        using var _ = w;
        for (int i = 0; i < 10; i++)
        {
            w.Frames(1);
            // The match is exact, so the follower must move after the walker within a frame;
            // moving first would leave it one step, 0.5, behind.
            Assert.Equal(target.Position + new Vector3(1, 2, -3), follower.Transform.Position);
        }
        Assert.Equal(5f, target.Position.Z, 3);
        follower.Offset = new Vector3(-2, 0, 0);       // a new offset counts from the next frame
        w.Frames(1);
        Assert.Equal(target.Position + new Vector3(-2, 0, 0), follower.Transform.Position);
    }

    [Fact]
    public void With_follow_position_off_the_object_stays_where_it_is_until_switched_back_on()
    {
        var (w, target, follower) = Setup();
        using var _ = w;
        w.Frames(2);
        var held = follower.Transform.Position;
        follower.FollowPosition = false;
        // The target walks 2.5 further meanwhile, so a follower that still moved would show.
        // Without smoothing, one frame is then enough to catch up.
        w.Frames(5);
        Assert.Equal(held, follower.Transform.Position);
        follower.FollowPosition = true;
        w.Frames(1);
        Assert.Equal(target.Position + follower.Offset, follower.Transform.Position);
    }

    [Fact]
    public void Smoothing_lets_the_object_trail_and_close_in_when_the_target_stops()
    {
        var (w, target, follower) = Setup();
        using var _ = w;
        follower.PositionSmoothing = 0.5f;
        w.Frames(30);
        // The target walks along Z only, so the lag shows on that axis; the accepted range equals
        // 2 to 20 steps.
        float lag = (target.Position + follower.Offset).Z - follower.Transform.Position.Z;
        Assert.InRange(lag, 1f, 10f);
        target.Object.GetComponent<Walker>()!.Enabled = false;
        w.Frames(60);
        Assert.True(Vector3.Distance(target.Position + follower.Offset, follower.Transform.Position) < 0.01f);
    }

    [Fact]
    public void It_can_copy_the_rotation_and_stops_when_the_target_is_gone()
    {
        var (w, target, follower) = Setup();
        using var _ = w;
        follower.FollowRotation = true;
        target.Rotation = EulerMath.FromEuler(0, 90, 0);
        w.Frames(1);
        // Directions are compared, not quaternions, since a quaternion and its negative stand for
        // the same rotation.
        Assert.True(Vector3.Distance(target.Forward, follower.Transform.Forward) < 1e-5f);

        var last = follower.Transform.Position;
        // The follower's Target is not cleared here, so the next frames must cope with a destroyed
        // object without throwing or moving.
        w.DestroyNow(target.Object);
        w.Frames(3);
        Assert.Equal(last, follower.Transform.Position);
    }
}
