using System.Numerics;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Ui;

namespace CrustCourier.Platform.Tests.Ui;

/// <summary>
/// The pointer test passes over subtrees in which nothing took the pointer at the point when the layout
/// last walked them. Every way of bringing something that takes the pointer into such a subtree, or
/// under the point, must make the test look there again, at once (a test in the middle of a frame, with
/// the rectangles as laid out) and from the next frame on.
/// </summary>
public class PointerPassOverTests
{
    static readonly Vector2 Centre = new(540, 960);

    [Theory]
    [InlineData("image's pointer flag on", "target")]
    [InlineData("text's pointer flag on", "holder")]
    [InlineData("image added", "target")]
    [InlineData("taking child switched on", "target")]
    [InlineData("taking child moved in", "target")]
    [InlineData("taking copy placed in", "target")]
    public void Something_that_takes_the_pointer_coming_into_a_show_only_panel_is_found(string change, string hit)
    {
        using var s = new UiScene();
        // A shelf of hidden parts, laid out at the same place as the panel's.
        var shelf = UiBuild.Stretched(s.Root, "shelf");
        var spare = UiBuild.Element(shelf.Transform, "target", new Vector2(0.5f), Vector2.Zero, new Vector2(200, 200));
        spare.Image(Rgba.White);
        shelf.Object.SetActive(false);

        // A panel that only shows things: nothing in it takes the pointer.
        var panel = UiBuild.Element(s.Root, "panel", new Vector2(0.5f), Vector2.Zero, new Vector2(400, 400));
        panel.Image(Rgba.Black).RaycastTarget = false;
        var holder = UiBuild.Stretched(panel.Transform, "holder");
        var caption = holder.Text("caption", 40);
        var target = change is "taking child moved in" or "taking copy placed in"
            ? null
            : UiBuild.Element(holder.Transform, "target", new Vector2(0.5f), Vector2.Zero, new Vector2(200, 200));
        UiImage? image = change is "image's pointer flag on" or "taking child switched on" ? target!.Image(Rgba.White) : null;
        if (change == "image's pointer flag on") image!.RaycastTarget = false;
        if (change == "taking child switched on") target!.Object.SetActive(false);

        s.Pointer(true, Centre);
        s.Step();
        Assert.False(s.Events.IsPointerOverElement);

        switch (change)
        {
            case "image's pointer flag on": image!.RaycastTarget = true; break;
            case "text's pointer flag on": caption.RaycastTarget = true; break;
            case "image added": target!.Image(Rgba.White); break;
            case "taking child switched on": target!.Object.SetActive(true); break;
            case "taking child moved in": spare.Transform.SetParent(holder.Transform, keepWorld: false); break;
            case "taking copy placed in": s.World.Place(spare.Object, holder.Transform); break;
        }
        Assert.Equal(hit, s.Events.ElementAt(Centre)?.Name);   // in the same frame, before the next layout

        s.Step();
        Assert.Equal(hit, s.Events.Hovered?.Name);
    }

    [Theory]
    [InlineData("button moved", 790, 1210)]
    [InlineData("panel moved", 790, 1210)]
    [InlineData("panel resized", 790, 1210)]
    [InlineData("window resized", 1035, 1665)]
    public void A_button_that_a_new_layout_brings_under_the_pointer_is_found(string change, float x, float y)
    {
        using var s = new UiScene();
        var clicks = new List<string>();
        var panel = UiBuild.Element(s.Root, "panel", new Vector2(0.5f), Vector2.Zero, new Vector2(400, 400));
        panel.Image(Rgba.Black).RaycastTarget = false;
        // In the panel's upper right corner: 100 wide, centred on window point (690, 1110).
        var button = s.Button(panel.Transform, "button", Vector2.Zero, new Vector2(100, 100), clicks);
        button.GetComponent<UiRect>()!.Set(Vector2.One, Vector2.One, new Vector2(0.5f), new Vector2(-50, -50), new Vector2(100, 100));
        var before = new Vector2(690, 1110);
        var after = new Vector2(x, y);
        s.Pointer(true, after);
        s.Step();
        Assert.Null(s.Events.Hovered);
        Assert.Equal("button", s.Events.ElementAt(before)?.Name);

        switch (change)
        {
            case "button moved": button.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(50, 50); break;
            case "panel moved": panel.AnchoredPosition = new Vector2(100, 100); break;
            case "panel resized": panel.SizeOffset = new Vector2(600, 600); break;
            case "window resized": Screen.Of(s.World).SetSize(1620, 2880); break;
        }
        Assert.Equal("button", s.Events.ElementAt(before)?.Name);   // as laid out until the next layout

        s.Step();
        Assert.Equal("button", s.Events.Hovered?.Name);
        Assert.Null(s.Events.ElementAt(before));
        s.Pointer(false, after);
        s.Tap(after);
        Assert.Equal(new[] { "button" }, clicks);
    }
}
