using System.Numerics;
using CrustCourier.Platform.Animation;
using CrustCourier.Platform.Navigation;
using CrustCourier.Platform.Physics;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Game.Tests.Fixtures;

/// <summary>
/// Small road sections for scene tests, laid along +z and centred on x = 0: walkable floors, gaps with
/// their fall area, ramps, obstacles, a finish door and a flight of stairs. The contact pieces are
/// stand-ins that act on the runner the way the road's own ramp, gap, obstacle and door do, so that a
/// runner test needs nothing from the track. Call <see cref="BuildSurface"/> once everything is laid.
/// </summary>
static class RoadSections
{
    /// <summary>The layer the runner is on, and the only layer the contact pieces count.</summary>
    public const int RunnerLayer = 7;
    /// <summary>The layer a cleared gap's fall area moves to; it does not meet the runner's layer.</summary>
    public const int ClearedLayer = 12;

    /// <summary>The layer rule the road needs: a cleared fall area no longer meets the runner.</summary>
    public static void SetLayerRules(World world) =>
        PhysicsSystem.Of(world).Layers.SetCollides(RunnerLayer, ClearedLayer, false);

    /// <summary>A flat walkable floor from <paramref name="fromZ"/> to <paramref name="toZ"/> at height <paramref name="y"/>.</summary>
    public static SceneObject Floor(World world, float fromZ, float toZ, float width = 4f, float y = 0f)
    {
        var floor = world.CreateObject($"floor {fromZ}-{toZ}");
        floor.Transform.Position = new Vector3(0f, y, (fromZ + toZ) * 0.5f);
        var area = floor.AddComponent<WalkableArea>();
        area.Size = new Vector3(width, 0f, toZ - fromZ);
        return floor;
    }

    /// <summary>
    /// The fall area of a gap between two floors: a trigger that reaches a little over both edges and
    /// well above the road, so that a runner pressed against the edge, or flying low over it, touches it.
    /// </summary>
    public static SceneObject Gap(World world, float fromZ, float toZ, float width = 4f)
    {
        var gap = world.CreateObject($"gap {fromZ}-{toZ}");
        gap.Transform.Position = new Vector3(0f, 0f, (fromZ + toZ) * 0.5f);
        var box = gap.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(width + 2f, 9f, toZ - fromZ + 0.6f);
        box.Center = new Vector3(0f, -0.5f, 0f);
        gap.AddComponent<TestGap>();
        return gap;
    }

    /// <summary>A ramp's trigger box at <paramref name="z"/> and its landing point, ready for a jump component.</summary>
    internal static (SceneObject Ramp, Transform Landing) RampFrame(World world, float z, Vector3 landing, float width)
    {
        var ramp = world.CreateObject($"ramp {z}");
        ramp.Transform.Position = new Vector3(0f, 0f, z);
        var box = ramp.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(width, 2f, 2f);
        box.Center = new Vector3(0f, 1f, 0f);
        var endPoint = world.CreateObject("landing");
        endPoint.Transform.Position = landing;
        return (ramp, endPoint.Transform);
    }

    /// <summary>A ramp at <paramref name="z"/> that jumps the runner to <paramref name="landing"/> and clears <paramref name="gap"/>.</summary>
    public static TestRamp Ramp(World world, float z, Vector3 landing, SceneObject gap, bool changeCamera = false, float width = 4f)
    {
        var (ramp, endPoint) = RampFrame(world, z, landing, width);
        var jumper = ramp.AddComponent<TestRamp>();
        jumper.fallArea = gap;
        jumper.endPoint = endPoint;
        jumper.changeCamera = changeCamera;
        jumper.anim = ramp.AddComponent<AnimationController>();
        return jumper;
    }

    /// <summary>A solid obstacle standing on the road at (<paramref name="x"/>, <paramref name="z"/>).</summary>
    public static TestObstacle Obstacle(World world, float z, float x = 0f, bool isTomato = false)
    {
        var obstacle = world.CreateObject($"obstacle {z}");
        obstacle.Transform.Position = new Vector3(x, 0f, z);
        AddObstacleBox(obstacle);
        var hit = obstacle.AddComponent<TestObstacle>();
        hit.isTomato = isTomato;
        return hit;
    }

    /// <summary>An obstacle's solid box, 1 wide, 1.5 high and 1 deep, standing on the object's position.
    /// The stand-in and the track's own obstacle share it.</summary>
    internal static void AddObstacleBox(SceneObject obstacle)
    {
        var box = obstacle.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 1.5f, 1f);
        box.Center = new Vector3(0f, 0.75f, 0f);
    }

    /// <summary>The finish door: a trigger across the road at <paramref name="z"/>; leaving it starts the finish walk.</summary>
    public static SceneObject FinishDoor(World world, float z, float width = 4f)
    {
        var door = DoorFrame(world, z, width);
        door.AddComponent<TestFinishDoor>();
        return door;
    }

    /// <summary>The finish door's object with its trigger across a road of <paramref name="width"/>, before
    /// any door behaviour is added. The stand-in and the track's own door share it.</summary>
    internal static SceneObject DoorFrame(World world, float z, float width)
    {
        var door = world.CreateObject($"finish door {z}");
        door.Transform.Position = new Vector3(0f, 0f, z);
        var box = door.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(width + 2f, 3f, 1f);
        box.Center = new Vector3(0f, 1.5f, 0f);
        return door;
    }

    /// <summary>
    /// A flight of <paramref name="steps"/> stairs from <paramref name="fromZ"/>, <paramref name="length"/> long and
    /// rising <paramref name="height"/>, with an object tagged "stair" on the middle of every tread.
    /// Returns the stair markers from the lowest to the highest.
    /// </summary>
    public static List<SceneObject> Stairs(World world, float fromZ, float length, float height, int steps, float width = 4f)
    {
        var flight = world.CreateObject($"stairs {fromZ}");
        flight.Transform.Position = new Vector3(0f, height * 0.5f, fromZ + length * 0.5f);
        var area = flight.AddComponent<WalkableArea>();
        area.Shape = WalkableShape.Stairs;
        area.Size = new Vector3(width, height, length);
        area.Steps = steps;

        var markers = new List<SceneObject>();
        float tread = length / steps;
        for (int i = 0; i < steps; i++)
        {
            var stair = world.CreateObject($"stair {i}", flight.Transform);
            stair.Tag = "stair";
            stair.Transform.Position = new Vector3(0f, height * (i + 1) / steps, fromZ + tread * (i + 0.5f));
            markers.Add(stair);
        }
        return markers;
    }

    /// <summary>Builds the walkable surface of everything laid so far, as the road's starting section does.</summary>
    public static WalkableSurface BuildSurface(World world)
    {
        var surface = world.CreateObject("walkable surface").AddComponent<WalkableSurface>();
        surface.Build();
        return surface;
    }
}

/// <summary>Acts as the road's ramp: puts the runner on the ramp, jumps it to the landing point for one second, and clears the gap.</summary>
public sealed class TestRamp : CollisionComponent
{
    public SceneObject fallArea = null!;
    public Transform endPoint = null!;
    public AnimationController? anim;
    public bool changeCamera;

    internal override void DoSomethingOnEnter(SceneObject target)
    {
        base.DoSomethingOnEnter(target);
        var player = LevelManager.Instance.player;
        player.agent.Transform.Position = Transform.Position + new Vector3(0f, 0.2f, 0f);
        player.Transform.EulerAngles = Vector3.Zero;
        player.Jump(endPoint.Position, changeCamera, 1f);
        fallArea.Layer = RoadSections.ClearedLayer;
        anim?.SetTrigger("Jump");
    }
}

/// <summary>Acts as a gap's fall area: a runner that touches it falls.</summary>
public sealed class TestGap : CollisionComponent
{
    internal override void DoSomethingOnEnter(SceneObject target)
    {
        base.DoSomethingOnEnter(target);
        target.GetComponent<Player>()?.Fall();
    }
}

/// <summary>Acts as an obstacle: the runner is hit, without being halted.</summary>
public sealed class TestObstacle : CollisionComponent
{
    public bool isTomato;

    internal override void DoSomethingOnEnter(SceneObject target)
    {
        base.DoSomethingOnEnter(target);
        LevelManager.Instance.player.Hit(isTomato, false);
    }
}

/// <summary>Acts as the finish door: leaving it ends the run and walks the runner to the highest stair.</summary>
public sealed class TestFinishDoor : CollisionComponent
{
    internal override void DoSomethingOnExit(SceneObject target)
    {
        var level = LevelManager.Instance;
        if (!level.gameStart) return;
        level.gameStart = false;
        var stairs = new List<SceneObject>();
        World.FindAllWithTag("stair", stairs);
        // A stable order: among stairs of equal z the last gathered is the target.
        var highest = stairs.OrderBy(s => s.Transform.Position.Z).Last();
        level.player.DoEnd(highest.Transform.Position);
    }
}
