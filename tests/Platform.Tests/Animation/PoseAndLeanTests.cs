/*
 * Checks the procedural animation of a small character: flags on the controller choose a state,
 * the poser turns that state into limb rotations, and a separate component tilts a body by its
 * sideways speed. Build makes a fresh world with bare transforms as limbs, and the tests then set
 * flags, step the world at a fixed 60 frames a second and read the rotations or the Shown pose.
 * Nothing is posed until the world steps, so a step must come between a change and its check. The
 * play-once test calls the pose functions directly and needs no world.
 */
using System.Numerics;
using CrustCourier.Platform.Animation;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Tests.Scene;

namespace CrustCourier.Platform.Tests.Animation;

public class PoseAndLeanTests
{
    /// <summary>
    /// Fixed step in seconds, so frame counts convert to time: 30 frames are half a second.
    /// </summary>
    const float Frame = 1f / 60f;

    /// <summary>
    /// Holds what Build made. The test that receives it must dispose World, which the tests do
    /// through a using on the field.
    /// </summary>
    sealed class Character
    {
        public World World = null!;
        public AnimationController Anim = null!;
        public PoseAnimator Poser = null!;
        public Transform Body = null!, LeftLeg = null!, RightLeg = null!, LeftArm = null!;
    }

    static Character Build()
    {
        var w = TestWorlds.New();
        var root = w.CreateObject("runner");
        var body = w.CreateObject("body", root.Transform);
        body.Transform.LocalPosition = new Vector3(0, 1, 0);
        var c = new Character
        {
            World = w,
            Body = body.Transform,
            LeftLeg = w.CreateObject("leg.l", body.Transform).Transform,
            RightLeg = w.CreateObject("leg.r", body.Transform).Transform,
            LeftArm = w.CreateObject("arm.l", body.Transform).Transform,
        };
        c.Anim = root.AddComponent<AnimationController>();
        // Idle has no condition, so it is what remains when neither flag is set; the tests rely on
        // that to leave Byke by clearing its flag.
        c.Anim.States = new AnimationStateTable()
            .Add("Byke", 0.6f, AnimationCondition.IsTrue("Byke"))
            .Add("Run", 0.5f, AnimationCondition.IsTrue("Run"))
            .Add("Idle", 2f);
        c.Poser = root.AddComponent<PoseAnimator>();
        c.Poser.Body = c.Body;
        c.Poser.LeftLeg = c.LeftLeg;
        c.Poser.RightLeg = c.RightLeg;
        c.Poser.LeftArm = c.LeftArm;
        // This is the one state given an explicit pose; Run and Idle reach the poses of the same
        // name without a mapping.
        c.Poser.MapState("Byke", PoseKind.Bike);
        // With no blend time a new pose shows in full on the next step, so tests can check angles
        // straight away; the blend test sets its own time.
        c.Poser.BlendSeconds = 0f;
        return c;
    }

    /// <summary>How far forward (+z) a limb hanging along -y points.</summary>
    static float Forward(Transform limb) => Vector3.Transform(-Axes.Up, limb.LocalRotation).Z;

    [Fact]
    public void A_running_body_swings_its_legs_opposite_each_other_and_the_arm_against_its_leg()
    {
        var c = Build();
        using var _ = c.World;
        c.Anim.SetBool("Run", true);
        // A quarter of a 0.5 s stride: the left leg at its most forward.
        for (int i = 0; i < 8; i++) c.World.Step(Frame);
        // Eight frames are 0.133 s, about 0.27 of the 0.5 s stride and so just past the quarter.
        Assert.Equal(PoseKind.Run, c.Poser.Pose);
        // Forward gives the sine of the swing angle for a limb turned about the x axis, so 0.3
        // means more than about 17 degrees.
        Assert.True(Forward(c.LeftLeg) > 0.3f);
        Assert.True(Forward(c.RightLeg) < -0.3f);
        Assert.True(Forward(c.LeftArm) < -0.2f);
        Assert.Equal(-Forward(c.LeftLeg), Forward(c.RightLeg), 3);
    }

    [Fact]
    public void A_state_name_is_shown_by_the_pose_it_is_mapped_to()
    {
        var c = Build();
        using var _ = c.World;
        c.Anim.SetBool("Byke", true);
        c.World.Step(Frame);
        Assert.Equal("Byke", c.Anim.State);
        Assert.Equal(PoseKind.Bike, c.Poser.Pose);
        c.Anim.SetBool("Byke", false);
        // A single step carries the cleared flag through both the controller and the poser.
        c.World.Step(Frame);
        Assert.Equal(PoseKind.Idle, c.Poser.Pose);
    }

    [Fact]
    public void A_change_of_state_blends_from_the_pose_shown()
    {
        var c = Build();
        using var _ = c.World;
        // Twelve frames of blending. It is set before the first step to show that the first pose
        // ignores it.
        c.Poser.BlendSeconds = 0.2f;
        c.Anim.SetBool("Byke", true);
        c.World.Step(Frame);
        float seated = c.Poser.Shown.LeftArmSwing;
        Assert.Equal(60f, seated, 3);              // the first pose shows at once
        c.Anim.SetBool("Byke", false);
        // One frame is a twelfth of the blend: an even blend from 60 towards an idle angle near 0
        // would stand at about 55. The wide range leaves room for other blend shapes but excludes
        // both a snap and no movement.
        c.World.Step(Frame);
        float during = c.Poser.Shown.LeftArmSwing;
        Assert.InRange(during, 10f, 59f);          // on its way, not snapped
        // Twenty more frames are a third of a second, well past the 0.2 s blend; the remaining
        // range allows for a slight idle sway.
        for (int i = 0; i < 20; i++) c.World.Step(Frame);
        Assert.InRange(c.Poser.Shown.LeftArmSwing, -3f, 3f);
    }

    [Fact]
    public void With_the_controller_switched_off_the_limbs_are_left_alone()
    {
        var c = Build();
        using var _ = c.World;
        c.Anim.SetBool("Run", true);
        for (int i = 0; i < 5; i++) c.World.Step(Frame);
        c.Anim.Enabled = false;   // a limp body, left to physics
        // Kept to prove that the turn set by hand differs from the last posed rotation; otherwise
        // the equality check below would show nothing.
        var left = c.LeftLeg.LocalRotation;
        c.LeftLeg.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f);
        for (int i = 0; i < 5; i++) c.World.Step(Frame);
        // Exact equality, without a tolerance: five steps must not have written to the leg at all.
        Assert.Equal(Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f), c.LeftLeg.LocalRotation);
        Assert.NotEqual(left, c.LeftLeg.LocalRotation);
    }

    [Fact]
    public void A_limb_the_pose_holds_still_is_posed_again_after_other_code_turns_it()
    {
        var c = Build();
        using var _ = c.World;
        c.Anim.SetBool("Byke", true);   // the arms rest on the bars: the same angles every frame
        for (int i = 0; i < 5; i++) c.World.Step(Frame);
        var onBars = c.LeftArm.LocalRotation;
        for (int i = 0; i < 3; i++) c.World.Step(Frame);
        Assert.Equal(onBars, c.LeftArm.LocalRotation);

        // The pose angles have not changed since the last frame, so a poser that wrote just on
        // changed angles would leave the arm at identity.
        c.LeftArm.LocalRotation = Quaternion.Identity;
        c.World.Step(Frame);
        Assert.Equal(onBars, c.LeftArm.LocalRotation);

        // A new rest pose is measured from: the held arm moves with it.
        c.LeftArm.LocalRotation = Quaternion.CreateFromAxisAngle(Axes.Up, 0.5f);
        // Must come after the arm is turned and before the next step; a step in between would
        // overwrite the new rotation with the old pose.
        c.Poser.TakeRestPose();
        c.World.Step(Frame);
        // The product applies the pose angles first and the rest turn second, so the swing is
        // measured in the limb's own rest axes. Swing and spread enter with their signs reversed
        // for this left arm.
        var expected = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Axes.Up, 0.5f) *
                                            EulerMath.FromEuler(-c.Poser.Shown.LeftArmSwing, 0, -c.Poser.Shown.LeftArmSpread));
        Assert.Equal(expected, c.LeftArm.LocalRotation);
        Assert.NotEqual(onBars, c.LeftArm.LocalRotation);
    }

    [Theory]
    [InlineData(PoseKind.Jump)]
    [InlineData(PoseKind.Hurt)]
    public void A_pose_that_plays_once_ends_upright(PoseKind kind)
    {
        Assert.True(PoseFunctions.PlaysOnce(kind));
        var mid = PoseFunctions.Evaluate(kind, 0.5f);
        var end = PoseFunctions.Evaluate(kind, 1f);
        // Time 3 is far past the end at 1; the pose must hold its final value and not start over.
        var later = PoseFunctions.Evaluate(kind, 3f);
        Assert.True(MathF.Abs(mid.BodyLean) > 10f);
        Assert.InRange(end.BodyLean, -1e-3f, 1e-3f);
        Assert.InRange(end.LeftArmSpread, -1e-3f, 1e-3f);
        Assert.Equal(end, later);
    }

    /// <summary>
    /// Moves its object by plain position changes. The leaning component is never told this
    /// velocity, so it has to find the sideways speed from the movement itself.
    /// </summary>
    sealed class Mover : Component
    {
        public Vector3 Velocity;
        protected override void OnFrame() => Transform.Position += Velocity * World.Time.DeltaTime;
    }

    [Fact]
    public void A_body_leans_into_its_sideways_motion_and_straightens_when_switched_off()
    {
        using var w = TestWorlds.New();
        var runner = w.CreateObject("runner");
        var mover = runner.AddComponent<Mover>();
        var body = w.CreateObject("body", runner.Transform).Transform;
        var lean = runner.AddComponent<LeaningAnimator>();
        lean.Target = body;
        body.LocalRotation = Quaternion.CreateFromAxisAngle(Axes.Up, 0.3f); // other code's own turn

        mover.Velocity = new Vector3(4, 0, 10);
        // One second of steps gives the lean time to settle on its final angle.
        for (int i = 0; i < 60; i++) w.Step(Frame);
        Assert.Equal(8f, lean.Lean, 1);                 // 4 units a second sideways × 2 degrees
        // The sine of 8 degrees is about 0.14, so 0.1 leaves a margin while still fixing the
        // direction.
        Assert.True(body.Up.X > 0.1f, "leans to the right");

        // At 2 degrees per unit of speed this asks for -40 degrees, so the result is the limit,
        // with the sign of the motion.
        mover.Velocity = new Vector3(-20, 0, 10);
        for (int i = 0; i < 60; i++) w.Step(Frame);
        Assert.Equal(-lean.MaxDegrees, lean.Lean, 1);

        lean.Enabled = false;
        // No step is taken first: switching the component off must itself reset the lean and
        // restore the body.
        Assert.Equal(0f, lean.Lean);
        var expected = Quaternion.CreateFromAxisAngle(Axes.Up, 0.3f);
        // A quaternion and its negative describe the same rotation, so the absolute dot product is
        // compared with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, body.LocalRotation)) > 0.99999f, "the other turn is kept, the lean gone");
        // Further steps show that the lean is not removed a second time and does not come back.
        for (int i = 0; i < 10; i++) w.Step(Frame);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, body.LocalRotation)) > 0.99999f);
    }
}
