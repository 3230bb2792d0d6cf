// The tutorial's hints: a pointing hand in a white glove, and the ripple of a tap under its finger.
// Drawn in a 100 x 100 design box.
using CrustCourier.Platform.Rendering;
using static ArtPalette;
using static PaintShape;

/// <summary>
/// Paints the two tutorial pictures onto the PixelPainter passed in, from back to front and without
/// any state. They are separate pictures, so whoever shows them must line them up: the finger's
/// axis is at x = 46, while the ripple is centred on 50, 50.
/// </summary>
static class HintArt
{
    public static void PointingHand(PixelPainter p)
    {
        var finger = Line(46, 16, 46, 58, 14);
        var palm = RoundRect(33, 46, 44, 38, 15);
        var knuckles = Union(Line(58, 50, 58, 58, 12.5f), Line(68, 54, 68, 62, 11.5f), Line(76, 60, 76, 66, 9.5f));
        var thumb = Line(36, 68, 24, 56, 12);
        var glove = Union(finger, palm, knuckles, thumb);
        var cuff = RoundRect(35, 80, 40, 13, 5);
        // The cuff is joined only for the shadow and the ink outline, so that one line encloses
        // the whole hand; the two are filled separately afterwards.
        var all = glove.Plus(cuff);
        p.Fill(all.Grow(3.5f).Moved(0, 2.5f), Shadow, 5f);
        p.Fill(all.Grow(3.5f), Ink);
        p.Fill(glove, Paint.Vertical(Rgba.White, Hex("#e8e4f0"), 10, 84));
        p.Fill(cuff, Paint.Vertical(Lighter(Blue, 0.2f), Darker(Blue, 0.15f), 80, 93));
        // The union melts the fingers into one white shape, so these short lines, placed between
        // neighbouring fingers, are what separates them.
        p.Fill(Line(52, 47, 52, 57, 1.6f), Hex("#b9b3c8"));
        p.Fill(Line(63, 52, 63, 60, 1.6f), Hex("#b9b3c8"));
        p.Fill(Line(72, 57, 72, 64, 1.6f), Hex("#b9b3c8"));
        p.Fill(Arc(46, 24, 4, 200, 340, 1.4f), Hex("#b9b3c8"));
        p.Fill(RoundRect(41, 13, 4, 12, 2), Rgba.White.WithAlpha(0.9f));
    }

    /// <summary>
    /// Opacity rises towards the middle, 0.45, 0.75, then 0.9, so the rings seem to fade as they
    /// spread.
    /// </summary>
    public static void TapRipple(PixelPainter p)
    {
        p.Fill(Ring(50, 50, 42, 5), Rgba.White.WithAlpha(0.45f), 2f);
        p.Fill(Ring(50, 50, 28, 6), Rgba.White.WithAlpha(0.75f), 1.5f);
        p.Fill(Circle(50, 50, 13), Rgba.White.WithAlpha(0.9f), 2f);
    }
}
