using System.Numerics;
using CrustCourier.Platform.Navigation;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Tests.Navigation;

/// <summary>Small walkable layouts shared by the navigation tests.</summary>
internal static class RoadFixtures
{
    public const float RoadWidth = 6f;
    public const float SectionLength = 20f;

    /// <summary>
    /// A straight road of flat sections along +z, each laid 0.01 lower than the one before, as the
    /// level generator lays them. Section i covers z from i·length to (i+1)·length.
    /// </summary>
    public static NavigationSurfaceBuilder Road(int sections, float drop = 0.01f, float width = RoadWidth, float length = SectionLength)
    {
        var b = new NavigationSurfaceBuilder();
        for (int i = 0; i < sections; i++)
            b.AddRectangle(new Vector3(0, -drop * i, (i + 0.5f) * length), new Vector2(width, length));
        return b;
    }

    /// <summary>
    /// A flight of <paramref name="steps"/> step boxes standing on the floor, rising along +z from
    /// <paramref name="startZ"/>: step k is a box of depth <paramref name="tread"/> whose top is
    /// (k + 1) · <paramref name="rise"/> above the floor.
    /// </summary>
    public static NavigationSurfaceBuilder StepBoxes(this NavigationSurfaceBuilder b, float startZ, int steps,
        float rise = 0.3f, float tread = 0.6f, float width = RoadWidth, float floorY = 0)
    {
        for (int k = 0; k < steps; k++)
        {
            float h = (k + 1) * rise;
            b.AddBoxTop(new Vector3(0, floorY + h / 2, startZ + (k + 0.5f) * tread), new Vector3(width, h, tread));
        }
        return b;
    }

    /// <summary>The centre of the top of step box k of <see cref="StepBoxes"/>.</summary>
    public static Vector3 StepTop(float startZ, int k, float rise = 0.3f, float tread = 0.6f, float floorY = 0) =>
        new(0, floorY + (k + 1) * rise, startZ + (k + 0.5f) * tread);

    public static World NewWorld()
    {
        var w = new World(seed: 3);
        w.Scenes.Register(0, "Navigation", _ => { });
        w.LoadSceneNow(0);
        return w;
    }

    public static void Publish(this World w, NavigationSurface surface) => NavigationService.Of(w).Publish(surface);

    public static void Frames(this World w, int n, float dt = 1f / 60f)
    {
        for (int i = 0; i < n; i++) w.Step(dt);
    }

    /// <summary>An object with an agent, standing at <paramref name="at"/>, after its first frame.</summary>
    public static NavigationAgent Agent(this World w, Vector3 at, float speed = 4f)
    {
        var o = w.CreateObject("walker");
        o.Transform.Position = at;
        var agent = o.AddComponent<NavigationAgent>();
        agent.Speed = speed;
        w.Step(1f / 60f);
        return agent;
    }
}
