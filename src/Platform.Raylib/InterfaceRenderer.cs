/*
 * Walks the item list once per Draw call and turns each entry into raylib calls for a rectangle, a
 * picture or lines of text. The open scissor area is remembered in a field from item to item, so
 * raylib's clipping state changes only where the clip does, and it is closed again before Draw
 * returns. Draw has to run while a raylib frame is being drawn, as textures may be uploaded on the
 * way.
 */
using System.Numerics;
using CrustCourier.Platform.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace CrustCourier.Platform.Raylib;

/// <summary>
/// Draws the interface over the 3D view, in the order given. Items come in window pixels from the
/// bottom-left corner (y up); raylib draws from the top-left (y down), so every rectangle is turned over here.
/// </summary>
sealed class InterfaceRenderer(TextFont font, PictureTextures pictures)
{
    /// <summary>Gap between the lines of a text, as a fraction of its size.</summary>
    const float LineGap = 0.15f;

    /// <summary>
    /// The clip whose scissor mode is open now; an empty one means that none is open.
    /// </summary>
    PixelRect activeClip;

    public void Draw(ReadOnlySpan<InterfaceDrawItem> items, int screenHeight)
    {
        activeClip = default;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            SetClip(item.Clip, screenHeight);
            switch (item.Kind)
            {
                case InterfaceItemKind.FilledRect:
                    DrawRectangleRec(RaylibConvert.ToTopDown(item.Rect, screenHeight), RaylibConvert.ToColor(item.Color));
                    break;
                case InterfaceItemKind.Picture:
                    DrawPicture(item, screenHeight);
                    break;
                case InterfaceItemKind.Text:
                    DrawLabel(item, screenHeight);
                    break;
            }
        }
        // An empty clip closes the scissor left open by the last item, which would otherwise cut
        // whatever is drawn next.
        SetClip(default, screenHeight);
    }

    void SetClip(PixelRect clip, int screenHeight)
    {
        if (clip == activeClip) return;
        if (!activeClip.IsEmpty) EndScissorMode();
        activeClip = clip;
        if (clip.IsEmpty) return;
        var r = RaylibConvert.ToTopDown(clip, screenHeight);
        BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
    }

    void DrawPicture(in InterfaceDrawItem item, int screenHeight)
    {
        // Leaving before the lookup also means that a picture with nothing to show is not uploaded
        // yet.
        if (item.Picture is null || item.Fill <= 0f) return;
        var texture = pictures.Get(item.Picture);
        var (u0, v0, u1, v1, dest) = item.FilledPart();
        // FilledPart gives fractions of the texture, raylib wants texels: u from 0 to 0.25 on a
        // texture 200 wide reads 50 texels.
        var source = new Rectangle(u0 * texture.Width, v0 * texture.Height, (u1 - u0) * texture.Width, (v1 - v0) * texture.Height);
        DrawTexturePro(texture, source, RaylibConvert.ToTopDown(dest, screenHeight), Vector2.Zero, 0f, RaylibConvert.ToColor(item.Color));
    }

    void DrawLabel(in InterfaceDrawItem item, int screenHeight)
    {
        if (item.Chars.IsEmpty || item.TextSize <= 0f) return;
        ReadOnlySpan<char> text = item.Chars.Span;
        float size = item.TextSize;
        float lineStep = size * (1f + LineGap);
        int lines = text.Count('\n') + 1;
        // The gap counts only between lines: three lines of size 20 step by 23 and stand 20 + 2 *
        // 23 = 66 high.
        float blockHeight = size + (lines - 1) * lineStep;

        var box = RaylibConvert.ToTopDown(item.Rect, screenHeight);
        float top = item.Vertical switch
        {
            VerticalAlign.Top => box.Y,
            VerticalAlign.Bottom => box.Y + box.Height - blockHeight,
            _ => box.Y + (box.Height - blockHeight) * 0.5f,
        };
        var color = RaylibConvert.ToColor(item.Color);

        while (true)
        {
            int end = text.IndexOf('\n');
            var line = end < 0 ? text : text[..end];
            // Left-aligned text never uses its width, so the measuring is skipped.
            float width = item.Horizontal == HorizontalAlign.Left ? 0f : font.Measure(line, size).X;
            float left = item.Horizontal switch
            {
                HorizontalAlign.Left => box.X,
                HorizontalAlign.Right => box.X + box.Width - width,
                _ => box.X + (box.Width - width) * 0.5f,
            };
            // Whole pixels keep the glyphs sharp.
            font.Draw(line, new Vector2(MathF.Round(left), MathF.Round(top)), size, color);
            if (end < 0) break;
            // A text that ends in a line break leaves an empty rest here and gets one more, blank
            // line, which agrees with the count behind blockHeight.
            text = text[(end + 1)..];
            top += lineStep;
        }
    }
}
