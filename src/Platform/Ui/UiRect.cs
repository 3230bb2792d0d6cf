using System.Numerics;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Ui;

/// <summary>
/// The rectangle of an interface element, placed in its parent's rectangle. The anchors are fractions
/// of the parent rectangle (0,0 its lower-left corner, 1,1 its upper-right); the span between the two
/// anchors plus <see cref="SizeOffset"/> is the element's size; the pivot is the point of the element
/// (as fractions of its own size) that sits <see cref="AnchoredPosition"/> away from the anchor point
/// (the anchors' span sampled at the pivot). All in canvas units, y up.
///
/// The layout writes the transform's local position (the pivot, relative to the parent's pivot), so
/// world positions of elements are window pixels. A local position changed by other code since the
/// last layout (a tween moving the transform) is taken over as the new anchored position.
/// </summary>
public sealed class UiRect : Component
{
    // What the pointer test keeps of the object is made with the object, not when it first comes under a canvas mid-run.
    internal override void JoinedObject() => PointerParts.Of(Object);

    Vector2 anchoredPosition;
    internal Vector2 anchorPoint;      // where the anchored position is measured from, in the parent's local units
    internal Vector2 lastLocal;        // the local position the layout last wrote
    internal Vector2 parentSize;
    internal UiScrollView? scroller;   // the scroll view whose content this is

    Vector2 anchorMin = new(0.5f, 0.5f), anchorMax = new(0.5f, 0.5f), pivot = new(0.5f, 0.5f), sizeOffset = new(100, 100);

    public Vector2 AnchorMin { get => anchorMin; set { anchorMin = value; SettingsChanged(); } }
    public Vector2 AnchorMax { get => anchorMax; set { anchorMax = value; SettingsChanged(); } }
    public Vector2 Pivot { get => pivot; set { pivot = value; SettingsChanged(); } }
    /// <summary>Added to the span between the anchors to give the size; the whole size for equal anchors.</summary>
    public Vector2 SizeOffset { get => sizeOffset; set { sizeOffset = value; SettingsChanged(); } }

    // What the last layout worked from: while none of it has changed, the element's rectangle has not
    // either, and the layout can keep it (the transform's version covers moves of it and its parents).
    int settingsVersion;

    void SettingsChanged()
    {
        settingsVersion++;
        Transform.MarkSubtreeChanged();
    }
    int laidSettingsVersion = -1, laidPoseVersion = -1;
    Vector2 laidParentMin, laidParentSize, laidPixels;

    /// <summary>The last layout's rectangle still holds for these inputs.</summary>
    internal bool LayoutHolds(Vector2 parentMin, Vector2 parentSize, Vector2 pixels) =>
        scroller == null && laidSettingsVersion == settingsVersion && laidPoseVersion == Transform.Version &&
        laidParentMin == parentMin && laidParentSize == parentSize && laidPixels == pixels;

    /// <summary>Called by the layout after it has placed the element and read its world position.</summary>
    internal void LayoutDone(Vector2 parentMin, Vector2 parentSize, Vector2 pixels)
    {
        laidSettingsVersion = settingsVersion;
        laidPoseVersion = Transform.Version;
        laidParentMin = parentMin;
        laidParentSize = parentSize;
        laidPixels = pixels;
    }

    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set
        {
            anchoredPosition = value;
            // Keep the transform in step at once, so code that reads world positions in the same frame
            // sees the move; the next layout confirms it.
            var local = anchorPoint + value;
            var lp = Transform.LocalPosition;
            if (lp.X != local.X || lp.Y != local.Y) Transform.LocalPosition = new Vector3(local, lp.Z);
            lastLocal = local;
        }
    }

    public float AnchoredX { get => anchoredPosition.X; set => AnchoredPosition = anchoredPosition with { X = value }; }
    public float AnchoredY { get => anchoredPosition.Y; set => AnchoredPosition = anchoredPosition with { Y = value }; }

    /// <summary>The element's size in its own local units, as of the last layout.</summary>
    public Vector2 Size { get; private set; } = new(100, 100);

    /// <summary>The element's rectangle in window pixels (y up from the bottom edge), as of the last layout.</summary>
    public PixelRect ScreenRect { get; internal set; }

    /// <summary>Window pixels per local unit along x and y, as of the last layout.</summary>
    public Vector2 PixelScale { get; internal set; } = Vector2.One;

    /// <summary>The lower-left corner of the rectangle relative to the pivot, in local units.</summary>
    public Vector2 LocalMin => -Pivot * Size;

    /// <summary>Sets the size offset so that the element gets <paramref name="size"/> with its current anchors
    /// (stretched anchors use the parent size of the last layout).</summary>
    public void SetSize(Vector2 size) => SizeOffset = size - (AnchorMax - AnchorMin) * parentSize;

    /// <summary>Anchors, pivot, position and size in one call, for code that builds an interface.</summary>
    public UiRect Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeOffset)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        Pivot = pivot;
        SizeOffset = sizeOffset;
        AnchoredPosition = anchoredPosition;
        return this;
    }

    /// <summary>Covers the parent rectangle exactly.</summary>
    public UiRect Stretch() => Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);

    /// <summary>
    /// Places the element in a parent rectangle given by its lower-left corner and size, in the parent's
    /// local units (relative to the parent's pivot), and writes the transform's local position.
    /// </summary>
    internal void Place(Vector2 parentMin, Vector2 parentSize)
    {
        this.parentSize = parentSize;
        var low = parentMin + AnchorMin * parentSize;
        var high = parentMin + AnchorMax * parentSize;
        Size = high - low + SizeOffset;
        anchorPoint = low + (high - low) * Pivot;

        var lp = Transform.LocalPosition;
        if (lp.X != lastLocal.X || lp.Y != lastLocal.Y)
            anchoredPosition = new Vector2(lp.X, lp.Y) - anchorPoint;
        var local = anchorPoint + anchoredPosition;
        if (lp.X != local.X || lp.Y != local.Y) Transform.LocalPosition = new Vector3(local, lp.Z);
        lastLocal = local;
    }

    /// <summary>Moves the element along x by <paramref name="localDx"/> parent units and writes the transform.</summary>
    internal void Shift(float localDx)
    {
        if (localDx == 0) return;
        AnchoredPosition = anchoredPosition with { X = anchoredPosition.X + localDx };
    }
}
