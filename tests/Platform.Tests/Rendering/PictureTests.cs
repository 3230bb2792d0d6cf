/*
 * Checks that a picture's pixel bytes are made on first use by its drawing callback, or taken from
 * a stored buffer handed to Provide beforehand.
 */
using CrustCourier.Platform.Rendering;

namespace CrustCourier.Platform.Tests.Rendering;

public class PictureTests
{
    [Fact]
    public void A_drawn_picture_is_drawn_once_on_first_use_into_a_clear_buffer_of_its_size()
    {
        int drawn = 0;
        var picture = new Picture("dot", 3, 2, pixels =>
        {
            Interlocked.Increment(ref drawn);
            Assert.All(pixels, b => Assert.Equal(0, b));
            pixels[4 * 4 + 3] = 255; // the middle pixel of the lower row, opaque
        });

        Assert.Equal((3, 2, 24), (picture.Width, picture.Height, picture.ByteCount));
        Assert.False(picture.HasPixels);
        var seen = new byte[8][];
        // Eight parallel reads race for the first use; one may draw, and all must get the same
        // array.
        Parallel.For(0, seen.Length, i => seen[i] = picture.Pixels);

        Assert.Equal(1, drawn);
        Assert.All(seen, p => Assert.Same(seen[0], p));
        Assert.Equal(1f, picture.GetPixel(1, 1).A);
        Assert.Equal(0f, picture.GetPixel(0, 0).A);
    }

    [Fact]
    public void Stored_pixels_stand_in_for_the_drawing_only_when_their_size_fits()
    {
        bool drawn = false;
        var picture = new Picture("stored", 2, 2, _ => drawn = true);

        // 2 x 2 pixels at 4 bytes need 16, so a buffer one byte short is refused and the picture
        // stays empty.
        Assert.False(picture.Provide(new byte[15]));
        Assert.False(picture.HasPixels);
        var stored = new byte[16];
        Assert.True(picture.Provide(stored));
        Assert.Same(stored, picture.Pixels);
        Assert.False(drawn);
    }
}
