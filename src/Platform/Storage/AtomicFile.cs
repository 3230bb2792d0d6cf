using System.Globalization;

namespace CrustCourier.Platform.Storage;

public enum FileReadOutcome
{
    /// <summary>Nothing is there (or the folder that would hold it does not exist).</summary>
    Missing,
    Read,
    /// <summary>Something is there but its bytes could not be had: a folder, a named pipe or a device, a
    /// file without read rights, or a file larger than the reader takes.</summary>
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
            // The rename lives in the folder's entries: without this a power cut can undo it.
            if (ForceToDisk) FileKind.SyncFolder(Path.GetDirectoryName(fullPath)!);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>The largest file <see cref="TryRead"/> takes unless told otherwise: 1 MiB, far above any
    /// settings or saves file this game writes.</summary>
    public const int DefaultReadLimit = 1 << 20;

    /// <summary>Reads the whole file. Only a regular file is opened: a folder, a named pipe, a device (also
    /// through a symbolic link) or a file over <paramref name="limit"/> bytes is
    /// <see cref="FileReadOutcome.Unreadable"/> with the reason, and nothing is read from it; an absent
    /// file is <see cref="FileReadOutcome.Missing"/>.</summary>
    public static FileReadOutcome TryRead(string path, out byte[] bytes, out string reason, int limit = DefaultReadLimit)
    {
        bytes = [];
        reason = "";
        var kind = FileKind.Of(path);
        switch (kind)
        {
            case FileKindOf.Missing:
                return FileReadOutcome.Missing;
            case FileKindOf.Folder:
                reason = "a folder is in its place";
                return FileReadOutcome.Unreadable;
            case not FileKindOf.Regular:
                reason = $"{FileKind.Describe(kind)} is in its place, not a regular file";
                return FileReadOutcome.Unreadable;
        }
        try
        {
            using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            // Swapped for something else between the look and the open: still never read from it.
            if (FileKind.Of(handle) is not FileKindOf.Regular and var opened)
            {
                reason = $"{FileKind.Describe(opened)} is in its place, not a regular file";
                return FileReadOutcome.Unreadable;
            }
            long length = RandomAccess.GetLength(handle);
            if (length > limit)
            {
                reason = $"it is {length:N0} bytes, more than the {limit:N0} this file may hold";
                return FileReadOutcome.Unreadable;
            }
            // One byte more than the limit is asked for, so a file that grew since its length was read still shows it.
            var buffer = new byte[(int)Math.Min(limit + 1L, Math.Max(length, 0) + 1)];
            int total = 0;
            while (total < buffer.Length)
            {
                int read = RandomAccess.Read(handle, buffer.AsSpan(total), total);
                if (read == 0) break;
                total += read;
                if (total == buffer.Length && total <= limit) Array.Resize(ref buffer, (int)Math.Min(limit + 1L, buffer.Length * 2L));
            }
            if (total > limit)
            {
                reason = $"it is more than the {limit:N0} bytes this file may hold";
                return FileReadOutcome.Unreadable;
            }
            bytes = total == buffer.Length ? buffer : buffer.AsSpan(0, total).ToArray();
            return FileReadOutcome.Read;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return FileReadOutcome.Missing; // removed between the check and the read
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            reason = e.Message;
            return FileReadOutcome.Unreadable;
        }
    }

    /// <summary>
    /// Copies the file to "name.broken-yyyyMMdd-HHmmss" (with "-2", "-3" ... when taken) beside it and
    /// leaves the file itself in place: for a file that reads but holds a value the game cannot use, which
    /// is kept this way before the game's next write replaces it. Returns the copy's full path. Throws
    /// IOException or UnauthorizedAccessException when it cannot.
    /// </summary>
    public static string CopyAside(string path, DateTime stamp)
    {
        var fullPath = Path.GetFullPath(path);
        return PutAside(fullPath, stamp, target => File.Copy(fullPath, target, overwrite: false));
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
        return PutAside(fullPath, stamp, target =>
        {
            if (isFolder) Directory.Move(fullPath, target);
            else File.Move(fullPath, target, overwrite: false);
        });
    }

    /// <summary>Puts the file at the first free dated damaged name beside it ("-2", "-3" ... when taken); returns that name.</summary>
    static string PutAside(string fullPath, DateTime stamp, Action<string> put)
    {
        var baseName = fullPath + BrokenMarker + stamp.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (var attempt = 1; ; attempt++)
        {
            var target = attempt == 1 ? baseName : $"{baseName}-{attempt}";
            if (File.Exists(target) || Directory.Exists(target)) continue;
            try
            {
                put(target);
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
