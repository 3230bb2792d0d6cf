// The food pictures: the ingredient of each order kind (salami, green pepper, shrimp, tomato slices on
// mozzarella with basil), a cheese wedge, the whole pizza of each kind, a pizza slice and a pizza box. Each is drawn in
// a 100 x 100 design box.
using System.Numerics;
using CrustCourier.Platform.Rendering;
using static ArtPalette;
using static PaintShape;

static class FoodArt
{
    public static void Ingredient(PixelPainter p, OrderType kind)
    {
        switch (kind)
        {
            case OrderType.Meat: SalamiSlices(p); break;
            case OrderType.Vegetable: GreenPepper(p); break;
            case OrderType.SeaFood: ShrimpIcon(p); break;
            default: TomatoSlicesOnMozzarella(p); break;
        }
    }

    /// <summary>The ingredient on a golden burst with a star badge: the look after a food gate's upgrade.</summary>
    public static void UpgradedIngredient(PixelPainter p, OrderType kind)
    {
        for (int i = 0; i < 12; i++)
        {
            // One ray is a thin triangle with its tip at the centre and a base 12 wide at a height
            // of 48, so it spans about 14 degrees. Twelve of them 30 degrees apart leave gaps
            // slightly wider than the rays.
            var ray = Polygon(50, 50, 44, 2, 56, 2).Turned(i * 30f, new Vector2(50, 50));
            p.Fill(ray.Within(Circle(50, 50, 49)), Paint.Radial(Gold.WithAlpha(0.75f), Gold.WithAlpha(0f), 50, 50, 50), 2f);
        }
        p.Fill(Circle(50, 50, 38), Paint.Radial(Hex("#fff3b0cc"), Hex("#ffe06600"), 50, 50, 38), 6f);
        // The ingredient has to come after the rays and the glow, which would otherwise cover it,
        // and before the star, which overlaps its corner.
        Ingredient(p, kind);
        var star = Star(80, 20, 16, 7);
        p.Sticker(star, Gold, GoldRim, 2.5f);
    }

    static void SalamiSlices(PixelPainter p)
    {
        // The back slice goes first and is darker. The centres are about 28 apart while the radii
        // add up to 59, so the front slice covers a good part of it and the shade keeps the two
        // apart.
        SalamiSlice(p, 62, 39, 27, Darker(Salami, 0.12f));
        SalamiSlice(p, 42, 59, 32, Salami);
    }

    /// <summary>
    /// Sizes of the flecks follow r, so both slices get the same pattern at their own scale. The
    /// rim ring is set in by fixed amounts and does not scale.
    /// </summary>
    static void SalamiSlice(PixelPainter p, float x, float y, float r, Rgba meat)
    {
        var disk = Circle(x, y, r);
        p.Sticker(disk, meat, SalamiRim, 3f, gloss: false);
        p.Fill(Ring(x, y, r - 2.4f, 2.6f), Lighter(meat, 0.2f).WithAlpha(0.9f));
        // Flecks of fat, scattered the same way every time.
        ReadOnlySpan<float> flecks = [0.2f, 0.55f, 0.13f, 1.3f, 0.35f, 0.11f, 2.3f, 0.62f, 0.12f, 3.1f, 0.3f, 0.1f,
            3.9f, 0.6f, 0.13f, 4.8f, 0.45f, 0.09f, 5.6f, 0.63f, 0.11f, 0f, 0f, 0.1f, 2.9f, 0.72f, 0.08f];
        // The numbers go in threes: an angle in radians, a distance from the centre and a size,
        // the last two as fractions of r. With r = 32 the first fleck sits 0.55 * 32 = 17.6 out
        // and is 4.2 in half-width. Distance plus size stays at or below 0.8, which keeps the
        // flecks off the rim; keep to that, and to whole triples, when adding one.
        for (int i = 0; i < flecks.Length; i += 3)
        {
            float a = flecks[i], d = flecks[i + 1] * r, s = flecks[i + 2] * r;
            var cx = x + MathF.Cos(a) * d;
            var cy = y + MathF.Sin(a) * d;
            // Turned takes degrees, so the radians are multiplied by 57, close enough to 57.3 for
            // a fleck.
            p.Fill(Ellipse(cx, cy, s, s * 0.75f).Turned(a * 57f, new Vector2(cx, cy)), SalamiFat);
        }
        // Gloss comes last so that it lies over the flecks too.
        p.Gloss(disk, 0.3f);
    }

    static void GreenPepper(PixelPainter p)
    {
        // The three circles along the bottom bulge out of the ellipse and make the lobes. The
        // creases below are clipped to this union so that they cannot run over the rim.
        var body = Union(Ellipse(50, 55, 29, 30), Circle(34, 70, 17), Circle(66, 70, 17), Circle(50, 75, 17));
        p.Sticker(body, Pepper, PepperRim, 3f, gloss: false);
        // The creases between the lobes.
        p.Fill(Line(50, 42, 50, 84, 3.5f).Within(body), Darker(Pepper, 0.35f).WithAlpha(0.55f), 4f);
        p.Fill(Line(36, 46, 40, 82, 2.5f).Within(body), Darker(Pepper, 0.3f).WithAlpha(0.4f), 4f);
        p.Fill(Line(64, 46, 60, 82, 2.5f).Within(body), Darker(Pepper, 0.3f).WithAlpha(0.4f), 4f);
        // The cap and its stalk.
        var cap = Ellipse(50, 29, 17, 7);
        p.Fill(cap.Grow(2.5f), PepperRim);
        p.Fill(cap, Paint.Vertical(Lighter(Stem, 0.3f), Darker(Stem, 0.15f), 22, 36));
        // The stalk is drawn twice along the same line: 9.5 wide in the rim colour, then 5 wide in
        // green, which leaves a rim of 2.25 on each side. It follows the cap so that it appears to
        // grow out of it.
        p.Fill(Line(50, 27, 58, 10, 9.5f), PepperRim);
        p.Fill(Line(50, 27, 58, 10, 5f), Paint.Linear(Lighter(Stem, 0.35f), Stem, 47, 0, 60, 0));
        p.Fill(Ellipse(37, 55, 5, 15).Turned(12f, new Vector2(37, 55)), Rgba.White.WithAlpha(0.45f), 2.5f);
        p.Fill(Circle(40, 74, 3), Rgba.White.WithAlpha(0.35f), 2f);
    }

    static void ShrimpIcon(PixelPainter p)
    {
        var centre = new Vector2(48, 52);
        const float curl = 24f;
        const int segments = 11;
        // The body curls from the head at the top right, round the left, to the tail at the bottom right.
        var parts = new PaintShape[segments];
        // Gives the centre and radius of the body at t, from 0 at the head to 1 at the tail. The
        // angle runs from -50 to -305 degrees, which puts the head near (63, 34) and the tail near
        // (62, 72), while the radius shrinks from 13.5 to 5.5. Legs, tail, bands and eye are
        // placed through it too, so changing the curl moves them along.
        Vector2 At(float t, out float radius)
        {
            float a = (-50f - 255f * t) * MathF.PI / 180f;
            radius = 13.5f - 8f * t;
            return centre + curl * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        // Neighbouring circles are 25.5 degrees, or about 10.6 units, apart. The thinnest pair at
        // the tail has radii of 6.3 and 5.5, together 11.8, so they still overlap. With only nine
        // segments the spacing would be about 13.2 and the tail would break up.
        for (int i = 0; i < segments; i++)
        {
            var c = At(i / (segments - 1f), out float r);
            parts[i] = Circle(c.X, c.Y, r);
        }
        var body = Union(parts);

        // Little legs inside the curl, drawn first so the body covers their roots.
        foreach (float t in (ReadOnlySpan<float>)[0.22f, 0.36f, 0.5f, 0.64f])
        {
            var c = At(t, out float r);
            var inward = Vector2.Normalize(centre - c);
            // A leg starts 2 units inside the body's edge, so its root is hidden, and ends 7
            // beyond it. The sideways 3 units make it lean towards the head.
            var a = c + inward * (r - 2f);
            var b = c + inward * (r + 7f) + new Vector2(inward.Y, -inward.X) * 3f;
            p.Fill(Line(a.X, a.Y, b.X, b.Y, 3.2f), ShrimpRim);
        }

        // The tail fan at the end of the body.
        var end = At(1f, out float endRadius);
        // A point slightly past the tail, used only for the direction in which the curl would go
        // on. At extrapolates happily beyond 1.
        var beyond = At(1.05f, out _);
        // Half along the curl and half away from its centre, so the fan spreads clear of the body.
        var along = Vector2.Normalize(Vector2.Normalize(beyond - end) + Vector2.Normalize(end - centre));
        float heading = MathF.Atan2(along.Y, along.X) * 180f / MathF.PI;
        // The fin is laid out pointing right, so turning it by the heading about the tail's end
        // aims it. Its near tip is 2.5 units from that end, inside the body's radius of 5.5, so
        // the body drawn next hides where the two fins meet.
        var fin = Ellipse(end.X + endRadius + 6f, end.Y, 9f, 4.5f);
        var fins = Union(fin.Turned(heading - 28f, end), fin.Turned(heading + 28f, end));
        p.Sticker(fins, Darker(Shrimp, 0.08f), ShrimpRim, 2.5f, gloss: false);

        p.Sticker(body, Shrimp, ShrimpRim, 3f, gloss: false);
        // Bands across the shell between the segments.
        for (int i = 1; i < segments - 1; i++)
        {
            // The half step puts each band midway between two body circles, at t = 0.15, 0.25 and
            // so on up to 0.95. The joint at 0.05 is left out, which keeps the head plain.
            var c = At((i + 0.5f) / (segments - 1f), out float r);
            var outward = Vector2.Normalize(c - centre);
            var a = c - outward * (r + 1f);
            var b = c + outward * (r + 1f);
            // Each band is made 1 unit too long at both ends and then cut to a slightly shrunken
            // body, so it follows the outline without touching the rim.
            p.Fill(Line(a.X, a.Y, b.X, b.Y, 2.2f).Within(body.Grow(-1.5f)), ShrimpStripe.WithAlpha(0.9f));
        }
        p.Gloss(body, 0.3f);

        // Eye and feelers on the head.
        var head = At(0f, out _);
        p.Fill(Line(head.X + 4, head.Y - 6, head.X + 22, head.Y - 26, 1.8f), ShrimpRim);
        p.Fill(Line(head.X + 1, head.Y - 8, head.X + 12, head.Y - 31, 1.8f), ShrimpRim);
        // The eye follows the feelers because it covers the root of the first one.
        p.Fill(Circle(head.X + 4, head.Y - 3, 3.4f), Ink);
        p.Fill(Circle(head.X + 5, head.Y - 4.2f, 1.1f), Rgba.White);
    }

    /// <summary>
    /// A round of mozzarella with two cut tomato slices and a basil leaf, as the Margherita pickups on the
    /// road look: slices, never a whole tomato, so the order is not mistaken for the tomatoes that block
    /// the road.
    /// </summary>
    static void TomatoSlicesOnMozzarella(PixelPainter p)
    {
        // Mostly white: the mozzarella is what tells this apart from the salami's red discs.
        var cheese = Ellipse(52, 56, 44, 36);
        p.Sticker(cheese, Mozzarella, Darker(Mozzarella, 0.4f), 3f, gloss: false);
        p.Fill(Ellipse(60, 46, 20, 12), Lighter(Mozzarella, 0.6f));
        TomatoSlice(p, 36, 64, 19);
        p.Gloss(cheese, 0.2f);
        BasilLeaf(p, 70, 28, 30, 14, -30f);
        BasilLeaf(p, 80, 44, 24, 12, 20f);
    }

    /// <summary>A cut tomato slice: red rim, lighter flesh, three seed chambers.</summary>
    static void TomatoSlice(PixelPainter p, float x, float y, float r)
    {
        var slice = Circle(x, y, r);
        p.Sticker(slice, Tomato, TomatoRim, 2.5f, gloss: false);
        p.Fill(Circle(x, y, r - 4.5f), Lighter(Tomato, 0.22f));
        for (int i = 0; i < 3; i++)
        {
            float a = i * 2.094f + 0.5f;
            float cx = x + MathF.Cos(a) * r * 0.42f, cy = y + MathF.Sin(a) * r * 0.42f;
            p.Fill(Ellipse(cx, cy, r * 0.24f, r * 0.17f).Turned(a * 57.3f, new Vector2(cx, cy)), Darker(Tomato, 0.12f));
            p.Fill(Circle(cx, cy, r * 0.06f), Hex("#ffe9a8"));
        }
        p.Fill(Circle(x, y, r * 0.13f), Lighter(Tomato, 0.4f));
    }

    /// <summary>A basil leaf: a pointed oval with a lighter middle vein, turned by <paramref name="degrees"/>.</summary>
    public static void BasilLeaf(PixelPainter p, float x, float y, float length, float width, float degrees, float rim = 2.2f)
    {
        // Where two circles overlap they leave a pointed oval of this length and width.
        float r = (length * length / 4f + width * width / 4f) / width;
        var pivot = new Vector2(x, y);
        // The centres lie r - width / 2 above and below the pivot, so the overlap is exactly width
        // high. For 30 by 15, r is (225 + 56.25) / 15 = 18.75, the centres are 11.25 off, and the
        // half length is the root of 18.75² - 11.25², which is 15. Width divides in that formula
        // and so must be above zero.
        var leaf = Circle(x, y - (r - width / 2f), r).Within(Circle(x, y + (r - width / 2f), r)).Turned(degrees, pivot);
        // Bounds are read after the turn, so that the gradient runs from top to bottom of the leaf
        // as it lies.
        var b = leaf.Bounds;
        p.Fill(leaf.Grow(rim), BasilRim);
        p.Fill(leaf, Paint.Vertical(Lighter(Basil, 0.3f), Darker(Basil, 0.1f), b.MinY, b.MaxY));
        // The vein covers 84 percent of the length and so stops short of both tips. It is at least
        // 1 thick, which matters for the pizza's small leaves: a width of 7.5 would give only
        // 0.75.
        p.Fill(Line(x - length * 0.42f, y, x + length * 0.42f, y, MathF.Max(1f, width * 0.1f)).Turned(degrees, pivot), Lighter(Basil, 0.45f).WithAlpha(0.8f));
    }

    public static void CheeseWedge(PixelPainter p)
    {
        var front = RoundRect(12, 50, 76, 30, 4);
        // The top reaches down to 51 while the front starts at 50, so the two overlap and the
        // union has no gap between them.
        var top = Polygon(12, 51, 60, 22, 88, 51);
        var wedge = Union(front, top);
        p.Sticker(wedge, CheeseYellow, CheeseRim, 3f, gloss: false);
        p.Fill(top.Grow(-0.5f), Paint.Vertical(Lighter(CheeseYellow, 0.45f), Lighter(CheeseYellow, 0.15f), 22, 51));
        p.Fill(front, Paint.Vertical(CheeseYellow, Darker(CheeseDeep, 0.05f), 50, 80));
        p.Fill(Line(13, 50.5f, 87, 50.5f, 2f), CheeseRim.WithAlpha(0.7f));
        // Groups of four: centre x and y, then half-width and half-height. The last three lie on
        // the top face and are about half as high as wide, to match its slant; the others are
        // rounder and lie on the front.
        ReadOnlySpan<float> holes = [28, 63, 6, 5, 50, 71, 4, 3.5f, 68, 61, 7, 5.5f, 81, 73, 3, 3, 37, 75, 3, 2.5f,
            56, 38, 5, 2.6f, 41, 46, 3.5f, 1.8f, 72, 45, 3, 1.7f];
        for (int i = 0; i < holes.Length; i += 4)
        {
            var hole = Ellipse(holes[i], holes[i + 1], holes[i + 2], holes[i + 3]);
            p.Fill(hole, Darker(CheeseDeep, 0.08f));
            // Taking away a copy moved down by 0.45 of the half-height leaves a crescent along the
            // hole's upper edge, which reads as its shaded inside.
            p.Fill(hole.Minus(hole.Moved(0, holes[i + 3] * 0.45f)), Darker(CheeseDeep, 0.3f).WithAlpha(0.8f));
        }
        p.Gloss(top, 0.3f);
    }

    /// <summary>A whole pizza with the toppings of an order kind.</summary>
    public static void WholePizza(PixelPainter p, OrderType kind)
    {
        var crust = Circle(50, 50, 44);
        p.Sticker(crust, Crust, CrustRim, 3f, gloss: false);
        p.Fill(Ring(50, 50, 37.5f, 2.2f), Darker(Crust, 0.25f).WithAlpha(0.45f), 2.5f);
        p.Fill(Circle(50, 50, 36.5f), Sauce);
        var melt = new PaintShape[13];
        melt[0] = Circle(50, 50, 28);
        // Twelve blobs, 30 degrees apart, give the cheese a wavy edge; their distance and radius
        // vary with i. They reach from 32.5 to 36.5 out, and all overlap the middle disc of 28.
        for (int i = 1; i < melt.Length; i++)
        {
            float a = i * MathF.PI * 2f / 12f + 0.2f;
            float d = 26f + (i % 3) * 1.5f;
            melt[i] = Circle(50 + MathF.Cos(a) * d, 50 + MathF.Sin(a) * d, 6.5f + (i % 2));
        }
        // The clip at 35.5 trims the blobs that reach further, such as i = 5 with 29 + 7.5 = 36.5,
        // so a line of sauce always shows inside its radius of 36.5.
        var cheese = Union(melt).Within(Circle(50, 50, 35.5f));
        p.Fill(cheese, Paint.Radial(Lighter(CheeseYellow, 0.35f), CheeseYellow, 44, 44, 36));
        ReadOnlySpan<float> browned = [36, 34, 3, 62, 40, 2.5f, 30, 60, 2.2f, 58, 66, 3, 70, 56, 2];
        for (int i = 0; i < browned.Length; i += 3)
            p.Fill(Circle(browned[i], browned[i + 1], browned[i + 2]), CheeseDeep.WithAlpha(0.5f), 3f);

        // Seven spots: a ring of six and one in the middle.
        Span<Vector2> spots = stackalloc Vector2[7];
        // The spots are 20 from the middle and therefore also 20 from their neighbours. The widest
        // topping, a salami of radius 8 with its rim, fits without touching the next and ends at
        // 28, well within the cheese.
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3f + 0.5f;
            spots[i] = new Vector2(50 + MathF.Cos(a) * 20f, 50 + MathF.Sin(a) * 20f);
        }
        spots[6] = new Vector2(50, 50);
        switch (kind)
        {
            case OrderType.Meat:
                foreach (var s in spots)
                {
                    p.Fill(Circle(s.X, s.Y, 8f), SalamiRim);
                    p.Fill(Circle(s.X, s.Y, 6.5f), Paint.Vertical(Lighter(Salami, 0.2f), Salami, s.Y - 6, s.Y + 6));
                    p.Fill(Circle(s.X - 2, s.Y - 1, 1.3f), SalamiFat);
                    p.Fill(Circle(s.X + 2.2f, s.Y + 2, 1.1f), SalamiFat);
                }
                break;
            case OrderType.Vegetable:
                for (int i = 0; i < spots.Length; i++)
                {
                    var s = spots[i];
                    // A small bite opens each pepper ring on its right, shifted down by i % 3
                    // units so that the rings differ. The rim is grown from the bitten shape and
                    // so follows the opening too.
                    var ring = Ring(s.X, s.Y, 5.5f, 3f).Minus(Circle(s.X + 6, s.Y - 3 + i % 3, 2.2f));
                    p.Fill(ring.Grow(1.2f), PepperRim);
                    p.Fill(ring, Lighter(Pepper, 0.1f));
                }
                break;
            case OrderType.SeaFood:
                for (int i = 0; i < spots.Length; i++)
                {
                    var s = spots[i];
                    // Each shrimp is turned 55 degrees further than the last, and its stripes
                    // share the turn to stay on the same part of the back. The angles are not
                    // wrapped: the last arc ends at 630.
                    float turn = i * 55f;
                    var shrimp = Arc(s.X, s.Y, 4.5f, 40f + turn, 300f + turn, 4.8f);
                    p.Fill(shrimp.Grow(1.3f), ShrimpRim);
                    p.Fill(shrimp, Shrimp);
                    p.Fill(Arc(s.X, s.Y, 4.5f, 120f + turn, 150f + turn, 1f), ShrimpStripe);
                    p.Fill(Arc(s.X, s.Y, 4.5f, 200f + turn, 230f + turn, 1f), ShrimpStripe);
                }
                break;
            default:
                // Mozzarella takes the even spots of the ring; the leaves below take the odd ones
                // and the middle.
                for (int i = 0; i < 6; i += 2)
                {
                    var s = spots[i];
                    p.Fill(Circle(s.X, s.Y, 7.5f), Darker(Mozzarella, 0.1f));
                    p.Fill(Circle(s.X, s.Y, 6.5f), Paint.Radial(Rgba.White, Mozzarella, s.X - 2, s.Y - 2, 7));
                }
                BasilLeaf(p, spots[1].X, spots[1].Y, 14, 7.5f, 30f, 1.3f);
                BasilLeaf(p, spots[3].X, spots[3].Y, 14, 7.5f, -50f, 1.3f);
                BasilLeaf(p, spots[5].X, spots[5].Y, 14, 7.5f, 80f, 1.3f);
                BasilLeaf(p, 50, 50, 15, 8, -15f, 1.3f);
                break;
        }
        // The cuts between the slices.
        for (int i = 0; i < 3; i++)
        {
            // Each cut is a full diameter, so three of them at 15, 75 and 135 degrees make six
            // slices. They end 36 from the centre, just inside the sauce, and come after the
            // toppings so that they cross them.
            var cut = Line(50, 14, 50, 86, 1.3f).Turned(i * 60f + 15f, new Vector2(50, 50));
            p.Fill(cut, Darker(Sauce, 0.4f).WithAlpha(0.3f));
        }
        p.Gloss(crust, 0.18f);
    }

    /// <summary>One slice, point down, with a thick crust along the top.</summary>
    public static void PizzaSlice(PixelPainter p)
    {
        var wedge = Polygon(50, 92, 10, 20, 90, 20);
        // The circle is centred on the slice's point, so the outer edge curves as a pizza's does.
        // The wedge's corners are about 82 away from the point and are cut off at 74.
        var round = Circle(50, 92, 74);
        var slice = wedge.Within(round).Grow(-2f).Grow(2f);
        p.Sticker(slice, CheeseYellow, CheeseRim, 3f, gloss: false);
        var crust = round.Minus(Circle(50, 92, 63)).Within(wedge.Grow(0.5f));
        p.Fill(crust, Paint.Vertical(Lighter(Crust, 0.2f), Darker(Crust, 0.1f), 16, 32));
        // This line follows the crust's inner edge, with the same centre and radius of 63. Angle
        // 270 points up, and 30 degrees to either side just covers the wedge's half angle of about
        // 29.
        p.Fill(Arc(50, 92, 63, 240, 300, 1.6f), CheeseRim.WithAlpha(0.7f));
        // Cheese running over the crust's edge.
        p.Fill(Union(Circle(34, 32, 4), Circle(58, 33, 5), Line(58, 33, 58, 40, 7)).Within(wedge), CheeseYellow);
        // The rim adds a fixed 1.5, while the fleck's place and size are fractions of r, so discs
        // of other sizes need only a new entry.
        foreach (var (x, y, r) in new[] { (42f, 44f, 7f), (60f, 52f, 6f), (48f, 68f, 5f) })
        {
            p.Fill(Circle(x, y, r + 1.5f), SalamiRim);
            p.Fill(Circle(x, y, r), Paint.Vertical(Lighter(Salami, 0.2f), Salami, y - r, y + r));
            p.Fill(Circle(x - r * 0.3f, y - r * 0.2f, r * 0.2f), SalamiFat);
        }
    }

    /// <summary>A closed pizza box seen from above at an angle, with the shop's round logo on its lid.</summary>
    public static void PizzaBox(PixelPainter p)
    {
        // The three faces share their corner points, and both sides drop 22 units from the lid's
        // front edges. Move a shared corner in every face and in the fold lines below, or gaps
        // appear.
        var lid = Polygon(50, 16, 92, 36, 50, 56, 8, 36);
        var left = Polygon(8, 36, 50, 56, 50, 78, 8, 58);
        var right = Polygon(50, 56, 92, 36, 92, 58, 50, 78);
        var box = Union(lid, left, right);
        // Shadow and rim are grown from the union, so they go round the whole box and not round
        // each face. The shadow is moved down 3 and shows only below the rim.
        p.Fill(box.Grow(3f).Moved(0, 3f), Shadow, 5f);
        p.Fill(box.Grow(3f), CardboardRim);
        p.Fill(lid, Paint.Vertical(Lighter(CardboardLight, 0.2f), CardboardLight, 16, 56));
        p.Fill(left, Cardboard);
        p.Fill(right, Darker(Cardboard, 0.15f));
        p.Fill(Line(8, 36, 50, 56, 1.5f), CardboardRim.WithAlpha(0.6f));
        p.Fill(Line(50, 56, 92, 36, 1.5f), CardboardRim.WithAlpha(0.6f));
        p.Fill(Line(50, 56, 50, 78, 1.5f), CardboardRim.WithAlpha(0.5f));
        // The logo: a red roundel with a white slice, squashed to lie on the lid.
        var roundel = Ellipse(50, 36, 17, 8.5f);
        p.Fill(roundel.Grow(1.5f), Darker(Sauce, 0.35f));
        p.Fill(roundel, Paint.Vertical(Lighter(Sauce, 0.2f), Sauce, 27, 45));
        p.Fill(Polygon(50, 41.5f, 43, 31, 57, 31), Rgba.White);
        p.Fill(Circle(50, 34, 1.4f), Sauce);
        // Air vents along the front edges.
        p.Fill(Line(24, 52, 34, 57, 2.4f), CardboardRim.WithAlpha(0.45f));
        p.Fill(Line(66, 57, 76, 52, 2.4f), CardboardRim.WithAlpha(0.45f));
    }
}
