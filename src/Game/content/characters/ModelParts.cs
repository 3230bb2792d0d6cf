// Small helpers for building models out of primitives on template objects: a named child part with a
// mesh in a material, placed, turned and sized in its parent's space.
using System.Numerics;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;

static class ModelParts
{
    /// <summary>An empty child (a joint or a marker) at <paramref name="position"/> in its parent's space.</summary>
    public static SceneObject Pivot(SceneObject parent, string name, Vector3 position)
    {
        var child = Template.CreateChild(parent, name);
        child.Transform.LocalPosition = position;
        return child;
    }

    /// <summary>
    /// A child that draws <paramref name="mesh"/> at <paramref name="position"/>, scaled by
    /// <paramref name="size"/> and turned by <paramref name="degrees"/> (Euler angles).
    /// </summary>
    public static SceneObject Part(SceneObject parent, string name, PrimitiveMesh mesh, Material material,
        Vector3 position, Vector3 size, Vector3 degrees = default)
    {
        var child = Pivot(parent, name, position);
        child.Transform.LocalScale = size;
        if (degrees != Vector3.Zero) child.Transform.LocalRotation = EulerMath.FromEuler(degrees);
        MeshRenderer.AddTo(child, mesh, material);
        return child;
    }

    /// <summary>A round bar of <paramref name="thickness"/> from one point to another (a frame tube, a spoke, a chain).</summary>
    public static SceneObject Tube(SceneObject parent, string name, Material material, Vector3 from, Vector3 to, float thickness)
    {
        var along = to - from;
        float length = along.Length();
        var child = Pivot(parent, name, (from + to) / 2f);
        child.Transform.LocalScale = new Vector3(thickness, length / 2f, thickness);
        child.Transform.LocalRotation = TurnFromUp(along / length);
        MeshRenderer.AddTo(child, PrimitiveMesh.Cylinder, material);
        return child;
    }

    // The turn that takes the up axis onto a direction.
    static Quaternion TurnFromUp(Vector3 direction)
    {
        float d = Vector3.Dot(Axes.Up, direction);
        if (d > 0.99999f) return Quaternion.Identity;
        if (d < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Axes.Up, direction));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }

    /// <summary>A wheel: a flat cylinder standing up, its axle along x.</summary>
    public static SceneObject Wheel(SceneObject parent, string name, Material material, Vector3 position, float diameter, float width) =>
        Part(parent, name, PrimitiveMesh.Cylinder, material, position, new Vector3(diameter, width / 2f, diameter), new Vector3(0, 0, 90));
}
