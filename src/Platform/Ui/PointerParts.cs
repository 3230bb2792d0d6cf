using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Ui;

/// <summary>
/// The interface components of one object that the pointer test reads: the first live rectangle, group,
/// scroll view and canvas, and every image and text. Found by one look through the object's components
/// and kept on the object until a component joins or leaves it, or one of those kept is destroyed; the
/// pointer test runs for every element under the pointer, every frame.
/// It also keeps whether anything in the object's subtree could take the pointer at all, so that the
/// pointer test can pass over the many parts of an interface that only show things (see <see cref="MayTakeBelow"/>).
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

    /// <summary>
    /// False when no image or text in the object or below it had its pointer flag on when the layout
    /// last walked the subtree. Only a subtree whose transform is not marked changed may be passed over
    /// on it: a component joining an object, a child coming in and a pointer flag going on all mark the
    /// way up, so an unmarked subtree is as it was when this was noted. Images and texts that are
    /// switched off, destroyed or left count as taking, so this errs only towards looking.
    /// </summary>
    public bool MayTakeBelow { get; private set; } = true;

    /// <summary>
    /// Notes <see cref="MayTakeBelow"/> for the object's transform <paramref name="t"/> (these parts just
    /// brought up to date), from its own images and texts and what its children noted; the children
    /// must have been noted since they were last marked changed.
    /// </summary>
    public void NoteBelow(Transform t)
    {
        bool may = FlagOn();
        for (int i = 0; !may && i < t.ChildCount; i++)
            may = t.GetChild(i).Object.PointerParts is not PointerParts child || child.MayTakeBelow;
        MayTakeBelow = may;
    }

    /// <summary>Whether the subtree of <paramref name="t"/> can be passed over by the pointer test.</summary>
    public static bool NothingTakesBelow(Transform t) =>
        !t.SubtreeChanged && t.Object.PointerParts is PointerParts parts && !parts.MayTakeBelow;

    bool FlagOn()
    {
        foreach (var img in images)
            if (img.RaycastTarget) return true;
        foreach (var txt in texts)
            if (txt.RaycastTarget) return true;
        return false;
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
