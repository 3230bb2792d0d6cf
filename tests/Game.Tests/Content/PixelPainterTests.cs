/*
 * Compares what PixelPainter paints with values worked out independently. The main theory fills
 * one shape from Make, turns the painter into a picture and checks the alpha of each pixel against
 * Reference, which uses only the shape's Distance. The other two tests fill plain rectangles to
 * pin down blending and linear gradients. In each case the fills come first and ToPicture last,
 * and the assertions read the finished picture.
 */
using System.Numerics;
using CrustCourier.Platform.Rendering;
using static PaintShape;

namespace CrustCourier.Game.Tests.Content;

public class PixelPainterTests
{
    // The coverage every pixel must get, worked out pixel by pixel from the shape's distance: what the
    // painter's tile shortcut has to agree with.
    static float Reference(PaintShape shape, int x, int y, float pixelsPerUnit, float softness)
    {
        // Takes the centre of the pixel and converts it to design units. At 1.2 pixels per unit,
        // pixel 0 is measured at 0.5 / 1.2, about 0.417.
        var p = new Vector2((x + 0.5f) / pixelsPerUnit, (y + 0.5f) / pixelsPerUnit);
        // Distance is negative inside, so coverage is 0.5 on the outline and rises inward over a
        // band of softness pixels. One unit outside, at 1.2 pixels per unit, softness 6 gives 0.5
        // - 1.2 / 6 = 0.3, while softness 1 gives -0.7, clamped to 0. Softness below 0.5 counts as
        // 0.5.
        return Math.Clamp(0.5f - shape.Distance(p) * pixelsPerUnit / MathF.Max(softness, 0.5f), 0f, 1f);
    }

    public static TheoryData<string, float> Shapes => new()
    {
        { "circle", 1f },
        { "ellipse", 1f },
        { "round rect", 1f },
        { "star", 1f },
        { "arc", 1f },
        { "ring minus circle", 1f },
        { "turned union", 1f },
        { "circle", 6f },
        { "heart", 4f },
    };

    /// <summary>
    /// Coordinates are in design units on a canvas 100 wide, not in pixels. A name listed in Shapes
    /// without an arm here throws.
    /// </summary>
    static PaintShape Make(string name) => name switch
    {
        "circle" => Circle(40, 52, 27),
        "ellipse" => Ellipse(50, 50, 38, 12),
        "round rect" => RoundRect(8, 20, 80, 44, 14),
        "star" => Star(50, 50, 40, 15),
        "arc" => Arc(50, 50, 30, 200, 340, 6),
        "ring minus circle" => Ring(50, 50, 30, 10).Minus(Circle(70, 50, 12)),
        "turned union" => Union(Line(10, 10, 80, 30, 9), Circle(30, 70, 14)).Turned(33, new Vector2(50, 50)),
        "heart" => Heart(50, 50, 80),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_filled_shape_covers_each_pixel_as_its_distance_says(string shape, float softness)
    {
        // 120 pixels over the default design width of 100 give 1.2 pixels per unit, so a mix-up of
        // the two scales shows.
        const int size = 120;
        var s = Make(shape);
        var painter = new PixelPainter(size, size);
        painter.Fill(s, Rgba.White, softness);
        var picture = painter.ToPicture(shape);

        int partial = 0;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float expected = Reference(s, x, y, size / 100f, softness);
                // The tolerance leaves room for storing alpha as a byte, where rounding alone can
                // shift it by up to half of 1/255, about 0.002.
                Assert.InRange(picture.GetPixel(x, y).A, expected - 0.003f, expected + 0.003f);
                if (expected is > 0f and < 1f) partial++;
            }
        // Guards the test itself: with hardly any partly covered pixels, the comparison would say
        // little about edges.
        Assert.True(partial > 20, "the edge should be anti-aliased");
    }

    [Fact]
    public void Paint_over_paint_blends_and_the_picture_has_straight_alpha()
    {
        // A design width of 10 on 10 pixels makes one unit one pixel, so the second rectangle
        // starts exactly between pixels 4 and 5.
        var painter = new PixelPainter(10, 10, designWidth: 10);
        painter.Fill(RoundRect(0, 0, 10, 10, 0), new Rgba(1, 0, 0, 0.5f));
        painter.Fill(RoundRect(5, 0, 5, 10, 0), new Rgba(0, 0, 1, 0.5f));
        var picture = painter.ToPicture("blend");

        var red = picture.GetPixel(2, 5);
        // Straight alpha keeps red at 255 although it is half covered; premultiplied it would be
        // 128. The alpha is 0.5 * 255 = 127.5, rounded to 128.
        Assert.Equal((255, 0, 0, 128), (Rgba.ToByte(red.R), Rgba.ToByte(red.G), Rgba.ToByte(red.B), Rgba.ToByte(red.A)));
        // Blue at half over red at half: a quarter of the red left, three quarters covered.
        var mixed = picture.GetPixel(7, 5);
        // Alpha is 0.5 + 0.5 * 0.5 = 0.75. Red keeps 0.25 of that and blue 0.5, and dividing by
        // 0.75 gives one third and two thirds.
        Assert.Equal(0.75f, mixed.A, 0.01f);
        Assert.Equal(1f / 3f, mixed.R, 0.01f);
        Assert.Equal(2f / 3f, mixed.B, 0.01f);
    }

    [Fact]
    public void A_gradient_runs_from_one_colour_to_the_other_along_its_line()
    {
        var painter = new PixelPainter(100, 10);
        painter.Fill(RoundRect(0, 0, 100, 10, 0), Paint.Linear(Rgba.Black, Rgba.White, 0, 0, 100, 0));
        var picture = painter.ToPicture("gradient");

        // Colour is taken at pixel centres: pixel 1 lies at 1.5 of 100, so about 0.015, pixel 50
        // at 0.505 and pixel 98 at 0.985.
        Assert.True(picture.GetPixel(1, 5).R < 0.03f);
        Assert.Equal(0.5f, picture.GetPixel(50, 5).R, 0.02f);
        Assert.True(picture.GetPixel(98, 5).R > 0.97f);
    }
}
