namespace CrustCourier.Platform.Rendering;

/// <summary>A rectangle in window pixels: x from the left edge, y from the bottom edge (growing upwards).</summary>
public readonly record struct PixelRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Top => Y + Height;
    public bool IsEmpty => Width <= 0 || Height <= 0;
    public bool Contains(float x, float y) => x >= X && x < X + Width && y >= Y && y < Y + Height;
}

public enum InterfaceItemKind : byte { FilledRect, Picture, Text }

/// <summary>The side a partly filled picture fills from.</summary>
public enum FillFrom : byte { Left, Right, Bottom, Top }

public enum HorizontalAlign : byte { Left, Center, Right }

public enum VerticalAlign : byte { Top, Middle, Bottom }

/// <summary>
/// One thing to draw over the 3D view, in window pixels; items are drawn in the order given, later ones
/// on top. Build them with <see cref="FilledRect"/>, <see cref="PictureQuad"/> and <see cref="Label"/>.
/// </summary>
public struct InterfaceDrawItem
{
    public InterfaceItemKind Kind;
    public PixelRect Rect;
    /// <summary>The fill colour of a rectangle, the tint of a picture, the colour of a text.</summary>
    public Rgba Color;
    public Picture? Picture;
    /// <summary>How much of a picture shows, from 0 to 1, starting at <see cref="FillFrom"/>.</summary>
    public float Fill;
    public FillFrom FillFrom;
    /// <summary>The characters of a text item.</summary>
    public ReadOnlyMemory<char> Chars;
    /// <summary>Text height in pixels.</summary>
    public float TextSize;
    public HorizontalAlign Horizontal;
    public VerticalAlign Vertical;
    /// <summary>When not empty, nothing of the item shows outside this rectangle (a scrolled list's viewport).</summary>
    public PixelRect Clip;

    public static InterfaceDrawItem FilledRect(PixelRect rect, Rgba color) =>
        new() { Kind = InterfaceItemKind.FilledRect, Rect = rect, Color = color };

    public static InterfaceDrawItem PictureQuad(PixelRect rect, Picture picture, Rgba tint, float fill = 1f, FillFrom from = FillFrom.Left) =>
        new() { Kind = InterfaceItemKind.Picture, Rect = rect, Picture = picture, Color = tint, Fill = fill, FillFrom = from };

    /// <summary>A text placed in <paramref name="rect"/> by the alignments; lines break only at '\n'.</summary>
    public static InterfaceDrawItem Label(PixelRect rect, string text, float size, Rgba color,
        HorizontalAlign horizontal = HorizontalAlign.Center, VerticalAlign vertical = VerticalAlign.Middle) =>
        Label(rect, text.AsMemory(), size, color, horizontal, vertical);

    /// <summary>A text given as characters kept elsewhere (a number formatted into a reused buffer).</summary>
    public static InterfaceDrawItem Label(PixelRect rect, ReadOnlyMemory<char> text, float size, Rgba color,
        HorizontalAlign horizontal = HorizontalAlign.Center, VerticalAlign vertical = VerticalAlign.Middle) =>
        new() { Kind = InterfaceItemKind.Text, Rect = rect, Chars = text, TextSize = size, Color = color, Horizontal = horizontal, Vertical = vertical };

    /// <summary>A text item's characters as a new string (for inspection; drawing uses <see cref="Chars"/>); null for other items.</summary>
    public readonly string? Text => Kind == InterfaceItemKind.Text ? Chars.ToString() : null;

    /// <summary>The part of the picture that shows, as fractions of it (u from the left, v from the top), and the part of the rectangle it covers.</summary>
    public readonly (float U0, float V0, float U1, float V1, PixelRect Dest) FilledPart()
    {
        float f = Math.Clamp(Fill, 0f, 1f);
        var r = Rect;
        return FillFrom switch
        {
            FillFrom.Left => (0, 0, f, 1, r with { Width = r.Width * f }),
            FillFrom.Right => (1 - f, 0, 1, 1, r with { X = r.X + r.Width * (1 - f), Width = r.Width * f }),
            // v grows downwards in the picture while y grows upwards on the screen.
            FillFrom.Bottom => (0, 1 - f, 1, 1, r with { Height = r.Height * f }),
            _ => (0, 0, 1, f, r with { Y = r.Y + r.Height * (1 - f), Height = r.Height * f }),
        };
    }
}
