/*
 * Checks the routes that NavigationSurface.FindPath returns, without a world or an agent. Each
 * test builds a small surface, asks for a path and compares the status and the corner list, which
 * runs from the start as placed on the surface to the end reached. Complete means the destination
 * was reached, Partial that the path stops at the nearest reachable point, and Invalid that there
 * is no path. Layouts are chosen so that the turning points can be worked out by hand.
 */
using System.Numerics;
using CrustCourier.Platform.Navigation;

namespace CrustCourier.Platform.Tests.Navigation;

public class PathTests
{
    /// <summary>
    /// FindPath writes its result into this list. xUnit creates a new instance of the class for
    /// each test, so tests do not see each other's corners, but calls within one test share it.
    /// </summary>
    readonly List<Vector3> corners = new();

    /// <summary>An L: a corridor along +z from (0, 0) to (0, 10), then along +x to (10, 10); 2 wide.</summary>
    static NavigationSurface Bend(bool rightTurn)
    {
        float side = rightTurn ? 1 : -1;
        // The first rectangle covers x from -1 to 1 and z from -1 to 10, the second |x| from 1 to
        // 10 and z from 9 to 11. They meet along |x| = 1 between z = 9 and 10, so the inner corner
        // is at (±1, 0, 9).
        return new NavigationSurfaceBuilder()
            .AddRectangle(new Vector3(0, 0, 4.5f), new Vector2(2, 11))
            .AddRectangle(new Vector3(side * 5.5f, 0, 10), new Vector2(9, 2))
            .Build();
    }

    /// <summary>
    /// The bend is mirrored so that a turn is tried with the inner corner on the right and on the
    /// left of the walker.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_path_round_a_bend_cuts_the_inner_corner(bool rightTurn)
    {
        float side = rightTurn ? 1 : -1;
        var surface = Bend(rightTurn);

        // The direct line would leave the corridor at |x| = 1 near z = 1.1, far short of the
        // opening, so the shortest path has to touch the inner corner.
        var status = surface.FindPath(new Vector3(0, 0, 0), new Vector3(side * 9, 0, 10), corners);

        Assert.Equal(PathStatus.Complete, status);
        Assert.True(corners.Count == 3, string.Join(" ", corners));
        Assert.Equal(new Vector3(0, 0, 0), corners[0]);
        Assert.True(Vector3.Distance(new Vector3(side * 1, 0, 9), corners[1]) < 1e-4f, $"bend at {corners[1]}");
        Assert.Equal(new Vector3(side * 9, 0, 10), corners[2]);
    }

    [Fact]
    public void A_long_road_of_sections_gives_a_straight_path_down_its_length()
    {
        var surface = RoadFixtures.Road(17).Build();
        // The 17th section lies 16 · 0.01 = 0.16 lower than the first, and the end is 1 short of
        // the road's far edge at z = 340.
        var end = new Vector3(2, -0.16f, 17 * RoadFixtures.SectionLength - 1);

        Assert.Equal(PathStatus.Complete, surface.FindPath(new Vector3(-2, 0, 1), end, corners));
        // Just the start and the end: crossing 16 joins must not add corners.
        Assert.Equal(2, corners.Count);
        Assert.Equal(Vector3.Distance(new Vector3(-2, 0, 1), end), NavigationSurface.PathLength(corners), 2);
    }

    [Fact]
    public void A_destination_off_the_surface_gives_a_partial_path_to_the_nearest_point()
    {
        var surface = RoadFixtures.Road(3).Build();
        var offRoad = new Vector3(10, 0, 30);   // 7 beyond the right edge

        var status = surface.FindPath(new Vector3(0, 0, 1), offRoad, corners);

        Assert.Equal(PathStatus.Partial, status);
        Assert.Equal(3f, corners[^1].X, 4);
        Assert.Equal(30f, corners[^1].Z, 4);
    }

    [Fact]
    public void An_unreachable_destination_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        // An island 0.6 above the road's end: too high to step onto.
        var builder = RoadFixtures.Road(2);
        builder.AddRectangle(new Vector3(0, 0.6f, 45), new Vector2(6, 10));
        var surface = builder.Build();

        // This destination is itself on the surface, but on a piece 0.61 above the road. Partial
        // comes here from the two pieces not being connected, and the path ends at the road's edge
        // at z = 40, straight below the island's near edge.
        var status = surface.FindPath(new Vector3(0, 0, 1), new Vector3(0, 0.6f, 45), corners);

        Assert.Equal(PathStatus.Partial, status);
        Assert.Equal(new Vector3(0, -0.01f, 40), corners[^1]);
    }

    [Fact]
    public void A_start_far_from_the_surface_or_an_empty_surface_gives_no_path()
    {
        var surface = RoadFixtures.Road(1).Build();

        // This start is 17 beyond the edge. The next one is right above the road but 10 up, so
        // height counts towards the reach too.
        Assert.Equal(PathStatus.Invalid, surface.FindPath(new Vector3(20, 0, 5), new Vector3(0, 0, 5), corners));
        Assert.Empty(corners);
        Assert.Equal(PathStatus.Invalid, surface.FindPath(new Vector3(0, 10, 5), new Vector3(0, 0, 5), corners));
        Assert.Equal(PathStatus.Invalid, NavigationSurface.Empty.FindPath(Vector3.Zero, Vector3.One, corners));
        // Within reach, the start is put onto the surface.
        Assert.Equal(PathStatus.Complete, surface.FindPath(new Vector3(3.3f, 1, 5), new Vector3(0, 0, 5), corners));
        Assert.Equal(new Vector3(3, 0, 5), corners[0]);
    }

    [Fact]
    public void A_path_climbs_step_boxes_to_the_top_step()
    {
        var surface = RoadFixtures.Road(1).StepBoxes(startZ: RoadFixtures.SectionLength, steps: 6).Build();
        // Step 5 has its top at 1.8, so 0.9 below it is the middle of its box, where a stair
        // object's own position would be.
        var top = RoadFixtures.StepTop(RoadFixtures.SectionLength, 5);

        // The stair object's own position, inside its box, counts as the top step.
        var status = surface.FindPath(new Vector3(0, 0, 5), top - new Vector3(0, 0.9f, 0), corners);

        Assert.Equal(PathStatus.Complete, status);
        // The path ends on the tread and not at the point inside the box that was asked for.
        Assert.Equal(top, corners[^1]);
    }

    [Fact]
    public void A_path_goes_round_a_hole_in_the_floor()
    {
        // Four slabs round a 4 x 4 hole at the origin; walking straight across must skirt it.
        var surface = new NavigationSurfaceBuilder()
            .AddRectangle(new Vector3(0, 0, -4), new Vector2(12, 4))
            .AddRectangle(new Vector3(0, 0, 4), new Vector2(12, 4))
            .AddRectangle(new Vector3(-4, 0, 0), new Vector2(4, 4))
            .AddRectangle(new Vector3(4, 0, 0), new Vector2(4, 4))
            .Build();

        Assert.Equal(PathStatus.Complete, surface.FindPath(new Vector3(0, 0, -5), new Vector3(0, 0, 5), corners));
        // Start, two corners of the hole and end. Going left or right is equally long, so the test
        // accepts either side but wants both turns on the same one.
        Assert.Equal(4, corners.Count);
        Assert.Equal(2f, MathF.Abs(corners[1].X), 4);
        Assert.Equal(-2f, corners[1].Z, 4);
        Assert.Equal(corners[1].X, corners[2].X, 4);
        Assert.Equal(2f, corners[2].Z, 4);
    }
}
