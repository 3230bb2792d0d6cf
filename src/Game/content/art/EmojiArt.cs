// The emoji faces of the bystanders' bubbles. Drawn in a 100 x 100 design box; the corners stay clear.
using CrustCourier.Platform.Rendering;
using static ArtPalette;
using static PaintShape;

/// <summary>
/// Paints one emoji face, chosen by its kind, as a stack of shapes in which later fills cover
/// earlier ones. Draw picks the mood's method; four moods start from the shared yellow face, while
/// the angry one lays down its own red one. The features follow, and a gloss over the whole face
/// comes last. Y grows downward and angles are in degrees, so an arc around 270 bulges upward and
/// one around 90 downward. Nothing is kept between calls except what is painted on the painter.
/// </summary>
static class EmojiArt
{
    static readonly PaintShape Face = Circle(50, 50, 44);

    public static void Draw(PixelPainter p, EmojiKind kind)
    {
        switch (kind)
        {
            case EmojiKind.Happy: Happy(p); break;
            case EmojiKind.Love: Love(p); break;
            case EmojiKind.Angry: Angry(p); break;
            case EmojiKind.Surprised: Surprised(p); break;
            // Takes Hungry and also any value outside the enum, so a face is drawn in every case.
            default: Hungry(p); break;
        }
    }

    static void YellowFace(PixelPainter p)
    {
        // The gloss is off here because each mood adds it as its last step, above the features.
        p.Sticker(Face, EmojiYellow, EmojiRim, 3f, gloss: false);
        p.Fill(Face, Paint.Radial(Lighter(EmojiYellow, 0.3f), EmojiDeep, 42, 36, 52));
    }

    static void Cheeks(PixelPainter p)
    {
        p.Fill(Circle(25, 62, 7.5f), Blush, 6f);
        p.Fill(Circle(75, 62, 7.5f), Blush, 6f);
    }

    static void SmilingEyes(PixelPainter p)
    {
        // From 200 to 340 degrees the arc passes through 270, its top, so the eyes are arches,
        // closed by the smile.
        p.Fill(Arc(34, 45, 7.5f, 200, 340, 5f), Ink);
        p.Fill(Arc(66, 45, 7.5f, 200, 340, 5f), Ink);
    }

    static void Happy(PixelPainter p)
    {
        YellowFace(p);
        SmilingEyes(p);
        Cheeks(p);
        // The rectangle starts at the circle's centre, y 55, and so keeps only the lower half: an
        // open mouth from y 55 to 79. Tongue and teeth are clipped to the same shape and cannot
        // spill over the lip.
        var mouth = Circle(50, 55, 24).Within(RoundRect(20, 55, 60, 40, 0));
        p.Fill(mouth.Grow(1.5f), Ink);
        p.Fill(mouth, Mouth);
        p.Fill(Circle(50, 80, 12).Within(mouth), Tongue);
        p.Fill(RoundRect(32, 55, 36, 6, 2).Within(mouth), Rgba.White);
        p.Gloss(Face, 0.35f);
    }

    static void Love(PixelPainter p)
    {
        YellowFace(p);
        Cheeks(p);
        p.Sticker(Heart(33, 43, 26), LoveRed, LoveRim, 2f, shadow: false);
        p.Sticker(Heart(67, 43, 26), LoveRed, LoveRim, 2f, shadow: false);
        p.Fill(Arc(50, 56, 17, 30, 150, 5f), Ink);
        p.Gloss(Face, 0.35f);
    }

    static void Angry(PixelPainter p)
    {
        var red = Hex("#ff7a3d");
        p.Sticker(Face, red, Hex("#8a1d10"), 3f, gloss: false);
        p.Fill(Face, Paint.Vertical(Hex("#e8322b"), Lighter(red, 0.15f), 6, 80));
        // The brows drop from y 31 at the outside to y 40 near the nose, which makes the frown.
        p.Fill(Line(22, 31, 43, 40, 6.5f), Ink);
        p.Fill(Line(78, 31, 57, 40, 6.5f), Ink);
        p.Fill(Ellipse(35, 49, 5, 6), Ink);
        p.Fill(Ellipse(65, 49, 5, 6), Ink);
        // The circle's centre lies far below the mouth, so only its top shows: the middle is at y
        // 66 and the ends sink to about 69.6.
        p.Fill(Arc(50, 86, 20, 235, 305, 5.5f), Ink);
        // The throbbing-vein mark at the top right.
        var mark = Hex("#c4121f");
        // Four quarter arcs stand around (82, 18), each turned 90 degrees from the last. At turn 0
        // the centre is about (85.5, 21.5) and the arc runs from 90 to 180.
        foreach (float turn in (ReadOnlySpan<float>)[0, 90, 180, 270])
            p.Fill(Arc(82 + 5 * Cos(turn + 45), 18 + 5 * Sin(turn + 45), 4.5f, turn + 90, turn + 180, 2.6f), mark);
        p.Gloss(Face, 0.3f);
    }

    static void Surprised(PixelPainter p)
    {
        YellowFace(p);
        foreach (float x in (ReadOnlySpan<float>)[35, 65])
        {
            // Back to front: dark outline, white, pupil, glint, brow. The glint sits to the right
            // in both eyes, as if from one light.
            p.Fill(Ellipse(x, 44, 8.5f, 10.5f).Grow(1.5f), Ink);
            p.Fill(Ellipse(x, 44, 8.5f, 10.5f), Rgba.White);
            p.Fill(Ellipse(x, 46, 4.5f, 5.5f), Ink);
            p.Fill(Circle(x + 1.5f, 44, 1.5f), Rgba.White);
            p.Fill(Arc(x, 34, 11, 215, 325, 3.5f), Ink);
        }
        var mouth = Ellipse(50, 72, 8.5f, 10.5f);
        p.Fill(mouth.Grow(1.5f), Ink);
        p.Fill(mouth, Paint.Vertical(Darker(Mouth, 0.3f), Mouth, 62, 82));
        p.Gloss(Face, 0.35f);
    }

    static void Hungry(PixelPainter p)
    {
        YellowFace(p);
        SmilingEyes(p);
        Cheeks(p);
        p.Fill(Arc(48, 53, 18, 25, 155, 5f), Ink);
        var tongue = Ellipse(60, 72, 7.5f, 9).Minus(Circle(56, 60, 5));
        p.Fill(tongue.Grow(2f), Mouth);
        p.Fill(tongue, Tongue);
        p.Fill(Line(60, 68, 60, 78, 1.6f), Darker(Tongue, 0.25f));
        // A drop of drool.
        var drop = Union(Circle(75, 80, 4.5f), Polygon(70.8f, 78.5f, 79.2f, 78.5f, 75, 69));
        // The triangle's base at y 78.5 is about as wide as the circle is there (4.24 to either
        // side), so the two join into a drop without a step.
        p.Fill(drop.Grow(1.5f), Hex("#2f6fb8"));
        p.Fill(drop, Paint.Vertical(Hex("#c8ecff"), Hex("#6cc0ff"), 69, 85));
        p.Gloss(Face, 0.35f);
    }

    /// <summary>
    /// MathF works in radians; these two take degrees, like the arcs they help to place.
    /// </summary>
    static float Cos(float degrees) => MathF.Cos(degrees * MathF.PI / 180f);
    static float Sin(float degrees) => MathF.Sin(degrees * MathF.PI / 180f);
}
