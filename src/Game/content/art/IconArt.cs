// White glyphs with a dark rim that sit on the round buttons: settings, music, sound, vibration, video.
// Drawn in a 100 x 100 design box.
using System.Numerics;
using CrustCourier.Platform.Rendering;
using static ArtPalette;
using static PaintShape;

/// <summary>
/// Builds each icon as one PaintShape and hands it to Glyph, which paints shadow, rim and face in
/// that order. Parts are joined first because the rim follows the whole outline; painted one by
/// one, they would show dark seams. Holes cut with Minus get a rim inside them too.
/// </summary>
static class IconArt
{
    static void Glyph(PixelPainter p, PaintShape shape)
    {
        p.Fill(shape.Grow(3.5f).Moved(0, 2f), Shadow, 3f);
        p.Fill(shape.Grow(3.5f), Night);
        p.Fill(shape, Paint.Vertical(Rgba.White, Hex("#e3def0"), shape.Bounds.MinY, shape.Bounds.MaxY));
    }

    public static void Gear(PixelPainter p)
    {
        var parts = new PaintShape[9];
        parts[0] = Circle(50, 50, 27);
        // The upright tooth spans y 13 to 33 and the hub's top is at y 23, so they overlap at each
        // turn.
        for (int i = 0; i < 8; i++)
            parts[i + 1] = RoundRect(43, 13, 14, 20, 3).Turned(i * 45f, new Vector2(50, 50));
        Glyph(p, Union(parts).Minus(Circle(50, 50, 11)));
    }

    public static void Music(PixelPainter p)
    {
        var note = Union(
            Ellipse(33, 74, 11, 8).Turned(-20, new Vector2(33, 74)),
            Ellipse(68, 66, 11, 8).Turned(-20, new Vector2(68, 66)),
            Line(41, 72, 41, 26, 6),
            Line(76, 64, 76, 18, 6),
            Polygon(38, 22, 79, 12, 79, 26, 38, 36));
        Glyph(p, note);
    }

    public static void Sound(PixelPainter p)
    {
        var speaker = Polygon(16, 38, 32, 38, 52, 20, 52, 80, 32, 62, 16, 62).Grow(-2f).Grow(2f);
        var waves = Union(Arc(54, 50, 15, -45, 45, 6), Arc(54, 50, 29, -45, 45, 6));
        Glyph(p, speaker.Plus(waves));
    }

    public static void Vibration(PixelPainter p)
    {
        var phone = RoundRect(35, 16, 30, 68, 7).Minus(RoundRect(40, 24, 20, 46, 2)).Plus(Circle(50, 76, 3));
        // ArcShape adds full turns to low angles, so a point at -170 degrees counts as 190 and
        // lies within 150 to 210.
        var waves = Union(Arc(50, 50, 26, 150, 210, 5), Arc(50, 50, 38, 155, 205, 5),
            Arc(50, 50, 26, -30, 30, 5), Arc(50, 50, 38, -25, 25, 5));
        Glyph(p, phone.Plus(waves));
    }

    public static void Video(PixelPainter p)
    {
        var body = RoundRect(12, 30, 52, 40, 8);
        // Starts at x 62, inside the body's right edge at 64, so the two merge under one rim.
        var lens = Polygon(62, 50, 88, 32, 88, 68).Grow(-2f).Grow(2f);
        var play = Polygon(31, 40, 47, 50, 31, 60);
        Glyph(p, body.Plus(lens).Minus(play));
    }
}
