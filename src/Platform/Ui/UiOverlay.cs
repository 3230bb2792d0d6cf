using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Ui;

/// <summary>
/// A rectangle in window pixels measured from the top-left corner, y growing downwards: the way
/// immediate labels are placed ("a strip at the top of the screen" is y = 0).
/// </summary>
public readonly record struct TopLeftRect(float X, float Y, float Width, float Height)
{
    /// <summary>The same rectangle with y measured upwards from the bottom of a window of the given height.</summary>
    public PixelRect ToPixelRect(float windowHeight) => new(X, windowHeight - Y - Height, Width, Height);
}

/// <summary>One immediate label queued for this frame.</summary>
public readonly record struct OverlayLabel(string Text, TopLeftRect Rect, float FontSize, Rgba Color,
    HorizontalAlign Horizontal, VerticalAlign Vertical);

/// <summary>
/// Immediate labels drawn over everything else, in window pixels: code queues them during a frame
/// (a frame-rate readout, a debug line) and they are drawn at the end of that frame; the queue empties
/// when the next frame begins, so a label that should stay is queued every frame.
/// </summary>
public sealed class UiOverlay
{
    readonly List<OverlayLabel> labels = new();

    public IReadOnlyList<OverlayLabel> Labels => labels;

    /// <summary>The overlay of a world (which then also has an interface system that empties it each frame).</summary>
    public static UiOverlay Of(World world) => UiSystem.Of(world).Overlay;

    public void Label(string text, TopLeftRect rect, float fontSize, Rgba color,
        HorizontalAlign horizontal = HorizontalAlign.Left, VerticalAlign vertical = VerticalAlign.Top)
    {
        if (string.IsNullOrEmpty(text)) return;
        labels.Add(new OverlayLabel(text, rect, fontSize, color, horizontal, vertical));
    }

    /// <summary>A label in white, aligned to the rectangle's upper-left corner, its font as high as the rectangle.</summary>
    public void Label(string text, TopLeftRect rect) => Label(text, rect, rect.Height, Rgba.White);

    internal void BeginFrame() => labels.Clear();
}
