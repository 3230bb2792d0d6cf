using System.Numerics;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Ui;

/// <summary>Short ways to make interface objects from code.</summary>
public static class UiBuild
{
    public static Canvas Canvas(World world, string name = "Canvas", int sortOrder = 0)
    {
        var o = world.CreateObject(name);
        var c = o.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>An element under <paramref name="parent"/> with anchors, pivot, anchored position and size offset.</summary>
    public static UiRect Element(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 anchoredPosition, Vector2 sizeOffset)
    {
        var world = parent.Object.World ?? throw new InvalidOperationException("The parent is not in a world.");
        var o = world.CreateObject(name, parent);
        return o.AddComponent<UiRect>().Set(anchorMin, anchorMax, pivot, anchoredPosition, sizeOffset);
    }

    /// <summary>An element of a fixed size, centred on a point anchor of the parent.</summary>
    public static UiRect Element(Transform parent, string name, Vector2 anchor, Vector2 anchoredPosition, Vector2 size) =>
        Element(parent, name, anchor, anchor, new Vector2(0.5f), anchoredPosition, size);

    /// <summary>An element covering its parent.</summary>
    public static UiRect Stretched(Transform parent, string name) =>
        Element(parent, name, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);

    public static UiImage Image(this UiRect rect, Rendering.Rgba color)
    {
        var img = rect.Object.AddComponent<UiImage>();
        img.Color = color;
        return img;
    }

    public static UiText Text(this UiRect rect, string text, float fontSize)
    {
        var t = rect.Object.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = fontSize;
        return t;
    }

    public static UiButton Button(this UiRect rect, Rendering.Rgba color)
    {
        rect.Image(color);
        return rect.Object.AddComponent<UiButton>();
    }
}
