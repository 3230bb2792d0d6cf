using System.Numerics;

namespace CrustCourier.Platform.Physics;

/// <summary>
/// Base of the flat colliders, which live in the x-y plane of the world: the object's x and y position
/// and its turn about z place them, z plays no part. Flat colliders meet only flat colliders, are moved
/// by code only, and report the 2D kinds of contact. A collider takes part while enabled and active,
/// on its object's layer.
/// </summary>
public abstract partial class Collider2D
{
    Vector2 center;
    bool isTrigger;
    internal int ShapeVersion;
    internal FlatEntry? Entry;

    /// <summary>The shape's centre in the object's local x-y plane.</summary>
    public Vector2 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    public bool IsTrigger
    {
        get => isTrigger;
        set { isTrigger = value; ShapeChanged(); }
    }

    public FlatShape WorldShape => BuildWorldShape();

    protected void ShapeChanged()
    {
        ShapeVersion++;
        if (Entry is { Alive: true } e && e.Collider == this) e.ShapeTouched?.Invoke();
    }

    internal abstract FlatShape BuildWorldShape();

    protected sealed override void OnEnabled() => PhysicsSystem.Of(World).Add(this);

    protected sealed override void OnDisabled() => World.Services.Find<PhysicsSystem>()?.Remove(this);

    internal void WorldFrame(out Vector2 worldCenter, out float angle, out Vector2 scale)
    {
        var t = Transform;
        var c = t.TransformPoint(new Vector3(center, 0));
        worldCenter = new Vector2(c.X, c.Y);
        var right = Vector3.Transform(Vector3.UnitX, t.Rotation);
        angle = MathF.Atan2(right.Y, right.X);
        var s = Vector3.Abs(t.LossyScale);
        scale = new Vector2(s.X, s.Y);
    }
}

/// <summary>A rectangle of <see cref="Size"/> (full lengths) around <see cref="Collider2D.Center"/>.</summary>
public sealed class BoxCollider2D : Collider2D
{
    Vector2 size = Vector2.One;

    public Vector2 Size
    {
        get => size;
        set { size = value; ShapeChanged(); }
    }

    internal override FlatShape BuildWorldShape()
    {
        WorldFrame(out var c, out float angle, out var scale);
        return FlatShape.Box(c, angle, Vector2.Abs(size * scale) * 0.5f);
    }
}

/// <summary>A circle; the larger of the x and y scales scales the radius.</summary>
public sealed class CircleCollider2D : Collider2D
{
    float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set { radius = value; ShapeChanged(); }
    }

    internal override FlatShape BuildWorldShape()
    {
        WorldFrame(out var c, out _, out var scale);
        return FlatShape.Circle(c, MathF.Abs(radius) * MathF.Max(scale.X, scale.Y));
    }
}
