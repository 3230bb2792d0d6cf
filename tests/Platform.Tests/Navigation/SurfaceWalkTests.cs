/*
 * Checks NavigationSurface.MoveAlong, which takes a location on the surface and a target and
 * returns where a walker ends up. The starting location comes from Locate, so that call has to
 * come first. The cases cover sliding along an edge, crossing a join and stopping at a gap.
 */
using System.Numerics;
using CrustCourier.Platform.Navigation;

namespace CrustCourier.Platform.Tests.Navigation;

public class SurfaceWalkTests
{
    /// <summary>
    /// Built once for the class and just queried by the tests, so they can share it.
    /// </summary>
    static readonly NavigationSurface Road = RoadFixtures.Road(3).Build();

    /// <summary>
    /// Turns x and z into a location on the shared road, and fails the calling test at once if
    /// there is none.
    /// </summary>
    static SurfaceLocation At(float x, float z)
    {
        Assert.True(Road.Locate(new Vector3(x, 0, z), out var at));
        return at;
    }

    [Fact]
    public void A_move_past_the_edge_stops_at_the_edge_and_keeps_its_forward_part()
    {
        // The straight line crosses the edge at z = 5.5, yet the result is z = 7: x is held at 3
        // and the rest of the move slides along the edge.
        var end = Road.MoveAlong(At(2, 5), new Vector3(6, 0, 7));

        Assert.Equal(new Vector3(3, 0, 7), end.Point);
    }

    [Fact]
    public void A_move_over_a_join_takes_the_height_of_the_next_section()
    {
        // The target is given at height 0; the result takes its height from the section beyond the
        // join at z = 20.
        var end = Road.MoveAlong(At(0, 19.5f), new Vector3(0, 0, 21));

        Assert.Equal(new Vector3(0, -0.01f, 21), end.Point);
    }

    [Fact]
    public void A_move_does_not_cross_a_gap_even_when_ground_lies_beyond_it()
    {
        var surface = new NavigationSurfaceBuilder()
            .AddRectangle(new Vector3(0, 0, 5), new Vector2(6, 10))
            .AddRectangle(new Vector3(0, 0, 16), new Vector2(6, 10))   // 1 unit gap
            .Build();
        Assert.True(surface.Locate(new Vector3(0, 0, 9), out var at));

        // The target at z = 12 is on the second rectangle, which starts at 11. Looking up the
        // nearest surface point to the target would jump the gap; the move has to stop at the near
        // edge.
        var end = surface.MoveAlong(at, new Vector3(0, 0, 12));

        Assert.Equal(new Vector3(0, 0, 10), end.Point);
    }
}
