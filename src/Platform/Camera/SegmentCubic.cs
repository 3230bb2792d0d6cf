using System.Numerics;

namespace CrustCourier.Platform.Camera;

/// <summary>
/// One segment of a <see cref="SmoothPath"/> as a cubic in its fraction t, for the nearest-point
/// search: the same curve as the path's own point formula (to rounding), at a third of the cost of
/// each point.
/// </summary>
internal readonly struct SegmentCubic(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
{
    /// <summary>The segment's curve through control points <paramref name="p0"/>..<paramref name="p3"/> (it runs from p1 to p2).</summary>
    public static SegmentCubic Through(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3) =>
        new(p1, 0.5f * (p2 - p0), 0.5f * (2f * p0 - 5f * p1 + 4f * p2 - p3), 0.5f * (-p0 + 3f * p1 - 3f * p2 + p3));

    public Vector3 At(float t) => ((d * t + c) * t + b) * t + a;
}
