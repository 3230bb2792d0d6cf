// What a shape is filled with: one colour, or a gradient along a line or out from a centre.
using System.Numerics;
using CrustCourier.Platform.Rendering;

readonly struct Paint
{
    enum Kind : byte { Solid, Linear, Radial }

    readonly Kind kind;
    readonly Rgba from, to;
    readonly Vector2 start, end;
    readonly float radius;

    Paint(Kind kind, Rgba from, Rgba to, Vector2 start, Vector2 end, float radius)
    {
        this.kind = kind;
        this.from = from;
        this.to = to;
        this.start = start;
        this.end = end;
        this.radius = radius;
    }

    public static implicit operator Paint(Rgba color) => Solid(color);

    public static Paint Solid(Rgba color) => new(Kind.Solid, color, color, default, default, 0f);

    /// <summary><paramref name="top"/> at y = <paramref name="y0"/> shading to <paramref name="bottom"/> at y = <paramref name="y1"/>.</summary>
    public static Paint Vertical(Rgba top, Rgba bottom, float y0, float y1) =>
        new(Kind.Linear, top, bottom, new Vector2(0, y0), new Vector2(0, y1), 0f);

    public static Paint Linear(Rgba from, Rgba to, float x0, float y0, float x1, float y1) =>
        new(Kind.Linear, from, to, new Vector2(x0, y0), new Vector2(x1, y1), 0f);

    /// <summary><paramref name="inner"/> at the centre shading to <paramref name="outer"/> at <paramref name="r"/> and beyond.</summary>
    public static Paint Radial(Rgba inner, Rgba outer, float x, float y, float r) =>
        new(Kind.Radial, inner, outer, new Vector2(x, y), default, r);

    public Rgba At(Vector2 p)
    {
        switch (kind)
        {
            case Kind.Linear:
            {
                var axis = end - start;
                float t = Vector2.Dot(p - start, axis) / MathF.Max(axis.LengthSquared(), 1e-6f);
                return Rgba.Lerp(from, to, Math.Clamp(t, 0f, 1f));
            }
            case Kind.Radial:
                return Rgba.Lerp(from, to, Math.Clamp(Vector2.Distance(p, start) / MathF.Max(radius, 1e-6f), 0f, 1f));
            default:
                return from;
        }
    }
}
