/*
 * Checks two helper components by stepping a small world frame by frame. One holds a child's world
 * orientation, taken on its first frame, against a turning parent; a spinner that acts in the
 * ordinary frame step supplies the turning, so the helper must correct it later in the same frame.
 * The other copies the game manager's speed into an animation parameter each frame, found on its
 * own object or a child. Both are also tried where they have nothing to act on: no parent, or no
 * animation controller.
 */
using System.Numerics;
using CrustCourier.Game.Tests.Frame;
using CrustCourier.Platform.Animation;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Game.Tests.Camera;

/// <summary>The fixed world orientation under a turning parent, and the animation paced by the game speed.</summary>
public class OrientationHelperTests
{
    /// <summary>
    /// The angle is twice the arc cosine of the dot product: a quarter turn against identity gives
    /// 0.7071, so 45 degrees, doubled to 90. The absolute value is needed because q and -q are the
    /// same rotation, and the clamp because rounding just above 1 would make Acos return NaN.
    /// </summary>
    static float AngleBetween(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 0f, 1f)) * 180f / MathF.PI;

    /// <summary>Turns its object a little every frame, before the after-frame steps.</summary>
    sealed class Spinner : Component
    {
        public float DegreesPerFrame = 9f;
        /// <summary>
        /// The small turn multiplies from the left, so it is about the world y axis; ten frames of
        /// 9 degrees add up to 90.
        /// </summary>
        protected override void OnFrame() =>
            Transform.Rotation = EulerMath.FromEuler(0f, DegreesPerFrame, 0f) * Transform.Rotation;
    }

    [Fact]
    public void An_object_keeps_its_first_frame_world_orientation_while_its_parent_turns_and_still_moves_with_it()
    {
        using var g = new GameWorld(_ => { });
        var parent = g.World.CreateObject("carrier");
        parent.Transform.Position = new Vector3(0f, 0f, 5f);
        var child = g.World.CreateObject("label", parent.Transform);
        child.Transform.LocalPosition = new Vector3(2f, 1f, 0f);
        child.Transform.LocalRotation = EulerMath.FromEuler(10f, 30f, 0f);
        var facing = child.Transform.Rotation;
        var helper = child.AddComponent<DisableRotation>();
        // This frame must come before the parent turns, since it is when the helper records the
        // orientation to hold.
        g.Frames(1);

        // The quarter turn takes the local offset (2, 1, 0) to (0, 1, -2); added to the parent at
        // (0, 0, 5) that gives the expected (0, 1, 3).
        parent.Transform.Rotation = EulerMath.FromEuler(0f, 90f, 0f);
        g.Frames(1);
        Assert.True(AngleBetween(facing, child.Transform.Rotation) < 0.01f);
        // The place follows the parent's turn: local +x now points along world -z.
        Assert.True(Vector3.Distance(new Vector3(0f, 1f, 3f), child.Transform.Position) < 1e-4f, $"{child.Transform.Position}");

        parent.AddComponent<Spinner>();
        for (int i = 0; i < 10; i++)
        {
            g.Frames(1);
            Assert.True(AngleBetween(facing, child.Transform.Rotation) < 0.01f, $"frame {i}");
        }
        // The recorded position is the world one from the first frame, (0, 0, 5) plus (2, 1, 0),
        // and the later turns leave it unchanged.
        Assert.True(Vector3.Distance(new Vector3(2f, 1f, 5f), helper.InitialPosition) < 1e-4f);
    }

    [Fact]
    public void An_object_without_a_parent_is_left_alone()
    {
        using var g = new GameWorld(_ => { });
        var o = g.World.CreateObject("loose");
        o.AddComponent<DisableRotation>();
        o.AddComponent<Spinner>();

        g.Frames(10);

        // The full 90 degrees must be there; a helper that held the first orientation without a
        // parent would have undone the turning.
        Assert.True(AngleBetween(EulerMath.FromEuler(0f, 90f, 0f), o.Transform.Rotation) < 0.01f);
    }

    /// <summary>
    /// The state table names the game speed as its speed parameter, so the value written also
    /// drives the state's clock. With onChild the animation sits one level below the pacer, which
    /// then has to search its children.
    /// </summary>
    static (AnimatorController Pacer, AnimationController Animation) PacedCharacter(World world, bool onChild)
    {
        var root = world.CreateObject("follower");
        var holder = onChild ? world.CreateObject("model", root.Transform) : root;
        var animation = holder.AddComponent<AnimationController>();
        animation.States = new AnimationStateTable { SpeedParameter = AnimatorController.GameSpeedParameter }.Add("Run", 1f);
        return (root.AddComponent<AnimatorController>(), animation);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_animation_speed_parameter_follows_the_game_speed_from_the_next_frame_on(bool onChild)
    {
        using var g = new GameWorld(_ => { });
        var (_, animation) = PacedCharacter(g.World, onChild);

        g.Frames(1);
        Assert.Equal(1f, animation.GetFloat("GameSpeed"));

        GameManager.Instance.GameSpeed = 0.9f;
        g.Frames(1);
        Assert.Equal(0.9f, animation.GetFloat("GameSpeed"));

        // Written every frame, not only on a change: a value set from elsewhere is put back.
        animation.SetFloat("GameSpeed", 3f);
        g.Frames(1);
        Assert.Equal(0.9f, animation.GetFloat("GameSpeed"));

        GameManager.Instance.GameSpeed = 1f;
        g.Frames(1);
        Assert.Equal(1f, animation.GetFloat("GameSpeed"));
    }

    [Fact]
    public void A_slowed_game_slows_the_animation_that_the_parameter_drives()
    {
        using var g = new GameWorld((_, _) => { }, frameDuration: 0.1f);
        var (_, normal) = PacedCharacter(g.World, onChild: true);
        g.Frames(1);
        float start = normal.StateTime;

        GameManager.Instance.GameSpeed = 0.9f;
        g.Frames(10);

        // Ten frames of 0.1 s are one second, which at speed 0.9 moves the state clock on by 0.9.
        // Taking the difference removes whatever the first frame had already added.
        Assert.Equal(0.9f, normal.StateTime - start, 3);
    }

    [Fact]
    public void Without_an_animation_controller_nothing_is_written_and_nothing_fails()
    {
        using var g = new GameWorld(_ => { });
        var o = g.World.CreateObject("prop");
        o.AddComponent<AnimatorController>();
        // A controller elsewhere in the scene shows that the pacer does not reach beyond its own
        // object: the parameter must not even exist on it.
        var elsewhere = g.World.CreateObject("unrelated").AddComponent<AnimationController>();

        g.Frames(3);

        Assert.False(elsewhere.HasParameter("GameSpeed"));
    }
}
