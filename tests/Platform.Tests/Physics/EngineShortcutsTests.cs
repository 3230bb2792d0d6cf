using System.Numerics;
using CrustCourier.Platform.Physics;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Tests.Scene;

namespace CrustCourier.Platform.Tests.Physics;

/// <summary>
/// The rigid-body engine's shortcuts (coasting in free flight, gliding on a floor, the step left out
/// while all sleep, stale poses of far fixed solids, room made ahead) give the poses the engine itself
/// gives: one scene played with them on and off goes the same way, within a stated tolerance.
/// </summary>
public class EngineShortcutsTests
{
    const float Step = 0.02f;
    const int Steps = 400;
    // A glide slows a box by friction in one sum where the engine's solver gets there in iterations
    // (a 6 m slide ends about a centimetre apart), and a coasted step differs from the engine's in the
    // last digits, which a landing grows: boxes go within 2 cm of the engine's way and rest within 2 cm
    // and 1 degree of where it puts them. A tumbling box turns tens of degrees a step, so along the way
    // its angle may differ by up to 10.
    const float PathTolerance = 0.02f;
    const float TumbleToleranceDegrees = 10f;
    const float RestTolerance = 0.02f;
    const float RestToleranceDegrees = 1f;

    /// <summary>
    /// A road floor, pizza boxes thrown along it in lanes of their own (high flights, low throws that
    /// slide, a spinning one) or one box thrown flat along it, and a wall moved by code, far from every
    /// box until it comes across the lane the last box rests in.
    /// </summary>
    static (World World, PhysicsSystem Physics, List<SceneObject> Boxes) Scene(string scene, bool shortcuts)
    {
        var w = TestWorlds.New();
        w.StrictErrors = true;
        var physics = PhysicsSystem.Of(w);
        physics.Shortcuts.On = shortcuts;

        var floor = w.CreateObject("floor");
        floor.Transform.Position = new Vector3(0, -0.2f, 40);
        floor.AddComponent<BoxCollider>().Size = new Vector3(30, 0.4f, 100);
        var wall = w.CreateObject("wall");
        wall.Transform.Position = new Vector3(40, 0.5f, 12);
        wall.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);

        var boxes = new List<SceneObject>();
        (Vector3 Start, Vector3 Velocity, Vector3 Spin)[] throws =
        [
            (new Vector3(-12, 8, 0), new Vector3(0, 4, 6), Vector3.Zero),       // a high flight, then a slide
            (new Vector3(-8, 2, 0), new Vector3(0, 0, 8), Vector3.Zero),        // a low throw that slides far
            (new Vector3(-4, 3, 0), new Vector3(0.5f, 0, 4), Vector3.Zero),     // a short slide, a little sideways
            (new Vector3(0, 5, 0), new Vector3(0, 2, 5), new Vector3(3, 1, 0)), // spinning: tumbles on landing
            (new Vector3(4, 6, 0), new Vector3(0, -1, 3), Vector3.Zero),         // dropped from high up
            (new Vector3(12, 4, 6), new Vector3(0, 0, 2), Vector3.Zero),        // comes to rest where the wall will pass
        ];
        // Alone, a box thrown flat along the floor glides nearly all the way.
        if (scene == "one slide") throws = [(new Vector3(0, 0.06f, 0), new Vector3(0, 0, 8), Vector3.Zero)];
        foreach (var (start, velocity, spin) in throws)
        {
            var o = w.CreateObject("box");
            o.Transform.Position = start;
            o.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0, 0);
            o.AddComponent<BoxCollider>().Size = new Vector3(0.66f, 0.11f, 0.66f);
            var body = o.AddComponent<PhysicsBody>();
            body.Mass = 0.4f;
            body.Friction = 0.5f;
            boxes.Add(o);
        }
        w.Step(Step);
        for (int i = 0; i < throws.Length; i++)
        {
            var body = boxes[i].GetComponent<PhysicsBody>()!;
            body.Velocity = throws[i].Velocity;
            body.AngularVelocity = throws[i].Spin;
        }
        // The wall sweeps in from the side once the last box is at rest, and across its lane.
        boxes.Add(wall);
        return (w, physics, boxes);
    }

    static void MoveWall(SceneObject wall, int step)
    {
        if (step < 250) wall.Transform.Position = new Vector3(40 - step * 0.05f, 0.5f, 12);
        else wall.Transform.Position = new Vector3(27.5f - (step - 250) * 0.2f, 0.5f, 7.8f);
    }

    static float Degrees(Quaternion a, Quaternion b) =>
        2 * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)))) * 180f / MathF.PI;

    [Theory]
    [InlineData("thrown boxes")]
    [InlineData("one slide")]
    public void A_scene_plays_to_the_same_poses_with_the_shortcuts_on_and_off(string scene)
    {
        var (on, physicsOn, boxesOn) = Scene(scene, shortcuts: true);
        var (off, physicsOff, boxesOff) = Scene(scene, shortcuts: false);
        using var _ = on;
        using var __ = off;

        float worstPosition = 0, worstAngle = 0;
        string worst = "";
        for (int step = 0; step < Steps; step++)
        {
            MoveWall(boxesOn[^1], step);
            MoveWall(boxesOff[^1], step);
            on.Step(Step);
            off.Step(Step);
            for (int i = 0; i < boxesOn.Count - 1; i++)
            {
                var a = boxesOn[i].Transform;
                var b = boxesOff[i].Transform;
                float position = Vector3.Distance(a.Position, b.Position);
                float angle = Degrees(a.Rotation, b.Rotation);
                if (position > worstPosition || angle > worstAngle) worst = $"box {i} at step {step}: {a.Position} against {b.Position}";
                worstPosition = MathF.Max(worstPosition, position);
                worstAngle = MathF.Max(worstAngle, angle);
            }
        }

        // The shortcuts did act (else the engine is compared with itself) ...
        Assert.True(physicsOn.CoastedSteps > 20, $"{physicsOn.CoastedSteps} coasted steps");
        Assert.True(physicsOn.EngineSteps < physicsOff.EngineSteps / 2, $"{physicsOn.EngineSteps} engine steps against {physicsOff.EngineSteps}");
        Assert.Equal(0, physicsOff.CoastedSteps);
        // ... every box went the engine's way at every step ...
        Assert.True(worstPosition <= PathTolerance && worstAngle <= TumbleToleranceDegrees,
            $"worst {worstPosition * 1000:0.0} mm, {worstAngle:0.00} degrees ({worst})");
        // ... and came to rest where the engine alone put it.
        for (int i = 0; i < boxesOn.Count - 1; i++)
        {
            Assert.True(boxesOn[i].GetComponent<PhysicsBody>()!.IsSleeping && boxesOff[i].GetComponent<PhysicsBody>()!.IsSleeping, $"box {i} is still moving");
            var a = boxesOn[i].Transform;
            var b = boxesOff[i].Transform;
            Assert.True(Vector3.Distance(a.Position, b.Position) <= RestTolerance && Degrees(a.Rotation, b.Rotation) <= RestToleranceDegrees,
                $"box {i} rests at {a.Position}, the engine alone put it at {b.Position}");
        }
    }
}
