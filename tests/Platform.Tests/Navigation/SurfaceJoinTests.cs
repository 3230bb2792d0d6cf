/*
 * Checks which polygons NavigationSurfaceBuilder accepts and which of them it connects.
 * ComponentCount gives the number of separate walkable pieces after Build, so a join shows as one
 * piece and a missing join as one more. PolygonCount and RejectedCount show what the builder kept
 * or left out. Some tests also run FindPath, to see that a join can really be walked or that a
 * missing one stops the path.
 */
using System.Numerics;
using CrustCourier.Platform.Navigation;

namespace CrustCourier.Platform.Tests.Navigation;

public class SurfaceJoinTests
{
    [Fact]
    public void Two_sections_laid_a_hundredth_lower_form_one_connected_surface()
    {
        var surface = RoadFixtures.Road(2).Build();

        Assert.Equal(1, surface.ComponentCount);
        var corners = new List<Vector3>();
        var status = surface.FindPath(new Vector3(0, 0, 2), new Vector3(0, -0.01f, 38), corners);
        Assert.Equal(PathStatus.Complete, status);
        // Straight along the road: no corner is added at the join.
        Assert.Equal(2, corners.Count);
        Assert.Equal(-0.01f, corners[^1].Y, 5);
    }

    /// <summary>
    /// The first rectangle ends at z = 2, so a second centre at z = 4 touches it exactly. The rows
    /// bracket the limits without fixing them: a height difference of 0.3 joins and 0.5 does not, a
    /// gap of 0.03 joins and 0.5 does not. Touching in the single point (2, 0, 2) is not enough;
    /// half an edge is.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, int> Pairs => new()
    {
        // name, second rectangle's centre, its size (x, z): the first is 4 x 4 around the origin.
        { "edges touching", new Vector3(0, 0, 4), new Vector3(4, 0, 4), 1 },
        { "a hundredth lower", new Vector3(0, -0.01f, 4), new Vector3(4, 0, 4), 1 },
        { "a stair rise higher", new Vector3(0, 0.3f, 4), new Vector3(4, 0, 4), 1 },
        { "too high to step", new Vector3(0, 0.5f, 4), new Vector3(4, 0, 4), 2 },
        { "a hair apart", new Vector3(0, 0, 4.03f), new Vector3(4, 0, 4), 1 },
        { "a gap", new Vector3(0, 0, 4.5f), new Vector3(4, 0, 4), 2 },
        { "overlapping", new Vector3(0, -0.01f, 3.8f), new Vector3(4, 0, 4), 1 },
        { "half the edge shared", new Vector3(2, 0, 4), new Vector3(4, 0, 4), 1 },
        { "corners touching only", new Vector3(4, 0, 4), new Vector3(4, 0, 4), 2 },
        { "side by side", new Vector3(4, 0, 0), new Vector3(4, 0, 4), 1 },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Rectangles_join_where_their_edges_meet_within_a_step(string name, Vector3 centre, Vector3 size, int pieces)
    {
        // The height in size is not used; X and Z become the rectangle's two sides.
        var surface = new NavigationSurfaceBuilder()
            .AddRectangle(Vector3.Zero, new Vector2(4, 4))
            .AddRectangle(centre, new Vector2(size.X, size.Z))
            .Build();

        // The row's name is the failure message, so that a failing run tells which layout broke.
        Assert.True(pieces == surface.ComponentCount, name);
    }

    [Fact]
    public void A_ramp_joins_the_floors_at_both_of_its_ends_but_not_the_floor_it_passes_over()
    {
        // Floor, ramp rising 2 over 8, upper deck; a second floor lies under the ramp's top end.
        var surface = new NavigationSurfaceBuilder()
            .AddRectangle(new Vector3(0, 0, 0), new Vector2(4, 4))
            .AddRamp(new Vector3(0, 0, 2), new Vector3(0, 2, 10), 4)
            .AddRectangle(new Vector3(0, 2, 12), new Vector2(4, 4))
            .AddRectangle(new Vector3(5, 0, 9), new Vector2(6, 2))
            .Build();

        // The lower floor shares the line x = 2 with the ramp's side between z = 8 and 10, but
        // there the ramp is already 1.5 to 2 high. It stays a piece of its own, while floor, ramp
        // and deck form the other.
        Assert.Equal(2, surface.ComponentCount);
        var corners = new List<Vector3>();
        Assert.Equal(PathStatus.Complete, surface.FindPath(new Vector3(0, 0, -1), new Vector3(0, 2, 13), corners));
        // The floor beside the top of the ramp is not reachable from the ramp's side.
        Assert.Equal(PathStatus.Partial, surface.FindPath(new Vector3(0, 0, -1), new Vector3(6, 0, 9), corners));
    }

    [Fact]
    public void Step_boxes_join_each_other_and_the_floor_into_one_flight()
    {
        var surface = RoadFixtures.Road(1).StepBoxes(startZ: RoadFixtures.SectionLength, steps: 8).Build();

        // One road section and 8 box tops. The upright faces add no polygons; neighbouring tops
        // join across their rise of 0.3.
        Assert.Equal(9, surface.PolygonCount);
        Assert.Equal(1, surface.ComponentCount);
    }

    [Fact]
    public void Walls_and_polygons_steeper_than_the_limit_are_left_out()
    {
        var builder = new NavigationSurfaceBuilder { MaxSlopeDegrees = 45 };
        builder.AddQuad(new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0));       // wall
        builder.AddQuad(new(0, 0, 0), new(1, 0, 0), new(1, 2, 1), new(0, 2, 1));       // about 63 degrees
        builder.AddQuad(new(0, 0, 0), new(1, 0, 0), new(1, 0.5f, 1), new(0, 0.5f, 1)); // about 27 degrees

        // Both counts are read from the builder without calling Build. A polygon that is too steep
        // is counted as rejected and does not throw, unlike the concave quad in the next test.
        Assert.Equal(1, builder.PolygonCount);
        Assert.Equal(2, builder.RejectedCount);
    }

    [Fact]
    public void A_twisted_quad_is_split_and_a_concave_one_refused()
    {
        var builder = new NavigationSurfaceBuilder();
        // Three corners lie at height 0 and the third one given is at 0.5, so no single plane
        // holds all four and the quad becomes two triangles.
        builder.AddQuad(new(0, 0, 0), new(1, 0, 0), new(1, 0.5f, 1), new(0, 0, 1));
        Assert.Equal(2, builder.PolygonCount);

        // Seen from above, the outline bends inwards at (1, 0, 0.5). Assert.Throws wants exactly
        // ArgumentException; a type derived from it would fail the test.
        Assert.Throws<ArgumentException>(() =>
            builder.AddQuad(new(0, 0, 0), new(2, 0, 0), new(1, 0, 0.5f), new(1, 0, 2)));
    }

    [Fact]
    public void Corners_may_come_in_either_order()
    {
        var clockwise = new NavigationSurfaceBuilder()
            .AddQuad(new(0, 0, 0), new(0, 0, 2), new(2, 0, 2), new(2, 0, 0)).Build();
        var counter = new NavigationSurfaceBuilder()
            .AddQuad(new(0, 0, 0), new(2, 0, 0), new(2, 0, 2), new(0, 0, 2)).Build();

        // One unit beyond the square's edge at x = 2 and one above it, so both the sideways
        // clamping and the drop to the surface are compared between the two corner orders.
        var p = new Vector3(3, 1, 1);
        Assert.Equal(counter.ClosestPoint(p), clockwise.ClosestPoint(p));
        Assert.True(clockwise.IsOnSurface(new Vector3(1, 0, 1)));
    }
}
