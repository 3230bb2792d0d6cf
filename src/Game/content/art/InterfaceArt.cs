// The interface's surfaces: buttons, bars, the panel, the speech bubbles and the settings switches.
// Each fills its whole picture so the layout can stretch it; sizes are in design units 100 wide.
using CrustCourier.Platform.Rendering;
using static ArtPalette;
using static PaintShape;

static class InterfaceArt
{
    /// <summary>A wide button: a rounded face over a darker lip, lit from the top (design height 37.5).</summary>
    public static void Button(PixelPainter p, Rgba color)
    {
        var face = RoundRect(2, 2, 96, 30, 13);
        var lip = RoundRect(2, 5.5f, 96, 30, 13);
        p.Fill(lip.Moved(0, 1f), Shadow, 4f);
        p.Fill(face.Plus(lip).Grow(1.2f), Darker(color, 0.55f));
        p.Fill(lip, Darker(color, 0.3f));
        p.Fill(face, Paint.Vertical(Lighter(color, 0.25f), color, 2, 32));
        p.Fill(RoundRect(7, 4, 86, 10, 5), Rgba.White.WithAlpha(0.3f), 1.5f);
    }

    /// <summary>A round button for an icon (design box 100 x 100).</summary>
    public static void RoundButton(PixelPainter p, Rgba color)
    {
        var face = Circle(50, 46, 44);
        var lip = Circle(50, 51, 44);
        p.Fill(lip.Moved(0, 1.5f), Shadow, 5f);
        p.Fill(face.Plus(lip).Grow(2f), Darker(color, 0.55f));
        p.Fill(lip, Darker(color, 0.3f));
        p.Fill(face, Paint.Vertical(Lighter(color, 0.25f), color, 2, 90));
        p.Fill(Ellipse(50, 20, 30, 12), Rgba.White.WithAlpha(0.3f), 2f);
    }

    /// <summary>The dark trough a progress bar fills (design height 15.625).</summary>
    public static void BarBackground(PixelPainter p)
    {
        var trough = RoundRect(1, 1, 98, 13.6f, 6.8f);
        p.Fill(trough, Night.WithAlpha(0.62f));
        p.Fill(RoundRect(1, 1, 98, 5, 2.5f).Within(trough), Rgba.Black.WithAlpha(0.22f), 3f);
        p.Fill(trough.Outline(1.2f), Rgba.White.WithAlpha(0.85f));
    }

    /// <summary>What fills a bar: a shaded strip with a shine, sitting inside the trough's rim.</summary>
    public static void BarFill(PixelPainter p, Rgba color)
    {
        var strip = RoundRect(2.2f, 2.2f, 95.6f, 11.2f, 5.6f);
        p.Fill(strip, Paint.Vertical(Lighter(color, 0.3f), Darker(color, 0.12f), 2.2f, 13.4f));
        p.Fill(RoundRect(4.5f, 3.2f, 91, 3.4f, 1.7f), Rgba.White.WithAlpha(0.45f), 1.5f);
        p.Fill(RoundRect(2.2f, 10.5f, 95.6f, 2.9f, 1.4f).Within(strip), Darker(color, 0.3f).WithAlpha(0.5f), 2f);
    }

    /// <summary>A warm card that windows and dialogs sit on (design box 100 x 100).</summary>
    public static void Panel(PixelPainter p)
    {
        var card = RoundRect(3, 3, 94, 92, 12);
        p.Fill(card.Moved(0, 1.5f), Shadow, 6f);
        p.Fill(card.Grow(1.5f), Hex("#6b4a2e"));
        p.Fill(card, Paint.Vertical(Cream, Hex("#ffe6c2"), 3, 95));
        p.Fill(RoundRect(7, 7, 86, 84, 9).Outline(1.2f), Hex("#e7c79a"));
    }

    /// <summary>A white speech bubble with its tail at the lower left (design height 75).</summary>
    public static void SpeechBubble(PixelPainter p, bool tailRight = false)
    {
        var bubble = RoundRect(4, 4, 92, 52, 16).Plus(Polygon(16, 50, 34, 50, 10, 70));
        if (tailRight) bubble = bubble.Mirrored(50);
        p.Fill(bubble.Moved(0, 1.5f), Shadow, 4f);
        p.Fill(bubble.Grow(1.5f), Hex("#cfc6df"));
        p.Fill(bubble, Paint.Vertical(Rgba.White, Hex("#f1ecf8"), 4, 60));
    }

    /// <summary>A switch's knob: green with a tick when on, grey with a cross when off (design box 100 x 100).</summary>
    public static void SwitchKnob(PixelPainter p, bool on)
    {
        var knob = Circle(50, 50, 40);
        var color = on ? Green : Hex("#aeb3c2");
        p.Sticker(knob, color, Darker(color, 0.5f), 3f);
        if (on) p.Fill(Union(Line(32, 52, 45, 64, 9), Line(45, 64, 69, 36, 9)), Rgba.White);
        else p.Fill(Union(Line(36, 36, 64, 64, 8.5f), Line(64, 36, 36, 64, 8.5f)), Rgba.White);
    }

    /// <summary>The slot a switch's knob slides along (design height 50).</summary>
    public static void SwitchTrack(PixelPainter p)
    {
        var slot = RoundRect(2, 2, 96, 46, 23);
        p.Fill(slot, Night.WithAlpha(0.55f));
        p.Fill(RoundRect(2, 2, 96, 14, 7).Within(slot), Rgba.Black.WithAlpha(0.25f), 4f);
        p.Fill(slot.Outline(1.5f), Rgba.White.WithAlpha(0.8f));
    }
}
