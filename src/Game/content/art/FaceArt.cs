// Round portraits for the order chat: the customers (each a look of skin, hair, shirt and extras on its
// own background colour) and the chef. Drawn in a 100 x 100 design box; the corners stay clear.
using System.Numerics;
using CrustCourier.Platform.Rendering;
using static ArtPalette;
using static PaintShape;

/// <summary>
/// Paints round portraits in layers, back to front, for the customers in the table and for the
/// chef. Portrait lays the backdrop, then the hair that hangs behind the head, the shoulders, the
/// face, the hair in front and last the extras; this order is what hides each layer's unwanted
/// edges. Chef follows the same scheme with its own clothes and hat, sharing the backdrop and the
/// face. Parts that could leave the coloured disc, such as shoulders and long hair, are clipped to
/// Frame. An outline is a grown, darker copy filled just before its shape.
/// </summary>
static class FaceArt
{
    /// <summary>
    /// Portrait switches on these: a new style without a case of its own falls to the default there
    /// and is drawn bald.
    /// </summary>
    public enum Hair : byte { Short, Long, Curly, Bun, Bald, Cap }

    /// <summary>
    /// The colours stay text until Portrait parses them, so a bad one throws when that customer is
    /// drawn, not when the table is built. HairColor matters even without hair on top: it also
    /// tints the brows and the beard, and under a cap the tufts at the sides.
    /// </summary>
    public readonly record struct Customer(string Background, string Skin, Hair Hair, string HairColor, string Shirt,
        bool Glasses = false, bool Beard = false, bool Freckles = false, bool Earrings = false);

    /// <summary>The customers who order. Each reads well at the small size of a chat bubble.</summary>
    public static readonly Customer[] Customers =
    {
        new("#7fd6cf", "#ffd7b8", Hair.Short, "#6b3e26", "#ff8c42"),
        new("#b69cf2", "#8d5524", Hair.Curly, "#2a1a12", "#ffd23f"),
        new("#ffb870", "#e0ac69", Hair.Long, "#f2c14e", "#3a86ff", Earrings: true),
        new("#8cc6ff", "#f1c27d", Hair.Bald, "#b5542b", "#2a9d8f", Glasses: true, Beard: true),
        new("#ff9fc4", "#c68642", Hair.Bun, "#3d2314", "#06d6a0", Earrings: true),
        new("#9be39b", "#ffe0c8", Hair.Cap, "#c0502e", "#e63946", Freckles: true),
    };

    static readonly PaintShape Frame = Circle(50, 50, 45.5f);
    /// <summary>
    /// Spans x 28 to 72 and y 23 to 71. The ears, hair, beard and hat are placed by hand around
    /// these numbers, so moving the head means moving them too.
    /// </summary>
    static readonly PaintShape Head = Ellipse(50, 47, 22, 24);

    public static void Portrait(PixelPainter p, Customer c)
    {
        var skin = Hex(c.Skin);
        var hair = Hex(c.HairColor);
        Backdrop(p, Hex(c.Background));

        // Long hair takes two steps: this mass behind the neck, and after the face two locks over
        // its sides.
        if (c.Hair == Hair.Long)
            p.Fill(RoundRect(26, 28, 48, 56, 20).Within(Frame), Paint.Vertical(Lighter(hair, 0.1f), Darker(hair, 0.2f), 28, 84));
        if (c.Hair == Hair.Curly) Curls(p, hair, behind: true);
        if (c.Hair == Hair.Bun)
        {
            // The knot reaches down to y 27 and the head starts at y 23, so the face painted later
            // covers its lower part and it seems to sit behind.
            p.Fill(Circle(50, 18, 10.5f), Darker(hair, 0.4f));
            p.Fill(Circle(50, 18, 9), Paint.Vertical(Lighter(hair, 0.2f), hair, 9, 27));
        }

        // The shoulders come before the face, so that the chin covers the top of the neck.
        Shoulders(p, Hex(c.Shirt), skin);
        FaceAndFeatures(p, skin, Darker(hair, 0.1f), c.Freckles);

        switch (c.Hair)
        {
            case Hair.Short:
            case Hair.Bun:
                HairCap(p, hair);
                break;
            case Hair.Long:
                HairCap(p, hair);
                // The locks span x 24 to 35 and 65 to 76 and so cover much of the ears. Earrings
                // are drawn after them and stay visible.
                p.Fill(Ellipse(29.5f, 54, 5.5f, 17).Within(Frame), hair);
                p.Fill(Ellipse(70.5f, 54, 5.5f, 17).Within(Frame), hair);
                break;
            case Hair.Curly:
                Curls(p, hair, behind: false);
                break;
            case Hair.Cap:
                Cap(p, hair);
                break;
            default:
                // A bald head gets only a soft shine, tilted about its own centre.
                p.Fill(Ellipse(42, 30, 7, 3.5f).Turned(-20, new Vector2(42, 30)), Rgba.White.WithAlpha(0.45f), 2f);
                break;
        }
        // The extras are independent of one another and of the hair style, and come last so that
        // no hair covers them.
        if (c.Beard) Beard(p, hair);
        if (c.Glasses) Glasses(p);
        if (c.Earrings)
        {
            p.Fill(Circle(28.5f, 58, 2.4f), Gold);
            p.Fill(Circle(71.5f, 58, 2.4f), Gold);
        }
    }

    public static void Chef(PixelPainter p)
    {
        var skin = Hex("#f3c49b");
        Backdrop(p, Hex("#ffcf70"));
        // The white jacket with its double row of buttons and a red neckerchief.
        var jacket = Ellipse(50, 101, 37, 29).Within(Frame);
        // Growing the clipped jacket pushes its edge past Frame again, hence the second clip.
        p.Fill(jacket.Grow(1.5f).Within(Frame), Hex("#c9c3d6"));
        p.Fill(jacket, Paint.Vertical(Rgba.White, Hex("#e9e4f2"), 72, 100));
        p.Fill(Circle(44, 84, 1.8f), Hex("#c9c3d6"));
        p.Fill(Circle(56, 84, 1.8f), Hex("#c9c3d6"));
        p.Fill(Circle(44, 92, 1.8f), Hex("#c9c3d6"));
        p.Fill(Circle(56, 92, 1.8f), Hex("#c9c3d6"));
        p.Fill(RoundRect(43, 62, 14, 12, 4), Darker(skin, 0.12f));
        var scarf = Polygon(38, 70, 62, 70, 50, 82);
        p.Fill(scarf.Grow(1.2f), Darker(Red, 0.4f));
        p.Fill(scarf, Red);

        // The smile is narrower than a customer's, to fit under the moustache painted over the
        // face next.
        FaceAndFeatures(p, skin, Hex("#5b3a29"), freckles: false, smileWidth: 6f);
        // A curled moustache under the nose.
        var moustache = Union(Ellipse(43.5f, 60, 7.5f, 3.2f).Turned(-12, new Vector2(43.5f, 60)),
            Ellipse(56.5f, 60, 7.5f, 3.2f).Turned(12, new Vector2(56.5f, 60)),
            Circle(36, 58, 2.5f), Circle(64, 58, 2.5f));
        p.Fill(moustache.Grow(0.8f), Hex("#3b2418"));
        p.Fill(moustache, Hex("#5b3a29"));

        // The tall pleated hat.
        var puff = Union(Circle(37, 19, 11), Circle(50, 13, 13), Circle(63, 19, 11), RoundRect(33, 18, 34, 14, 3));
        // The hat follows the face, so it covers the crown and no hair has to be drawn for the
        // chef.
        p.Fill(puff.Grow(2f), Hex("#c9c3d6"));
        p.Fill(puff, Paint.Vertical(Rgba.White, Hex("#ece8f4"), 0, 32));
        p.Fill(Line(44, 10, 44, 28, 1.2f), Hex("#d7d2e2"));
        p.Fill(Line(56, 10, 56, 28, 1.2f), Hex("#d7d2e2"));
        // The band spans y 28 to 36 and hides the puff's lower edge at y 32, so it must be filled
        // after the puff.
        var band = RoundRect(31, 28, 38, 8, 3);
        p.Fill(band.Grow(1.5f), Hex("#c9c3d6"));
        p.Fill(band, Hex("#f4f1f8"));
    }

    static void Backdrop(PixelPainter p, Rgba background)
    {
        // The shadow has the white disc's radius but lies 1.5 lower, so it peeps out beneath it.
        p.Fill(Circle(50, 51.5f, 48), Shadow, 3f);
        p.Fill(Circle(50, 50, 48), Rgba.White);
        // Frame's radius is 45.5 against the white disc's 48, which leaves a white border 2.5
        // wide.
        p.Fill(Frame, Paint.Radial(Lighter(background, 0.35f), background, 50, 38, 46));
    }

    static void Shoulders(PixelPainter p, Rgba shirt, Rgba skin)
    {
        // An ellipse centred below the disc: only its upper part, from y 72, falls inside Frame
        // and reads as shoulders.
        var body = Ellipse(50, 101, 36, 29).Within(Frame);
        p.Fill(body.Grow(1.5f).Within(Frame), Darker(shirt, 0.35f));
        p.Fill(body, Paint.Vertical(Lighter(shirt, 0.15f), Darker(shirt, 0.1f), 72, 100));
        p.Fill(RoundRect(43, 62, 14, 13, 4), Darker(skin, 0.12f));
        // A skin-coloured triangle with its point at y 80 opens the collar below the neck.
        p.Fill(Polygon(42, 72, 58, 72, 50, 80), Darker(skin, 0.12f));
    }

    static void FaceAndFeatures(PixelPainter p, Rgba skin, Rgba brows, bool freckles, float smileWidth = 7f)
    {
        var rim = Darker(skin, 0.35f);
        // The ears are centred almost on the head's edge and drawn before it, so the head hides
        // their inner halves.
        foreach (float x in (ReadOnlySpan<float>)[28.5f, 71.5f])
        {
            p.Fill(Circle(x, 50, 5.5f), rim);
            p.Fill(Circle(x, 50, 4.3f), skin);
        }
        p.Fill(Head.Grow(1.5f), rim);
        p.Fill(Head, Paint.Vertical(Lighter(skin, 0.12f), skin, 23, 71));
        foreach (float x in (ReadOnlySpan<float>)[41, 59])
        {
            p.Fill(Ellipse(x, 50, 2.9f, 3.7f), Ink);
            p.Fill(Circle(x + 1, 48.7f, 1.1f), Rgba.White);
        }
        p.Fill(Line(36.5f, 43, 44.5f, 42, 2.2f), brows);
        p.Fill(Line(55.5f, 42, 63.5f, 43, 2.2f), brows);
        p.Fill(Ellipse(50, 55.5f, 2.6f, 2f), Darker(skin, 0.18f));
        // smileWidth is the arc's radius, not the full width: at 7 the smile runs from about x
        // 43.7 to 56.3 and dips to y 65.
        p.Fill(Arc(50, 58, smileWidth, 25, 155, 2.6f), Mouth);
        p.Fill(Circle(36.5f, 58, 4.2f), Blush, 4f);
        p.Fill(Circle(63.5f, 58, 4.2f), Blush, 4f);
        // Freckles must stay the last step: anything added below this return would be missing from
        // faces without them.
        if (!freckles) return;
        foreach (var (x, y) in new[] { (35f, 55f), (38f, 57f), (34f, 58.5f), (65f, 55f), (62f, 57f), (66f, 58.5f) })
            p.Fill(Circle(x, y, 0.9f), Darker(skin, 0.35f).WithAlpha(0.8f));
    }

    static void HairCap(PixelPainter p, Rgba hair)
    {
        // The ellipse cut away is centred at x 53, not 50, so the hairline is uneven and the
        // fringe hangs lower on the left.
        var cap = Ellipse(50, 33, 24.5f, 15).Minus(Ellipse(53, 45, 21, 8.5f));
        var sides = Union(Ellipse(29.5f, 42, 4.5f, 9), Ellipse(70.5f, 42, 4.5f, 9));
        // Joined before the outline is drawn, so the dark edge runs round the whole hair and not
        // across the seams.
        var all = cap.Plus(sides);
        p.Fill(all.Grow(1.3f), Darker(hair, 0.35f));
        p.Fill(all, Paint.Vertical(Lighter(hair, 0.2f), hair, 18, 45));
        p.Fill(Arc(44, 36, 12, 200, 250, 1.6f), Lighter(hair, 0.4f).WithAlpha(0.7f));
    }

    static void Curls(PixelPainter p, Rgba hair, bool behind)
    {
        // Portrait calls this twice for one head: once before the face for the large curls around
        // it, once after for the small ones on the forehead.
        var curls = new List<PaintShape>();
        if (behind)
        {
            for (int i = 0; i <= 8; i++)
            {
                // Nine curls over the upper half circle, 22.5 degrees apart: i = 0 lands at (25,
                // 44), i = 4 at the top (50, 21) and i = 8 at (75, 44).
                float a = MathF.PI + i * MathF.PI / 8f;
                curls.Add(Circle(50 + 25 * MathF.Cos(a), 44 + 23 * MathF.Sin(a), 8.5f));
            }
            curls.Add(Circle(26, 54, 7.5f));
            curls.Add(Circle(74, 54, 7.5f));
        }
        else
        {
            foreach (var (x, y) in new[] { (36f, 30f), (44f, 27f), (52f, 27f), (60f, 29f), (66f, 34f), (32f, 36f) })
                curls.Add(Circle(x, y, 6f));
        }
        var all = Union(curls.ToArray());
        p.Fill(all.Grow(1.3f), Darker(hair, 0.5f));
        // Both passes use the same gradient range, so front and back curls have the same tone at
        // the same height.
        p.Fill(all, Paint.Vertical(Lighter(hair, 0.25f), hair, 16, 60));
        if (!behind)
            foreach (var (x, y) in new[] { (35f, 28f), (51f, 25f), (64f, 31f) })
                p.Fill(Arc(x, y, 3f, 200, 290, 1.3f), Lighter(hair, 0.45f));
    }

    static void Cap(PixelPainter p, Rgba hair)
    {
        var cap = Hex("#2b59c3");
        // The hair colour goes only into these tufts beside the cap; the cap itself has a fixed
        // blue.
        p.Fill(Ellipse(29.5f, 45, 4.5f, 8), hair);
        p.Fill(Ellipse(70.5f, 45, 4.5f, 8), hair);
        // Cut flat at y 37, where the visor, drawn later, covers the edge.
        var dome = Ellipse(50, 36, 25, 16).Within(RoundRect(20, 10, 60, 27, 0));
        p.Fill(dome.Grow(1.5f), Darker(cap, 0.45f));
        p.Fill(dome, Paint.Vertical(Lighter(cap, 0.25f), cap, 20, 37));
        p.Fill(Line(50, 21, 50, 36, 1.2f), Darker(cap, 0.3f));
        p.Fill(Circle(50, 20.5f, 2.2f), Darker(cap, 0.2f));
        // Centred at x 59, it reaches from 38 to 80, so the peak points to the right.
        var visor = Ellipse(59, 37, 21, 5.2f);
        p.Fill(visor.Grow(1.5f), Darker(cap, 0.5f));
        p.Fill(visor, Paint.Vertical(cap, Darker(cap, 0.2f), 32, 42));
        p.Fill(Line(37, 35.5f, 44, 31, 2f), Lighter(cap, 0.5f).WithAlpha(0.6f));
    }

    static void Beard(PixelPainter p, Rgba hair)
    {
        // Chin and sideburns in one shape, kept within 3 units of the head, with an opening around
        // the lips where the face beneath shows.
        var beard = Union(Ellipse(50, 63, 20, 12), RoundRect(28.5f, 46, 6, 16, 3), RoundRect(65.5f, 46, 6, 16, 3))
            .Within(Head.Grow(3f)).Minus(Ellipse(50, 59.5f, 6.5f, 3.2f));
        p.Fill(beard.Grow(1.2f), Darker(hair, 0.35f));
        p.Fill(beard, Paint.Vertical(Lighter(hair, 0.15f), hair, 46, 75));
        p.Fill(Union(Ellipse(45, 57, 6, 2.5f), Ellipse(55, 57, 6, 2.5f)), Darker(hair, 0.1f));
    }

    static void Glasses(PixelPainter p)
    {
        var frame = Hex("#222034");
        // The lenses are centred on the eyes at x 41 and 59, and their tint is faint enough to
        // leave the eyes visible.
        p.Fill(Circle(41, 50, 6.5f), Rgba.White.WithAlpha(0.18f));
        p.Fill(Circle(59, 50, 6.5f), Rgba.White.WithAlpha(0.18f));
        p.Fill(Ring(41, 50, 6.5f, 2f), frame);
        p.Fill(Ring(59, 50, 6.5f, 2f), frame);
        // The bridge fills the gap between the lenses' inner edges, x 47.5 to 52.5, and the two
        // lines below start at their outer edges, 34.5 and 65.5.
        p.Fill(Arc(50, 50, 3.2f, 200, 340, 1.8f), frame);
        p.Fill(Line(34.5f, 49, 29, 47, 1.8f), frame);
        p.Fill(Line(65.5f, 49, 71, 47, 1.8f), frame);
    }
}
