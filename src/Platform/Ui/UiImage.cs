using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Ui;

/// <summary>How much of an image shows: all of it, or a part filling along one axis.</summary>
public enum ImageFill : byte { Whole, Horizontal, Vertical }

/// <summary>
/// A picture (or, without one, a plain rectangle) covering its element's rectangle, tinted by a colour.
/// With a fill along an axis only <see cref="FillAmount"/> of it shows, starting at <see cref="FillOrigin"/>;
/// an origin across the axis counts as that axis's start (left or bottom) or end (right or top).
/// </summary>
public sealed class UiImage : Component
{
    // What the pointer test keeps of the object is made with the object, not when it first comes under a canvas mid-run.
    internal override void JoinedObject() => PointerParts.Of(Object);

    float fillAmount = 1f;
    internal UiButton? tintSource;     // the button whose press and disabled tints apply to this image

    public Picture? Picture { get; set; }
    public Rgba Color { get; set; } = Rgba.White;
    public ImageFill FillMethod { get; set; }
    public FillFrom FillOrigin { get; set; } = FillFrom.Left;

    /// <summary>From 0 to 1; only used with a fill method other than <see cref="ImageFill.Whole"/>.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>Draw the picture at its own proportions, as large as fits, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Whether the image takes the pointer (and so hides what is under it from the pointer).</summary>
    public bool RaycastTarget
    {
        get => raycastTarget;
        set
        {
            if (raycastTarget == value) return;
            raycastTarget = value;
            PointerParts.FlagChangedOn(Object);
        }
    }
    bool raycastTarget = true;

    /// <summary>The side the visible part starts from, along the fill's axis.</summary>
    public FillFrom EffectiveOrigin => FillMethod switch
    {
        ImageFill.Horizontal => FillOrigin is FillFrom.Right or FillFrom.Top ? FillFrom.Right : FillFrom.Left,
        ImageFill.Vertical => FillOrigin is FillFrom.Top or FillFrom.Right ? FillFrom.Top : FillFrom.Bottom,
        _ => FillFrom.Left,
    };

    /// <summary>The part of the rectangle the picture is drawn in: all of it, or the fitted part.</summary>
    public PixelRect DrawRect(PixelRect rect)
    {
        if (!PreserveAspect || Picture == null || rect.IsEmpty) return rect;
        float pictureAspect = Picture.Width / (float)Picture.Height;
        float rectAspect = rect.Width / rect.Height;
        if (pictureAspect > rectAspect)
        {
            float h = rect.Width / pictureAspect;
            return new PixelRect(rect.X, rect.Y + (rect.Height - h) * 0.5f, rect.Width, h);
        }
        float w = rect.Height * pictureAspect;
        return new PixelRect(rect.X + (rect.Width - w) * 0.5f, rect.Y, w, rect.Height);
    }
}
