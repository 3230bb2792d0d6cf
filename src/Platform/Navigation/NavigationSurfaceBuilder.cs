using System.Numerics;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Navigation;

/// <summary>
/// Collects walkable polygons in world space and builds a <see cref="NavigationSurface"/> from them.
/// Each polygon must be convex seen from above; its corners may come in either order. Polygons
/// steeper than <see cref="MaxSlopeDegrees"/>, or with no area seen from above (walls), are left out
/// and counted in <see cref="RejectedCount"/>. A quad whose corners do not lie in one plane is split
/// into two triangles.
/// </summary>
public sealed class NavigationSurfaceBuilder
{
    const float PlanarTolerance = 0.01f;

    readonly List<Vector3> vertices = new();
    readonly List<SurfacePolygon> polygons = new();
    readonly List<Vector3> scratch = new();
    readonly List<WalkableArea> areas = new();

    /// <summary>Largest height difference between two polygons that still joins them (a step up or down).</summary>
    public float MaxStepHeight { get; set; } = 0.35f;

    /// <summary>How far apart, seen from above, two edges may lie and still meet.</summary>
    public float JoinTolerance { get; set; } = 0.05f;

    public float MaxSlopeDegrees { get; set; } = 60f;

    public int PolygonCount => polygons.Count;
    public int RejectedCount { get; private set; }

    public NavigationSurfaceBuilder Clear()
    {
        vertices.Clear();
        polygons.Clear();
        RejectedCount = 0;
        return this;
    }

    public NavigationSurfaceBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        Span<Vector3> corners = stackalloc Vector3[] { a, b, c };
        return AddPolygon(corners);
    }

    /// <summary>A quad given by its corners in order around it (a ramp is a sloped quad).</summary>
    public NavigationSurfaceBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Span<Vector3> corners = stackalloc Vector3[] { a, b, c, d };
        return AddPolygon(corners);
    }

    /// <summary>A flat rectangle around <paramref name="centre"/>: size.X along x, size.Y along z.</summary>
    public NavigationSurfaceBuilder AddRectangle(Vector3 centre, Vector2 size) =>
        AddRectangle(Matrix4x4.Identity, centre, size);

    /// <summary>A rectangle in an object's local x-z plane, carried into the world by its matrix.</summary>
    public NavigationSurfaceBuilder AddRectangle(Matrix4x4 localToWorld, Vector3 localCentre, Vector2 size)
    {
        float hx = size.X * 0.5f, hz = size.Y * 0.5f;
        return AddQuad(
            Vector3.Transform(localCentre + new Vector3(-hx, 0, -hz), localToWorld),
            Vector3.Transform(localCentre + new Vector3(hx, 0, -hz), localToWorld),
            Vector3.Transform(localCentre + new Vector3(hx, 0, hz), localToWorld),
            Vector3.Transform(localCentre + new Vector3(-hx, 0, hz), localToWorld));
    }

    /// <summary>The top face of an axis-aligned box.</summary>
    public NavigationSurfaceBuilder AddBoxTop(Vector3 centre, Vector3 size) =>
        AddBoxTop(Matrix4x4.Identity, centre, size);

    /// <summary>The top (local +y) face of a box in an object's local space.</summary>
    public NavigationSurfaceBuilder AddBoxTop(Matrix4x4 localToWorld, Vector3 localCentre, Vector3 size) =>
        AddRectangle(localToWorld, localCentre + new Vector3(0, size.Y * 0.5f, 0), new Vector2(size.X, size.Z));

    /// <summary>
    /// A straight ramp from the middle of its bottom edge to the middle of its top edge, of the given
    /// width across the direction of travel.
    /// </summary>
    public NavigationSurfaceBuilder AddRamp(Vector3 bottomCentre, Vector3 topCentre, float width)
    {
        var run = topCentre - bottomCentre;
        var across = Vector3.Normalize(new Vector3(run.Z, 0, -run.X)) * (width * 0.5f);
        return AddQuad(bottomCentre - across, bottomCentre + across, topCentre + across, topCentre - across);
    }

    /// <summary>
    /// A flight of stairs filling an axis-aligned box and rising toward +z. See the matrix overload.
    /// </summary>
    public NavigationSurfaceBuilder AddStairs(Vector3 centre, Vector3 size, int steps) =>
        AddStairs(Matrix4x4.Identity, centre, size, steps);

    /// <summary>
    /// A flight of <paramref name="steps"/> equal steps filling a box in an object's local space and
    /// rising toward local +z, from the bottom of the box's near face to the top of its far end.
    /// It becomes one slope from the foot of the first riser to the front edge of the top tread, plus
    /// the top tread itself: a walker glides up instead of popping up step by step, never stands more
    /// than one rise below a tread, and ends on the top tread at its true height.
    /// </summary>
    public NavigationSurfaceBuilder AddStairs(Matrix4x4 localToWorld, Vector3 localCentre, Vector3 size, int steps)
    {
        if (steps < 1) throw new ArgumentOutOfRangeException(nameof(steps), steps, "A flight has at least one step.");
        float hx = size.X * 0.5f, hy = size.Y * 0.5f, hz = size.Z * 0.5f;
        float treadFront = hz - size.Z / steps;
        if (steps > 1)
        {
            AddQuad(
                Vector3.Transform(localCentre + new Vector3(-hx, -hy, -hz), localToWorld),
                Vector3.Transform(localCentre + new Vector3(hx, -hy, -hz), localToWorld),
                Vector3.Transform(localCentre + new Vector3(hx, hy, treadFront), localToWorld),
                Vector3.Transform(localCentre + new Vector3(-hx, hy, treadFront), localToWorld));
        }
        return AddQuad(
            Vector3.Transform(localCentre + new Vector3(-hx, hy, treadFront), localToWorld),
            Vector3.Transform(localCentre + new Vector3(hx, hy, treadFront), localToWorld),
            Vector3.Transform(localCentre + new Vector3(hx, hy, hz), localToWorld),
            Vector3.Transform(localCentre + new Vector3(-hx, hy, hz), localToWorld));
    }

    /// <summary>Adds the walkable area of every active, enabled <see cref="WalkableArea"/> in the world.</summary>
    public NavigationSurfaceBuilder AddScene(World world)
    {
        areas.Clear();
        world.FindAll(areas);
        foreach (var area in areas)
            if (area.Enabled) area.AddTo(this);
        areas.Clear();
        return this;
    }

    /// <summary>Builds the surface of every walkable area in the world, with the default settings.</summary>
    public static NavigationSurface FromScene(World world) => new NavigationSurfaceBuilder().AddScene(world).Build();

    /// <summary>
    /// Adds one convex polygon. Corners closer than a hundred-thousandth to the one before, and
    /// corners on a straight line between their neighbours, are dropped.
    /// </summary>
    /// <exception cref="ArgumentException">The polygon is not convex seen from above.</exception>
    public NavigationSurfaceBuilder AddPolygon(ReadOnlySpan<Vector3> corners)
    {
        var pts = scratch;
        pts.Clear();
        foreach (var c in corners)
        {
            if (!float.IsFinite(c.X) || !float.IsFinite(c.Y) || !float.IsFinite(c.Z))
                throw new ArgumentException("A walkable polygon's corners must be finite.", nameof(corners));
            if (pts.Count == 0 || Vector3.DistanceSquared(pts[^1], c) > 1e-10f) pts.Add(c);
        }
        while (pts.Count > 1 && Vector3.DistanceSquared(pts[0], pts[^1]) <= 1e-10f) pts.RemoveAt(pts.Count - 1);

        float area2 = SignedArea2(pts);
        if (pts.Count < 3 || MathF.Abs(area2) < 1e-6f) { RejectedCount++; return this; }
        if (area2 < 0) pts.Reverse();
        RemoveStraightCorners(pts);
        if (pts.Count < 3) { RejectedCount++; return this; }
        for (int i = 0; i < pts.Count; i++)
        {
            var a = pts[(i + pts.Count - 1) % pts.Count];
            var b = pts[i];
            var c = pts[(i + 1) % pts.Count];
            if (PolygonGeometry.Cross2(a, b, c) < 0)
                throw new ArgumentException("A walkable polygon must be convex seen from above.", nameof(corners));
        }

        var normal = NewellNormal(pts);
        if (normal.Y < MathF.Cos(MaxSlopeDegrees * MathF.PI / 180f)) { RejectedCount++; return this; }
        var centroid = Vector3.Zero;
        foreach (var p in pts) centroid += p;
        centroid /= pts.Count;
        float offset = Vector3.Dot(normal, centroid);
        foreach (var p in pts)
        {
            if (MathF.Abs(Vector3.Dot(normal, p) - offset) <= PlanarTolerance) continue;
            SplitIntoTriangles(pts);
            return this;
        }

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in pts) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        polygons.Add(new SurfacePolygon
        {
            FirstVertex = vertices.Count,
            VertexCount = pts.Count,
            Plane = new PlaneHeight(normal, offset),
            Min = min,
            Max = max,
        });
        vertices.AddRange(pts);
        return this;
    }

    /// <summary>Builds the surface from everything added so far; the builder may be reused afterwards.</summary>
    public NavigationSurface Build() =>
        new(vertices.ToArray(), polygons.ToArray(), JoinTolerance, MaxStepHeight);

    void SplitIntoTriangles(List<Vector3> pts)
    {
        Span<Vector3> fan = stackalloc Vector3[Math.Min(pts.Count, 64)];
        int n = Math.Min(pts.Count, fan.Length);
        for (int i = 0; i < n; i++) fan[i] = pts[i];
        Span<Vector3> tri = stackalloc Vector3[3];
        for (int i = 1; i + 1 < n; i++)
        {
            tri[0] = fan[0]; tri[1] = fan[i]; tri[2] = fan[i + 1];
            AddPolygon(tri);
        }
    }

    static float SignedArea2(List<Vector3> pts)
    {
        float sum = 0;
        for (int i = 0, j = pts.Count - 1; i < pts.Count; j = i++)
            sum += pts[j].X * pts[i].Z - pts[j].Z * pts[i].X;
        return sum;
    }

    static void RemoveStraightCorners(List<Vector3> pts)
    {
        for (int i = 0; i < pts.Count && pts.Count >= 3;)
        {
            var a = pts[(i + pts.Count - 1) % pts.Count];
            var b = pts[i];
            var c = pts[(i + 1) % pts.Count];
            // Straight in 3D, not only from above: a bend in height must stay a corner.
            var cross = Vector3.Cross(b - a, c - b);
            if (cross.LengthSquared() <= 1e-12f * (b - a).LengthSquared() * (c - b).LengthSquared()) pts.RemoveAt(i);
            else i++;
        }
    }

    static Vector3 NewellNormal(List<Vector3> pts)
    {
        var n = Vector3.Zero;
        for (int i = 0, j = pts.Count - 1; i < pts.Count; j = i++)
        {
            var cur = pts[j];
            var next = pts[i];
            n.X += (cur.Y - next.Y) * (cur.Z + next.Z);
            n.Y += (cur.Z - next.Z) * (cur.X + next.X);
            n.Z += (cur.X - next.X) * (cur.Y + next.Y);
        }
        n = Vector3.Normalize(n);
        return n.Y < 0 ? -n : n;
    }
}
