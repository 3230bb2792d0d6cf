// The game's own icon: the window's, and the desktop entry's of the release packages. A slice of pizza
// on a warm rounded square, readable from 16 pixels up.
using CrustCourier.Platform.Rendering;
using static ArtPalette;
using static PaintShape;

static class GameIconArt
{
    public static void Draw(PixelPainter p)
    {
        var tile = RoundRect(4, 4, 92, 92, 22);
        p.Fill(tile.Moved(0, 1.5f), Shadow, 3f);
        p.Fill(tile, Paint.Vertical(Hex("#ff7a3d"), Hex("#d8402a"), 4, 96));
        p.Fill(RoundRect(8, 8, 84, 84, 18).Outline(1.5f), Rgba.White.WithAlpha(0.35f));
        p.Gloss(tile, 0.22f);

        // The slice, drawn at four fifths of the tile and laid over its middle.
        var slice = new PixelPainter(p.Width, p.Height, designWidth: 125f);
        FoodArt.PizzaSlice(slice);
        p.Over(slice, p.Width / 10, p.Height / 12);
    }
}
