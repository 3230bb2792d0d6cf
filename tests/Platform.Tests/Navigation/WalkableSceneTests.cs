/*
 * Checks how walkable areas placed on scene objects become a published navigation surface. Area
 * creates the objects and LayRoad lines them up into one continuous road; a WalkableSurface on a
 * further object then collects them in Build, which both returns the surface and publishes it to
 * the world's agents. The tests cover which areas are collected, that an agent can walk the
 * result, and that destroying the builder's object withdraws it.
 */
using System.Numerics;
using CrustCourier.Platform.Navigation;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Tests.Navigation;

public class WalkableSceneTests
{
    /// <summary>
    /// Creates one object with a WalkableArea. Shape, size and steps are set after the component is
    /// added, so Build must be called later to see them. Angles are in degrees; steps matters for
    /// the Stairs shape and is otherwise left at 1.
    /// </summary>
    static WalkableArea Area(World w, WalkableShape shape, Vector3 position, Vector3 size, int steps = 1, Vector3? euler = null)
    {
        var o = w.CreateObject(shape.ToString());
        o.Transform.Position = position;
        if (euler is { } e) o.Transform.EulerAngles = e;
        var area = o.AddComponent<WalkableArea>();
        area.Shape = shape;
        area.Size = size;
        area.Steps = steps;
        return area;
    }

    /// <summary>A floor, a ramp made by tilting a rectangle, a raised deck, and a flight up from it.</summary>
    static void LayRoad(World w)
    {
        Area(w, WalkableShape.Rectangle, new Vector3(0, 0, 5), new Vector3(6, 0, 10));
        // 10 long, tilted up by asin(1/10) so that it rises 1 between z = 10 and z ≈ 19.95.
        float tilt = -MathF.Asin(0.1f) * 180 / MathF.PI;
        // The tilted rectangle is 10 long along its slope but about 9.95 long in plan. Its centre
        // is at half that run and half the rise, so its lower edge meets the floor at z = 10 and
        // height 0.
        float run = 10 * MathF.Cos(MathF.Asin(0.1f));
        Area(w, WalkableShape.Rectangle, new Vector3(0, 0.5f, 10 + run / 2), new Vector3(6, 0, 10), euler: new Vector3(tilt, 0, 0));
        // A box 1 high centred at 0.5 has its top at height 1, level with the upper end of the
        // ramp.
        Area(w, WalkableShape.BoxTop, new Vector3(0, 0.5f, 10 + run + 5), new Vector3(6, 1, 10));
        // Centred at height 2 and 2 high, the flight climbs from the deck at 1 up to 3. Its 4
        // units of depth make five treads of 0.8.
        Area(w, WalkableShape.Stairs, new Vector3(0, 2, 10 + run + 12), new Vector3(6, 2, 4), steps: 5);
    }

    [Fact]
    public void The_surface_is_built_from_the_scenes_walkable_areas_and_published_to_agents()
    {
        using var w = RoadFixtures.NewWorld();
        LayRoad(w);
        var hidden = Area(w, WalkableShape.Rectangle, new Vector3(20, 0, 0), new Vector3(4, 0, 4));
        // Were an inactive object collected, the polygon count below would be 6, and 2 separate
        // pieces.
        hidden.Object.SetActive(false);
        var builderObject = w.CreateObject("start section");
        var walkable = builderObject.AddComponent<WalkableSurface>();

        var surface = walkable.Build();

        Assert.Same(surface, NavigationService.Of(w).Surface);
        Assert.Equal(5, surface.PolygonCount);   // the flight is a slope plus its top tread
        Assert.Equal(1, surface.ComponentCount);

        var agent = w.Agent(new Vector3(0, 0, 1));
        agent.Acceleration = float.MaxValue;
        // The flight ends 14 past the ramp's end, and half a tread of 0.8 back from there is 13.6,
        // the centre of the top tread.
        var top = new Vector3(0, 3, 10 + 10 * MathF.Cos(MathF.Asin(0.1f)) + 13.6f);
        agent.SetDestination(top);
        Assert.Equal(PathStatus.Complete, agent.PathStatus);
        // Ten seconds at speed 4 allow 40 units; the way is about 33.
        w.Frames(600);
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.True(Vector3.Distance(top, agent.Transform.Position) < 1e-3f, $"stands at {agent.Transform.Position}");
    }

    [Fact]
    public void Destroying_the_builder_with_its_scene_withdraws_its_surface()
    {
        using var w = RoadFixtures.NewWorld();
        LayRoad(w);
        // The builder sits on an object apart from the areas. They stay in the scene when it is
        // destroyed, so an empty surface can come from the builder's going alone.
        var walkable = w.CreateObject("start section").AddComponent<WalkableSurface>();
        walkable.Build();
        var agent = w.Agent(new Vector3(0, 0, 1));
        Assert.True(agent.SetDestination(new Vector3(0, 0, 8)));

        w.DestroyNow(walkable.Object);

        Assert.True(NavigationService.Of(w).Surface.IsEmpty);
        Assert.False(agent.SetDestination(new Vector3(0, 0, 8)));
    }

    [Fact]
    public void Collecting_children_only_leaves_the_rest_of_the_scene_out()
    {
        using var w = RoadFixtures.NewWorld();
        LayRoad(w);
        var section = w.CreateObject("section");
        var child = Area(w, WalkableShape.Rectangle, new Vector3(0, 0, -10), new Vector3(6, 0, 6));
        child.Transform.SetParent(section.Transform);
        var walkable = section.AddComponent<WalkableSurface>();
        walkable.Collect = WalkableCollection.Children;

        Assert.Equal(1, walkable.Build().PolygonCount);
        // FromScene takes the whole scene: the 5 polygons of the road and the child's one.
        // Building from the section's children gives just that one.
        Assert.Equal(6, NavigationSurfaceBuilder.FromScene(w).PolygonCount);
    }
}
