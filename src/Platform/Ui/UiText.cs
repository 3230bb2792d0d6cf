using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Ui;

/// <summary>A text placed in its element's rectangle. The font size is in canvas units.</summary>
public sealed class UiText : Component
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 40f;
    public Rgba Color { get; set; } = Rgba.Black;
    public HorizontalAlign Horizontal { get; set; } = HorizontalAlign.Center;
    public VerticalAlign Vertical { get; set; } = VerticalAlign.Middle;
    public bool Bold { get; set; }

    /// <summary>Texts let the pointer through unless told otherwise: a label over a button must not hide it,
    /// and a level caption must not stop the game from steering.</summary>
    public bool RaycastTarget { get; set; }
}
