/*
 * Adds primitive renderers to an object the caller has already placed, one method per ride. Sizes
 * and offsets are multiplied by the same scale, so a model grows about its object's origin and
 * keeps its proportions. The origin is at wheel-bottom height, and +Z is the front, where the
 * handlebars sit. No state is kept, so a second call on one object adds a second set of renderers.
 */
using System.Numerics;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;

/// <summary>
/// The ride models, drawn from primitives and pointing down the road: the skateboard, the bike and the
/// motorbike. The runner carries one of each (hidden until a gate starts the ride); the ride gates
/// wear a small one as their sign.
/// </summary>
static class RideLooks
{
    public static void Skateboard(SceneObject o, float scale)
    {
        float s = scale;
        // The deck's underside is at 0.14 - 0.03 = 0.11, just below the wheel tops at 0.12, so no
        // gap shows.
        Parts.Look(o, PrimitiveMesh.Box, Materials.SkateDeck, new Vector3(0.45f, 0.06f, 1.2f) * s, new Vector3(0f, 0.14f, 0f) * s);
        foreach (float z in new[] { -0.4f, 0.4f })
        foreach (float x in new[] { -0.18f, 0.18f })
        {
            var wheel = Parts.Look(o, PrimitiveMesh.Cylinder, Materials.Wheel, new Vector3(0.12f, 0.04f, 0.12f) * s, new Vector3(x, 0.06f, z) * s);
            // A cylinder's axis is Y; the quarter turn about Z lays it along X, as an axle, so the
            // wheel rolls down the road.
            wheel.MeshRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        }
    }

    public static void Bike(SceneObject o, float scale)
    {
        float s = scale;
        foreach (float z in new[] { -0.7f, 0.7f })
        {
            var wheel = Parts.Look(o, PrimitiveMesh.Cylinder, Materials.Wheel, new Vector3(0.9f, 0.04f, 0.9f) * s, new Vector3(0f, 0.45f, z) * s);
            wheel.MeshRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        }
        Parts.Look(o, PrimitiveMesh.Box, Materials.BikeFrame, new Vector3(0.08f, 0.08f, 1.3f) * s, new Vector3(0f, 0.75f, 0f) * s);
        // The post spans 0.45 to 1.15, from hub height up into the saddle.
        Parts.Look(o, PrimitiveMesh.Box, Materials.BikeFrame, new Vector3(0.08f, 0.7f, 0.08f) * s, new Vector3(0f, 0.8f, -0.2f) * s);
        Parts.Look(o, PrimitiveMesh.Box, Materials.Dark, new Vector3(0.2f, 0.06f, 0.3f) * s, new Vector3(0f, 1.15f, -0.25f) * s);
        Parts.Look(o, PrimitiveMesh.Box, Materials.Metal, new Vector3(0.6f, 0.05f, 0.05f) * s, new Vector3(0f, 1.2f, 0.6f) * s);
    }

    public static void Motorbike(SceneObject o, float scale)
    {
        float s = scale;
        foreach (float z in new[] { -0.75f, 0.75f })
        {
            var wheel = Parts.Look(o, PrimitiveMesh.Cylinder, Materials.Wheel, new Vector3(0.75f, 0.12f, 0.75f) * s, new Vector3(0f, 0.38f, z) * s);
            wheel.MeshRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        }
        // The capsule is upright by default; turning it about X lays it lengthwise between the
        // wheels.
        Parts.Look(o, PrimitiveMesh.Capsule, Materials.MotorBody, new Vector3(0.5f, 0.45f, 0.5f) * s, new Vector3(0f, 0.7f, 0f) * s)
            .MeshRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        Parts.Look(o, PrimitiveMesh.Box, Materials.Dark, new Vector3(0.35f, 0.12f, 0.6f) * s, new Vector3(0f, 0.95f, -0.3f) * s);
        Parts.Look(o, PrimitiveMesh.Box, Materials.Metal, new Vector3(0.7f, 0.06f, 0.06f) * s, new Vector3(0f, 1.15f, 0.55f) * s);
    }
}
