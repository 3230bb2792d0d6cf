/*
 * Checks that ContentPreparation.MakeReady fills GamePictures and GameSounds from a ContentCache
 * where an entry fits the code's key, and makes the rest. Made content is static and outlives a
 * test, so each test starts with Forget, which stands for a fresh start of the program, and
 * Dispose forgets it again for the tests that follow.
 */
using System.Runtime.InteropServices;
using CrustCourier.Platform.Storage;

namespace CrustCourier.Game.Tests.Content;

/// <summary>The window's content read from the cache when the cache holds it as the present code makes it, and made (and stored) otherwise.</summary>
public sealed class ContentPreparationTests : IDisposable
{
    /// <summary>
    /// xunit makes a new instance for each test, so no test sees another's cache.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "crust-content-cache-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        GameSounds.ForgetMade();
        GamePictures.ForgetMade();
        // A test that ran without a cache may have no folder; the DirectoryNotFoundException is an
        // IOException and is passed over.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    ContentCache Cache(ulong? key = null) => new(folder, key ?? ContentPreparation.CodeKey);

    static void Forget()
    {
        GameSounds.ForgetMade();
        GamePictures.ForgetMade();
    }

    [Fact]
    public void A_first_start_makes_and_stores_everything_and_the_next_start_reads_the_same_bytes_back()
    {
        Forget();
        ContentPreparation.MakeReady(Cache());

        Assert.All(GamePictures.Names, n => Assert.True(GamePictures.Find(n)!.HasPixels, n));
        Assert.All(GameSounds.Names, n => Assert.True(GameSounds.Find(n)!.HasSamples, n));
        Assert.Equal(GamePictures.Names.Count + GameSounds.Names.Count, Directory.GetFiles(folder, "*.content").Length);
        var madeMusic = GameSounds.Music.Samples;
        var madeCoin = GamePictures.Coin.Pixels;

        Forget();
        ContentPreparation.MakeReady(Cache());
        // Must be a different array, or the equal contents below would only show that the first
        // one was still in memory.
        Assert.NotSame(madeMusic, GameSounds.Music.Samples);
        Assert.Equal(madeMusic, GameSounds.Music.Samples);
        Assert.Equal(madeCoin, GamePictures.Coin.Pixels);
    }

    [Fact]
    public void What_the_cache_holds_under_the_present_code_is_used_and_what_other_code_left_is_made_anew()
    {
        Forget();
        var coin = GamePictures.Coin;
        // Filler that drawing the coin would not give, so finding it afterwards shows that the
        // cache was read.
        var stand = new byte[coin.ByteCount];
        Array.Fill(stand, (byte)9);
        Cache().Write("picture-Coin", stand);
        var oldJump = new float[GameSounds.Jump.SampleCount];
        Array.Fill(oldJump, 0.25f);
        // The same name under another key plays the part of an entry left by other code.
        Cache(ContentPreparation.CodeKey + 1).Write("sound-Jump", MemoryMarshal.AsBytes(oldJump.AsSpan()));

        ContentPreparation.MakeReady(Cache());

        Assert.Equal(stand, GamePictures.Coin.Pixels);
        var jump = GameSounds.Jump.Samples;
        Assert.DoesNotContain(jump, s => s == 0.25f);
        Assert.Equal(EffectSounds.Jump().Samples, jump);
        // The rebuilt sound was stored over the stale one.
        var stored = new float[jump.Length];
        Assert.True(Cache().TryRead("sound-Jump", MemoryMarshal.AsBytes(stored.AsSpan())));
        Assert.Equal(jump, stored);
    }

    [Fact]
    public void Without_a_cache_everything_is_made_all_the_same()
    {
        Forget();
        ContentPreparation.MakeReady(null);
        Assert.All(GamePictures.Names, n => Assert.True(GamePictures.Find(n)!.HasPixels, n));
        Assert.All(GameSounds.Names, n => Assert.True(GameSounds.Find(n)!.HasSamples, n));
    }
}
