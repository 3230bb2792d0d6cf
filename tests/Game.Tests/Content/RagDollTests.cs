/*
 * Drives a character between its animated state and its limp state and checks limbs, bodies and
 * joints in each. Every test builds a Scene, which holds a GameWorld with one courier and, on
 * request, a floor. It then switches the state through RagDoll.GoLimp or the AnimationController's
 * Enabled flag, lets the world run, and reads positions through the rig. Measurements of the
 * starting pose have to be taken before the switch, since the limbs move afterwards.
 */
using System.Numerics;
using CrustCourier.Game.Tests.Frame;
using CrustCourier.Platform.Animation;
using CrustCourier.Platform.Physics;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Game.Tests.Content;

public class RagDollTests
{
    /// <summary>
    /// Owns the world, so disposing the scene disposes the game. The component properties look
    /// their target up on each access and rely on Character having been set by the callback.
    /// </summary>
    sealed class Scene : IDisposable
    {
        public readonly GameWorld Game;
        public SceneObject Character = null!;
        public RagDoll RagDoll => Character.GetComponent<RagDoll>()!;
        public CharacterRig Rig => Character.GetComponent<CharacterRig>()!;
        public PhysicsSystem Physics => PhysicsSystem.Of(Game.World);

        public Scene(bool floor)
        {
            Game = new GameWorld(w =>
            {
                PhysicsSystem.Of(w);
                if (floor)
                {
                    var ground = w.CreateObject("floor");
                    // A box one unit high centred at -0.5 has its top at 0, the height at which
                    // the character is placed. It reaches 15 units each way, well past the
                    // character at z = 5.
                    ground.Transform.Position = new Vector3(0, -0.5f, 0);
                    ground.AddComponent<BoxCollider>().Size = new Vector3(30, 1, 30);
                }
                Character = w.Place(CharacterBuilder.BuildTemplate(CharacterLooks.Courier), new Vector3(0, 0, 5), Quaternion.Identity);
            });
            // Lets the character run for two frames, so the tests start from a posed body and not
            // from a freshly placed one.
            Game.Frames(2);
        }

        /// <summary>
        /// The hips must stay first: the tests use index 0 for the hips and Skip(1) for the five
        /// limbs joined to them.
        /// </summary>
        public Transform[] Limbs => new[] { Rig.Hips!, Rig.Head!, Rig.LeftArm!, Rig.RightArm!, Rig.LeftLeg!, Rig.RightLeg! };

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void An_animated_character_puts_no_bodies_into_physics()
    {
        using var s = new Scene(floor: false);
        s.Game.Frames(10);
        Assert.Equal(0, s.Physics.BodyCount);
        // Only the breath of the idle pose moves the hips.
        Assert.True(Vector3.Distance(new Vector3(0, CharacterBuilder.HipHeight, 5), s.Rig.Hips!.Position) < 0.02f);
    }

    [Fact]
    public void Gone_limp_the_limbs_fall_under_gravity_and_stay_joined_at_the_hips()
    {
        using var s = new Scene(floor: false);
        var before = s.Limbs.Select(t => t.Position.Y).ToArray();
        // Where each limb's joint sits on the hips, in the hips' own space.
        var sockets = s.Limbs.Skip(1).Select(t => s.Rig.Hips!.InverseTransformPoint(t.Position)).ToArray();

        Assert.True(RagDoll.GoLimp(s.Character));
        s.Game.Host.RunSeconds(1f);

        // One body for each entry of Limbs, hips included.
        Assert.Equal(6, s.Physics.BodyCount);
        Assert.All(s.RagDoll.Joints, j => Assert.True(j.IsConnected));
        // Going limp also switches the controller off, so it no longer poses the limbs that
        // physics is moving.
        Assert.False(s.Character.GetComponent<AnimationController>()!.Enabled);
        var after = s.Limbs.Select(t => t.Position.Y).ToArray();
        // Free fall for a second is about 4.9 units, less the knock upward.
        Assert.All(before.Zip(after), pair => Assert.True(pair.Second < pair.First - 3f, $"fell from {pair.First} only to {pair.Second}"));
        var limbs = s.Limbs.Skip(1).ToArray();
        // Brings each stored socket back to world space with the hips' present transform; a limb
        // more than 0.1 away from it has left its joint.
        for (int i = 0; i < limbs.Length; i++)
            Assert.True(Vector3.Distance(s.Rig.Hips!.TransformPoint(sockets[i]), limbs[i].Position) < 0.1f, $"{limbs[i].Object.Name} came off");
    }

    [Fact]
    public void On_the_ground_the_limp_body_comes_to_rest_lying_down()
    {
        using var s = new Scene(floor: true);
        s.RagDoll.GoLimp();
        s.Game.Host.RunSeconds(4f);

        // The lower bound catches a limb that sinks through the floor, the upper one a body that
        // is still standing or propped up.
        Assert.All(s.Limbs, t => Assert.InRange(t.Position.Y, -0.05f, 0.9f));
        Assert.True(s.Rig.Head!.Position.Y < 0.6f, $"the head is still up at {s.Rig.Head.Position.Y}");
        Assert.All(s.RagDoll.Bodies, b => Assert.True(b.Velocity.Length() < 0.5f));
    }

    [Fact]
    public void Switching_the_animation_off_makes_it_limp_and_on_again_stands_it_up_in_its_pose()
    {
        using var s = new Scene(floor: true);
        var controller = s.Character.GetComponent<AnimationController>()!;
        // Recorded in local space, so the comparison after standing up does not depend on where
        // the character is in the world.
        var rest = s.Limbs.Select(t => (t.LocalPosition, t.LocalRotation)).ToArray();

        // What the runner's loss does to its body.
        controller.Enabled = false;
        s.Game.Host.RunSeconds(1f);
        Assert.True(s.RagDoll.IsLimp);
        Assert.NotEqual(rest[0].LocalPosition, s.Rig.Hips!.LocalPosition);

        controller.Enabled = true;
        // The flag alone is not enough: the ragdoll gets one frame to react before its state is
        // read.
        s.Game.Frames(1);
        Assert.False(s.RagDoll.IsLimp);
        Assert.Equal(0, s.Physics.BodyCount);
        // Bodies and colliders both have to go, so the animated character is out of physics again.
        Assert.All(s.RagDoll.Colliders, c => Assert.False(c.Enabled));
        // The limbs are back in their rest pose, which the poses are measured from.
        var limbs = s.Limbs;
        s.Game.Frames(1);
        Assert.Equal(rest[0].LocalPosition.X, limbs[0].LocalPosition.X, 3);
        Assert.Equal(rest[0].LocalPosition.Z, limbs[0].LocalPosition.Z, 3);
        // The idle breath moves the hips up and down, so height gets a margin of 0.05 while X and
        // Z must match to three decimals. The other limbs are compared without a margin.
        Assert.InRange(limbs[0].LocalPosition.Y, rest[0].LocalPosition.Y - 0.05f, rest[0].LocalPosition.Y + 0.05f);
        for (int i = 1; i < limbs.Length; i++) Assert.Equal(rest[i].LocalPosition, limbs[i].LocalPosition);
    }
}
