/*
 * Places character looks under a holder and drives them through animation parameters, then reads
 * the controller's state, the pose and the joints. Parameters are set first and take effect over
 * the next frames, so each check follows a short run of frames. The figure's parts are looked up
 * on the placed character, while the holder stands in for whatever carries it. The lean and the
 * layout of the joints are checked on the same rig.
 */
using System.Numerics;
using CrustCourier.Game.Tests.Frame;
using CrustCourier.Platform.Animation;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Game.Tests.Content;

public class CharacterTests
{
    /// <summary>
    /// Cases are passed by name, and Look finds the look again, so a failing case shows which
    /// character it was.
    /// </summary>
    public static TheoryData<string> AllLooks => new(Looks().Select(l => l.Name));

    static IEnumerable<CharacterLook> Looks() =>
        new[] { CharacterLooks.Courier }.Concat(CharacterLooks.Followers).Concat(CharacterLooks.Bystanders);

    /// <summary>
    /// Single throws when a name is missing or shared, so names must be unique across the courier,
    /// the followers and the bystanders.
    /// </summary>
    static CharacterLook Look(string name) => Looks().Single(l => l.Name == name);

    /// <summary>A character placed under a holder, the way the runner carries its body.</summary>
    sealed class Placed : IDisposable
    {
        public readonly GameWorld Game;
        public SceneObject Holder = null!, Character = null!;
        public AnimationController Controller => Character.GetComponent<AnimationController>()!;
        public PoseAnimator Poser => Character.GetComponent<PoseAnimator>()!;
        public CharacterRig Rig => Character.GetComponent<CharacterRig>()!;

        public Placed(CharacterLook look)
        {
            // The holder and the character are assigned inside the world's set-up callback, which
            // is why the fields are declared with null!. The holder must exist first, since its
            // transform is the parent the character is placed under.
            Game = new GameWorld(w =>
            {
                Holder = w.CreateObject("holder");
                Character = w.Place(CharacterBuilder.BuildTemplate(look), Vector3.Zero, Quaternion.Identity, Holder.Transform);
            });
        }

        public void Dispose() => Game.Dispose();
    }

    [Theory]
    [MemberData(nameof(AllLooks))]
    public void Every_look_places_as_a_figure_that_runs_when_told_to(string name)
    {
        using var c = new Placed(Look(name));
        // Searching down from the holder must reach the character's own controller, as a carrier
        // has no direct reference to it.
        Assert.Same(c.Controller, c.Holder.FindInChildren<AnimationController>());
        Assert.NotNull(c.Holder.FindInChildren<LeaningAnimator>());
        c.Game.Frames(2);
        Assert.Equal("Idle", c.Controller.State);
        // Taken while idle, before Run is set, as the reference for the swing checked below.
        var legAtRest = c.Rig.LeftLeg!.LocalRotation;

        c.Controller.SetBool("Run", true);
        c.Game.Frames(8);

        Assert.Equal("Run", c.Controller.State);
        Assert.Equal(PoseKind.Run, c.Poser.Pose);
        // A dot product of 0.995 is a turn of about 11.5 degrees, so slight idle movement does not
        // pass for running.
        Assert.True(Quaternion.Dot(legAtRest, c.Rig.LeftLeg.LocalRotation) < 0.995f, "the legs should be swinging");
    }

    [Theory]
    [InlineData("Jump", true, PoseKind.Jump)]
    [InlineData("Win", true, PoseKind.Win)]
    [InlineData("Hurt", true, PoseKind.Hurt)]
    [InlineData("Injured", false, PoseKind.Injured)]
    [InlineData("Skate", false, PoseKind.Skate)]
    [InlineData("Byke", false, PoseKind.Bike)]
    [InlineData("Motor", false, PoseKind.Motorbike)]
    public void The_runner_takes_the_pose_each_of_its_parameters_asks_for(string parameter, bool trigger, PoseKind pose)
    {
        using var c = new Placed(CharacterLooks.Courier);
        // The figure is already running when asked, so each pose has to win over Run, which stays
        // set.
        c.Controller.SetBool("Run", true);
        c.Game.Frames(2);

        // Momentary actions are triggers and lasting conditions are bools; setting the wrong kind
        // would not match how the parameter is used by the controller.
        if (trigger) c.Controller.SetTrigger(parameter);
        else c.Controller.SetBool(parameter, true);
        c.Game.Frames(2);

        Assert.Equal(pose, c.Poser.Pose);
    }

    [Fact]
    public void A_follower_jumps_for_the_length_of_its_jump_then_runs_on_and_cheers_at_the_end()
    {
        using var c = new Placed(CharacterLooks.Followers[0]);
        c.Controller.SetBool("Run", true);
        c.Controller.SetTrigger("Jump");
        c.Game.Frames(2);
        Assert.Equal("Jump", c.Controller.State);

        // Take-off, flight and landing: 1.8 s in all.
        c.Game.Host.RunSeconds(1.6f);
        Assert.Equal("Jump", c.Controller.State);
        c.Game.Host.RunSeconds(0.4f);
        Assert.Equal("Run", c.Controller.State);

        // Run is cleared before the cheer is triggered, as at the end of a level.
        c.Controller.SetBool("Run", false);
        c.Controller.SetTrigger("Win");
        c.Game.Frames(2);
        Assert.Equal(PoseKind.Win, c.Poser.Pose);
    }

    [Fact]
    public void A_bystander_cheers_while_asked_to_and_stands_about_otherwise()
    {
        using var c = new Placed(CharacterLooks.Bystanders[0]);
        c.Controller.SetBool("Cheer", true);
        c.Game.Frames(2);
        Assert.Equal(PoseKind.Win, c.Poser.Pose);

        c.Controller.SetBool("Cheer", false);
        c.Game.Frames(2);
        Assert.Equal(PoseKind.Idle, c.Poser.Pose);
    }

    [Fact]
    public void Moving_sideways_leans_the_figure_from_its_feet_and_leaves_the_carrier_upright()
    {
        using var c = new Placed(CharacterLooks.Courier);
        c.Game.Frames(2);
        for (int i = 0; i < 30; i++)
        {
            // A steady 0.1 per frame moves the carrier three units to the right, and the lean has
            // to build up from that movement alone.
            c.Holder.Transform.Position += new Vector3(0.1f, 0, 0);
            c.Game.Frames(1);
        }

        Assert.True(c.Rig.Leaning!.Lean > 5f);
        Assert.Equal(Quaternion.Identity, c.Character.Transform.LocalRotation);
        // Below 0.999 the joint has turned by more than about 5 degrees, in keeping with the lean
        // checked above; the character's own rotation stays at identity because only this inner
        // joint tilts.
        Assert.True(Quaternion.Dot(Quaternion.Identity, c.Rig.Lean!.LocalRotation) < 0.999f);
    }

    [Fact]
    public void The_rig_names_the_joints_and_the_spine_sits_at_the_upper_back()
    {
        using var c = new Placed(CharacterLooks.Followers[1]);
        var rig = c.Rig;
        Assert.All(new[] { rig.Hips, rig.Spine, rig.Head, rig.LeftArm, rig.RightArm, rig.LeftLeg, rig.RightLeg, rig.Lean }, Assert.NotNull);
        // The holder stands at the origin unturned, so world x is also the figure's own left and
        // right.
        Assert.True(rig.LeftArm!.Position.X < 0 && rig.RightArm!.Position.X > 0, "right is +x");
        // The spine must be at least 0.3 above the hips and no higher than the head.
        Assert.InRange(rig.Spine!.Position.Y, rig.Hips!.Position.Y + 0.3f, rig.Head!.Position.Y);
    }
}
