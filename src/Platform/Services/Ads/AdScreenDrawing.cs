/*
 * Reads the service's view and overlay states and appends items to the caller's list, changing
 * nothing in the service. List order is the stacking order: AddTo puts in both views, then, if an
 * overlay is visible, its backdrop, its contents and last its close button. AddDebugger fills the
 * overlay with text rows, while ad overlays get a title and the text picked by Countdown.
 * Rectangles are window pixels with y growing upward, so a larger y is higher on screen.
 */
using CrustCourier.Platform.Rendering;

namespace CrustCourier.Platform.Services.Ads;

/// <summary>
/// Turns what the local ad service has on the window into interface draw items, to be drawn over the
/// game's own interface: the medium rectangle and the banner, then the full-window overlay with its
/// countdown and close button, or the mediation debugger. Texts are cached, so drawing a frame with
/// nothing changing allocates nothing.
/// </summary>
public static class AdScreenDrawing
{
    static readonly Rgba Backdrop = new(0.07f, 0.07f, 0.1f, 0.97f);
    static readonly Rgba Ink = new(0.95f, 0.95f, 0.95f);
    static readonly Rgba Faint = new(0.6f, 0.6f, 0.65f);
    static readonly Rgba CloseFill = new(0.25f, 0.25f, 0.3f);
    static readonly Rgba PaysFill = new(0.2f, 0.55f, 0.25f);
    static readonly Rgba ViewText = new(0.35f, 0.35f, 0.35f);

    /// <summary>
    /// Indexed by whole seconds, 0 to 99, and filled on first use. Two arrays are needed because
    /// the same second reads differently for rewarded and plain ads.
    /// </summary>
    static readonly string[] RewardCountdown = new string[100];
    static readonly string[] PlainCountdown = new string[100];

    /// <summary>Appends the items for the service's current state to <paramref name="into"/>.</summary>
    public static void AddTo(LocalAdService ads, List<InterfaceDrawItem> into)
    {
        AddView(ads.MediumRectangle, "Advertisement", into);
        AddView(ads.Banner, "Advertisement", into);

        var overlay = ads.Overlay;
        if (!overlay.IsVisible) return;
        var close = overlay.CloseButton;
        var (width, height, unit) = ads.WindowMetrics();
        var window = new PixelRect(0, 0, width, height);
        into.Add(InterfaceDrawItem.FilledRect(window, Backdrop));

        if (overlay.Kind == AdOverlayKind.MediationDebugger) AddDebugger(ads.DebuggerLines, window, unit, into);
        else
        {
            var title = overlay.IsRewarded ? "Rewarded advertisement" : "Advertisement";
            into.Add(InterfaceDrawItem.Label(new PixelRect(0, height * 0.55f, width, height * 0.1f), title, 28f * unit, Ink));
            into.Add(InterfaceDrawItem.Label(new PixelRect(0, height * 0.42f, width, height * 0.08f), Countdown(overlay), 18f * unit,
                overlay.ClosingPays ? PaysFill : Faint));
        }

        // Added after the contents so that they cannot cover it; the debugger gets the same
        // button.
        into.Add(InterfaceDrawItem.FilledRect(close, overlay.ClosingPays ? PaysFill : CloseFill));
        into.Add(InterfaceDrawItem.Label(close, "X", close.Height * 0.6f, Ink));
    }

    static void AddView(in AdViewState view, string text, List<InterfaceDrawItem> into)
    {
        if (!view.Created || !view.Visible || view.Rect.IsEmpty) return;
        into.Add(InterfaceDrawItem.FilledRect(view.Rect, view.Background));
        // The background shows in every load state, the label only once an ad is ready. Text is
        // 40% of the height, capped at 40: a 50-pixel strip gives 20, a 250-pixel rectangle gives
        // 40.
        if (view.State == AdUnitState.Ready)
            into.Add(InterfaceDrawItem.Label(view.Rect, text, MathF.Min(view.Rect.Height * 0.4f, 40f), ViewText));
    }

    static void AddDebugger(IReadOnlyList<string> lines, PixelRect window, float unit, List<InterfaceDrawItem> into)
    {
        float size = 14f * unit, step = size * 1.5f, margin = 16f * unit;
        float top = window.Top - margin - 48f * unit;
        for (int i = 0; i < lines.Count; i++)
        {
            // Rows go down from top, so each subtracts one more step: with unit 1 and height 720,
            // top is 656 and row 0 spans 635 to 656.
            var rect = new PixelRect(margin, top - (i + 1) * step, window.Width - 2 * margin, step);
            into.Add(InterfaceDrawItem.Label(rect, lines[i], i == 0 ? size * 1.3f : size, i == 0 ? Ink : Faint,
                HorizontalAlign.Left, VerticalAlign.Middle));
        }
    }

    static string Countdown(in AdOverlayState overlay)
    {
        // Rounding up keeps 0 for when time has run out (4.2 shows 5); the cap keeps the index
        // inside the 100-entry caches.
        int seconds = Math.Min(99, (int)MathF.Ceiling(overlay.SecondsLeft));
        if (!overlay.IsRewarded)
            return PlainCountdown[seconds] ??= seconds > 0 ? $"Ends in {seconds} s" : "Close the advertisement to go on";
        // Tested before the cache, since the paying state comes from the overlay and not from the
        // seconds.
        if (overlay.ClosingPays) return "Reward earned: close to collect it";
        return RewardCountdown[seconds] ??= $"Reward in {seconds} s (closing now gives nothing)";
    }
}
