using System.Numerics;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Ui;

/// <summary>
/// The interface components of one object that the pointer test reads: the first live rectangle, group,
/// scroll view and canvas, and every image and text. Found by one look through the object's components
/// and kept on the object until a component joins or leaves it, or one of those kept is destroyed; the
/// pointer test runs for every element under the pointer, every frame.
/// It also keeps where in the window anything in the object's subtree could take the pointer, so that
/// the pointer test can pass over the many parts of an interface that only show things, or that lie
/// elsewhere (see <see cref="NoteBelow"/>).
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

    // Where in the window something in the object's subtree may take the pointer, as the layout last
    // noted it: the bounds of the rectangles of the elements there with an image or text whose pointer
    // flag is on. A point outside them hits nothing in the subtree, whatever is switched on or off,
    // faded or clipped, for the test takes only elements inside their own rectangle. Images and texts
    // switched off, destroyed or gone count still, and a canvas below counts as the whole plane, so the
    // bounds err only towards looking. Until first noted, the whole plane.
    float takeMinX = float.NegativeInfinity, takeMinY = float.NegativeInfinity;
    float takeMaxX = float.PositiveInfinity, takeMaxY = float.PositiveInfinity;

    /// <summary>
    /// Notes where the subtree of the object's transform <paramref name="t"/> may take the pointer (these
    /// parts just brought up to date, its rectangle just laid out), from its own images and texts and what
    /// its children noted; the children must have been noted since they were last marked changed.
    /// </summary>
    public void NoteBelow(Transform t)
    {
        float minX = float.PositiveInfinity, minY = float.PositiveInfinity;
        float maxX = float.NegativeInfinity, maxY = float.NegativeInfinity;
        if (FlagOn())
        {
            if (Canvas != null) maxX = maxY = float.PositiveInfinity;
            else if (Rect != null)
            {
                // The same sums as the rectangle's own test, so the bounds hold every point it takes.
                var r = Rect.ScreenRect;
                Include(ref minX, ref minY, ref maxX, ref maxY, r.X, r.Y, r.X + r.Width, r.Y + r.Height);
            }
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i).Object.PointerParts is not PointerParts child || child.Canvas != null)
            {
                // A canvas lays out its subtree again after this one; not noted yet: anywhere.
                minX = minY = float.NegativeInfinity;
                maxX = maxY = float.PositiveInfinity;
                break;
            }
            Include(ref minX, ref minY, ref maxX, ref maxY, child.takeMinX, child.takeMinY, child.takeMaxX, child.takeMaxY);
        }
        takeMinX = minX;
        takeMinY = minY;
        takeMaxX = maxX;
        takeMaxY = maxY;
    }

    // Comparisons rather than MathF.Min and Max, so a rectangle with a NaN, which takes no point, adds nothing.
    static void Include(ref float minX, ref float minY, ref float maxX, ref float maxY, float x0, float y0, float x1, float y1)
    {
        if (x0 < minX) minX = x0;
        if (y0 < minY) minY = y0;
        if (x1 > maxX) maxX = x1;
        if (y1 > maxY) maxY = y1;
    }

    /// <summary>
    /// Whether the pointer test can pass over the subtree of <paramref name="t"/> for the point: only where
    /// the transform is not marked changed, for a component joining an object, a child coming in, a
    /// pointer flag going on and a move all mark the way up, so an unmarked subtree is as it was noted.
    /// </summary>
    public static bool NothingTakesBelow(Transform t, Vector2 p) =>
        !t.SubtreeChanged && t.Object.PointerParts is PointerParts parts &&
        !(p.X >= parts.takeMinX && p.X < parts.takeMaxX && p.Y >= parts.takeMinY && p.Y < parts.takeMaxY);

    // Whether an image or text kept has its pointer flag on, looked up again after a new look through
    // the components or a flag's change.
    bool flagOn, flagKnown;

    /// <summary>An image's or text's pointer flag on the object has changed.</summary>
    public void FlagChanged() => flagKnown = false;

    /// <summary>
    /// An image's or text's pointer flag on <paramref name="o"/> has changed (null: not on an object yet).
    /// The pointer test passes over subtrees where no flag was on: the mark makes it look again.
    /// </summary>
    internal static void FlagChangedOn(SceneObject? o)
    {
        if (o == null) return;
        if (o.PointerParts is PointerParts parts) parts.FlagChanged();
        o.Transform.MarkSubtreeChanged();
    }

    bool FlagOn()
    {
        if (flagKnown) return flagOn;
        flagOn = false;
        foreach (var img in images)
            if (img.RaycastTarget) flagOn = true;
        foreach (var txt in texts)
            if (txt.RaycastTarget) flagOn = true;
        flagKnown = true;
        return flagOn;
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
        flagKnown = false;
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
