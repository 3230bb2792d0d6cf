// The small tokens of the interface: the coin, the wallet and the heart. Drawn in a 100 x 100 design box.
using CrustCourier.Platform.Rendering;
using static ArtPalette;
using static PaintShape;

/// <summary>
/// Paints interface tokens straight onto the caller's canvas, in coordinates that assume it is 100
/// design units wide. Nothing is cleared or returned, and each fill blends over the previous ones,
/// so call order is layer order. Coin and Heart finish with Sparkle, which keeps the glint on top.
/// </summary>
static class TokenArt
{
    public static void Coin(PixelPainter p)
    {
        var disk = Circle(50, 50, 43);
        p.Sticker(disk, Gold, GoldRim, 3f, gloss: false);
        // Repaints the face Sticker just filled, so gloss waits until the end; 7 and 93 are the
        // disk's top and bottom (50 ± 43).
        p.Fill(disk, Paint.Vertical(Lighter(Gold, 0.35f), GoldDeep, 7, 93));
        p.Fill(Ring(50, 50, 34, 3.5f), Darker(GoldDeep, 0.2f).WithAlpha(0.75f));
        p.Fill(Circle(50, 50, 32), Paint.Vertical(GoldDeep, Lighter(Gold, 0.2f), 18, 82));
        var star = Star(50, 52, 20, 8.5f);
        p.Fill(star.Grow(2.5f), Darker(GoldDeep, 0.35f));
        p.Fill(star, Paint.Vertical(Lighter(Gold, 0.55f), Gold, 32, 70));
        p.Gloss(disk, 0.4f);
        Sparkle(p, 77, 22, 9);
    }

    /// <summary>The kept coins: a leather wallet with a coin peeking out, unlike the single coin of a run.</summary>
    public static void Wallet(PixelPainter p)
    {
        // Drawn before the body, which hides the coin's lower part: it reaches y = 51, the body
        // starts at 36.
        var coin = Circle(64, 30, 21);
        p.Sticker(coin, Gold, GoldRim, 2.5f, gloss: false, shadow: false);
        p.Fill(Star(64, 31, 11, 4.6f), Lighter(Gold, 0.5f));
        var body = RoundRect(8, 36, 84, 54, 12);
        p.Sticker(body, Leather, LeatherRim, 3f);
        p.Fill(RoundRect(14, 42, 72, 42, 8).Outline(1.6f), Lighter(Leather, 0.3f).WithAlpha(0.8f));
        var flap = RoundRect(54, 50, 42, 26, 9);
        p.Sticker(flap, Darker(Leather, 0.18f), LeatherRim, 3f, gloss: false, shadow: false);
        p.Fill(Circle(66, 63, 5.5f), Gold);
    }

    public static void Heart(PixelPainter p)
    {
        // Qualified because this class's own Heart hides the imported one.
        var heart = PaintShape.Heart(50, 50, 88);
        p.Sticker(heart, LoveRed, LoveRim, 3f);
        Sparkle(p, 30, 26, 6);
    }

    /// <summary>A four-pointed white glint.</summary>
    public static void Sparkle(PixelPainter p, float x, float y, float size)
    {
        var glint = Polygon(x, y - size, x + size * 0.22f, y - size * 0.22f, x + size, y, x + size * 0.22f, y + size * 0.22f,
            x, y + size, x - size * 0.22f, y + size * 0.22f, x - size, y, x - size * 0.22f, y - size * 0.22f);
        p.Fill(glint, Rgba.White.WithAlpha(0.95f));
        // Softness counts pixels, not design units, so the halo's blur doesn't scale with the
        // canvas.
        p.Fill(Circle(x, y, size * 0.6f), Rgba.White.WithAlpha(0.35f), 4f);
    }
}
