using System.Numerics;

namespace CrustCourier.Platform.Navigation;

/// <summary>One walkable convex polygon of a surface, stored flat for cheap queries.</summary>
internal struct SurfacePolygon
{
    public int FirstVertex;
    public int VertexCount;
    public int FirstLink;
    public int LinkCount;
    public PlaneHeight Plane;
    public Vector3 Min;
    public Vector3 Max;
    /// <summary>Polygons with the same number are reachable from one another.</summary>
    public int Component;
}

/// <summary>
/// A way from one polygon into a neighbour: the portal segment to pass through, its ends named as
/// seen when walking from the owner into the neighbour, at the owner's height.
/// </summary>
internal struct SurfaceLink
{
    public int Neighbour;
    public Vector3 Left;
    public Vector3 Right;
}
