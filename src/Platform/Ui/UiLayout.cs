using System.Numerics;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Ui;

/// <summary>
/// Resolves every element's rectangle, top down from each canvas: the canvas covers the window, each
/// rectangle is placed in its parent's, and its window-pixel rectangle follows from its transform's
/// world position (the pivot) and the scales down the chain (rotation is not taken into account for
/// the rectangle). Hidden elements are laid out too, so a panel shown during a frame is already in
/// place. An object without a rectangle covers its parent's. Parts of the tree where nothing has moved
/// or changed since the last layout are passed over.
/// </summary>
internal static class UiLayout
{
    public static void LayoutCanvas(Canvas canvas, Screen screen)
    {
        var window = new Vector2(screen.Width, screen.Height);
        float scale = canvas.ScaleForWindow(window);
        var size = window / scale;
        bool resized = canvas.ScaleFactor != scale || canvas.Size != size;
        canvas.ScaleFactor = scale;
        canvas.Size = size;
        canvas.ScreenRect = new PixelRect(0, 0, screen.Width, screen.Height);

        var t = canvas.Transform;
        var centre = new Vector3(window * 0.5f, 0);
        if (t.Position != centre) t.Position = centre;
        var s = new Vector3(scale, scale, 1);
        if (t.LocalScale != s) t.LocalScale = s;

        if (!resized && !t.SubtreeChanged) return;
        bool keep = LayoutChildren(t, -canvas.Size * 0.5f, canvas.Size, new Vector2(scale), resized);
        PointerParts.Of(canvas.Object).NoteBelow(t);
        if (!keep) t.SubtreeChanged = false;
    }

    /// <summary>
    /// Lays out the children of <paramref name="parent"/> in the rectangle given. A child is passed over
    /// when its parent's rectangle is as at the last layout and nothing in its subtree has changed since
    /// (see <see cref="Transform.SubtreeChanged"/>). True when some element below must be laid out again
    /// next frame whatever changes (a scroll view's content), so the marks on the way to it stay.
    /// </summary>
    static bool LayoutChildren(Transform parent, Vector2 parentMin, Vector2 parentSize, Vector2 parentPixels, bool inputsChanged)
    {
        bool keep = false;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var t = parent.GetChild(i);
            if (!inputsChanged && !t.SubtreeChanged) continue;
            // The pointer test's look at the object's components is taken here, in the frame the object
            // or its components change, rather than in the middle of a later frame.
            var parts = PointerParts.Of(t.Object);
            var rect = parts.Rect;
            var ls = t.LocalScale;
            var pixels = parentPixels * new Vector2(ls.X, ls.Y);
            bool keepChild;
            if (rect == null)
            {
                // Its own move or scale changes what its children are placed in: with the mark set, look at them all.
                var lp = t.LocalPosition;
                keepChild = LayoutChildren(t, parentMin - new Vector2(lp.X, lp.Y), parentSize, pixels, inputsChanged || t.SubtreeChanged);
            }
            else
            {
                // An element whose inputs, settings and pose are as at the last layout keeps its rectangle.
                bool placed = !rect.LayoutHolds(parentMin, parentSize, pixels);
                if (placed)
                {
                    rect.Place(parentMin, parentSize);
                    rect.PixelScale = pixels;
                    rect.ScreenRect = PixelRectOf(rect, pixels);
                    if (rect.scroller != null)
                    {
                        rect.scroller.Apply(rect, parentPixels.X);
                        rect.ScreenRect = PixelRectOf(rect, pixels);
                    }
                    rect.LayoutDone(parentMin, parentSize, pixels);
                }
                keepChild = LayoutChildren(t, rect.LocalMin, rect.Size, pixels, placed) | rect.scroller != null;
            }
            // Taken before the mark goes: the pointer test may pass over an unmarked subtree on it.
            parts.NoteBelow(t);
            if (keepChild) keep = true;
            else t.SubtreeChanged = false;
        }
        return keep;
    }

    static PixelRect PixelRectOf(UiRect rect, Vector2 pixels)
    {
        var p = rect.Transform.Position;
        var size = rect.Size * pixels;
        var min = new Vector2(p.X, p.Y) - rect.Pivot * size;
        float x = size.X < 0 ? min.X + size.X : min.X;
        float y = size.Y < 0 ? min.Y + size.Y : min.Y;
        return new PixelRect(x, y, MathF.Abs(size.X), MathF.Abs(size.Y));
    }

    /// <summary>The window-pixel rectangle an object draws and takes the pointer in, if it has one.</summary>
    public static bool TryGetRect(SceneObject o, out PixelRect rect, out float pixelsY)
    {
        var r = o.GetComponent<UiRect>();
        if (r != null) { rect = r.ScreenRect; pixelsY = r.PixelScale.Y; return true; }
        var c = o.GetComponent<Canvas>();
        if (c != null) { rect = c.ScreenRect; pixelsY = c.ScaleFactor; return true; }
        rect = default;
        pixelsY = 1;
        return false;
    }
}
