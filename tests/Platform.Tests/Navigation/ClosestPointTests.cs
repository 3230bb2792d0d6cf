using System.Numerics;
using CrustCourier.Platform.Navigation;

namespace CrustCourier.Platform.Tests.Navigation;

public class ClosestPointTests
{
    // A 4 x 4 floor around the origin, a ramp rising 1 over 4 toward +z beyond it (tilt 14 degrees),
    // and a separate 2 x 2 platform at height 3 off to the side.
    static readonly NavigationSurface Layout = new NavigationSurfaceBuilder()
        .AddRectangle(Vector3.Zero, new Vector2(4, 4))
        .AddQuad(new(-2, 0, 2), new(2, 0, 2), new(2, 1, 6), new(-2, 1, 6))
        .AddRectangle(new Vector3(10, 3, 0), new Vector2(2, 2))
        .Build();

    public static TheoryData<string, Vector3, Vector3> Cases
    {
        get
        {
            // Foot of the perpendicular from (0, 2, 4) onto the ramp's plane y = (z - 2) / 4.
            var n = Vector3.Normalize(new Vector3(0, 4, -1));
            var onRamp = new Vector3(0, 2, 4) - n * Vector3.Dot(n, new Vector3(0, 2, 4) - new Vector3(0, 0, 2));
            return new()
            {
                { "above the floor", new(1, 5, -1), new(1, 0, -1) },
                { "below the floor", new(-1.5f, -2, 0.5f), new(-1.5f, 0, 0.5f) },
                { "on the floor", new(0.25f, 0, 0.25f), new(0.25f, 0, 0.25f) },
                { "beside an edge", new(-5, 0, 1), new(-2, 0, 1) },
                { "beyond a corner", new(-4, 0, -4), new(-2, 0, -2) },
                { "above the ramp", new(0, 2, 4), onRamp },
                { "beyond the ramp's top", new(0, 1, 9), new(0, 1, 6) },
                { "nearer the platform", new(8, 3, 0), new(9, 3, 0) },
                { "far away on the platform's side", new(40, 3, 0.5f), new(11, 3, 0.5f) },
            };
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Closest_point_is_the_exact_nearest_point_of_the_surface(string name, Vector3 query, Vector3 expected)
    {
        var got = Layout.ClosestPoint(query);
        Assert.True(Vector3.Distance(expected, got) < 1e-4f, $"{name}: expected {expected}, got {got}");
    }

    [Fact]
    public void The_grid_search_agrees_with_checking_every_polygon()
    {
        // A long road with a finish flight and a few islands, queried all around it.
        var builder = RoadFixtures.Road(17).StepBoxes(startZ: 17 * RoadFixtures.SectionLength, steps: 10);
        builder.AddRectangle(new Vector3(30, 2, 100), new Vector2(3, 3));
        builder.AddRamp(new Vector3(-20, 0, 50), new Vector3(-20, 4, 70), 5);
        var surface = builder.Build();
        var random = new Random(11);

        for (int i = 0; i < 2000; i++)
        {
            var p = new Vector3(random.NextSingle() * 120 - 60, random.NextSingle() * 20 - 5, random.NextSingle() * 420 - 30);
            float best = float.MaxValue;
            for (int k = 0; k < surface.PolygonCount; k++)
                best = MathF.Min(best, Vector3.Distance(p, BruteClosest(surface.PolygonCorners(k), p)));
            Assert.Equal(best, Vector3.Distance(p, surface.ClosestPoint(p)), 3);
        }
    }

    [Fact]
    public void On_the_surface_means_within_the_tolerance_of_it()
    {
        Assert.True(Layout.IsOnSurface(new Vector3(1, 0.03f, 1)));
        Assert.False(Layout.IsOnSurface(new Vector3(1, 0.2f, 1)));
        Assert.True(Layout.IsOnSurface(new Vector3(1, 0.2f, 1), tolerance: 0.25f));
        Assert.False(Layout.IsOnSurface(new Vector3(2.5f, 0, -1)));
        Assert.False(NavigationSurface.Empty.IsOnSurface(Vector3.Zero));
        Assert.Throws<InvalidOperationException>(() => NavigationSurface.Empty.ClosestPoint(Vector3.Zero));
    }

    [Fact]
    public void Standing_points_drop_straight_down_onto_the_nearest_level()
    {
        // A deck 2 above a floor: a point just under the deck stands on the deck, one near the floor on it.
        var surface = new NavigationSurfaceBuilder()
            .AddRectangle(Vector3.Zero, new Vector2(4, 4))
            .AddRectangle(new Vector3(0, 2, 0), new Vector2(4, 4))
            .AddQuad(new(-2, 0, 2), new(2, 0, 2), new(2, 1, 6), new(-2, 1, 6))
            .Build();

        Assert.True(surface.Locate(new Vector3(1, 1.6f, 1), out var high));
        Assert.Equal(new Vector3(1, 2, 1), high.Point);
        Assert.True(surface.Locate(new Vector3(1, 0.4f, 1), out var low));
        Assert.Equal(new Vector3(1, 0, 1), low.Point);
        // On a slope the point keeps its ground position and takes the slope's height there.
        Assert.True(surface.Locate(new Vector3(0.5f, 3, 4), out var ramp));
        Assert.Equal(0.5f, ramp.Point.Y, 5);
        Assert.Equal(4f, ramp.Point.Z, 5);
    }

    [Fact]
    public void The_standing_search_agrees_with_weighing_every_polygon()
    {
        // Sections laid a little lower each, a low deck within a step of the floor over part of it, and
        // a copy of one section on top of itself: queries exactly at a polygon's height, where the grid
        // search may stop early, as well as between the levels and off the road.
        var builder = RoadFixtures.Road(6);
        builder.AddRectangle(new Vector3(1, 0.2f, 30), new Vector2(3, 8));
        builder.AddRectangle(new Vector3(0, -0.02f, 50), new Vector2(RoadFixtures.RoadWidth, RoadFixtures.SectionLength));
        var surface = builder.Build();
        var random = new Random(5);
        float[] heights = [0f, -0.01f, -0.02f, 0.2f, 0.1f, 0.5f, -0.3f];

        for (int i = 0; i < 3000; i++)
        {
            var p = new Vector3(random.NextSingle() * 10 - 5, heights[i % heights.Length], random.NextSingle() * 130 - 5);
            Assert.True(surface.Locate(p, out var got));
            var (wantD2, wantDy) = BruteStanding(surface, p);
            var (gotD2, gotDy) = StandingScore(surface, got.Polygon, p);
            Assert.Equal(wantD2, gotD2);
            Assert.Equal(wantDy, gotDy);
        }
    }

    // The standing rule: nearest seen from above, a polygon within a step's height straight above or
    // below counting as at no distance; among equals, the nearest in height.
    static (float D2, float Dy) StandingScore(NavigationSurface surface, int polygon, Vector3 p)
    {
        var poly = surface.polygons[polygon];
        var q = PolygonGeometry.StandingPoint(surface.PolygonCorners(polygon), poly.Plane, p, out float h2);
        float dy = MathF.Abs(q.Y - p.Y);
        float over = MathF.Max(dy - surface.MaxStepHeight, 0);
        return (h2 == 0 ? over * over : h2 + dy * dy, dy);
    }

    static (float D2, float Dy) BruteStanding(NavigationSurface surface, Vector3 p)
    {
        var best = (D2: float.MaxValue, Dy: float.MaxValue);
        for (int k = 0; k < surface.PolygonCount; k++)
        {
            var s = StandingScore(surface, k, p);
            if (s.D2 < best.D2 || (s.D2 == best.D2 && s.Dy < best.Dy)) best = s;
        }
        return best;
    }

    static Vector3 BruteClosest(ReadOnlySpan<Vector3> poly, Vector3 p)
    {
        // Nearest of: the projection onto the plane when it falls inside, and every edge's nearest point.
        var n = Vector3.Normalize(Vector3.Cross(poly[1] - poly[0], poly[2] - poly[0]));
        var q = p - n * Vector3.Dot(n, p - poly[0]);
        bool inside = true;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
            if (Vector3.Dot(Vector3.Cross(poly[i] - poly[j], q - poly[j]), n) < -1e-6f) inside = false;
        var best = q;
        float bestD = inside ? Vector3.Distance(p, q) : float.MaxValue;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var e = poly[i] - poly[j];
            float t = Math.Clamp(Vector3.Dot(p - poly[j], e) / e.LengthSquared(), 0, 1);
            var c = poly[j] + e * t;
            float d = Vector3.Distance(p, c);
            if (d < bestD) { bestD = d; best = c; }
        }
        return best;
    }
}
