// Makes the game's pictures and sounds ready for a window before they are needed: on worker threads,
// side by side, while the window opens. Each is read from the content cache when the cache holds it
// as the present code makes it, and otherwise made and written there for the next start. A headless
// run never comes here: it plays by the sounds' lengths and the pictures' sizes alone.
using System.Runtime.InteropServices;
using CrustCourier.Platform.Audio;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Storage;

public static class ContentPreparation
{
    /// <summary>The cache's own folder inside the game's cache folder.</summary>
    public const string CacheSubfolder = "content";

    /// <summary>
    /// The key that a cached item must carry to be used: the identity of the compiled game and platform
    /// code, which holds every drawing and every recipe. The compiler derives it from the code, so any
    /// change to the code that makes the content (or to anything built with it) gives a new key, and the
    /// cache is made anew.
    /// </summary>
    public static ulong CodeKey { get; } = MakeCodeKey();

    static ulong MakeCodeKey()
    {
        Span<byte> ids = stackalloc byte[33];
        typeof(GamePictures).Assembly.ManifestModule.ModuleVersionId.TryWriteBytes(ids);
        typeof(SoundSynth).Assembly.ManifestModule.ModuleVersionId.TryWriteBytes(ids[16..]);
        ids[32] = BitConverter.IsLittleEndian ? (byte)1 : (byte)2;
        return StableHash.Of(ids);
    }

    /// <summary>The cache in <paramref name="cacheFolder"/> (the game's cache folder), or none.</summary>
    public static ContentCache? CacheIn(string? cacheFolder) =>
        cacheFolder == null ? null : new ContentCache(Path.Combine(cacheFolder, CacheSubfolder), CodeKey);

    /// <summary>Starts making everything ready on the thread pool; the task ends when all is ready.</summary>
    public static Task Start(ContentCache? cache) => Task.Run(() => MakeReady(cache));

    /// <summary>
    /// Every picture and sound, from the cache or made (and then stored). The pictures and the effects
    /// come first, for the first frame; the music, the longest to make, last: it may start a little
    /// after the first frame.
    /// </summary>
    public static void MakeReady(ContentCache? cache)
    {
        var pictures = GamePictures.Names.Select(n => GamePictures.Find(n)!).ToArray();
        var sounds = GameSounds.Names.Select(n => GameSounds.Find(n)!).OrderBy(c => c.FrameCount).ToArray();
        var work = new List<Action>(pictures.Length + sounds.Length);
        foreach (var p in pictures) work.Add(() => MakeReady(p, cache));
        foreach (var s in sounds) work.Add(() => MakeReady(s, cache));
        // Taken one by one in the order above, so the music is begun last.
        Parallel.ForEach(System.Collections.Concurrent.Partitioner.Create(work, System.Collections.Concurrent.EnumerablePartitionerOptions.NoBuffering), new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 1) }, a => a());
        cache?.KeepOnly(pictures.Select(NameOf).Concat(sounds.Select(NameOf)));
    }

    // A picture and a sound may share a name (the coin): the cache tells them apart.
    static string NameOf(Picture picture) => "picture-" + picture.Name;
    static string NameOf(SoundClip clip) => "sound-" + clip.Name;

    static void MakeReady(Picture picture, ContentCache? cache)
    {
        if (picture.HasPixels) return;
        string name = NameOf(picture);
        if (cache != null)
        {
            var stored = new byte[picture.ByteCount];
            if (cache.TryRead(name, stored) && picture.Provide(stored)) return;
        }
        var pixels = picture.Pixels;
        cache?.Write(name, pixels);
    }

    static void MakeReady(SoundClip clip, ContentCache? cache)
    {
        if (clip.HasSamples) return;
        string name = NameOf(clip);
        if (cache != null)
        {
            var stored = new float[clip.SampleCount];
            if (cache.TryRead(name, MemoryMarshal.AsBytes(stored.AsSpan())) && clip.Provide(stored)) return;
        }
        var samples = clip.Samples;
        cache?.Write(name, MemoryMarshal.AsBytes(samples.AsSpan()));
    }
}
