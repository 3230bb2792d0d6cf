using System.Numerics;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Physics;

/// <summary>
/// Base of the 3D colliders. A collider takes part in contacts while it is enabled and its object is
/// active; its layer is its object's layer. A trigger reports contacts but stops nothing; a solid
/// collider also stops the bodies that physics moves. A collider on an object with a
/// <see cref="PhysicsBody"/> (or below one) moves with that body; any other collider is moved by code.
/// </summary>
public abstract partial class Collider
{
    Vector3 center;
    bool isTrigger;
    internal int ShapeVersion;
    internal ColliderEntry? Entry;

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    public bool IsTrigger
    {
        get => isTrigger;
        set { isTrigger = value; ShapeChanged(); }
    }

    /// <summary>The body that carries this collider, while both are live.</summary>
    public PhysicsBody? AttachedBody => LiveEntry?.Body?.Component;

    /// <summary>The shape in world space, as the transform stands now.</summary>
    public CollisionShape WorldShape => BuildWorldShape();

    public Aabb Bounds => BuildWorldShape().Bounds;

    internal ColliderEntry? LiveEntry => Entry is { Alive: true } e && e.Collider == this ? e : null;

    protected void ShapeChanged()
    {
        ShapeVersion++;
        LiveEntry?.ShapeTouched?.Invoke();
    }

    /// <summary>The shape placed by the object's transform (scale included).</summary>
    internal abstract CollisionShape BuildWorldShape();

    protected sealed override void OnEnabled() => PhysicsSystem.Of(World).Add(this);

    protected sealed override void OnDisabled() => World.Services.Find<PhysicsSystem>()?.Remove(this);

    /// <summary>The collider's world centre and rotation, and the absolute scale of its object.</summary>
    internal void WorldFrame(out Vector3 worldCenter, out Quaternion rotation, out Vector3 scale)
    {
        var t = Transform;
        worldCenter = t.TransformPoint(center);
        rotation = t.Rotation;
        scale = Vector3.Abs(t.LossyScale);
    }
}

/// <summary>An oriented box of <see cref="Size"/> (full edge lengths) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set { size = value; ShapeChanged(); }
    }

    internal override CollisionShape BuildWorldShape()
    {
        WorldFrame(out var c, out var rot, out var scale);
        return CollisionShape.Box(c, rot, Vector3.Abs(size * scale) * 0.5f);
    }
}

/// <summary>A sphere; the largest axis of the object's scale scales the radius.</summary>
public sealed class SphereCollider : Collider
{
    float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set { radius = value; ShapeChanged(); }
    }

    internal override CollisionShape BuildWorldShape()
    {
        WorldFrame(out var c, out _, out var scale);
        return CollisionShape.Sphere(c, MathF.Abs(radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
    }
}

/// <summary>The local axis a capsule's length runs along.</summary>
public enum CapsuleDirection { X, Y, Z }

/// <summary>
/// A capsule of total length <see cref="Height"/> (both caps included) along <see cref="Direction"/>.
/// The scale along that axis scales the height; the larger of the other two scales the radius.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    float radius = 0.5f;
    float height = 2f;
    CapsuleDirection direction = CapsuleDirection.Y;

    public float Radius
    {
        get => radius;
        set { radius = value; ShapeChanged(); }
    }

    public float Height
    {
        get => height;
        set { height = value; ShapeChanged(); }
    }

    public CapsuleDirection Direction
    {
        get => direction;
        set { direction = value; ShapeChanged(); }
    }

    internal Vector3 LocalAxis => direction switch
    {
        CapsuleDirection.X => Vector3.UnitX,
        CapsuleDirection.Z => Vector3.UnitZ,
        _ => new Vector3(0, 1, 0),
    };

    internal override CollisionShape BuildWorldShape()
    {
        WorldFrame(out var c, out var rot, out var scale);
        Scaled(scale, out float r, out float h);
        return CollisionShape.Capsule(c, Vector3.Transform(LocalAxis, rot), h, r);
    }

    internal void Scaled(Vector3 scale, out float r, out float h)
    {
        float along = direction switch { CapsuleDirection.X => scale.X, CapsuleDirection.Z => scale.Z, _ => scale.Y };
        float across = direction switch
        {
            CapsuleDirection.X => MathF.Max(scale.Y, scale.Z),
            CapsuleDirection.Z => MathF.Max(scale.X, scale.Y),
            _ => MathF.Max(scale.X, scale.Z),
        };
        r = MathF.Abs(radius) * across;
        h = MathF.Max(MathF.Abs(height) * along, 2 * r);
    }
}
