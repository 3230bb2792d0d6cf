using System.Numerics;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Ui;

/// <summary>
/// Short ways to lay the level's interface out on the 1080 x 1920 reference canvas: elements placed by
/// an anchor point of their parent, stretched panels, pictures, texts, buttons and fill bars. They
/// work under scene objects and under templates alike.
/// </summary>
static class UiParts
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);

    public static readonly Rgba Ink = Rgba.FromBytes(0x3b, 0x24, 0x18);
    public static readonly Rgba Cream = Rgba.FromBytes(0xff, 0xf6, 0xe4);
    public static readonly Rgba Shade = new(0.08f, 0.05f, 0.04f, 0.62f);
    /// <summary>The rim around texts drawn straight over the 3D view, so they read on sky, road and lane marks alike.</summary>
    public static readonly Rgba Rim = Rgba.FromBytes(0x2a, 0x17, 0x0e);

    /// <summary>An element of <paramref name="size"/> centred at <paramref name="position"/> from an anchor point of the parent.</summary>
    public static UiRect Element(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        Parts.Child(parent, name).AddComponent<UiRect>().Set(anchor, anchor, Centre, position, size);

    /// <summary>An element whose pivot is the anchor point itself (for rows at an edge).</summary>
    public static UiRect Pinned(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        Parts.Child(parent, name).AddComponent<UiRect>().Set(anchor, anchor, anchor, position, size);

    /// <summary>
    /// An element covering the part of the window the interface may use (the safe area, above the
    /// advertisement banner, below <paramref name="topInset"/> canvas units of the top edge), following
    /// the window as it changes.
    /// </summary>
    public static SceneObject Room(SceneObject parent, string name, float topInset = 0f)
    {
        var room = Stretched(parent, name).Object;
        room.AddComponent<InterfaceRoom>().topInset = topInset;
        return room;
    }

    /// <summary>The height of the heads-up display's top row (the coins and the level caption), which panels keep clear of.</summary>
    public const float TopRow = 150f;

    /// <summary>A panel's content of <paramref name="size"/>, centred in <paramref name="room"/> and shrunk evenly when the room is smaller.</summary>
    public static SceneObject Content(SceneObject room, string name, Vector2 size)
    {
        var content = Element(room, name, Centre, Vector2.Zero, size).Object;
        content.AddComponent<FitInRoom>();
        return content;
    }

    /// <summary>Gives a text a dark rim <paramref name="width"/> canvas units thick.</summary>
    public static UiText Outlined(this UiText text, float width = 5f)
    {
        text.OutlineColor = Rim;
        text.OutlineWidth = width;
        return text;
    }

    /// <summary>An element covering its parent.</summary>
    public static UiRect Stretched(SceneObject parent, string name) =>
        Parts.Child(parent, name).AddComponent<UiRect>().Stretch();

    public static UiImage Picture(UiRect rect, Picture? picture, Rgba? tint = null, bool takesPointer = false)
    {
        var image = rect.Object.AddComponent<UiImage>();
        image.Picture = picture;
        image.Color = tint ?? Rgba.White;
        image.PreserveAspect = picture != null;
        image.RaycastTarget = takesPointer;
        return image;
    }

    /// <summary>A plain coloured rectangle (no picture).</summary>
    public static UiImage Fill(UiRect rect, Rgba color, bool takesPointer = false)
    {
        var image = rect.Object.AddComponent<UiImage>();
        image.Color = color;
        image.RaycastTarget = takesPointer;
        return image;
    }

    public static UiText Text(UiRect rect, string text, float size, Rgba color, bool bold = false,
        HorizontalAlign align = HorizontalAlign.Center)
    {
        var label = rect.Object.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Bold = bold;
        label.Horizontal = align;
        return label;
    }

    /// <summary>A text element of its own under <paramref name="parent"/>.</summary>
    public static UiText Label(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        string text, float fontSize, Rgba color, bool bold = false, HorizontalAlign align = HorizontalAlign.Center) =>
        Text(Element(parent, name, anchor, position, size), text, fontSize, color, bold, align);

    /// <summary>A button drawn with <paramref name="picture"/> and a caption.</summary>
    public static UiButton Button(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        Picture? picture, string caption, float fontSize = 54f)
    {
        var rect = Element(parent, name, anchor, position, size);
        var image = rect.Object.AddComponent<UiImage>();
        image.Picture = picture;
        var button = rect.Object.AddComponent<UiButton>();
        button.TargetImage = image;
        if (caption.Length > 0) Label(rect.Object, "caption", Centre, Vector2.Zero, size, caption, fontSize, Rgba.White, bold: true);
        return button;
    }

    /// <summary>
    /// A button that pops when pressed and acts once the pop is over: what it does is added to the
    /// returned pop's <c>onClick</c>. While it pops, no other button can be pressed.
    /// </summary>
    public static ButtonClickTween PopButton(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        Picture? picture, string caption, float fontSize = 54f)
    {
        var button = Button(parent, name, anchor, position, size, picture, caption, fontSize);
        var pop = button.Object.AddComponent<ButtonClickTween>();
        pop.target = new Vector3(1.12f, 1.12f, 1f);
        pop.easing = CrustCourier.Platform.Tween.Ease.OutBack;
        pop.duration = 0.2f;
        return pop;
    }

    /// <summary>A bar: a background and a fill image that fills from the left, returned.</summary>
    public static UiImage Bar(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Picture? fillPicture, float startFill = 0f)
    {
        var back = Element(parent, name, anchor, position, size);
        Picture(back, GamePictures.BarBackground).PreserveAspect = false;
        var fillRect = Stretched(back.Object, "fill");
        var fill = fillRect.Object.AddComponent<UiImage>();
        fill.Picture = fillPicture;
        fill.FillMethod = ImageFill.Horizontal;
        fill.FillOrigin = FillFrom.Left;
        fill.FillAmount = startFill;
        fill.RaycastTarget = false;
        return fill;
    }
}
