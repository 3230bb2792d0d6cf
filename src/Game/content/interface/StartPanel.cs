using System.Numerics;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Ui;

/// <summary>
/// The start panel, showing until the first tap: the hint to tap, with a tapping hand, low in the
/// window and above the advertisement banner. The whole panel is a button that starts the run; the
/// level manager starts it on the press already (with the first follower), so the button only counts
/// when the level manager did not take the tap. Its texts carry a dark rim so the road's lane marks
/// do not cut through them.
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

        var room = UiParts.Room(panel.Object, "start room");
        // The hand taps at the side, over the end of the words rather than over the middle of the road,
        // so on a short landscape window it stays off the runner.
        var ripple = UiParts.Element(room, "ripple", UiParts.Bottom, new Vector2(360f, 330f), new Vector2(150f, 150f));
        UiParts.Picture(ripple, GamePictures.TapRipple);
        var hand = UiParts.Element(room, "hand", UiParts.Bottom, new Vector2(400f, 285f), new Vector2(150f, 150f));
        UiParts.Picture(hand, GamePictures.HandHint);
        var motion = room.AddComponent<TapHintMotion>();
        motion.hand = hand;
        motion.ripple = ripple;

        UiParts.Label(room, "hint", UiParts.Bottom, new Vector2(0f, 180f), new Vector2(1040f, 110f), StartHint, 72f, Rgba.White, bold: true)
            .Outlined(6f);
        UiParts.Label(room, "goal", UiParts.Bottom, new Vector2(0f, 80f), new Vector2(1040f, 80f),
            "Collect the order, deliver the pizzas", 46f, UiParts.Cream).Outlined(4f);
        return panel.Object;
    }
}
