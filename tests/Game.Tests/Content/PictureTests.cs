/*
 * Checks the pictures that GamePictures hands out, by name through Find and through its typed
 * accessors. One theory runs over GamePictures.Names, so a newly listed picture is tested without
 * a change here, while the size table has to be extended by hand. The remaining tests compare
 * pictures with one another: by the hash of their pixels, by instance, and by the colour of one
 * sampled point.
 */
using CrustCourier.Platform.Rendering;

namespace CrustCourier.Game.Tests.Content;

public class PictureTests
{
    public static TheoryData<string> AllNames => new(GamePictures.Names);

    /// <summary>
    /// Walks the byte array four at a time in the order red, green, blue, alpha. A picture of 128
    /// by 128 has 65536 bytes and yields 16384 pixels.
    /// </summary>
    static IEnumerable<(byte R, byte G, byte B, byte A)> PixelsOf(Picture p)
    {
        for (int i = 0; i < p.Pixels.Length; i += 4)
            yield return (p.Pixels[i], p.Pixels[i + 1], p.Pixels[i + 2], p.Pixels[i + 3]);
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_picture_is_drawn_with_many_colours_and_clear_corners(string name)
    {
        var picture = GamePictures.Find(name)!;

        Assert.Equal(name, picture.Name);
        var visible = PixelsOf(picture).Where(p => p.A > 80).ToList();
        // More than a tenth of the area has to show: for 128 by 128 the limit is 16384 / 10 =
        // 1638, so 1639 pixels pass.
        Assert.True(visible.Count > picture.Width * picture.Height / 10, $"{name}: only {visible.Count} visible pixels");
        // Alpha is part of the compared tuple, so one colour at two opacities counts as two.
        Assert.True(visible.Distinct().Count() >= 12, $"{name}: hardly any shading");
        // Anti-aliased edges leave pixels that are neither clear nor solid.
        Assert.Contains(PixelsOf(picture), p => p.A is > 20 and < 235);
        // The corners must be exactly clear; even a faint trace of paint there fails.
        foreach (var (x, y) in new[] { (0, 0), (picture.Width - 1, 0), (0, picture.Height - 1), (picture.Width - 1, picture.Height - 1) })
            Assert.Equal(0f, picture.GetPixel(x, y).A);
    }

    [Theory]
    [InlineData("Coin", 128, 128)]
    [InlineData("IngredientSeaFood", 128, 128)]
    [InlineData("Avatar1", 128, 128)]
    [InlineData("EmojiHungry", 128, 128)]
    [InlineData("ButtonGreen", 256, 96)]
    [InlineData("RoundButtonOrange", 128, 128)]
    [InlineData("BarBackground", 256, 40)]
    [InlineData("BarFillYellow", 256, 40)]
    [InlineData("Panel", 256, 256)]
    [InlineData("SpeechBubble", 256, 192)]
    [InlineData("SwitchOn", 96, 96)]
    [InlineData("SwitchTrack", 192, 96)]
    [InlineData("GearIcon", 96, 96)]
    public void Pictures_have_the_sizes_the_interface_lays_them_out_at(string name, int width, int height)
    {
        var picture = GamePictures.Find(name)!;
        Assert.Equal((width, height), (picture.Width, picture.Height));
    }

    [Fact]
    public void No_two_pictures_are_the_same_drawing()
    {
        // Names whose pixel bytes hash alike fall into one group. Groups of two or more are joined
        // into text such as "A = B", so a failure tells which pictures coincide.
        var byPixels = GamePictures.Names
            .GroupBy(n => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(GamePictures.Find(n)!.Pixels)))
            .Where(g => g.Count() > 1)
            .Select(g => string.Join(" = ", g));
        Assert.Empty(byPixels);
    }

    [Fact]
    public void Each_order_kind_and_mood_has_its_own_picture_and_asking_again_gives_the_same_one()
    {
        var kinds = Enum.GetValues<OrderType>();
        // Two kinds sharing a picture would make the distinct count smaller than the number of
        // enum values, so a new OrderType needs its own drawing in all three sets.
        Assert.Equal(kinds.Length, kinds.Select(GamePictures.Ingredient).Distinct().Count());
        Assert.Equal(kinds.Length, kinds.Select(GamePictures.UpgradedIngredient).Distinct().Count());
        Assert.Equal(kinds.Length, kinds.Select(GamePictures.Pizza).Distinct().Count());
        Assert.Equal(Enum.GetValues<EmojiKind>().Length, GamePictures.Emojis.Distinct().Count());
        Assert.True(GamePictures.Avatars.Count >= 4);

        Assert.Same(GamePictures.Coin, GamePictures.Coin);
        // The typed accessor and the lookup by name must lead to one instance, not to two equal
        // drawings.
        Assert.Same(GamePictures.Ingredient(OrderType.Meat), GamePictures.Find("IngredientMeat"));
        Assert.Null(GamePictures.Find("NoSuchPicture"));
    }

    [Fact]
    public void The_switch_knobs_tell_on_from_off_by_colour()
    {
        // Green less the mean of red and blue: grey gives 0, pure green 1, and (0.2, 0.8, 0.2)
        // gives 0.6. The sample sits halfway across and three quarters along the height, at (48,
        // 72) in a 96 by 96 picture.
        static float Greenness(Picture p)
        {
            var c = p.GetPixel(p.Width / 2, p.Height / 2 + p.Height / 4);
            return c.G - (c.R + c.B) / 2f;
        }
        Assert.True(Greenness(GamePictures.SwitchOn) > 0.2f);
        Assert.True(Greenness(GamePictures.SwitchOff) < 0.05f);
    }
}
