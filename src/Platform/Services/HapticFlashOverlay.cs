using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Services;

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
