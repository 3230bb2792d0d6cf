using System.Numerics;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Navigation;

/// <summary>The kinds of walkable area a scene object can carry.</summary>
public enum WalkableShape
{
    /// <summary>A rectangle in the object's local x-z plane (Size.X by Size.Z); rotate the object for a ramp.</summary>
    Rectangle,
    /// <summary>The top face of a box of Size around Center.</summary>
    BoxTop,
    /// <summary>A flight of <see cref="WalkableArea.Steps"/> steps filling a box of Size, rising toward local +z.</summary>
    Stairs,
}

/// <summary>
/// Marks a floor, ramp or flight of stairs as walkable. The object's transform (position, rotation,
/// scale) carries the local shape into the world; the walkable surface is built from every such
/// area in the scene when a <see cref="WalkableSurface"/> builds it.
/// </summary>
public sealed class WalkableArea : Component
{
    public WalkableShape Shape { get; set; } = WalkableShape.Rectangle;

    /// <summary>Local size: width along x, height along y (boxes and stairs), length along z.</summary>
    public Vector3 Size { get; set; } = new(1, 0, 1);

    /// <summary>Local offset of the shape's centre from the object's origin.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Number of steps of a flight of stairs.</summary>
    public int Steps { get; set; } = 1;

    /// <summary>Adds this area, placed where its object now is, to a builder.</summary>
    public void AddTo(NavigationSurfaceBuilder builder)
    {
        var m = Transform.LocalToWorld;
        switch (Shape)
        {
            case WalkableShape.Rectangle:
                builder.AddRectangle(m, Center, new Vector2(Size.X, Size.Z));
                break;
            case WalkableShape.BoxTop:
                builder.AddBoxTop(m, Center, Size);
                break;
            case WalkableShape.Stairs:
                builder.AddStairs(m, Center, Size, Math.Max(1, Steps));
                break;
        }
    }
}
