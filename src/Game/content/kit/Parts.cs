using System.Numerics;
using CrustCourier.Platform.Physics;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;

/// <summary>
/// Short ways to put the objects of templates and of the scene together: children (template children
/// under a template, scene objects under a scene object), shapes drawn from primitives, and colliders.
/// </summary>
static class Parts
{
    /// <summary>A child of <paramref name="parent"/> at a local position; a template child when the parent is a template.</summary>
    public static SceneObject Child(SceneObject parent, string name, Vector3 localPosition = default)
    {
        var child = parent.IsTemplate
            ? Template.CreateChild(parent, name)
            : parent.World!.CreateObject(name, parent.Transform);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    /// <summary>A child turned by <paramref name="euler"/> degrees.</summary>
    public static SceneObject Child(SceneObject parent, string name, Vector3 localPosition, Vector3 euler)
    {
        var child = Child(parent, name, localPosition);
        child.Transform.LocalEulerAngles = euler;
        return child;
    }

    /// <summary>A child that draws <paramref name="mesh"/> in <paramref name="material"/>, scaled to <paramref name="size"/>.</summary>
    public static MeshRenderer Shape(SceneObject parent, string name, PrimitiveMesh mesh, Material material,
        Vector3 localPosition, Vector3 size, Vector3 euler = default)
    {
        var o = Child(parent, name, localPosition, euler);
        var renderer = MeshRenderer.AddTo(o, mesh, material);
        renderer.MeshScale = size;
        return renderer;
    }

    /// <summary>A renderer on <paramref name="o"/> itself, the mesh scaled and moved within the object.</summary>
    public static MeshRenderer Look(SceneObject o, PrimitiveMesh mesh, Material material, Vector3 size, Vector3 offset = default)
    {
        var renderer = MeshRenderer.AddTo(o, mesh, material);
        renderer.MeshScale = size;
        renderer.MeshOffset = offset;
        return renderer;
    }

    /// <summary>A box trigger of <paramref name="size"/> around <paramref name="center"/>.</summary>
    public static BoxCollider Trigger(SceneObject o, Vector3 size, Vector3 center = default)
    {
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        box.Center = center;
        return box;
    }

    /// <summary>A solid box of <paramref name="size"/> around <paramref name="center"/>.</summary>
    public static BoxCollider Solid(SceneObject o, Vector3 size, Vector3 center = default)
    {
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = center;
        return box;
    }

    /// <summary>An object made inactive before anything is attached to it, so its fields can be set before its creation steps run.</summary>
    public static SceneObject Staged(World world, string name, Transform? parent = null)
    {
        var o = world.CreateObject(name, parent);
        o.SetActive(false);
        return o;
    }
}
