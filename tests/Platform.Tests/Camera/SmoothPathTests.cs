using System.Numerics;
using CrustCourier.Platform.Camera;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Tests.Scene;

namespace CrustCourier.Platform.Tests.Camera;

public class SmoothPathTests
{
    static SmoothPath MakePath(World w, bool looped = false, params Vector3[] points)
    {
        var path = w.CreateObject("path").AddComponent<SmoothPath>();
        path.Waypoints = points.Select(p => new PathWaypoint(p)).ToArray();
        path.Looped = looped;
        return path;
    }

    static readonly Vector3[] Bend = { new(0, 0, 0), new(0, 0, 10), new(5, 2, 20), new(5, 2, 30) };

    [Fact]
    public void The_path_passes_through_its_waypoints_placed_by_its_object()
    {
        using var w = TestWorlds.New();
        var path = MakePath(w, false, Bend);
        path.Transform.Position = new Vector3(100, 0, 0);
        path.Transform.Rotation = EulerMath.FromEuler(0, 90, 0);
        for (int i = 0; i < Bend.Length; i++)
            Assert.True(Vector3.Distance(path.Transform.TransformPoint(Bend[i]), path.PositionAt(i)) < 1e-4f);
        Assert.Equal(3f, path.MaxUnit);
        Assert.Equal(path.PositionAt(3), path.PositionAt(7));     // clamped at the open end
    }

    [Fact]
    public void A_straight_run_of_waypoints_is_a_straight_evenly_paced_line()
    {
        using var w = TestWorlds.New();
        var path = MakePath(w, false, new(0, 0, 0), new(0, 0, 10), new(0, 0, 20));
        Assert.True(Vector3.Distance(new Vector3(0, 0, 2.5f), path.PositionAt(0.25f)) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 15f), path.PositionAt(1.5f)) < 1e-4f);
        Assert.True(Vector3.Distance(Vector3.UnitZ, path.TangentAt(0.7f)) < 1e-4f);
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 1f)]       // on a waypoint
    [InlineData(0f, 0f, -50f, 0f)]      // before the start
    [InlineData(9f, 9f, 99f, 3f)]       // past the end
    public void The_closest_unit_to_a_point_is_found(float x, float y, float z, float expected)
    {
        using var w = TestWorlds.New();
        var path = MakePath(w, false, Bend);
        Assert.Equal(expected, path.ClosestUnit(new Vector3(x, y, z)), 0.01f);
    }

    [Fact]
    public void The_closest_unit_is_found_anywhere_along_a_curve_and_beside_it()
    {
        using var w = TestWorlds.New();
        var path = MakePath(w, false, Bend);
        for (float u = 0; u <= 3f; u += 0.125f)
            Assert.Equal(u, path.ClosestUnit(path.PositionAt(u)), 0.01f);

        // Points off the curve: no point of a fine sweep is nearer than the one found.
        foreach (var p in new Vector3[] { new(3, 0, 5), new(-2, 4, 14), new(8, 1, 22), new(2.5f, 1, 19) })
        {
            float found = Vector3.Distance(path.PositionAt(path.ClosestUnit(p)), p);
            float sweep = float.MaxValue;
            for (int i = 0; i <= 3000; i++) sweep = MathF.Min(sweep, Vector3.Distance(path.PositionAt(i / 1000f), p));
            Assert.True(found <= sweep + 1e-3f, $"{p}: found {found}, a sweep finds {sweep}");
        }
    }

    [Fact]
    public void A_looped_path_wraps_round_and_a_search_window_keeps_to_the_nearby_part()
    {
        using var w = TestWorlds.New();
        var square = MakePath(w, true, new(0, 0, 0), new(10, 0, 0), new(10, 0, 10), new(0, 0, 10));
        Assert.Equal(4f, square.MaxUnit);
        Assert.True(Vector3.Distance(square.PositionAt(0.5f), square.PositionAt(4.5f)) < 1e-4f);
        Assert.True(Vector3.Distance(square.PositionAt(0.5f), square.PositionAt(-3.5f)) < 1e-4f);
        Assert.InRange(square.ClosestUnit(new Vector3(1, 0, 5)), 3.4f, 3.6f);  // the left side, from 3 back to 0

        // A path that doubles back: the point is nearest the far leg, but the search near the start stays on the near one.
        var hairpin = MakePath(w, false, new(0, 0, 0), new(0, 0, 10), new(0, 0, 20), new(1, 0, 20), new(1, 0, 10), new(1, 0, 0));
        var p = new Vector3(0.9f, 0, 10);
        Assert.Equal(4f, hairpin.ClosestUnit(p), 0.05f);
        Assert.Equal(1f, hairpin.ClosestUnit(p, startUnit: 1f, searchRadius: 1), 0.05f);
    }

    /// <summary>
    /// A point as near the far leg of a hairpin as the near one, both in the search window: the search
    /// keeps the lower unit, as a search along the whole path from its start does.
    /// </summary>
    [Theory]
    [InlineData(4f)]   // the window 2..6 begins on the far leg
    [InlineData(3f)]   // the window 1..5
    public void Of_two_equally_near_places_the_search_keeps_the_lower_unit(float startUnit)
    {
        using var w = TestWorlds.New();
        var hairpin = MakePath(w, false, new(0, 0, 0), new(0, 0, 10), new(0, 0, 20), new(0, 0, 30), new(1, 0, 30), new(1, 0, 20), new(1, 0, 10), new(1, 0, 0));
        var p = new Vector3(0.5f, 0, 20);
        float found = hairpin.ClosestUnit(p, startUnit, searchRadius: 2);
        Assert.Equal(hairpin.ClosestUnit(p), found);
        Assert.Equal(2f, found, 0.05f);
    }

    /// <summary>
    /// Where the nearest place lies well inside the search window, a windowed search gives, to the bit,
    /// what a search along the whole path gives: passing over far segments never changes the answer.
    /// </summary>
    [Fact]
    public void A_windowed_search_agrees_with_a_whole_path_search_inside_its_window()
    {
        using var w = TestWorlds.New();
        var wavy = Enumerable.Range(0, 30).Select(i => new Vector3(3f * MathF.Sin(i * 0.7f), 2f * MathF.Cos(i * 1.3f), i * 6f)).ToArray();
        var path = MakePath(w, false, wavy);
        var random = new Random(7);
        for (int i = 0; i < 300; i++)
        {
            float unit = 3f + (float)random.NextDouble() * 23f;
            var p = path.PositionAt(unit) + new Vector3((float)random.NextDouble() * 4f - 2f, (float)random.NextDouble() * 4f - 2f, 0f);
            float whole = path.ClosestUnit(p);
            if (MathF.Abs(whole - unit) > 0.8f) continue;   // nearest to some other part of the path
            Assert.Equal(whole, path.ClosestUnit(p, unit, searchRadius: 2));
        }
    }

    public enum PathChange { NewArray, WaypointMovedInPlace, FarWaypointMovedInPlace, LoopClosed, ObjectMoved, FinerSampling }

    /// <summary>
    /// A search after the path changed finds what a search on a fresh path of the new shape finds, to
    /// the bit, whichever way it changed: the curves a search keeps from one call to the next must
    /// never be those of the old shape.
    /// </summary>
    [Theory]
    [InlineData(PathChange.NewArray)]
    [InlineData(PathChange.WaypointMovedInPlace)]
    [InlineData(PathChange.FarWaypointMovedInPlace)]
    [InlineData(PathChange.LoopClosed)]
    [InlineData(PathChange.ObjectMoved)]
    [InlineData(PathChange.FinerSampling)]
    public void A_search_after_the_path_changed_sees_the_new_shape(PathChange change)
    {
        using var w = TestWorlds.New();
        var line = Enumerable.Range(0, 12).Select(i => new Vector3(0, 0, i * 10)).ToArray();
        var path = MakePath(w, false, line);
        var probes = new Vector3[] { new(0, 0, 34), new(4, 1, 57), new(-3, 0, 103) };
        int steps = 12;
        foreach (var q in probes) path.ClosestUnit(q, q.Z / 10f, 2);   // the old shape, searched and kept

        var bent = (Vector3[])line.Clone();
        bent[5] = new Vector3(8, 0, 50);
        bent[11] = new Vector3(-6, 2, 112);
        var fresh = MakePath(w, false, bent);
        switch (change)
        {
            case PathChange.NewArray:   // the same waypoints, and one more at the end
                fresh.Waypoints = line.Append(new Vector3(9, 0, 115)).Select(p => new PathWaypoint(p)).ToArray();
                path.Waypoints = line.Append(new Vector3(9, 0, 115)).Select(p => new PathWaypoint(p)).ToArray();
                break;
            case PathChange.WaypointMovedInPlace:
                path.Waypoints[5].Position = bent[5];
                path.Waypoints[11].Position = bent[11];
                break;
            case PathChange.FarWaypointMovedInPlace:
                fresh.Waypoints = MakePath(w, false, line).Waypoints;
                fresh.Waypoints[11].Position = bent[11];   // beyond the first probe's part of the path, within the last one's
                path.Waypoints[11].Position = bent[11];
                break;
            case PathChange.LoopClosed:
                fresh.Waypoints = MakePath(w, false, line).Waypoints;
                fresh.Looped = path.Looped = true;
                break;
            case PathChange.ObjectMoved:
                fresh.Waypoints = MakePath(w, false, line).Waypoints;
                fresh.Transform.Position = path.Transform.Position = new Vector3(3, 0, 7);
                fresh.Transform.Rotation = path.Transform.Rotation = EulerMath.FromEuler(0, 10, 0);
                break;
            case PathChange.FinerSampling:
                fresh.Waypoints = MakePath(w, false, line).Waypoints;
                steps = 40;
                break;
        }
        foreach (var q in probes)
            Assert.Equal(fresh.ClosestUnit(q, q.Z / 10f, 2, steps), path.ClosestUnit(q, q.Z / 10f, 2, steps));
    }

    [Fact]
    public void Roll_comes_from_the_waypoints_and_turns_the_orientation_about_the_path()
    {
        using var w = TestWorlds.New();
        var path = MakePath(w, false, new(0, 0, 0), new(0, 0, 10));
        path.Waypoints[1].Roll = 90f;
        Assert.Equal(0f, path.RollAt(0));
        Assert.Equal(45f, path.RollAt(0.5f), 3);
        var up = Vector3.Transform(new Vector3(0, 1, 0), path.OrientationAt(1f));
        Assert.True(Vector3.Distance(new Vector3(-1, 0, 0), up) < 1e-4f, $"up was {up}");
    }

    [Fact]
    public void A_path_without_waypoints_is_its_object_position()
    {
        using var w = TestWorlds.New();
        var path = MakePath(w, false);
        path.Transform.Position = new Vector3(1, 2, 3);
        Assert.Equal(new Vector3(1, 2, 3), path.PositionAt(5));
        Assert.Equal(0f, path.ClosestUnit(Vector3.Zero));
    }
}
