/*
 * Checks how the cache folder is chosen from two environment-like inputs, and that the stable hash
 * depends on content, length and seed. Both are called directly with values given here.
 */
using CrustCourier.Platform.Storage;

namespace CrustCourier.Platform.Tests.Storage;

public class CacheFolderTests
{
    [Theory]
    [InlineData("/var/cache", "/home/ann", "/var/cache/crust-courier")]
    [InlineData("", "/home/ann", "/home/ann/.cache/crust-courier")]
    [InlineData(null, "/home/ann", "/home/ann/.cache/crust-courier")]
    [InlineData("relative/cache", "/home/ann", "/home/ann/.cache/crust-courier")]
    [InlineData(null, "", null)]
    public void The_cache_folder_is_under_the_XDG_cache_home_or_the_home_folder(string? xdg, string? home, string? expected)
    {
        // The expected paths hold for Linux only; elsewhere the cases pass without checking
        // anything.
        if (!OperatingSystem.IsLinux()) return;
        Assert.Equal(expected, CacheFolder.Resolve(xdg, home));
    }

    [Fact]
    public void The_stable_hash_tells_apart_data_that_differs_in_one_bit_or_in_length()
    {
        var data = new byte[1001];
        new Random(3).NextBytes(data);
        ulong h = StableHash.Of(data);
        Assert.Equal(h, StableHash.Of((byte[])data.Clone()));
        var flipped = (byte[])data.Clone();
        // Flips one bit in the last byte. As 1001 is 125 times 8 plus 1, a hash that dropped an
        // incomplete group of eight would miss it.
        flipped[1000] ^= 1;
        Assert.NotEqual(h, StableHash.Of(flipped));
        Assert.NotEqual(h, StableHash.Of(data.AsSpan(0, 1000)));
        // Both arrays are all zeros, so only their length can tell them apart.
        Assert.NotEqual(StableHash.Of(new byte[8]), StableHash.Of(new byte[16]));
        Assert.NotEqual(h, StableHash.Of(data, seed: 1));
    }
}
