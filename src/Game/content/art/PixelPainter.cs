// A tiny rasteriser for the interface pictures: fills shapes with anti-aliased edges into a
// premultiplied float canvas, then hands the result over as a picture. Artwork is described in design
// units (the picture's width is DesignWidth units, 100 by default) so it does not depend on the size.
using System.Numerics;
using CrustCourier.Platform.Rendering;

sealed class PixelPainter
{
    readonly float[] rgba; // premultiplied, 4 floats a pixel
    readonly float pixelsPerUnit;

    public int Width { get; }
    public int Height { get; }
    /// <summary>The canvas height in design units.</summary>
    public float DesignHeight => Height / pixelsPerUnit;

    public PixelPainter(int width, int height, float designWidth = 100f)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        pixelsPerUnit = width / designWidth;
        rgba = new float[width * height * 4];
    }

    /// <summary>
    /// Covers the shape with the paint. The edge blends over <paramref name="softness"/> pixels: 1 is a
    /// clean anti-aliased edge, more makes a blurred one (a soft shadow or glow).
    /// </summary>
    public void Fill(PaintShape shape, Paint paint, float softness = 1f)
    {
        float soft = MathF.Max(softness, 0.5f);
        float reach = soft / pixelsPerUnit;
        var b = shape.Bounds.Grow(reach);
        int x0 = Math.Max(0, (int)MathF.Floor(b.MinX * pixelsPerUnit));
        int y0 = Math.Max(0, (int)MathF.Floor(b.MinY * pixelsPerUnit));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(b.MaxX * pixelsPerUnit));
        int y1 = Math.Min(Height - 1, (int)MathF.Ceiling(b.MaxY * pixelsPerUnit));
        // Tiles first: a tile whose centre lies far enough outside (or inside) the shape is wholly
        // outside (or inside) it, since no point of a tile is farther from its centre than the margin.
        const float margin = Tile * 0.71f * 1.5f;
        for (int ty = y0; ty <= y1; ty += Tile)
        {
            for (int tx = x0; tx <= x1; tx += Tile)
            {
                int ex = Math.Min(tx + Tile - 1, x1), ey = Math.Min(ty + Tile - 1, y1);
                var centre = new Vector2((tx + ex + 1) * 0.5f / pixelsPerUnit, (ty + ey + 1) * 0.5f / pixelsPerUnit);
                float dc = shape.Distance(centre) * pixelsPerUnit;
                if (dc > margin + soft) continue;
                bool inside = dc < -margin - soft;
                for (int y = ty; y <= ey; y++)
                {
                    for (int x = tx; x <= ex; x++)
                    {
                        var p = new Vector2((x + 0.5f) / pixelsPerUnit, (y + 0.5f) / pixelsPerUnit);
                        float cover = inside ? 1f : Math.Clamp(0.5f - shape.Distance(p) * pixelsPerUnit / soft, 0f, 1f);
                        if (cover <= 0f) continue;
                        Blend(x, y, paint.At(p), cover);
                    }
                }
            }
        }
    }

    const int Tile = 8;

    /// <summary>A band of <paramref name="width"/> design units along the shape's edge.</summary>
    public void Stroke(PaintShape shape, float width, Paint paint) => Fill(shape.Outline(width), paint);

    /// <summary>
    /// The look most icons share: a soft shadow below, a dark rim, the body shading from a lighter top
    /// to its colour, and a gloss near the top left.
    /// </summary>
    public void Sticker(PaintShape shape, Rgba color, Rgba rim, float rimWidth = 3f, bool gloss = true, bool shadow = true)
    {
        var b = shape.Bounds;
        if (shadow) Fill(shape.Grow(rimWidth).Moved(0, 2.5f), new Rgba(0.1f, 0.05f, 0.15f, 0.28f), 5f);
        Fill(shape.Grow(rimWidth), rim);
        Fill(shape, Paint.Vertical(ArtPalette.Lighter(color, 0.25f), color, b.MinY, b.MaxY));
        if (gloss) Gloss(shape);
    }

    /// <summary>A white shine over the upper left part of a shape.</summary>
    public void Gloss(PaintShape shape, float strength = 0.35f)
    {
        var b = shape.Bounds;
        float w = b.MaxX - b.MinX, h = b.MaxY - b.MinY;
        var shine = PaintShape.Ellipse(b.MinX + w * 0.36f, b.MinY + h * 0.22f, w * 0.3f, h * 0.14f)
            .Turned(-25f, new Vector2(b.MinX + w * 0.36f, b.MinY + h * 0.22f));
        Fill(shine.Within(shape.Grow(-Math.Min(w, h) * 0.06f)), Rgba.White.WithAlpha(strength), 2f);
    }

    /// <summary>Lays another canvas over this one, its top-left corner at pixel (dx, dy).</summary>
    public void Over(PixelPainter top, int dx, int dy)
    {
        for (int y = 0; y < top.Height; y++)
        {
            int ty = y + dy;
            if (ty < 0 || ty >= Height) continue;
            for (int x = 0; x < top.Width; x++)
            {
                int tx = x + dx;
                if (tx < 0 || tx >= Width) continue;
                int s = (y * top.Width + x) * 4, d = (ty * Width + tx) * 4;
                float keep = 1f - top.rgba[s + 3];
                for (int k = 0; k < 4; k++) rgba[d + k] = top.rgba[s + k] + rgba[d + k] * keep;
            }
        }
    }

    void Blend(int x, int y, Rgba c, float cover)
    {
        int i = (y * Width + x) * 4;
        float a = Math.Clamp(c.A * cover, 0f, 1f);
        float keep = 1f - a;
        rgba[i] = c.R * a + rgba[i] * keep;
        rgba[i + 1] = c.G * a + rgba[i + 1] * keep;
        rgba[i + 2] = c.B * a + rgba[i + 2] * keep;
        rgba[i + 3] = a + rgba[i + 3] * keep;
    }

    /// <summary>The canvas as a picture with straight alpha.</summary>
    public Picture ToPicture(string name)
    {
        var picture = new Picture(name, Width, Height);
        WriteTo(picture.Pixels);
        return picture;
    }

    /// <summary>Writes the canvas with straight alpha into <paramref name="pixels"/>, which starts clear and is Width x Height x 4 bytes.</summary>
    public void WriteTo(byte[] pixels)
    {
        if (pixels.Length != rgba.Length) throw new ArgumentException($"{pixels.Length} bytes do not hold a {Width}x{Height} picture.", nameof(pixels));
        for (int i = 0; i < rgba.Length; i += 4)
        {
            float a = rgba[i + 3];
            if (a <= 0f) continue;
            float inv = 1f / a;
            pixels[i] = Rgba.ToByte(rgba[i] * inv);
            pixels[i + 1] = Rgba.ToByte(rgba[i + 1] * inv);
            pixels[i + 2] = Rgba.ToByte(rgba[i + 2] * inv);
            pixels[i + 3] = Rgba.ToByte(a);
        }
    }
}
