using System.Numerics;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Ui;

/// <summary>
/// The start panel, showing until the first tap: the hint to tap, with a hand. The whole panel is a
/// button that starts the run; the level manager starts it on the press already (with the first
/// follower), so the button only counts when the level manager did not take the tap.
/// </summary>
static class StartPanel
{
    public const string StartHint = "Tap, click or press Space";

    public static SceneObject Build(SceneObject canvas, UIManager ui)
    {
        var panel = UiParts.Stretched(canvas, "start panel");
        var tap = panel.Object.AddComponent<UiImage>();
        tap.Color = Rgba.Clear;
        panel.Object.AddComponent<UiButton>().Clicked.Add(ui.StartLevel);

        UiParts.Picture(UiParts.Element(panel.Object, "ripple", UiParts.Centre, new Vector2(0f, -470f), new Vector2(200f, 200f)), GamePictures.TapRipple);
        UiParts.Picture(UiParts.Element(panel.Object, "hand", UiParts.Centre, new Vector2(40f, -550f), new Vector2(180f, 180f)), GamePictures.HandHint);
        UiParts.Label(panel.Object, "hint", UiParts.Centre, new Vector2(0f, -700f), new Vector2(900f, 120f), StartHint, 84f, Rgba.White, bold: true);
        UiParts.Label(panel.Object, "goal", UiParts.Centre, new Vector2(0f, -790f), new Vector2(940f, 80f),
            "Collect the order, deliver the pizzas", 46f, UiParts.Cream);
        return panel.Object;
    }
}
