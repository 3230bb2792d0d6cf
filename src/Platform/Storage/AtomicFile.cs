using System.Globalization;

namespace CrustCourier.Platform.Storage;

public enum FileReadOutcome
{
    /// <summary>Nothing is there (or the folder that would hold it does not exist).</summary>
    Missing,
    Read,
    /// <summary>Something is there but its bytes could not be had: a folder, a file without read rights.</summary>
    Unreadable,
}

/// <summary>
/// Whole-file reads and writes that never leave a half-written file behind: a write goes to a temporary
/// file in the same folder, is flushed to the disk, then renamed over the old file in one step, so a
/// crash or a power cut leaves either the old contents or the new ones.
/// </summary>
public static class AtomicFile
{
    const string TempMarker = ".tmp-";

    /// <summary>
    /// When true (the default) every write is forced to the disk before the rename, so even a power cut
    /// keeps the old or the new contents. Headless runs may turn it off: the rename stays atomic and a
    /// killed process still loses nothing (the operating system holds the data), at a fraction of the cost.
    /// The analytics file's appends follow the same switch.
    /// </summary>
    public static bool ForceToDisk { get; set; } = true;
    const string BrokenMarker = ".broken-";

    /// <summary>Replaces the file's contents with <paramref name="bytes"/>. Throws IOException or
    /// UnauthorizedAccessException when it cannot; the old file is then untouched and no temporary file stays.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var fullPath = Path.GetFullPath(path);
        WriteAllBytes(fullPath, TempPathFor(fullPath), bytes);
    }

    /// <summary>
    /// The same through a temporary file the caller names (from <see cref="TempPathFor"/>) and may use
    /// again for its next write of the same file: a store that writes often then allocates next to nothing.
    /// </summary>
    internal static void WriteAllBytes(string fullPath, string temp, ReadOnlySpan<byte> bytes)
    {
        try
        {
            using (var handle = File.OpenHandle(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                RandomAccess.Write(handle, bytes, 0);
                if (ForceToDisk) RandomAccess.FlushToDisk(handle);
            }
            File.Move(temp, fullPath, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Reads the whole file. A folder in its place, or a file that cannot be opened, is
    /// <see cref="FileReadOutcome.Unreadable"/> with the reason; an absent file is <see cref="FileReadOutcome.Missing"/>.</summary>
    public static FileReadOutcome TryRead(string path, out byte[] bytes, out string reason)
    {
        bytes = [];
        reason = "";
        if (Directory.Exists(path))
        {
            reason = "a folder is in its place";
            return FileReadOutcome.Unreadable;
        }
        if (!File.Exists(path)) return FileReadOutcome.Missing;
        try
        {
            bytes = File.ReadAllBytes(path);
            return FileReadOutcome.Read;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return FileReadOutcome.Missing; // removed between the check and the read
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.Message;
            return FileReadOutcome.Unreadable;
        }
    }

    /// <summary>
    /// Renames the file (or a folder standing in its place) to "name.broken-yyyyMMdd-HHmmss" in the same
    /// folder, adding "-2", "-3" ... when that name is taken. Returns the new full path. Throws
    /// IOException or UnauthorizedAccessException when it cannot be moved.
    /// </summary>
    public static string MoveAside(string path, DateTime stamp)
    {
        var fullPath = Path.GetFullPath(path);
        var isFolder = Directory.Exists(fullPath);
        var baseName = fullPath + BrokenMarker + stamp.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (var attempt = 1; ; attempt++)
        {
            var target = attempt == 1 ? baseName : $"{baseName}-{attempt}";
            if (File.Exists(target) || Directory.Exists(target)) continue;
            try
            {
                if (isFolder) Directory.Move(fullPath, target);
                else File.Move(fullPath, target, overwrite: false);
                return target;
            }
            catch (IOException) when ((File.Exists(target) || Directory.Exists(target)) && attempt < 1000)
            {
                // Taken in the meantime by another process: try the next name.
            }
        }
    }

    public static string MoveAside(string path) => MoveAside(path, DateTime.Now);

    /// <summary>
    /// Deletes the temporary files that writes of <paramref name="path"/> left behind when the process
    /// ended between making one and renaming it (a kill, a crash, a power cut): their write never took
    /// place, the file itself holds the last whole contents. Returns how many were deleted; one that
    /// cannot be deleted is left. For the file's one writer as it starts: it would take the temporary
    /// file from under a write in progress elsewhere.
    /// </summary>
    public static int DeleteLeftoverTemporaries(string path)
    {
        var fullPath = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(fullPath);
        if (folder is null || !Directory.Exists(folder)) return 0;
        var prefix = Path.GetFileName(fullPath) + TempMarker;
        int deleted = 0;
        try
        {
            foreach (var candidate in Directory.EnumerateFiles(folder, prefix + "*"))
            {
                var suffix = Path.GetFileName(candidate.AsSpan())[prefix.Length..];
                if (suffix.Length != TempSuffixLength || !IsLowerHex(suffix)) continue;
                try
                {
                    File.Delete(candidate);
                    deleted++;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return deleted;
    }

    // Six random bytes in lower-case hexadecimal.
    const int TempSuffixLength = 12;

    /// <summary>A temporary name beside <paramref name="fullPath"/>, random so that two programs never share one.</summary>
    internal static string TempPathFor(string fullPath) =>
        fullPath + TempMarker + Convert.ToHexString(Guid.NewGuid().ToByteArray(), 0, TempSuffixLength / 2).ToLowerInvariant();

    static bool IsLowerHex(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
            if (c is not ((>= '0' and <= '9') or (>= 'a' and <= 'f'))) return false;
        return true;
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
