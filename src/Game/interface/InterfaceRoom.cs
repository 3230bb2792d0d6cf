using System.Numerics;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Services.Ads;
using CrustCourier.Platform.Ui;

/// <summary>
/// Keeps the interface rectangle of its object on the part of the window the level's interface may
/// use: the screen's safe area, less the strip along the bottom that the advertisement banner takes
/// and, for a panel that must not cover the top row of the heads-up display, <see cref="topInset"/>.
/// The strip is kept free from the first frame, before the banner shows, so nothing jumps when it
/// appears. It follows the window as it is resized or goes fullscreen; it writes the rectangle only
/// when something changed.
/// </summary>
public class InterfaceRoom : Component
{
    /// <summary>Canvas units kept free along the top edge.</summary>
    public float topInset;

    UiRect? rect;
    Canvas? canvas;
    Vector2 laidWindow;
    PixelRect laidSafe;
    float laidBanner = -1f;

    protected override void OnCreate()
    {
        rect = GetComponent<UiRect>();
        canvas = Object.FindInParents<Canvas>();
        Fit();
    }

    protected override void OnFrame() => Fit();

    void Fit()
    {
        if (rect == null || canvas == null) return;
        var screen = Screen.Of(World);
        var window = new Vector2(screen.Width, screen.Height);
        var safe = screen.SafeArea;
        float banner = World.Services.Find<IAdService>()?.BannerHeight ?? 0f;
        if (window == laidWindow && safe == laidSafe && banner == laidBanner) return;
        laidWindow = window;
        laidSafe = safe;
        laidBanner = banner;

        float scale = canvas.ScaleForWindow(window);
        float bottom = MathF.Max(0f, banner - safe.Y) / scale;
        rect.AnchorMin = new Vector2(safe.X / window.X, safe.Y / window.Y);
        rect.AnchorMax = new Vector2((safe.X + safe.Width) / window.X, (safe.Y + safe.Height) / window.Y);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeOffset = new Vector2(0f, -bottom - topInset);
        rect.AnchoredPosition = new Vector2(0f, (bottom - topInset) * 0.5f);
    }
}
