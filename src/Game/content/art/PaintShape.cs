// The shapes the picture painter fills: each one tells how far a point lies outside it (negative
// inside), which gives clean anti-aliased edges, outlines and soft shadows from one description.
// Coordinates are design units with y pointing down, as on the screen.
using System.Numerics;

/// <summary>An axis-aligned box in design units that holds a shape and its edge.</summary>
readonly record struct PaintBounds(float MinX, float MinY, float MaxX, float MaxY)
{
    public PaintBounds Grow(float by) => new(MinX - by, MinY - by, MaxX + by, MaxY + by);

    public PaintBounds Union(PaintBounds o) =>
        new(MathF.Min(MinX, o.MinX), MathF.Min(MinY, o.MinY), MathF.Max(MaxX, o.MaxX), MathF.Max(MaxY, o.MaxY));

    public PaintBounds Intersect(PaintBounds o) =>
        new(MathF.Max(MinX, o.MinX), MathF.Max(MinY, o.MinY), MathF.Min(MaxX, o.MaxX), MathF.Min(MaxY, o.MaxY));

    public static PaintBounds Around(ReadOnlySpan<Vector2> points)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return new PaintBounds(min.X, min.Y, max.X, max.Y);
    }
}

/// <summary>
/// A 2D shape given by its signed distance: how far a point is from the edge, negative inside. The
/// operations (<see cref="Grow"/>, <see cref="Outline"/>, <see cref="Minus"/>, ...) make new shapes
/// from old ones, so an icon is a small sum of simple parts.
/// </summary>
abstract class PaintShape
{
    public abstract float Distance(Vector2 p);
    public abstract PaintBounds Bounds { get; }

    /// <summary>The shape made larger (or, with a negative amount, smaller) all round; corners round off.</summary>
    public PaintShape Grow(float by) => new GrownShape(this, by);

    /// <summary>A band of <paramref name="width"/> centred on the edge.</summary>
    public PaintShape Outline(float width) => new OutlineShape(this, width);

    public PaintShape Minus(PaintShape cut) => new CutShape(this, cut);

    public PaintShape Within(PaintShape clip) => new IntersectShape(this, clip);

    public PaintShape Plus(PaintShape other) => new UnionShape(new[] { this, other });

    public PaintShape Moved(float dx, float dy) => new PlacedShape(this, new Vector2(dx, dy), 0f, Vector2.Zero);

    /// <summary>Turned by <paramref name="degrees"/> (clockwise on screen) about <paramref name="pivot"/>.</summary>
    public PaintShape Turned(float degrees, Vector2 pivot) => new PlacedShape(this, Vector2.Zero, degrees, pivot);

    /// <summary>Mirrored left to right about the vertical line x = <paramref name="axisX"/>.</summary>
    public PaintShape Mirrored(float axisX) => new MirroredShape(this, axisX);

    public static PaintShape Union(params PaintShape[] parts) => new UnionShape(parts);

    // ---- primitives ----

    public static PaintShape Circle(float x, float y, float r) => new CircleShape(new Vector2(x, y), r);

    public static PaintShape Ellipse(float x, float y, float rx, float ry) => new EllipseShape(new Vector2(x, y), new Vector2(rx, ry));

    /// <summary>A rectangle from its corner (<paramref name="x"/>, <paramref name="y"/>) and size, corners rounded by <paramref name="radius"/>.</summary>
    public static PaintShape RoundRect(float x, float y, float width, float height, float radius) =>
        new RoundRectShape(new Vector2(x + width / 2, y + height / 2), new Vector2(width / 2, height / 2), radius);

    /// <summary>A stroke from one point to another with round ends, <paramref name="width"/> thick.</summary>
    public static PaintShape Line(float x0, float y0, float x1, float y1, float width) =>
        new LineShape(new Vector2(x0, y0), new Vector2(x1, y1), width / 2);

    /// <summary>A closed polygon through the points (x0, y0, x1, y1, ...), either winding.</summary>
    public static PaintShape Polygon(params float[] xy)
    {
        if (xy.Length < 6 || xy.Length % 2 != 0) throw new ArgumentException("A polygon needs three or more x, y pairs.", nameof(xy));
        var points = new Vector2[xy.Length / 2];
        for (int i = 0; i < points.Length; i++) points[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        return new PolygonShape(points);
    }

    /// <summary>
    /// A stroke along a circle of radius <paramref name="r"/> from <paramref name="fromDegrees"/> to
    /// <paramref name="toDegrees"/> (0 points right, 90 down), with round ends.
    /// </summary>
    public static PaintShape Arc(float x, float y, float r, float fromDegrees, float toDegrees, float width) =>
        new ArcShape(new Vector2(x, y), r, fromDegrees, toDegrees, width / 2);

    public static PaintShape Ring(float x, float y, float r, float width) => Circle(x, y, r).Outline(width);

    /// <summary>A five-pointed star (or another count) around a centre, point up.</summary>
    public static PaintShape Star(float x, float y, float outer, float inner, int points = 5)
    {
        var xy = new float[points * 4];
        for (int i = 0; i < points * 2; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            xy[2 * i] = x + r * MathF.Cos(a);
            xy[2 * i + 1] = y + r * MathF.Sin(a);
        }
        return Polygon(xy);
    }

    /// <summary>A heart of about <paramref name="size"/> across, centred on (x, y).</summary>
    public static PaintShape Heart(float x, float y, float size)
    {
        float r = size * 0.27f;
        float top = y - size * 0.18f;
        var tip = new Vector2(x, y + size * 0.46f);
        var left = new Vector2(x - r * 0.95f, top);
        var right = new Vector2(x + r * 0.95f, top);
        // The sides run from the tip along the lines that just touch each lobe.
        var a = Tangent(left, r, tip, outward: -1);
        var b = Tangent(right, r, tip, outward: 1);
        var body = Polygon(a.X, a.Y, left.X, left.Y, right.X, right.Y, b.X, b.Y, tip.X, tip.Y);
        return Union(Circle(left.X, left.Y, r), Circle(right.X, right.Y, r), body);
    }

    /// <summary>The point of a circle where a line from <paramref name="from"/> just touches it, on the side x grows toward by <paramref name="outward"/>.</summary>
    static Vector2 Tangent(Vector2 centre, float r, Vector2 from, int outward)
    {
        var to = from - centre;
        float d = to.Length();
        float turn = MathF.Acos(Math.Clamp(r / d, -1f, 1f));
        var dir = to / d;
        Vector2 Turn(float t) => new(dir.X * MathF.Cos(t) - dir.Y * MathF.Sin(t), dir.X * MathF.Sin(t) + dir.Y * MathF.Cos(t));
        var p0 = centre + r * Turn(turn);
        var p1 = centre + r * Turn(-turn);
        return (p0.X - p1.X) * outward > 0 ? p0 : p1;
    }
}

sealed class CircleShape(Vector2 c, float r) : PaintShape
{
    public override float Distance(Vector2 p) => Vector2.Distance(p, c) - r;
    public override PaintBounds Bounds => new(c.X - r, c.Y - r, c.X + r, c.Y + r);
}

sealed class EllipseShape(Vector2 c, Vector2 radii) : PaintShape
{
    // A close approximation of the true distance, exact on the axes and good enough for edges.
    public override float Distance(Vector2 p)
    {
        var q = p - c;
        float k0 = (q / radii).Length();
        float k1 = (q / (radii * radii)).Length();
        return k1 < 1e-6f ? -MathF.Min(radii.X, radii.Y) : k0 * (k0 - 1f) / k1;
    }

    public override PaintBounds Bounds => new(c.X - radii.X, c.Y - radii.Y, c.X + radii.X, c.Y + radii.Y);
}

sealed class RoundRectShape(Vector2 c, Vector2 half, float radius) : PaintShape
{
    readonly float r = MathF.Min(radius, MathF.Min(half.X, half.Y));

    public override float Distance(Vector2 p)
    {
        var q = Vector2.Abs(p - c) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    public override PaintBounds Bounds => new(c.X - half.X, c.Y - half.Y, c.X + half.X, c.Y + half.Y);
}

sealed class LineShape(Vector2 a, Vector2 b, float halfWidth) : PaintShape
{
    public override float Distance(Vector2 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t) - halfWidth;
    }

    public override PaintBounds Bounds => PaintBounds.Around([a, b]).Grow(halfWidth);
}

sealed class PolygonShape(Vector2[] v) : PaintShape
{
    readonly PaintBounds bounds = PaintBounds.Around(v);

    // Distance to the nearest edge, signed by the crossing count: inside where an odd number of edges
    // cross the horizontal ray from the point.
    public override float Distance(Vector2 p)
    {
        float best = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            float t = Math.Clamp(Vector2.Dot(w, e) / e.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, (w - e * t).LengthSquared());
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < v[i].X + (p.Y - v[i].Y) * e.X / e.Y) inside = !inside;
        }
        float d = MathF.Sqrt(best);
        return inside ? -d : d;
    }

    public override PaintBounds Bounds => bounds;
}

sealed class ArcShape(Vector2 c, float r, float fromDegrees, float toDegrees, float halfWidth) : PaintShape
{
    readonly float from = MathF.Min(fromDegrees, toDegrees) * MathF.PI / 180f;
    readonly float to = MathF.Max(fromDegrees, toDegrees) * MathF.PI / 180f;

    public override float Distance(Vector2 p)
    {
        var q = p - c;
        float a = MathF.Atan2(q.Y, q.X);
        // Bring the angle into the arc's turn, if it is on the arc at all.
        while (a < from) a += 2 * MathF.PI;
        if (a <= to) return MathF.Abs(q.Length() - r) - halfWidth;
        var end0 = c + r * new Vector2(MathF.Cos(from), MathF.Sin(from));
        var end1 = c + r * new Vector2(MathF.Cos(to), MathF.Sin(to));
        return MathF.Min(Vector2.Distance(p, end0), Vector2.Distance(p, end1)) - halfWidth;
    }

    public override PaintBounds Bounds => new PaintBounds(c.X - r, c.Y - r, c.X + r, c.Y + r).Grow(halfWidth);
}

sealed class GrownShape(PaintShape inner, float by) : PaintShape
{
    public override float Distance(Vector2 p) => inner.Distance(p) - by;
    public override PaintBounds Bounds => inner.Bounds.Grow(MathF.Max(by, 0f));
}

sealed class OutlineShape(PaintShape inner, float width) : PaintShape
{
    public override float Distance(Vector2 p) => MathF.Abs(inner.Distance(p)) - width / 2;
    public override PaintBounds Bounds => inner.Bounds.Grow(width / 2);
}

sealed class CutShape(PaintShape keep, PaintShape cut) : PaintShape
{
    public override float Distance(Vector2 p) => MathF.Max(keep.Distance(p), -cut.Distance(p));
    public override PaintBounds Bounds => keep.Bounds;
}

sealed class IntersectShape(PaintShape a, PaintShape b) : PaintShape
{
    public override float Distance(Vector2 p) => MathF.Max(a.Distance(p), b.Distance(p));
    public override PaintBounds Bounds => a.Bounds.Intersect(b.Bounds);
}

sealed class UnionShape(PaintShape[] parts) : PaintShape
{
    readonly PaintBounds bounds = UnionOf(parts);

    public override float Distance(Vector2 p)
    {
        float d = float.MaxValue;
        foreach (var s in parts) d = MathF.Min(d, s.Distance(p));
        return d;
    }

    public override PaintBounds Bounds => bounds;

    static PaintBounds UnionOf(PaintShape[] parts)
    {
        if (parts.Length == 0) throw new ArgumentException("A union needs at least one shape.", nameof(parts));
        var b = parts[0].Bounds;
        for (int i = 1; i < parts.Length; i++) b = b.Union(parts[i].Bounds);
        return b;
    }
}

sealed class PlacedShape(PaintShape inner, Vector2 offset, float degrees, Vector2 pivot) : PaintShape
{
    readonly float cos = MathF.Cos(degrees * MathF.PI / 180f);
    readonly float sin = MathF.Sin(degrees * MathF.PI / 180f);

    // The point taken back into the inner shape's frame: undo the move, then the turn.
    public override float Distance(Vector2 p)
    {
        var q = p - offset - pivot;
        return inner.Distance(pivot + new Vector2(q.X * cos + q.Y * sin, -q.X * sin + q.Y * cos));
    }

    public override PaintBounds Bounds
    {
        get
        {
            var b = inner.Bounds;
            Span<Vector2> corners = [new(b.MinX, b.MinY), new(b.MaxX, b.MinY), new(b.MinX, b.MaxY), new(b.MaxX, b.MaxY)];
            for (int i = 0; i < 4; i++)
            {
                var q = corners[i] - pivot;
                corners[i] = pivot + offset + new Vector2(q.X * cos - q.Y * sin, q.X * sin + q.Y * cos);
            }
            return PaintBounds.Around(corners);
        }
    }
}

sealed class MirroredShape(PaintShape inner, float axisX) : PaintShape
{
    public override float Distance(Vector2 p) => inner.Distance(new Vector2(2 * axisX - p.X, p.Y));

    public override PaintBounds Bounds
    {
        get
        {
            var b = inner.Bounds;
            return new PaintBounds(2 * axisX - b.MaxX, b.MinY, 2 * axisX - b.MinX, b.MaxY);
        }
    }
}
