/*
 * Tests how StartupJitProfile seals a recorded profile into a shared file, reads it back and gives
 * a run its private copy. xUnit builds a new instance for each test case, so each works in its own
 * temporary folder, made in the constructor and deleted in Dispose. The tests of the file itself
 * publish a profile through PublishProfile, then read, damage or overwrite the shared file; the
 * last test checks which folder the command line selects.
 */
using CrustCourier.App;

namespace CrustCourier.Game.Tests.Startup;

public sealed class StartupJitProfileTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "crust-profile-" + Guid.NewGuid().ToString("N"));

    public StartupJitProfileTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    string Shared => Path.Combine(folder, "headless.startup-profile");

    /// <summary>A profile as the runtime would leave it in the private file, sealed and moved into the shared place.</summary>
    byte[] PublishProfile(int size = 5000)
    {
        var body = new byte[size];
        // Seeded with the size, so a given size yields the same bytes each time.
        new Random(size).NextBytes(body);
        string written = Path.Combine(folder, "written.part");
        File.WriteAllBytes(written, body);
        StartupJitProfile.Seal(written, Shared);
        // No .part file may stay behind, since tests count the .part files to see what Prepare
        // made.
        Assert.False(File.Exists(written));
        return body;
    }

    [Fact]
    public void A_sealed_profile_reads_back_as_the_runtime_wrote_it_and_becomes_the_next_run_s_private_copy()
    {
        var body = PublishProfile();

        Assert.Equal(body, StartupJitProfile.ReadSealed(Shared));
        var run = StartupJitProfile.Prepare(folder, "headless");
        Assert.NotNull(run);
        var copies = Directory.GetFiles(folder, "headless.startup-profile.*.part");
        Assert.Equal(body, File.ReadAllBytes(Assert.Single(copies)));
    }

    public static TheoryData<string> Damages => new() { "cut short", "one byte changed", "unsealed", "empty", "seal only" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_or_unsealed_profile_is_never_handed_to_the_runtime(string damage)
    {
        var body = PublishProfile();
        var file = File.ReadAllBytes(Shared);
        // The last 24 bytes serve as the seal alone. The flipped byte, 1234, lies inside the
        // 5000-byte body, so the length stays right and only the content is wrong.
        byte[] bad = damage switch
        {
            "cut short" => file[..(file.Length / 2)],
            "one byte changed" => Flip(file, 1234),
            "unsealed" => body,
            "empty" => [],
            _ => file[^24..],
        };
        File.WriteAllBytes(Shared, bad);

        Assert.Null(StartupJitProfile.ReadSealed(Shared));
        Assert.NotNull(StartupJitProfile.Prepare(folder, "headless"));
        // The run starts recording afresh: no private copy of the damage.
        Assert.Empty(Directory.GetFiles(folder, "*.part"));
    }

    static byte[] Flip(byte[] data, int at)
    {
        var copy = (byte[])data.Clone();
        copy[at] ^= 0x20;
        return copy;
    }

    [Fact]
    public async Task Runs_that_publish_while_others_read_leave_readers_a_whole_profile_every_time()
    {
        // Published before the writers start, so that even the first read finds a profile.
        PublishProfile(20000);
        int torn = 0;
        using var stop = new CancellationTokenSource();
        var writers = Enumerable.Range(1, 3).Select(w => Task.Run(() =>
        {
            for (int i = 0; !stop.IsCancellationRequested; i++)
            {
                // Lengths vary by writer and round, such as 12001 for w = 2 and i = 8.
                var body = new byte[10000 + 1000 * w + i % 7];
                new Random(i).NextBytes(body);
                string mine = Path.Combine(folder, $"w{w}-{i}.part");
                File.WriteAllBytes(mine, body);
                StartupJitProfile.Seal(mine, Shared);
            }
        })).ToArray();
        for (int i = 0; i < 300; i++)
            if (StartupJitProfile.ReadSealed(Shared) == null) torn++;
        // The writers loop until cancelled; awaiting them afterwards also surfaces an exception
        // thrown in one.
        stop.Cancel();
        await Task.WhenAll(writers);

        Assert.Equal(0, torn);
    }

    public static TheoryData<string[], string?> Folders => new()
    {
        { new[] { "--headless", "--data-dir", "/tmp/here" }, "/tmp/here" },
        { new[] { "--data-dir", "/tmp/there", "--headless" }, "/tmp/there" },
        { new[] { "--data-dir", "--headless" }, null },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void The_profile_follows_the_data_folder_given_and_otherwise_lives_in_the_cache_folder(string[] args, string? expected)
    {
        string? found = StartupJitProfile.FolderFor(args);
        // A null expectation stands for the cache folder: in the third case the word after
        // --data-dir is another option, so no folder counts as given.
        Assert.Equal(expected ?? CrustCourier.Platform.Storage.CacheFolder.Find(), found);
    }
}
