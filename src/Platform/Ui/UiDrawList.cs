using System.Runtime.InteropServices;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Ui;

/// <summary>
/// Turns the interface into the flat list of things a backend draws: the canvases bottom first, each
/// depth first in hierarchy order (a parent under its children, earlier siblings under later ones),
/// then the overlay labels over everything. Rectangles are window pixels with y up from the bottom edge
/// (<see cref="PixelRect"/>); overlay labels, placed from the top, are converted with the window height.
/// Alphas of groups multiply down the hierarchy into each item's colour; a pressed or unusable button
/// tints its image; content of a clipping scroll view carries the viewport as its clip rectangle.
/// Transparent items and empty texts are left out. The list is reused from frame to frame.
/// </summary>
public sealed class UiDrawList
{
    readonly List<InterfaceDrawItem> items = new();

    public ReadOnlySpan<InterfaceDrawItem> Items => CollectionsMarshal.AsSpan(items);
    public int Count => items.Count;
    public InterfaceDrawItem this[int index] => items[index];

    /// <summary>Lays the interface out for the current screen and lists what to draw.</summary>
    public void Build(World world)
    {
        items.Clear();
        var ui = world.Services.Find<UiSystem>();
        if (ui == null) return;
        ui.UpdateLayout();
        var canvases = ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].IsActiveAndEnabled) Walk(canvases[i].Transform, 1f, default, false);

        float height = ui.Screen.Height;
        var labels = ui.Overlay.Labels;
        for (int i = 0; i < labels.Count; i++)
        {
            var l = labels[i];
            items.Add(InterfaceDrawItem.Label(l.Rect.ToPixelRect(height), l.Text, l.FontSize, l.Color, l.Horizontal, l.Vertical));
        }
    }

    void Walk(Transform t, float alpha, PixelRect clip, bool clipped)
    {
        var o = t.Object;
        if (!o.ActiveInHierarchy) return;
        var group = o.GetComponent<UiGroup>();
        if (group != null && group.Enabled) alpha *= group.Alpha;
        if (alpha <= 0f) return;

        if (UiLayout.TryGetRect(o, out var rect, out float pixelsY))
        {
            var list = o.Components;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c is UiImage img && img.IsActiveAndEnabled) AddImage(img, rect, alpha, clip);
                else if (c is UiText txt && txt.IsActiveAndEnabled) AddText(txt, rect, pixelsY, alpha, clip);
            }
        }

        var scroll = o.GetComponent<UiScrollView>();
        if (scroll != null && scroll.IsActiveAndEnabled && scroll.ClipContent)
        {
            var view = scroll.ViewRect;
            clip = clipped ? Intersect(clip, view) : view;
            clipped = true;
            if (clip.IsEmpty) return;
        }

        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), alpha, clip, clipped);
    }

    void AddImage(UiImage img, PixelRect rect, float alpha, PixelRect clip)
    {
        var color = img.Color;
        if (img.tintSource is { } button && !button.IsDestroyed) color *= button.CurrentTint;
        color = color.WithAlpha(color.A * alpha);
        if (color.A <= 0f || rect.IsEmpty) return;

        float fill = img.FillMethod == ImageFill.Whole ? 1f : img.FillAmount;
        if (fill <= 0f) return;
        var from = img.EffectiveOrigin;
        var area = img.DrawRect(rect);
        InterfaceDrawItem item;
        if (img.Picture != null) item = InterfaceDrawItem.PictureQuad(area, img.Picture, color, fill, from);
        else
        {
            var part = new InterfaceDrawItem { Rect = area, Fill = fill, FillFrom = from }.FilledPart().Dest;
            item = InterfaceDrawItem.FilledRect(part, color);
        }
        item.Clip = clip;
        items.Add(item);
    }

    void AddText(UiText txt, PixelRect rect, float pixelsY, float alpha, PixelRect clip)
    {
        var text = txt.Chars;
        if (text.IsEmpty) return;
        var color = txt.Color.WithAlpha(txt.Color.A * alpha);
        if (color.A <= 0f) return;
        float size = txt.FontSize * MathF.Abs(pixelsY);
        var outline = txt.OutlineColor;
        float rim = txt.OutlineWidth * MathF.Abs(pixelsY);
        if (rim > 0f && outline.A > 0f)
        {
            // The letters drawn in the outline's colour around their place, under the text.
            var under = InterfaceDrawItem.Label(rect, text, size, outline.WithAlpha(outline.A * alpha), txt.Horizontal, txt.Vertical);
            under.Clip = clip;
            float bold = txt.Bold ? MathF.Max(1f, size * 0.04f) : 0f;
            for (int i = 0; i < RimDirections.Length; i++)
            {
                var d = RimDirections[i] * rim;
                under.Rect = rect with { X = rect.X + d.X + (d.X > 0 ? bold : 0f), Y = rect.Y + d.Y };
                items.Add(under);
            }
        }
        var item = InterfaceDrawItem.Label(rect, text, size, color, txt.Horizontal, txt.Vertical);
        item.Clip = clip;
        items.Add(item);
        if (txt.Bold)
        {
            // Drawn a second time a hair to the right: a heavier stroke from any font.
            item.Rect = rect with { X = rect.X + MathF.Max(1f, size * 0.04f) };
            items.Add(item);
        }
    }

    // Four diagonal copies close the rim round every stroke at half the cost of eight.
    static readonly System.Numerics.Vector2[] RimDirections =
    [
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    static PixelRect Intersect(PixelRect a, PixelRect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.Right, b.Right), y1 = MathF.Min(a.Top, b.Top);
        return new PixelRect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}
