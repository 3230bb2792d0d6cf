using System.Numerics;

namespace CrustCourier.Platform.Rendering;

/// <summary>One mesh to draw this frame: which primitive, where, in what colour.</summary>
public struct MeshDrawItem
{
    public PrimitiveMesh Mesh;
    /// <summary>Local to world, in the System.Numerics convention (row vectors, translation in the last row).</summary>
    public Matrix4x4 World;
    public Rgba Color;
    /// <summary>Drawn after every opaque item, farthest first, blended by <see cref="Rgba.A"/>.</summary>
    public bool Translucent;

    public MeshDrawItem(PrimitiveMesh mesh, in Matrix4x4 world, Rgba color, bool translucent = false)
    {
        Mesh = mesh;
        World = world;
        Color = color;
        Translucent = translucent;
    }
}
