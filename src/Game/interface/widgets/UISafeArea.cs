using System.Numerics;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Ui;

/// <summary>
/// Fits the interface rectangle of its object to the screen's safe area (the part not covered by
/// notches and rounded corners), once, on creation; a later change of the window is not followed.
/// </summary>
public class UISafeArea : Component
{
    UiRect? rectTransform;
    PixelRect safeArea;
    Vector2 minAnchor;
    Vector2 maxAnchor;

    protected override void OnCreate()
    {
        rectTransform = GetComponent<UiRect>();
        var screen = Screen.Of(World);
        safeArea = screen.SafeArea;
        float w = screen.Width, h = screen.Height;
        minAnchor = new Vector2(safeArea.X / w, safeArea.Y / h);
        maxAnchor = new Vector2((safeArea.X + safeArea.Width) / w, (safeArea.Y + safeArea.Height) / h);
        if (rectTransform == null) return;
        rectTransform.AnchorMin = minAnchor;
        rectTransform.AnchorMax = maxAnchor;
    }
}
