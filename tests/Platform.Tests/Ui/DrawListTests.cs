/*
 * Checks the items an interface draw list holds for a given scene: their order, colour, rectangle,
 * clip and text. A test builds elements under the scene's root, steps the scene so that they are
 * laid out, and then has Draw build a list from the world. Items are looked up by index, so the
 * order in which a test creates its elements is part of what it expects. Expected rectangles are
 * in window pixels with y pointing up.
 */
using System.Numerics;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Ui;

namespace CrustCourier.Platform.Tests.Ui;

public class DrawListTests
{
    static UiDrawList Draw(UiScene s)
    {
        // A new list for every call shows the world as it is now, so a test can change a text or a
        // tint and draw again without stepping in between.
        var list = new UiDrawList();
        list.Build(s.World);
        return list;
    }

    [Fact]
    public void A_groups_alpha_reaches_its_children_multiplied_through_nesting()
    {
        using var s = new UiScene();
        var outer = UiBuild.Stretched(s.Root, "outer");
        outer.Object.AddComponent<UiGroup>().Alpha = 0.5f;
        var inner = UiBuild.Stretched(outer.Transform, "inner");
        inner.Object.AddComponent<UiGroup>().Alpha = 0.4f;
        // The outer image is added after the inner child exists, yet it is expected at index 0: an
        // element's own image comes before its children, whatever the order of adding.
        outer.Image(new Rgba(1, 0, 0, 1));
        UiBuild.Stretched(inner.Transform, "leaf").Image(new Rgba(0, 1, 0, 0.5f));
        UiBuild.Stretched(inner.Transform, "label").Text("hello", 40).Color = Rgba.White;
        s.Step();

        var items = Draw(s);
        Assert.Equal(3, items.Count);
        Assert.Equal(0.5f, items[0].Color.A, 4);
        // The leaf's own alpha counts too: 0.5 from the outer group, 0.4 from the inner one and
        // 0.5 of its own make 0.1. The label below is opaque, so it ends at 0.2.
        Assert.Equal(0.5f * 0.4f * 0.5f, items[1].Color.A, 4);
        Assert.Equal(0.5f * 0.4f, items[2].Color.A, 4);
        Assert.Equal(new Rgba(0, 1, 0, 0.1f).G, items[1].Color.G);   // only alpha is scaled
    }

    /// <summary>
    /// The rectangles follow from the bar's 300x200 at (100, 400). Filling from the left or the
    /// bottom keeps that corner and halves one side. From the right, x moves to 100 + 150 = 250;
    /// from the top, y moves to 400 + 100 = 500, since y grows upward.
    /// </summary>
    [Theory]
    [InlineData(ImageFill.Horizontal, FillFrom.Left, 100, 400, 150, 200)]
    [InlineData(ImageFill.Horizontal, FillFrom.Right, 250, 400, 150, 200)]
    [InlineData(ImageFill.Vertical, FillFrom.Bottom, 100, 400, 300, 100)]
    [InlineData(ImageFill.Vertical, FillFrom.Top, 100, 500, 300, 100)]
    public void A_fill_amount_of_one_half_fills_half_the_image_from_its_origin(ImageFill method, FillFrom origin,
        float x, float y, float w, float h)
    {
        using var s = new UiScene();
        // A 300x200 bar with its lower-left corner at window point (100, 400).
        var bar = UiBuild.Element(s.Root, "bar", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 400), new Vector2(300, 200));
        var plain = bar.Image(Rgba.White);
        // Anchored to both corners of the bar with no offsets, this one covers the same rectangle,
        // so one set of expected numbers serves both images. As a child it is drawn second.
        var pictured = UiBuild.Element(bar.Transform, "pictured", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Vector2.Zero).Image(Rgba.White);
        pictured.Picture = new Picture("bar", 8, 8);
        foreach (var img in new[] { plain, pictured })
        {
            img.FillMethod = method;
            img.FillOrigin = origin;
            img.FillAmount = 0.5f;
        }
        s.Step();

        var items = Draw(s);
        // The plain image's item already carries the cut rectangle, while the pictured one is
        // asked for its filled part.
        LayoutTests.AssertRect(new PixelRect(x, y, w, h), items[0].Rect);
        Assert.Equal(InterfaceItemKind.FilledRect, items[0].Kind);
        Assert.Equal(InterfaceItemKind.Picture, items[1].Kind);
        LayoutTests.AssertRect(new PixelRect(x, y, w, h), items[1].FilledPart().Dest);
    }

    [Fact]
    public void Items_follow_hierarchy_order_and_leave_out_what_cannot_be_seen()
    {
        // Half the 1080x1920 reference size in both directions, which gives the canvas scale of
        // 0.5 used below.
        using var s = new UiScene(540, 960);
        var back = UiBuild.Stretched(s.Root, "back");
        back.Image(Rgba.Black);
        UiBuild.Element(back.Transform, "child", new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100)).Text("child", 40);
        UiBuild.Element(s.Root, "sibling", new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100)).Text("sibling", 40).Bold = true;
        UiBuild.Element(s.Root, "hidden", new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100)).Image(Rgba.White).Object.SetActive(false);
        UiBuild.Element(s.Root, "clear", new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100)).Image(Rgba.Clear);
        // The chained assignment yields the fill method and not the image, so the next line has to
        // find the element again by name to empty it.
        UiBuild.Element(s.Root, "empty bar", new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100)).Image(Rgba.White).FillMethod = ImageFill.Horizontal;
        s.Root.Find("empty bar")!.Object.GetComponent<UiImage>()!.FillAmount = 0;
        s.Step();

        var items = Draw(s);
        // Four items are left: the back image, which has no text, then its child, then the bold
        // sibling twice. The inactive, the fully transparent and the zero-filled image add
        // nothing.
        Assert.Equal(new[] { null, "child", "sibling", "sibling" }, items.Items.ToArray().Select(i => i.Text));
        Assert.Equal(20f, items[1].TextSize, 3);              // 40 canvas units at scale 0.5
        Assert.True(items[3].Rect.X > items[2].Rect.X);       // the bold pass, a hair to the right
    }

    [Fact]
    public void A_pressed_button_is_drawn_with_its_press_tint()
    {
        using var s = new UiScene();
        var b = s.Button(s.Root, "b", Vector2.Zero, new Vector2(200, 200), new List<string>());
        b.PressedTint = new Rgba(0.5f, 0.5f, 0.5f);
        // The button sits at the canvas centre, so this window point is its middle.
        s.Pointer(true, new Vector2(540, 960));
        Assert.Equal(0.5f, Draw(s)[0].Color.R, 4);
        s.Pointer(false, new Vector2(540, 960));
        Assert.Equal(1f, Draw(s)[0].Color.R, 4);
        // The disabled tint shows in the very next list, with no step after the switch.
        b.Interactable = false;
        Assert.Equal(b.DisabledTint.A, Draw(s)[0].Color.A, 4);
    }

    [Theory]
    [InlineData(0f, 0.5f)]     // no width: no rim
    [InlineData(4f, 0f)]       // a transparent rim: none drawn
    [InlineData(4f, 0.5f)]
    public void An_outlined_text_is_drawn_over_copies_of_itself_in_the_rim_colour_shifted_by_the_rim_s_width(float width, float rimAlpha)
    {
        using var s = new UiScene();
        var holder = UiBuild.Stretched(s.Root, "holder");
        // The group halves the alpha of text and rim alike, so the test also shows that the rim
        // copies fade with their group.
        holder.Object.AddComponent<UiGroup>().Alpha = 0.5f;
        var label = UiBuild.Stretched(holder.Transform, "caption").Text("Score", 40);
        label.Color = Rgba.White;
        label.OutlineColor = new Rgba(0.1f, 0.05f, 0f, rimAlpha);
        label.OutlineWidth = width;
        s.Step();

        var items = Draw(s);
        var text = items[items.Count - 1];
        Assert.Equal(Rgba.White.WithAlpha(0.5f), text.Color);     // the text itself comes last, on top
        var rims = Enumerable.Range(0, items.Count - 1).Select(i => items[i]).ToList();
        // The first two cases end here: without a width or without any rim alpha, the text must be
        // the only item.
        if (width == 0f || rimAlpha == 0f) { Assert.Empty(rims); return; }

        Assert.NotEmpty(rims);
        // The outline width is given in canvas units but the item rectangles are in window pixels,
        // hence the scale factor.
        float pixels = width * s.Canvas.ScaleFactor;
        foreach (var rim in rims)
        {
            Assert.Equal("Score", rim.Text);
            Assert.Equal(rimAlpha * 0.5f, rim.Color.A, 4);
            var shift = new Vector2(rim.Rect.X - text.Rect.X, rim.Rect.Y - text.Rect.Y);
            // The length of the shift is checked, not its x and y, so a diagonal copy must lie
            // just as far from the text as one straight to the side.
            Assert.Equal(pixels, shift.Length(), 2);
        }
        // The copies go round the text: some to each side and some above and below.
        Assert.Contains(rims, r => r.Rect.X < text.Rect.X);
        // Distance alone would also accept copies that all lie on one side, so each of the four
        // directions needs at least one copy.
        Assert.Contains(rims, r => r.Rect.X > text.Rect.X);
        Assert.Contains(rims, r => r.Rect.Y < text.Rect.Y);
        Assert.Contains(rims, r => r.Rect.Y > text.Rect.Y);
    }

    /// <summary>
    /// The smallest long is the hard case: it has no positive counterpart in the type, so it cannot
    /// be formatted by negating it first, and with its sign it takes 20 characters, the longest a
    /// long can need.
    /// </summary>
    [Theory]
    [InlineData(0L, "0")]
    [InlineData(1234567L, "1234567")]
    [InlineData(-42L, "-42")]
    [InlineData(long.MinValue, "-9223372036854775808")]
    public void A_number_shown_in_a_text_is_drawn_and_read_in_plain_digits(long value, string expected)
    {
        using var s = new UiScene();
        var label = UiBuild.Stretched(s.Root, "wallet").Text("old", 40);
        label.Color = Rgba.White;
        label.ShowNumber(value);
        s.Step();
        // The same digits are read by three routes, the draw item, the Text string and the Chars
        // span, which must agree.
        Assert.Equal(expected, Draw(s)[0].Text);
        Assert.Equal(expected, label.Text);
        Assert.Equal(expected, label.Chars.ToString());
    }

    [Fact]
    public void A_text_set_after_a_number_replaces_it_and_a_number_after_a_text_replaces_that()
    {
        using var s = new UiScene();
        var label = UiBuild.Stretched(s.Root, "wallet").Text("", 40);
        label.Color = Rgba.White;
        label.ShowNumber(15);
        label.Text = "sold out";
        s.Step();
        Assert.Equal("sold out", Draw(s)[0].Text);
        label.ShowNumber(16);
        Assert.Equal("16", Draw(s)[0].Text);
        label.ShowNumber(7);   // a shorter number leaves nothing of the longer one
        Assert.Equal("7", label.Text);
        // The prefix goes in front of the number as it stands, so a negative one keeps its minus
        // sign after the plus.
        label.ShowNumber(long.MinValue, prefix: "+");
        Assert.Equal("+-9223372036854775808", Draw(s)[0].Text);
        label.ShowNumber(5, prefix: "+");
        Assert.Equal("+5", label.Text);
        label.Text = "";
        // An empty text gives no item at all, not an item with an empty string.
        Assert.Equal(0, Draw(s).Count);
    }

    [Fact]
    public void A_reserved_number_buffer_shows_nothing_new_and_a_copy_of_a_text_formats_into_its_own()
    {
        using var s = new UiScene();
        var label = UiBuild.Stretched(s.Root, "pop-up").Text("", 40);
        label.Color = Rgba.White;
        // Reserving must not alter what is shown: the text stays empty and nothing is drawn until
        // the first number.
        label.ReserveNumber(prefixLength: 1);
        Assert.Equal("", label.Text);
        Assert.Equal(0, Draw(s).Count);
        label.ShowNumber(250, prefix: "+");
        Assert.Equal("+250", Draw(s)[0].Text);

        var copy = s.World.Place(label.Object, label.Transform.Parent).GetComponent<UiText>()!;
        Assert.Equal("+250", copy.Chars.ToString());
        // The two labels are written in turn and the other one is read each time: the label must
        // keep +250 while the copy shows +3, and the copy must keep +3 while the label shows 77.
        // One buffer shared by both would fail these checks.
        copy.ShowNumber(3, prefix: "+");
        Assert.Equal("+250", label.Chars.ToString());
        label.ShowNumber(77);
        Assert.Equal("+3", copy.Chars.ToString());
    }

    [Fact]
    public void Scroll_content_is_clipped_to_the_viewport_and_overlay_labels_come_last_placed_from_the_top()
    {
        using var s = new UiScene(1080, 1920);
        var view = UiBuild.Element(s.Root, "view", new Vector2(0.5f), Vector2.Zero, new Vector2(400, 200));
        var scroll = view.Object.AddComponent<UiScrollView>();
        scroll.Content = UiBuild.Element(view.Transform, "content", Vector2.Zero, new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(1200, 0));
        scroll.Content.Image(Rgba.White);
        s.Step();
        // The label is added after the step and before the list is built, because the next step
        // drops it.
        UiOverlay.Of(s.World).Label("20.0 ms (50 fps)", new TopLeftRect(0, 0, 1080, 38), 38, new Rgba(0, 1, 0));

        var items = Draw(s);
        Assert.Equal(2, items.Count);
        // The 400x200 view is centred in a 1080x1920 window: 540 - 200 = 340 and 960 - 100 = 860.
        // The content is 1200 wide, so the clip is what keeps it inside.
        LayoutTests.AssertRect(new PixelRect(340, 860, 400, 200), items[0].Clip);
        Assert.Equal("20.0 ms (50 fps)", items[1].Text);
        // The label is placed from the top with y down, while items have y up: a top of 0 and a
        // height of 38 put its lower edge at 1920 - 38 = 1882.
        LayoutTests.AssertRect(new PixelRect(0, 1920 - 38, 1080, 38), items[1].Rect);
        // An empty clip marks an item that is not cut, so the viewport's clip must not carry over
        // to the label.
        Assert.True(items[1].Clip.IsEmpty);

        s.Step();    // labels last one frame
        Assert.Single(Draw(s).Items.ToArray());
    }

    [Fact]
    public void A_preserved_aspect_picture_is_fitted_and_centred()
    {
        using var s = new UiScene();
        var img = UiBuild.Element(s.Root, "icon", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(300, 300)).Image(Rgba.White);
        img.Picture = new Picture("wide", 8, 4);
        img.PreserveAspect = true;
        s.Step();
        // An 8x4 picture is twice as wide as high, so the 300x300 square holds it at 300x150. The
        // 150 left over is split evenly, which lifts y from 100 to 175.
        LayoutTests.AssertRect(new PixelRect(100, 175, 300, 150), Draw(s)[0].Rect);
    }

    [Fact]
    public void Copies_placed_from_a_button_template_click_and_tint_on_their_own()
    {
        using var s = new UiScene();
        var template = CrustCourier.Platform.Scene.Template.Create("button");
        template.AddComponent<UiRect>().SizeOffset = new Vector2(200, 200);
        template.AddComponent<UiImage>();
        var clicks = new List<string>();
        // The listener is added to the template before any copy is placed, and a click on a copy
        // must still reach it.
        template.AddComponent<UiButton>().Clicked.Add(() => clicks.Add("template listener"));

        var left = s.World.Place(template, s.Root).GetComponent<UiRect>()!;
        left.AnchoredPosition = new Vector2(-300, 0);
        var right = s.World.Place(template, s.Root).GetComponent<UiRect>()!;
        right.AnchoredPosition = new Vector2(300, 0);
        // Only the right copy gets this tint, so a tint shared through the template would show on
        // the left one too.
        right.GetComponent<UiButton>()!.PressedTint = new Rgba(0.25f, 0.25f, 0.25f);
        s.Step();

        s.Pointer(true, new Vector2(540 + 300, 960));
        var items = Draw(s);
        Assert.Equal(1f, items[0].Color.R);        // the left copy is not pressed
        Assert.Equal(0.25f, items[1].Color.R, 4);
        s.Pointer(false, new Vector2(540 + 300, 960));
        // One press and release over the right copy gives one entry; a second would mean that the
        // left copy had been clicked as well.
        Assert.Equal(new[] { "template listener" }, clicks);
    }
}
