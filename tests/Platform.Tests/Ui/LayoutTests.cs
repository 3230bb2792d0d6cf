using System.Numerics;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Ui;

namespace CrustCourier.Platform.Tests.Ui;

public class LayoutTests
{
    // Each case: a window, how the canvas matches it, an element, and the window-pixel rectangle (y up) it must get.
    public static TheoryData<string, int, int, float, float[], float[]> Cases => new()
    {
        // Half the reference size, matching the width: scale 0.5, canvas 1080x1920 units.
        { "top-right corner, inset", 540, 960, 0f, new float[] { 1, 1, 1, 1, 1, 1, -20, -30, 200, 100 }, new float[] { 430, 895, 100, 50 } },
        // Square window matching the width: scale 1, canvas 1080x1080 units, so the top edge moves down.
        { "top-right corner, inset", 1080, 1080, 0f, new float[] { 1, 1, 1, 1, 1, 1, -20, -30, 200, 100 }, new float[] { 860, 950, 200, 100 } },
        { "bottom strip stretched across", 540, 960, 0f, new float[] { 0, 0, 1, 0, 0.5f, 0, 0, 10, -40, 120 }, new float[] { 10, 5, 520, 60 } },
        { "bottom strip stretched across", 1080, 1080, 0f, new float[] { 0, 0, 1, 0, 0.5f, 0, 0, 10, -40, 120 }, new float[] { 20, 10, 1040, 120 } },
        { "full cover with margins", 540, 960, 0f, new float[] { 0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -100, -100 }, new float[] { 25, 25, 490, 910 } },
        { "full cover with margins", 1080, 1080, 0f, new float[] { 0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -100, -100 }, new float[] { 50, 50, 980, 980 } },
        // A landscape window matching the height: scale 0.5 from 960/1920, canvas 3840x1920 units.
        { "centre point, offset", 1920, 960, 1f, new float[] { 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 100, -200, 300, 300 }, new float[] { 935, 305, 150, 150 } },
        { "centre point, offset", 540, 960, 1f, new float[] { 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 100, -200, 300, 300 }, new float[] { 245, 305, 150, 150 } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Anchors_pivot_and_position_resolve_to_window_pixels(string what, int width, int height, float match, float[] e, float[] want)
    {
        using var s = new UiScene(width, height);
        s.Canvas.MatchWidthOrHeight = match;
        var rect = UiBuild.Element(s.Root, what, new Vector2(e[0], e[1]), new Vector2(e[2], e[3]), new Vector2(e[4], e[5]),
            new Vector2(e[6], e[7]), new Vector2(e[8], e[9]));
        s.Step();
        AssertRect(new PixelRect(want[0], want[1], want[2], want[3]), rect.ScreenRect);
    }

    [Theory]
    [InlineData(540, 960, 0.5f)]
    [InlineData(1080, 1080, 1f)]
    public void A_nested_element_is_placed_in_its_parent_rectangle_and_scaled_with_it(int width, int height, float scale)
    {
        using var s = new UiScene(width, height);
        // A 400x400 panel in the lower-left corner, and a child filling its right half with a 10 unit margin.
        var panel = UiBuild.Element(s.Root, "panel", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(400, 400));
        var child = UiBuild.Element(panel.Transform, "child", new Vector2(0.5f, 0), Vector2.One, new Vector2(0.5f),
            Vector2.Zero, new Vector2(-20, -20));
        panel.Transform.LocalScale = new System.Numerics.Vector3(0.5f, 0.5f, 1);  // the pop of a button shrinks all of it
        s.Step();

        AssertRect(new PixelRect(100 * scale, 100 * scale, 200 * scale, 200 * scale), panel.ScreenRect);
        AssertRect(new PixelRect((100 + 105) * scale, (100 + 5) * scale, 90 * scale, 190 * scale), child.ScreenRect);
        // World positions of elements are window pixels: the child's pivot sits at its rectangle's centre.
        Assert.Equal(child.ScreenRect.X + child.ScreenRect.Width / 2, child.Transform.Position.X, 3);
    }

    [Fact]
    public void A_window_resize_keeps_the_anchored_position_and_a_moved_transform_becomes_the_new_one()
    {
        using var s = new UiScene(1080, 1920);
        var top = UiBuild.Element(s.Root, "top", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1),
            new Vector2(0, -50), new Vector2(100, 100));
        s.Step();
        Assert.Equal(1870, top.ScreenRect.Top, 3);

        Screen.Of(s.World).SetSize(1080, 1080);
        s.Step();
        Assert.Equal(1030, top.ScreenRect.Top, 3);

        // Code that moves the transform itself (a tween of the local position) moves the element.
        var lp = top.Transform.LocalPosition;
        top.Transform.LocalPosition = lp with { X = lp.X + 30 };
        s.Step();
        Assert.Equal(new Vector2(30, -50), top.AnchoredPosition);
        Assert.Equal(540 + 30 + 50, top.ScreenRect.Right, 3);
    }

    [Fact]
    public void Moving_the_anchored_position_moves_the_world_position_at_once()
    {
        using var s = new UiScene(540, 960);
        var e = UiBuild.Element(s.Root, "e", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(100, 100));
        s.Step();
        e.AnchoredY = 200;
        Assert.Equal(480 + 100, e.Transform.Position.Y, 3);
    }

    [Theory]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(540, 1920, 0f, 0.5f)]
    [InlineData(540, 1920, 1f, 1f)]
    [InlineData(2160, 960, 0.5f, 1f)]     // twice as wide, half as high: the blend in log space lands on 1
    public void The_canvas_scale_matches_width_height_or_a_blend(int width, int height, float match, float scale) =>
        Assert.Equal(scale, Canvas.ScaleFor(new Vector2(width, height), new Vector2(1080, 1920), match), 4);

    internal static void AssertRect(PixelRect want, PixelRect got)
    {
        Assert.True(Math.Abs(want.X - got.X) < 0.01f && Math.Abs(want.Y - got.Y) < 0.01f &&
                    Math.Abs(want.Width - got.Width) < 0.01f && Math.Abs(want.Height - got.Height) < 0.01f,
            $"wanted {want}, got {got}");
    }
}
