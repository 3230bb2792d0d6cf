using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Ui;

/// <summary>
/// Shows a part of a wider content rectangle through a viewport. The horizontal position runs from 0,
/// the content's left edge at the viewport's left edge, to 1, its right edge at the viewport's right
/// edge; the layout moves the content to match. The content must lie under the viewport in the
/// hierarchy. With clipping on, nothing of the content draws or takes the pointer outside the viewport.
/// </summary>
public sealed class UiScrollView : Component
{
    UiRect? content;
    float horizontal;

    /// <summary>The rectangle it looks through; the rectangle of its own object unless set.</summary>
    public UiRect? Viewport { get; set; }

    public UiRect? Content
    {
        get => content;
        set
        {
            if (content != null && content.scroller == this)
            {
                content.scroller = null;
                content.Transform.MarkSubtreeChanged();
            }
            content = value;
            if (value != null)
            {
                value.scroller = this;
                value.Transform.MarkSubtreeChanged();
            }
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => horizontal;
        set => horizontal = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    public bool ClipContent { get; set; } = true;

    /// <summary>The viewport in window pixels, as of the last layout.</summary>
    public PixelRect ViewRect => (Viewport ?? GetComponent<UiRect>())?.ScreenRect ?? default;

    /// <summary>Moves the content so its left edge sits where the horizontal position says; the content has
    /// just been placed by the layout, in a parent of <paramref name="parentPixelsX"/> pixels per unit.</summary>
    internal void Apply(UiRect placed, float parentPixelsX)
    {
        if (!IsActiveAndEnabled || parentPixelsX == 0) return;
        var view = ViewRect;
        var rect = placed.ScreenRect;
        float range = rect.Width - view.Width;
        float wantLeft = range > 0 ? view.X - horizontal * range : view.X;
        placed.Shift((wantLeft - rect.X) / parentPixelsX);
    }
}
