using System.Buffers.Binary;
using System.Runtime;
using CrustCourier.Platform.Storage;

namespace CrustCourier.App;

/// <summary>
/// Lets the runtime compile the program's methods ahead of their first call, on the machine's other
/// cores: each run records which methods it compiled, and the next run of the same kind (windowed or
/// headless) compiles them in the background from its start.
/// <para>
/// Many runs may start side by side over one folder (a test sweep, a balance run), so no run ever
/// lets the runtime read or write the shared profile itself: a run reads the shared file whole, checks
/// its seal (length, hash and mark at its end), and gives the runtime a private copy to read; at exit
/// the runtime writes its new profile under that private name, and the file is sealed and renamed
/// over the shared one in one step. A reader therefore sees the old profile or the new one, never half of one; a
/// profile that is damaged, or was written some other way, is not used. Anything that goes wrong
/// only means the run compiles as it goes, as any program does: it is never reported.
/// </para>
/// The profile lives in the folder given by --data-dir, or else in the cache folder.
/// </summary>
public sealed class StartupJitProfile
{
    const string Suffix = ".startup-profile";
    const string PrivateSuffix = ".part";
    const ulong Mark = 0x31464F5250544343UL; // "CCTPROF1" in little-endian bytes
    const int SealBytes = 24;                // length, hash, mark: 8 bytes each
    static readonly TimeSpan LeftoverAge = TimeSpan.FromMinutes(10);

    readonly string sharedFile;
    readonly string privateFile;
    int finished;

    StartupJitProfile(string sharedFile, string privateFile)
    {
        this.sharedFile = sharedFile;
        this.privateFile = privateFile;
    }

    /// <summary>Starts the profile for this run, or does nothing when the folder cannot be used.</summary>
    public static StartupJitProfile? Start(string[] args)
    {
        try
        {
            string? folder = FolderFor(args);
            if (folder == null) return null;
            string kind = IsHeadless(args) ? "headless" : "window";
            var profile = Prepare(folder, kind);
            if (profile == null) return null;
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(Path.GetFileName(profile.privateFile));
            // The runtime has read the copy whole by now; at exit it writes its new profile under the
            // same name. Without the copy in between, a run that is killed leaves nothing behind.
            try { File.Delete(profile.privateFile); } catch (Exception) { }
            AppDomain.CurrentDomain.ProcessExit += (_, _) => profile.Finish();
            return profile;
        }
        catch (Exception)
        {
            // Without a profile the program compiles its methods as it goes; nothing to tell anyone.
            return null;
        }
    }

    /// <summary>
    /// Makes the folder and this run's private copy of the shared profile (an empty one when there is
    /// no whole shared profile); null when the folder cannot be written.
    /// </summary>
    internal static StartupJitProfile? Prepare(string folder, string kind)
    {
        Directory.CreateDirectory(folder);
        string shared = Path.Combine(folder, kind + Suffix);
        string mine = Path.Combine(folder, $"{kind}{Suffix}.{Environment.ProcessId}-{Random.Shared.Next():x8}{PrivateSuffix}");
        RemoveLeftovers(folder, kind);
        byte[]? profile = ReadSealed(shared);
        // The runtime starts recording afresh when the file is missing; a private copy that exists but
        // cannot be written would only make the exit fail, so its absence is fine either way.
        if (profile != null) File.WriteAllBytes(mine, profile);
        return new StartupJitProfile(shared, mine);
    }

    /// <summary>
    /// Has the runtime write what it recorded to the private file, seals it and puts it in the shared
    /// file's place. Runs once, at exit; gives up quietly.
    /// </summary>
    public void Finish()
    {
        if (Interlocked.Exchange(ref finished, 1) != 0) return;
        try
        {
            ProfileOptimization.StartProfile(null); // stops recording and writes the private file now
            Seal(privateFile, sharedFile);
        }
        catch (Exception)
        {
            // The shared profile stays as it was.
        }
        finally
        {
            try { File.Delete(privateFile); } catch (Exception) { }
        }
    }

    /// <summary>Seals the runtime's profile in <paramref name="written"/> and renames it over <paramref name="shared"/>.</summary>
    internal static void Seal(string written, string shared)
    {
        if (!File.Exists(written)) return;
        using (var stream = new FileStream(written, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            long length = stream.Length;
            if (length == 0) return;
            var body = new byte[length];
            stream.ReadExactly(body);
            Span<byte> seal = stackalloc byte[SealBytes];
            BinaryPrimitives.WriteInt64LittleEndian(seal, length);
            BinaryPrimitives.WriteUInt64LittleEndian(seal[8..], StableHash.Of(body));
            BinaryPrimitives.WriteUInt64LittleEndian(seal[16..], Mark);
            stream.Write(seal);
        }
        File.Move(written, shared, overwrite: true);
    }

    /// <summary>The runtime's profile inside a sealed file; null when it is missing, damaged or not sealed.</summary>
    internal static byte[]? ReadSealed(string path)
    {
        byte[] all;
        try { all = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        if (all.Length <= SealBytes) return null;
        var seal = all.AsSpan(all.Length - SealBytes);
        long length = BinaryPrimitives.ReadInt64LittleEndian(seal);
        if (BinaryPrimitives.ReadUInt64LittleEndian(seal[16..]) != Mark || length != all.Length - SealBytes) return null;
        var body = all.AsSpan(0, (int)length);
        if (BinaryPrimitives.ReadUInt64LittleEndian(seal[8..]) != StableHash.Of(body)) return null;
        return body.ToArray();
    }

    /// <summary>Private copies left by runs that were killed before their exit, once they are old enough not to be in use.</summary>
    static void RemoveLeftovers(string folder, string kind)
    {
        var now = DateTime.UtcNow;
        foreach (var file in Directory.EnumerateFiles(folder, kind + Suffix + ".*" + PrivateSuffix))
        {
            try
            {
                if (now - File.GetLastWriteTimeUtc(file) > LeftoverAge) File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>The folder given by --data-dir (read here, ahead of the command line's own reading), or the cache folder.</summary>
    internal static string? FolderFor(string[] args)
    {
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--data-dir" && i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                return string.IsNullOrWhiteSpace(args[i + 1]) ? null : Path.GetFullPath(args[i + 1]);
        }
        return CacheFolder.Find();
    }

    static bool IsHeadless(string[] args) => Array.IndexOf(args, "--headless") >= 0 || (args.Length > 0 && args[0] == "sweep");
}
