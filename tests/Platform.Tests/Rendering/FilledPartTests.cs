using CrustCourier.Platform.Rendering;

namespace CrustCourier.Platform.Tests.Rendering;

public class FilledPartTests
{
    // A 200x100 picture quad at (10, 20); the picture's v runs from its top row down while the
    // screen's y runs up, so filling from the bottom shows the picture's last rows.
    [Theory]
    [InlineData(FillFrom.Left, 0f, 0f, 0.25f, 1f, 10f, 20f, 50f, 100f)]
    [InlineData(FillFrom.Right, 0.75f, 0f, 1f, 1f, 160f, 20f, 50f, 100f)]
    [InlineData(FillFrom.Bottom, 0f, 0.75f, 1f, 1f, 10f, 20f, 200f, 25f)]
    [InlineData(FillFrom.Top, 0f, 0f, 1f, 0.25f, 10f, 95f, 200f, 25f)]
    public void A_quarter_fill_shows_the_quarter_of_the_picture_on_the_filling_side(FillFrom from,
        float u0, float v0, float u1, float v1, float x, float y, float w, float h)
    {
        var item = InterfaceDrawItem.PictureQuad(new PixelRect(10, 20, 200, 100), new Picture("bar", 4, 4), Rgba.White, 0.25f, from);

        var part = item.FilledPart();

        Assert.Equal((u0, v0, u1, v1), (part.U0, part.V0, part.U1, part.V1));
        Assert.Equal(new PixelRect(x, y, w, h), part.Dest);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    public void A_fill_outside_zero_to_one_is_held_to_the_range(float fill, float shown)
    {
        var item = InterfaceDrawItem.PictureQuad(new PixelRect(0, 0, 100, 10), new Picture("bar", 4, 4), Rgba.White, fill);

        var part = item.FilledPart();

        Assert.Equal(shown, part.U1);
        Assert.Equal(100f * shown, part.Dest.Width);
    }
}
