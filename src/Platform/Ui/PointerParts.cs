using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Ui;

/// <summary>
/// The interface components of one object that the pointer test reads: the first live rectangle, group,
/// scroll view and canvas, and every image and text. Found by one look through the object's components
/// and kept on the object until a component joins or leaves it, or one of those kept is destroyed; the
/// pointer test runs for every element under the pointer, every frame.
/// </summary>
internal sealed class PointerParts
{
    int version = -1;
    UiImage[] images = [];
    UiText[] texts = [];

    public UiRect? Rect { get; private set; }
    public UiGroup? Group { get; private set; }
    public UiScrollView? Scroll { get; private set; }
    public Canvas? Canvas { get; private set; }

    /// <summary>An image or text on the object takes the pointer now (enabled, with its pointer flag on).</summary>
    public bool Takes
    {
        get
        {
            foreach (var img in images)
                if (!img.IsDestroyed && img.Enabled && img.RaycastTarget) return true;
            foreach (var txt in texts)
                if (!txt.IsDestroyed && txt.Enabled && txt.RaycastTarget) return true;
            return false;
        }
    }

    public static PointerParts Of(SceneObject o)
    {
        if (o.PointerParts is not PointerParts parts) o.PointerParts = parts = new PointerParts();
        if (parts.version != o.ComponentsVersion || parts.KeptDestroyed()) parts.Find(o);
        return parts;
    }

    bool KeptDestroyed() =>
        Rect is { IsDestroyed: true } || Group is { IsDestroyed: true } || Scroll is { IsDestroyed: true } || Canvas is { IsDestroyed: true };

    void Find(SceneObject o)
    {
        version = o.ComponentsVersion;
        Rect = null;
        Group = null;
        Scroll = null;
        Canvas = null;
        int imageCount = 0, textCount = 0;
        var list = o.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed) continue;
            switch (c)
            {
                case UiRect r: Rect ??= r; break;
                case UiImage: imageCount++; break;
                case UiText: textCount++; break;
                case UiGroup g: Group ??= g; break;
                case UiScrollView sv: Scroll ??= sv; break;
                case Canvas cv: Canvas ??= cv; break;
            }
        }
        if (images.Length != imageCount) images = imageCount == 0 ? [] : new UiImage[imageCount];
        if (texts.Length != textCount) texts = textCount == 0 ? [] : new UiText[textCount];
        imageCount = textCount = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed) continue;
            if (c is UiImage img) images[imageCount++] = img;
            else if (c is UiText txt) texts[textCount++] = txt;
        }
    }
}
