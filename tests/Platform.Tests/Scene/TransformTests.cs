/*
 * Checks the pose arithmetic of transforms: Euler angles, world and local positions under parents,
 * reparenting, LookAt and change tracking. Most tests build a small hierarchy in a test world, set
 * poses on one level and read them on another through Near. Forward is +z at rest and a positive
 * yaw turns it towards +x, which most of the expected numbers rest on.
 */
using System.Numerics;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Tests.Scene;

public class TransformTests
{
    /// <summary>
    /// Compares by distance with a small tolerance, since turning through sines and cosines rarely
    /// gives exact whole numbers. The message carries both vectors so that a failure can be read
    /// without a debugger.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]     // yaw right turns forward to +x
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]    // pitch down
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Euler_angles_turn_the_forward_axis(float x, float y, float z, float fx, float fy, float fz)
    {
        using var w = TestWorlds.New();
        var o = w.CreateObject("o");
        o.Transform.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), o.Transform.Forward);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(0, 270, 0)]
    [InlineData(350, 45, 5)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = EulerMath.FromEuler(x, y, z);
        var back = EulerMath.FromEuler(EulerMath.ToEuler(q));
        // Compares rotations instead of angles, because different triples can describe the same
        // turn, such as 350 and -10 degrees. The absolute value is needed because q and -q are the
        // same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Fact]
    public void World_pose_follows_the_parent_and_survives_reparenting()
    {
        using var w = TestWorlds.New();
        var parent = w.CreateObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        var child = w.CreateObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // The parent's quarter turn takes the child's local +z to +x, so the child stands at 10 +
        // 1 = 11.
        Near(new Vector3(11, 0, 0), child.Transform.Position);
        Near(new Vector3(1, 0, 0), child.Transform.Forward);

        parent.Transform.Position = new Vector3(0, 5, 0);
        Near(new Vector3(1, 5, 0), child.Transform.Position);

        // Leaving the parent keeps the world pose, so the local pose has to be rewritten to match
        // it.
        child.Transform.SetParent(null);
        Near(new Vector3(1, 5, 0), child.Transform.Position);
        Near(new Vector3(1, 0, 0), child.Transform.Forward);
    }

    [Fact]
    public void Setting_a_world_position_under_a_scaled_parent_lands_there()
    {
        using var w = TestWorlds.New();
        var parent = w.CreateObject("p");
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        parent.Transform.Position = new Vector3(1, 1, 1);
        var child = w.CreateObject("c", parent.Transform);
        child.Transform.Position = new Vector3(5, 1, 1);
        // The world offset from the parent is 5 - 1 = 4 on x, and the scale of 2 halves it to a
        // local 2.
        Near(new Vector3(2, 0, 0), child.Transform.LocalPosition);
        Near(new Vector3(5, 1, 1), child.Transform.Position);
    }

    [Fact]
    public void A_transform_cannot_become_its_own_descendant()
    {
        using var w = TestWorlds.New();
        var a = w.CreateObject("a");
        var b = w.CreateObject("b", a.Transform);
        // The parent link would close a loop, since b already hangs below a.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        using var w = TestWorlds.New();
        var o = w.CreateObject("o");
        o.Transform.Position = new Vector3(1, 0, 1);
        o.Transform.LookAt(new Vector3(1, 0, 11));
        Near(Vector3.UnitZ, o.Transform.Forward);
        o.Transform.LookAt(new Vector3(4, 0, 1));
        Near(Vector3.UnitX, o.Transform.Forward);
    }

    [Fact]
    public void Poses_set_again_before_a_read_reach_the_children_and_mark_the_ancestors()
    {
        using var w = TestWorlds.New();
        var root = w.CreateObject("root");
        var parent = w.CreateObject("p", root.Transform);
        var child = w.CreateObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // The pose is read before Version is noted, so the version change checked below comes from
        // the parent's new poses alone.
        Near(new Vector3(0, 0, 1), child.Transform.Position);
        int seen = child.Transform.Version;

        // Three sets follow with no read between them. The last position wins, and the quarter
        // turn takes the child's offset to +x, giving 7 + 1 = 8.
        parent.Transform.LocalPosition = new Vector3(5, 0, 0);
        parent.Transform.LocalPosition = new Vector3(7, 0, 0);
        parent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Axes.Up, MathF.PI / 2);
        Assert.NotEqual(seen, child.Transform.Version);
        Near(new Vector3(8, 0, 0), child.Transform.Position);

        // A reader that walks the tree (the interface layout) clears the changed marks while the
        // parent waits to be recomputed; setting its pose again must mark the chain once more.
        parent.Transform.LocalPosition = new Vector3(9, 0, 0);
        foreach (var t in new[] { root.Transform, parent.Transform, child.Transform }) t.SubtreeChanged = false;
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        Assert.True(parent.Transform.SubtreeChanged);
        Assert.True(root.Transform.SubtreeChanged);
        // The parent's second position, 10, plus the turned offset of 1 gives 11; the value of 9
        // that was never read leaves no trace.
        Near(new Vector3(11, 0, 0), child.Transform.Position);
    }
}
