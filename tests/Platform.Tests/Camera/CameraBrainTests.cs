/*
 * Checks how the brain picks one of several virtual cameras and moves the real view to it. The
 * highest priority wins, and among equals the one activated last; a change of winner starts a
 * blend from the view shown to the new camera. The tests place still cameras at easy coordinates,
 * change priorities or targets, step frames and read the rig's view. The choice is made during a
 * frame, so a change shows up after the next step. The later tests check that aiming, following
 * and parenting end in the same pose on the camera object and in the view.
 */
using System.Numerics;
using CrustCourier.Platform.Camera;
using CrustCourier.Platform.Tests.Scene;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Tests.Camera;

public class CameraBrainTests
{
    /// <summary>
    /// A and B lie 10 apart along x, so during a blend from A to B the view's x is ten times the
    /// share covered.
    /// </summary>
    static readonly Vector3 A = new(0, 0, 0), B = new(10, 0, 0), C = new(0, 10, 0);

    /// <summary>
    /// Compares by distance, so the tolerance covers the three axes together, and a failure prints
    /// both points.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, was {actual}");

    [Fact]
    public void The_first_choice_is_the_highest_priority_and_takes_over_at_once()
    {
        using var rig = new CameraRig();
        rig.Still("a", A, priority: 10);
        // The winner is created second of three, so neither the first nor the last created can
        // pass by chance.
        var b = rig.Still("b", B, priority: 12, fieldOfView: 40f);
        rig.Still("c", C, priority: 11);
        rig.Frames(1);
        Assert.Same(b, rig.Brain.ActiveCamera);
        // There is no earlier view to leave, so the first choice shows without a blend.
        Assert.False(rig.Brain.IsBlending);
        Near(B, rig.ViewPosition);
        Assert.Equal(40f, rig.View.FieldOfView);
    }

    [Fact]
    public void Raising_a_priority_blends_to_that_camera_over_the_blend_time()
    {
        using var rig = new CameraRig(blendTime: 1f, CameraBlendCurve.Linear);
        var a = rig.Still("a", A, priority: 10, fieldOfView: 60f);
        var b = rig.Still("b", B, priority: 5, fieldOfView: 40f);
        rig.Frames(1);
        Assert.Same(a, rig.Brain.ActiveCamera);

        b.Priority = 11;
        rig.Frames(30);                        // half a second of a one-second linear blend
        Assert.Same(b, rig.Brain.ActiveCamera);
        Assert.True(rig.Brain.IsBlending);
        Near(new Vector3(5, 0, 0), rig.ViewPosition, 0.01f);
        // The field of view blends along with the position: halfway from 60 to 40 is 50.
        Assert.Equal(50f, rig.View.FieldOfView, 1);

        // With the 30 frames before, this makes 61, one past the one-second blend, so rounding
        // cannot leave it unfinished.
        rig.Frames(31);
        Assert.False(rig.Brain.IsBlending);
        Near(B, rig.ViewPosition);

        // Lowering the active camera's priority has the same effect as raising the other's: a
        // blend starts.
        b.Priority = 0;                        // back to the other one
        rig.Frames(1);
        Assert.Same(a, rig.Brain.ActiveCamera);
        Assert.True(rig.Brain.IsBlending);
    }

    /// <summary>
    /// The expected shares at half time follow from the shapes: easing in gives 0.5² = 0.25, easing
    /// out 1 - 0.5² = 0.75, and a cut has already arrived.
    /// </summary>
    [Theory]
    [InlineData(CameraBlendCurve.Linear, 0.5f)]
    [InlineData(CameraBlendCurve.EaseInOut, 0.5f)]
    [InlineData(CameraBlendCurve.EaseIn, 0.25f)]
    [InlineData(CameraBlendCurve.EaseOut, 0.75f)]
    [InlineData(CameraBlendCurve.Cut, 1f)]
    public void The_blend_follows_its_curve(CameraBlendCurve curve, float shareAtHalfTime)
    {
        using var rig = new CameraRig(blendTime: 1f, curve);
        rig.Still("a", A, priority: 10);
        // This frame makes a the active camera. Without it b would be the first choice and would
        // show at once, with no blend to measure.
        rig.Frames(1);
        rig.Still("b", B, priority: 20);
        rig.Frames(30);
        Assert.Equal(10f * shareAtHalfTime, rig.ViewPosition.X, 1);
    }

    [Fact]
    public void Among_equal_priorities_the_most_recently_activated_wins()
    {
        // No blend time, so a change of camera shows in full on the next frame.
        using var rig = new CameraRig(blendTime: 0f);
        var a = rig.Still("a", A, priority: 10);
        var b = rig.Still("b", B, priority: 10);
        rig.Frames(1);
        Assert.Same(b, rig.Brain.ActiveCamera);

        // Switching off and on again makes a the most recently activated, although its priority
        // and place in the creation order stay the same.
        a.Enabled = false;
        a.Enabled = true;
        rig.Frames(1);
        Assert.Same(a, rig.Brain.ActiveCamera);

        // Moves b ahead of its equals without switching it off.
        b.BringToFront();
        rig.Frames(1);
        Assert.Same(b, rig.Brain.ActiveCamera);
        Near(B, rig.ViewPosition);

        b.Object.SetActive(false);             // a camera that is switched off is never chosen
        rig.Frames(1);
        Assert.Same(a, rig.Brain.ActiveCamera);
        Near(A, rig.ViewPosition);
    }

    [Fact]
    public void The_camera_being_left_keeps_moving_during_the_blend()
    {
        using var rig = new CameraRig(blendTime: 1f, CameraBlendCurve.Linear);
        var a = rig.Still("a", A, priority: 10);
        rig.Frames(1);
        rig.Still("b", B, priority: 20);
        // Moved after b was added but before the blend begins. Halfway between (0, 0, 20) and (10,
        // 0, 0) is (5, 0, 10); a blend from a's old position would give z = 0.
        a.Transform.Position = new Vector3(0, 0, 20);
        rig.Frames(30);
        Near(new Vector3(5, 0, 10), rig.ViewPosition, 0.01f);
    }

    [Fact]
    public void A_change_during_a_blend_starts_from_the_view_of_that_moment_without_a_jump()
    {
        using var rig = new CameraRig(blendTime: 1f, CameraBlendCurve.Linear);
        rig.Still("a", A, priority: 10);
        rig.Frames(1);
        var b = rig.Still("b", B, priority: 20);
        rig.Frames(30);
        var midway = rig.ViewPosition;          // about (5, 0, 0)

        rig.Still("c", C, priority: 30);
        rig.Frames(1);
        // From (5, 0, 0) to C is about 11.2 units, and one frame of sixty covers about 0.19, below
        // the limit of 0.3. A restart from a or b would jump about 5.
        Assert.True(Vector3.Distance(midway, rig.ViewPosition) < 0.3f, "the view jumped when the blend was taken over");
        rig.Frames(29);
        // Thirty frames into the new blend, so the view is halfway between the point where it was
        // taken over and C.
        Near((midway + C) / 2, rig.ViewPosition, 0.2f);
        rig.Frames(31);
        Near(C, rig.ViewPosition);
        Assert.NotSame(b, rig.Brain.ActiveCamera);
    }

    [Fact]
    public void A_look_at_target_turns_the_camera_and_the_brain_copies_the_turn()
    {
        using var rig = new CameraRig(blendTime: 0f);
        var cam = rig.Still("a", new Vector3(0, 5, -10), priority: 10);
        var target = rig.World.CreateObject("target");
        target.Transform.Position = new Vector3(0, 0, 0);
        cam.LookAt = target.Transform;
        rig.Frames(1);
        // The direction is target minus camera: (0, 0, 0) - (0, 5, -10) = (0, -5, 10), scaled to
        // length 1.
        Near(Vector3.Normalize(new Vector3(0, -5, 10)), rig.View.Transform.Forward);
        // A point straight ahead must project to the middle of the screen, which ties the rotation
        // to the projection.
        var screen = rig.View.WorldToScreen(target.Transform.Position);
        Assert.Equal(rig.View.ScreenSize.X / 2, screen.X, 2);
        Assert.Equal(rig.View.ScreenSize.Y / 2, screen.Y, 2);
    }

    /// <summary>
    /// A camera's pose is exactly its object's world pose, on its own or carried by a moved and
    /// turned parent, moved by a body and turned to a target, and so is the view the brain gives.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_camera_pose_is_its_object_world_pose(bool carried)
    {
        using var rig = new CameraRig(blendTime: 0f);
        var cam = rig.Still("a", new Vector3(1, 5, -10), priority: 10);
        if (carried)
        {
            var carrier = rig.World.CreateObject("carrier").Transform;
            carrier.SetPositionAndRotation(new Vector3(3, 1, 2), EulerMath.FromEuler(0, 30, 5));
            // Keeping the world pose changes the local one, so code that confused local with world
            // coordinates would fail in this case.
            cam.Transform.SetParent(carrier, keepWorld: true);
        }
        var target = rig.World.CreateObject("target").Transform;
        cam.Follow = target;
        cam.LookAt = target;
        var body = cam.Object.AddComponent<FixedOffsetBody>();
        body.Offset = new Vector3(0.3f, 4, -8);
        // Damping makes the camera trail behind its target, so the expected position is not simply
        // target plus offset; the checks compare with the object's transform instead.
        body.Damping = new Vector3(0.3f, 0.3f, 0.7f);
        for (int i = 0; i < 20; i++)
        {
            target.Position = new Vector3(0.1f * i, 0, 1.7f * i);
            rig.Frames(1);
            // Exact equality on each of the twenty frames: the state and the view must carry the
            // same values as the transform, not a close recalculation.
            Assert.Equal(cam.Transform.Position, cam.State.Position);
            Assert.Equal(cam.Transform.Rotation, cam.State.Rotation);
            Assert.Equal(cam.Transform.Position, rig.ViewPosition);
        }
    }

    /// <summary>
    /// A camera keeps facing its target while the way to it stays the same and its carrier turns under
    /// it, and turns as soon as the target moves.
    /// </summary>
    [Fact]
    public void A_camera_faces_its_target_while_its_carrier_turns_and_after_the_target_moves()
    {
        using var rig = new CameraRig(blendTime: 0f);
        var carrier = rig.World.CreateObject("carrier").Transform;
        // Placed exactly where the camera will stand, so turning the carrier leaves the camera's
        // position unchanged.
        carrier.Position = new Vector3(0, 5, -10);
        var cam = rig.Still("a", new Vector3(0, 5, -10), priority: 10);
        cam.Transform.SetParent(carrier, keepWorld: true);
        var target = rig.World.CreateObject("target").Transform;
        cam.LookAt = target;
        var facing = Vector3.Normalize(new Vector3(0, -5, 10));
        for (int i = 0; i < 4; i++)
        {
            carrier.Rotation = EulerMath.FromEuler(0, 40 * i, 0);   // turns in place: the camera stays where it is
            rig.Frames(1);
            // The way to the target is the same each time while the carrier turns to 0, 40, 80 and
            // 120 degrees. A camera that skipped the aim because the direction had not changed
            // would be carried round with it.
            Near(facing, cam.Transform.Forward);
            Near(facing, rig.View.Transform.Forward);
        }
        // Level with the camera and 10 units along x, so the new facing is exactly the x axis.
        target.Position = new Vector3(10, 5, -10);
        rig.Frames(1);
        Near(Vector3.UnitX, cam.Transform.Forward);
    }
}

