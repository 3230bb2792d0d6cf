/*
 * Exercises an on-disk cache whose items are found by name and accepted only if they fit the code
 * key, the expected length and the stored content. Most tests write an item, disturb the file or
 * the reader, and expect TryRead to answer false rather than throw. Writing again must then repair
 * the item. Others cover several writers at once, clearing out old files and a folder that cannot
 * be created.
 */
using CrustCourier.Platform.Storage;

namespace CrustCourier.Platform.Tests.Storage;

public sealed class ContentCacheTests : IDisposable
{
    /// <summary>
    /// The test class is constructed anew for each case, so each gets its own folder name. The
    /// folder itself is not created here.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "crust-cache-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Some tests never create the folder; the exception for a missing directory is an
        // IOException and is swallowed here too.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The same size and seed give the same bytes on each call, and different seeds tell versions
    /// apart.
    /// </summary>
    static byte[] Content(int size, int seed)
    {
        var bytes = new byte[size];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    [Fact]
    public void What_was_written_reads_back_whole_in_another_run_of_the_same_code()
    {
        var content = Content(70_001, 1);
        Assert.True(new ContentCache(folder, codeKey: 42).Write("picture-Coin", content));

        var read = new byte[content.Length];
        // A second cache object shares only the folder and the key with the first, so the bytes
        // must come from disk.
        Assert.True(new ContentCache(folder, codeKey: 42).TryRead("picture-Coin", read));
        Assert.Equal(content, read);
        Assert.Empty(Directory.GetFiles(folder, "*.part"));
    }

    /// <summary>
    /// Each name needs its own case in the switch below. Without one the item stays intact and the
    /// expected miss fails.
    /// </summary>
    public static TheoryData<string> Misses => new()
    {
        "other code", "other length", "cut short", "one byte changed", "header changed", "no file", "empty file",
    };

    [Theory]
    [MemberData(nameof(Misses))]
    public void A_stale_or_damaged_item_is_a_miss_and_the_next_write_replaces_it(string damage)
    {
        var content = Content(4096, 2);
        var cache = new ContentCache(folder, codeKey: 7);
        cache.Write("sound-Jump", content);
        string file = cache.FileOf("sound-Jump")!;
        var bytes = File.ReadAllBytes(file);
        int length = content.Length;
        // Stays the writing cache unless the case is about the code key; the same reader later
        // does the repairing write.
        var reader = cache;
        switch (damage)
        {
            case "other code": reader = new ContentCache(folder, codeKey: 8); break;
            // Asks for 4100 bytes where 4096 were stored; the length of the buffer is what the
            // reader expects.
            case "other length": length = content.Length + 4; break;
            case "cut short": File.WriteAllBytes(file, bytes[..^100]); break;
            case "one byte changed": bytes[2000] ^= 1; File.WriteAllBytes(file, bytes); break;
            case "header changed": bytes[0] ^= 1; File.WriteAllBytes(file, bytes); break;
            case "no file": File.Delete(file); break;
            case "empty file": File.WriteAllBytes(file, []); break;
        }

        Assert.False(reader.TryRead("sound-Jump", new byte[length]));

        // Uses seed 3 where the first content used 2, so reading the old item back could not pass.
        var fresh = Content(length, 3);
        Assert.True(reader.Write("sound-Jump", fresh));
        var read = new byte[length];
        Assert.True(reader.TryRead("sound-Jump", read));
        Assert.Equal(fresh, read);
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("a/b")]
    [InlineData("")]
    [InlineData("dot.name")]
    public void A_name_that_is_not_a_plain_word_is_neither_written_nor_read(string name)
    {
        var cache = new ContentCache(folder, 1);
        Assert.False(cache.Write(name, [1, 2, 3]));
        Assert.False(cache.TryRead(name, new byte[3]));
        // Listing a missing folder throws, so its existence is asked first; absent and empty are
        // both accepted.
        Assert.False(Directory.Exists(folder) && Directory.EnumerateFileSystemEntries(folder).Any());
    }

    [Fact]
    public async Task Runs_writing_one_item_side_by_side_never_let_a_reader_take_half_a_file()
    {
        // The four versions have equal length, so a file mixed from two of them could be told only
        // by its bytes.
        var versions = Enumerable.Range(0, 4).Select(i => Content(200_000, 10 + i)).ToArray();
        var cache = new ContentCache(folder, 5);
        // Written before the writers start, so an item exists from the first read on and each read
        // must hit.
        cache.Write("sound-Music", versions[0]);
        using var stop = new CancellationTokenSource();
        var writers = Enumerable.Range(0, 3).Select(w => Task.Run(() =>
        {
            // Each writer starts on a different version and cycles: writer 2 goes 2, 3, 0, 1. A
            // new cache object each time stands for a separate run.
            for (int i = 0; !stop.IsCancellationRequested; i++) new ContentCache(folder, 5).Write("sound-Music", versions[(w + i) % 4]);
        })).ToArray();

        var read = new byte[200_000];
        for (int i = 0; i < 200; i++)
        {
            Assert.True(cache.TryRead("sound-Music", read));
            Assert.Contains(versions, v => v.AsSpan().SequenceEqual(read));
        }
        // The writers loop until this is signalled, so it must come before the wait. Part files
        // are counted only after they have ended, since a running writer may still own one.
        stop.Cancel();
        await Task.WhenAll(writers);
        Assert.Empty(Directory.GetFiles(folder, "*.part"));
    }

    [Fact]
    public void Items_no_longer_made_and_old_half_written_files_are_cleared_while_the_rest_stays()
    {
        var cache = new ContentCache(folder, 3);
        cache.Write("picture-Coin", [1]);
        cache.Write("picture-Gone", [2]);
        string oldPart = Path.Combine(folder, "picture-Coin.content.1-2.part");
        string newPart = Path.Combine(folder, "picture-Coin.content.3-4.part");
        string other = Path.Combine(folder, "notes.txt");
        foreach (var f in new[] { oldPart, newPart, other }) File.WriteAllText(f, "x");
        // Only the age separates the two part files: this one is an hour old and goes, the other
        // was just written and might belong to a run still in progress.
        File.SetLastWriteTimeUtc(oldPart, DateTime.UtcNow.AddHours(-1));

        // Naming an item that has no file, as sound-Coin here, does no harm.
        cache.KeepOnly(["picture-Coin", "sound-Coin"]);

        Assert.Equal(["notes.txt", "picture-Coin.content", "picture-Coin.content.3-4.part"],
            Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.True(cache.TryRead("picture-Coin", new byte[1]));
    }

    [Fact]
    public void An_unwritable_cache_folder_is_only_a_miss()
    {
        string blocker = folder + "-file";
        File.WriteAllText(blocker, "not a folder");
        try
        {
            // The parent of this path is a regular file, so the directory cannot be created and
            // both calls must answer false without throwing.
            var cache = new ContentCache(Path.Combine(blocker, "content"), 1);
            Assert.False(cache.Write("picture-Coin", [1, 2]));
            Assert.False(cache.TryRead("picture-Coin", new byte[2]));
        }
        finally { File.Delete(blocker); }
    }
}
