using System.Numerics;
using CrustCourier.Game.Tests.Fixtures;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Game.Tests.Camera;

/// <summary>The following rig: a fixed offset from its target during the run only, stopping, changing targets.</summary>
public class CameraFollowTests
{
    static readonly Vector3 RigStart = new(0f, 5f, -8f);

    /// <summary>Moves its object forward every frame, as the runner does, before the after-frame follow.</summary>
    sealed class Walker : Component
    {
        public Vector3 Step = new(0.1f, 0f, 0.5f);
        protected override void OnFrame() => Transform.Position += Step;
    }

    /// <summary>A level scene with a target at the origin and a follow rig at <see cref="RigStart"/>, before any frame.</summary>
    sealed class Scene : IDisposable
    {
        public readonly TrackSceneFixture Track = new();
        public readonly SceneObject Target;
        public readonly CameraFollow Follow;

        public Scene()
        {
            Target = Track.World.CreateObject("runner");
            Follow = Track.World.Build<CameraFollow>("camera rig", f => f.target = Target);
            Follow.Transform.Position = RigStart;
        }

        public Vector3 Rig => Follow.Transform.Position;
        public bool Running { set => Track.Manager.gameStart = value; }
        public void Frames(int n) => Track.Game.Frames(n);
        public void Dispose() => Track.Dispose();
    }

    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"at {actual}, expected {expected}");

    [Fact]
    public void During_the_run_the_rig_keeps_its_first_frame_offset_from_the_target_as_the_target_moves_that_frame()
    {
        using var s = new Scene();
        s.Frames(1);
        s.Running = true;
        s.Target.AddComponent<Walker>();

        for (int i = 0; i < 20; i++)
        {
            s.Frames(1);
            Near(s.Target.Transform.Position + RigStart, s.Rig);
        }
        Assert.True(s.Target.Transform.Position.Z > 9f);
    }

    [Fact]
    public void The_rig_waits_before_the_run_keeps_the_offset_taken_on_its_first_frame_and_stops_when_the_run_ends()
    {
        using var s = new Scene();
        s.Frames(1);

        // The target moves before the run: the rig stays, and the offset is not taken again.
        s.Target.Transform.Position = new Vector3(2f, 0f, 3f);
        s.Frames(3);
        Assert.Equal(RigStart, s.Rig);

        s.Running = true;
        s.Frames(1);
        Near(new Vector3(2f, 0f, 3f) + RigStart, s.Rig);

        s.Running = false;
        var left = s.Rig;
        s.Target.Transform.Position = new Vector3(0f, 0f, 40f);
        s.Frames(3);
        Assert.Equal(left, s.Rig);
    }

    [Fact]
    public void The_rig_never_turns_with_its_target()
    {
        using var s = new Scene();
        var facing = EulerMath.FromEuler(15f, 0f, 0f);
        s.Follow.Transform.Rotation = facing;
        s.Frames(1);
        s.Running = true;

        s.Target.Transform.Rotation = EulerMath.FromEuler(0f, 90f, 0f);
        s.Target.Transform.Position = new Vector3(0f, 0f, 10f);
        s.Frames(2);

        Near(new Vector3(0f, 0f, 10f) + RigStart, s.Rig); // the offset stays in world axes
        Assert.True(MathF.Abs(Quaternion.Dot(facing, s.Follow.Transform.Rotation)) > 0.99999f);
    }

    [Fact]
    public void A_stopped_follow_holds_the_rig_and_changing_the_target_restarts_it_without_a_jump()
    {
        using var s = new Scene();
        s.Frames(1);
        s.Running = true;
        s.Follow.stopFollow = true;

        s.Target.Transform.Position = new Vector3(0f, 0f, 25f);
        s.Frames(2);
        Assert.Equal(RigStart, s.Rig);

        var other = s.Track.World.CreateObject("follower");
        other.Transform.Position = new Vector3(-3f, 1f, 4f);
        s.Follow.ChangeTarget(other);

        Assert.False(s.Follow.stopFollow);
        Assert.Same(other, s.Follow.target);
        Assert.Equal(RigStart - other.Transform.Position, s.Follow.Offset);
        s.Frames(1);
        Near(RigStart, s.Rig); // no jump: the rig keeps its place relative to the new target

        other.Transform.Position += new Vector3(1f, 0f, 6f);
        s.Target.Transform.Position = new Vector3(50f, 0f, 50f); // the old target no longer matters
        s.Frames(1);
        Near(RigStart + new Vector3(1f, 0f, 6f), s.Rig);
    }

    [Fact]
    public void A_rig_without_a_target_stays_put()
    {
        using var s = new Scene();
        s.Follow.target = null;
        s.Frames(1);
        s.Running = true;
        s.Frames(3);
        Assert.Equal(RigStart, s.Rig);
    }
}
