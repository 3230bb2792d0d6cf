using CrustCourier.Platform.Host;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Services;
using CrustCourier.Platform.Services.Ads;
using CrustCourier.Platform.Ui;

namespace CrustCourier.Platform.Rendering;

/// <summary>The local ad service's banner, rectangle and full-window ads, when the world uses that service.</summary>
public sealed class AdScreenOverlay : IScreenOverlay
{
    public void AddTo(World world, List<InterfaceDrawItem> into)
    {
        if (world.Services.Find<IAdService>() is LocalAdService ads) AdScreenDrawing.AddTo(ads, into);
    }
}

/// <summary>
/// A haptic pattern seen on a desktop: a warm border round the window, as strong as the pulse is now.
/// </summary>
public sealed class HapticFlashOverlay : IScreenOverlay
{
    static readonly Rgba Glow = new(1f, 0.62f, 0.2f);

    public void AddTo(World world, List<InterfaceDrawItem> into)
    {
        var haptics = world.Services.Find<Haptics>();
        if (haptics == null) return;
        float level = haptics.Level;
        if (level <= 0f) return;
        var screen = Ui.Screen.Of(world);
        float w = screen.Width, h = screen.Height;
        float edge = MathF.Max(4f, MathF.Min(w, h) * 0.025f);
        var color = Glow.WithAlpha(Math.Clamp(level, 0f, 1f) * 0.8f);
        into.Add(InterfaceDrawItem.FilledRect(new PixelRect(0, 0, w, edge), color));
        into.Add(InterfaceDrawItem.FilledRect(new PixelRect(0, h - edge, w, edge), color));
        into.Add(InterfaceDrawItem.FilledRect(new PixelRect(0, edge, edge, h - 2 * edge), color));
        into.Add(InterfaceDrawItem.FilledRect(new PixelRect(w - edge, edge, edge, h - 2 * edge), color));
    }
}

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
        if (world.Services.Find<IAdService>() is LocalAdService { IsShowingFullScreen: true } ads) target = ads.Overlay.CloseButton;
        else if (focus.Focused?.GetComponent<UiRect>() is { } rect && focus.Focused.ActiveInHierarchy) target = rect.ScreenRect;
        else return;
        Frame(into, target, Ui.Screen.Of(world), (float)world.Time.UnscaledTime);
    }

    /// <summary>The frame round <paramref name="r"/>: its width follows the window, its glow a slow pulse.</summary>
    public static void Frame(List<InterfaceDrawItem> into, PixelRect r, Ui.Screen screen, float time)
    {
        float unit = MathF.Min(screen.Width, screen.Height);
        float pulse = 0.5f + 0.5f * MathF.Sin(time * MathF.Tau * 1.2f);
        float line = MathF.Max(3f, unit * 0.009f);
        float gap = MathF.Max(2f, unit * 0.006f) + pulse * line * 0.6f;
        Ring(into, Grow(r, gap + line), line * 0.6f, Edge.WithAlpha(0.85f));
        Ring(into, Grow(r, gap + line * 0.6f), line, Gold.WithAlpha(0.75f + 0.25f * pulse));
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

/// <summary>
/// The plain pause screen of a world that has none of its own: the game dimmed, "Paused" and how to go
/// on. It stays away while an interface screen shows (the game's own pause screen is one).
/// </summary>
public sealed class PauseOverlay(GamePause pause) : IScreenOverlay
{
    public const string Title = "Paused";
    public const string Hint = "Press Esc to go on";

    static readonly Rgba Dim = new(0f, 0f, 0f, 0.55f);

    public void AddTo(World world, List<InterfaceDrawItem> into)
    {
        if (!pause.IsPaused || UiFocus.Find(world)?.TopScreen != null) return;
        var screen = Ui.Screen.Of(world);
        float w = screen.Width, h = screen.Height;
        float unit = MathF.Min(w, h);
        into.Add(InterfaceDrawItem.FilledRect(new PixelRect(0, 0, w, h), Dim));
        into.Add(InterfaceDrawItem.Label(new PixelRect(0, h * 0.5f, w, unit * 0.16f), Title, unit * 0.12f, Rgba.White));
        into.Add(InterfaceDrawItem.Label(new PixelRect(0, h * 0.5f - unit * 0.1f, w, unit * 0.08f), Hint, unit * 0.045f,
            new Rgba(0.85f, 0.85f, 0.85f)));
    }
}
