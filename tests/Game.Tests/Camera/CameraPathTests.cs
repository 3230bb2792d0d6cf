/*
 * Builds a small world holding a smooth path, its creator and loose camera markers, runs frames,
 * and checks what the path ends up with. A scene puts the path and the creator on one object;
 * markers must be added before the first frame, because the creator gathers them then and does not
 * look again. Expected places are kept in world coordinates, while waypoints are stored relative
 * to the path, so the checks convert between the two. Rolls, nested markers, an empty scene and
 * inactive or late markers are covered as well.
 */
using System.Numerics;
using CrustCourier.Game.Tests.Frame;
using CrustCourier.Platform.Camera;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Game.Tests.Camera;

/// <summary>Camera markers becoming the waypoints of the smooth path, in road order.</summary>
public class CameraPathTests
{
    /// <summary>The path's object stands off the origin and faces back down the road, so local and world z differ in sign.</summary>
    static readonly Vector3 PathPlace = new(2f, 1f, 15f);
    /// <summary>
    /// With the half turn, world z 30, 10 and 20 become local z -15, 5 and -5. Sorting by local z
    /// would give the reverse road order, so the ordering test tells the two apart.
    /// </summary>
    static readonly Quaternion PathFacing = EulerMath.FromEuler(0f, 180f, 0f);

    sealed class PathScene : IDisposable
    {
        public readonly GameWorld Game = new(_ => { });
        public readonly SmoothPath Path;
        public readonly CameraPathCreator Creator;

        public PathScene()
        {
            var o = Game.World.CreateObject("camera path");
            o.Transform.Position = PathPlace;
            o.Transform.Rotation = PathFacing;
            Path = o.AddComponent<SmoothPath>();
            Creator = o.AddComponent<CameraPathCreator>();
        }

        /// <summary>
        /// The world position is set after parenting, so a marker lands at the given place whatever
        /// its parent's own place and turn. The waypoint starts at (99, 99, 99), far from any
        /// marker, so a position the creator failed to overwrite shows up at once; only the roll is
        /// meant to survive.
        /// </summary>
        public CameraPoint Marker(string name, Vector3 world, float roll = 0f, Transform? parent = null)
        {
            var o = Game.World.CreateObject(name, parent);
            o.Transform.Position = world;
            var point = o.AddComponent<CameraPoint>();
            point.waypoint = new PathWaypoint(new Vector3(99f, 99f, 99f), roll);
            return point;
        }

        public void Dispose() => Game.Dispose();
    }

    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"at {actual}, expected {expected}");

    /// <summary>
    /// Letters follow the order of creation: in the first case a is at 30, b at 10 and c at 20, so
    /// the road order is b c a. The cases with equal z need a stable sort to pass.
    /// </summary>
    [Theory]
    [InlineData(new[] { 30f, 10f, 20f }, "b c a")]
    [InlineData(new[] { 10f, 20f, 30f }, "a b c")]
    [InlineData(new[] { 5f, -5f, 5f, 0f }, "b d a c")]   // level markers keep the order the scene lists them in
    [InlineData(new[] { 7f, 7f, 7f }, "a b c")]
    [InlineData(new[] { 12f }, "a")]
    public void Markers_become_waypoints_ordered_by_world_z_nearest_the_start_first(float[] zs, string order)
    {
        using var s = new PathScene();
        var markers = new List<CameraPoint>();
        var places = new Dictionary<string, Vector3>();
        for (int i = 0; i < zs.Length; i++)
        {
            string name = ((char)('a' + i)).ToString();
            // X and y differ for each index, so markers sharing a z still have different places
            // and a swapped pair fails the position check.
            var world = new Vector3(i * 1.5f - 2f, 3f + i, zs[i]);
            places[name] = world;
            markers.Add(s.Marker(name, world));
        }

        s.Game.Frames(1);

        var expected = order.Split(' ');
        Assert.Equal(expected, s.Creator.cameraPoints.Select(p => p.Name).ToArray());
        Assert.Equal(expected.Length, s.Path.Waypoints.Length);
        for (int i = 0; i < expected.Length; i++)
        {
            var point = s.Creator.cameraPoints[i];
            // The marker did not move, now hangs under the path, and its waypoint is its place relative to the path.
            Near(places[expected[i]], point.Transform.Position);
            Assert.Same(s.Path.Transform, point.Transform.Parent);
            // Compared exactly, without a tolerance: the waypoint holds the very local position
            // the marker has after being hung under the path.
            Assert.Equal(point.Transform.LocalPosition, point.waypoint.Position);
            Assert.Equal(point.waypoint.Position, s.Path.Waypoints[i].Position);
            // A camera on the path passes the markers in that order.
            Near(places[expected[i]], s.Path.PositionAt(i));
        }
    }

    [Fact]
    public void Each_waypoint_keeps_the_roll_its_marker_was_given_and_a_marker_nested_elsewhere_is_taken_too()
    {
        using var s = new PathScene();
        var holder = s.Game.World.CreateObject("set dressing");
        holder.Transform.Position = new Vector3(0f, 0f, 100f);
        holder.Transform.Rotation = EulerMath.FromEuler(0f, 45f, 0f);
        // The marker sits under a turned holder at z 100, so its local position differs from its
        // world one; only the world z of 120 puts it after the marker at 40.
        s.Marker("far", new Vector3(0f, 2f, 120f), roll: -12.5f, parent: holder.Transform);
        s.Marker("near", new Vector3(1f, 2f, 40f), roll: 30f);

        s.Game.Frames(1);

        Assert.Equal(new[] { 30f, -12.5f }, s.Path.Waypoints.Select(w => w.Roll).ToArray());
        Assert.Equal(new[] { 30f, -12.5f }, s.Creator.cameraPoints.Select(p => p.waypoint.Roll).ToArray());
        Near(new Vector3(0f, 2f, 120f), s.Path.PositionAt(1f));
        Assert.Equal(30f, s.Path.RollAt(0f), 3);
    }

    [Fact]
    public void A_scene_without_markers_leaves_the_path_empty_replacing_what_it_held()
    {
        using var s = new PathScene();
        // Two waypoints are put in beforehand, so an empty result proves that the creator assigns
        // the path even when it finds no markers.
        s.Path.Waypoints = new[] { new PathWaypoint(Vector3.Zero), new PathWaypoint(Vector3.UnitZ * 10f) };

        s.Game.Frames(1);

        Assert.Empty(s.Path.Waypoints);
        Assert.Empty(s.Creator.cameraPoints);
    }

    [Fact]
    public void Only_markers_active_on_the_first_frame_count_and_later_ones_are_not_added()
    {
        using var s = new PathScene();
        s.Marker("kept", new Vector3(0f, 0f, 10f));
        // At z 5 this marker, and at z 1 the late one, would come before the kept marker if they
        // counted, so either would change both the count and the first name.
        var hidden = s.Marker("hidden", new Vector3(0f, 0f, 5f));
        hidden.Object.SetActive(false);

        s.Game.Frames(1);
        s.Marker("late", new Vector3(0f, 0f, 1f));
        hidden.Object.SetActive(true);
        s.Game.Frames(3);

        var only = Assert.Single(s.Path.Waypoints);
        Assert.Equal("kept", Assert.Single(s.Creator.cameraPoints).Name);
        // The stored waypoint is local to the path, so it is taken back to world space before
        // comparing.
        Near(new Vector3(0f, 0f, 10f), s.Path.Transform.TransformPoint(only.Position));
        // A marker that was passed over is not hung under the path either, even after it becomes
        // active.
        Assert.Null(hidden.Transform.Parent);
    }
}
