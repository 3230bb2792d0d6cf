using System.Numerics;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Ui;

namespace CrustCourier.Platform.Tests.Ui;

/// <summary>
/// The pointer test passes over subtrees in which nothing took the pointer when the layout last walked
/// them. Every way of bringing something that takes the pointer into such a subtree must make the test
/// look there again, at once (a test in the middle of a frame) and from the next frame on.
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
}
