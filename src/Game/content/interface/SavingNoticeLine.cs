using System.Numerics;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;

/// <summary>The notice that progress is not being saved: one line on a dark strip below the heads-up display.</summary>
static class SavingNoticeLine
{
    public static void Build(SceneObject canvas)
    {
        var holder = UiParts.Stretched(canvas, "saving notice").Object;
        var notice = holder.AddComponent<SavingNotice>();
        var strip = UiParts.Element(holder, "notice", UiParts.Top, new Vector2(0f, -500f), new Vector2(900f, 80f));
        UiParts.Fill(strip, UiParts.Shade);
        UiParts.Label(strip.Object, "text", UiParts.Centre, Vector2.Zero, new Vector2(860f, 70f), SavingNotice.Text, 44f, Rgba.White, bold: true);
        strip.Object.SetActive(false);
        notice.line = strip.Object;
    }
}
