using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Services.Ads;

namespace CrustCourier.Platform.Ui;

/// <summary>
/// The focus mark, while the keys or a gamepad are in use: a warm golden frame with a dark edge round
/// the focused button or switch (or the ads' close button while an ad covers the window), gently
/// pulsing so it catches the eye on any background.
/// </summary>
public sealed class FocusMarkOverlay : IScreenOverlay
{
    public static readonly Rgba Gold = new(1f, 0.8f, 0.18f);
    static readonly Rgba Edge = new(0.23f, 0.14f, 0.09f);

    public void AddTo(World world, List<InterfaceDrawItem> into)
    {
        var focus = UiFocus.Find(world);
        if (focus is not { MarkVisible: true }) return;
        PixelRect target;
        float alpha = 1f;
        if (world.Services.Find<IAdService>() is LocalAdService { IsShowingFullScreen: true } ads) target = ads.Overlay.CloseButton;
        else if (focus.Focused?.GetComponent<UiRect>() is { } rect && focus.Focused.ActiveInHierarchy)
        {
            target = rect.ScreenRect;
            alpha = GroupAlpha(rect.Transform);
        }
        else return;
        if (alpha <= 0.01f) return;
        Frame(into, target, Screen.Of(world), (float)world.Time.UnscaledTime, alpha);
    }

    /// <summary>The frame round <paramref name="r"/>: its width follows the window, its glow a slow pulse.</summary>
    /// <summary>The alpha the element is drawn with: its groups' alphas multiplied (a panel fading in fades its mark in too).</summary>
    static float GroupAlpha(Scene.Transform t)
    {
        float alpha = 1f;
        for (var x = t; x != null; x = x.Parent)
            if (x.Object.GetComponent<UiGroup>() is { Enabled: true } g) alpha *= g.Alpha;
        return alpha;
    }

    public static void Frame(List<InterfaceDrawItem> into, PixelRect r, Screen screen, float time, float alpha = 1f)
    {
        float unit = MathF.Min(screen.Width, screen.Height);
        float pulse = 0.5f + 0.5f * MathF.Sin(time * MathF.Tau * 1.2f);
        float line = MathF.Max(3f, unit * 0.009f);
        float gap = MathF.Max(2f, unit * 0.006f) + pulse * line * 0.6f;
        Ring(into, Grow(r, gap + line), line * 0.6f, Edge.WithAlpha(0.85f * alpha));
        Ring(into, Grow(r, gap + line * 0.6f), line, Gold.WithAlpha((0.75f + 0.25f * pulse) * alpha));
    }

    static PixelRect Grow(PixelRect r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    static void Ring(List<InterfaceDrawItem> into, PixelRect r, float w, Rgba c)
    {
        into.Add(InterfaceDrawItem.FilledRect(new PixelRect(r.X, r.Y, r.Width, w), c));
        into.Add(InterfaceDrawItem.FilledRect(new PixelRect(r.X, r.Y + r.Height - w, r.Width, w), c));
        into.Add(InterfaceDrawItem.FilledRect(new PixelRect(r.X, r.Y + w, w, r.Height - 2 * w), c));
        into.Add(InterfaceDrawItem.FilledRect(new PixelRect(r.X + r.Width - w, r.Y + w, w, r.Height - 2 * w), c));
    }
}
