using System.Buffers.Binary;

namespace CrustCourier.Platform.Storage;

/// <summary>
/// Content made by code (pictures, sounds), kept on disk so that the next start reads it instead of
/// making it again: one file per item, named after it, in a folder of the cache. Each file starts with
/// the key of the code that made it, the length and the hash of what follows; a file of another key
/// (older or newer code), of another length, or whose bytes do not match their hash is not used, and
/// the caller makes the item again and writes it over. Files are written under a private name and
/// renamed into place, so runs side by side never see half a file. The cache is a help, never a
/// need: a read that fails is a miss and a write that fails is forgotten.
/// Safe to use from several threads at once.
/// </summary>
public sealed class ContentCache
{
    const ulong Mark = 0x3154434F52435543UL; // "CUCRCOT1" in little-endian bytes
    const int HeaderBytes = 32;              // mark, key, length, hash: 8 bytes each
    const string Extension = ".content";

    public string Folder { get; }
    public ulong CodeKey { get; }

    public ContentCache(string folder, ulong codeKey)
    {
        Folder = Path.GetFullPath(folder);
        CodeKey = codeKey;
    }

    /// <summary>The file of an item; null for a name that could not be a file's name of its own.</summary>
    public string? FileOf(string name)
    {
        if (name.Length == 0 || name.Length > 100) return null;
        foreach (char c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_')) return null;
        return Path.Combine(Folder, name + Extension);
    }

    /// <summary>
    /// Fills <paramref name="into"/> with the item's stored bytes; false (and <paramref name="into"/>
    /// holding anything) when there is no whole, current file of exactly that length.
    /// </summary>
    public bool TryRead(string name, Span<byte> into)
    {
        string? path = FileOf(name);
        if (path == null) return false;
        try
        {
            using var file = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete);
            Span<byte> header = stackalloc byte[HeaderBytes];
            if (RandomAccess.Read(file, header, 0) != HeaderBytes) return false;
            if (BinaryPrimitives.ReadUInt64LittleEndian(header) != Mark
                || BinaryPrimitives.ReadUInt64LittleEndian(header[8..]) != CodeKey
                || BinaryPrimitives.ReadInt64LittleEndian(header[16..]) != into.Length
                || RandomAccess.GetLength(file) != HeaderBytes + (long)into.Length) return false;
            long at = HeaderBytes;
            int filled = 0;
            while (filled < into.Length)
            {
                int n = RandomAccess.Read(file, into[filled..], at + filled);
                if (n <= 0) return false;
                filled += n;
            }
            return BinaryPrimitives.ReadUInt64LittleEndian(header[24..]) == StableHash.Of(into);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Deletes the items not named in <paramref name="names"/> (left by code that made other items) and
    /// half-written files older than a few minutes (left by runs that were killed while writing).
    /// </summary>
    public void KeepOnly(IEnumerable<string> names)
    {
        var kept = new HashSet<string>(StringComparer.Ordinal);
        foreach (var name in names)
            if (FileOf(name) is { } path) kept.Add(Path.GetFileName(path));
        try
        {
            if (!Directory.Exists(Folder)) return;
            var now = DateTime.UtcNow;
            foreach (var file in Directory.EnumerateFiles(Folder))
            {
                string name = Path.GetFileName(file);
                bool stale = name.EndsWith(".part", StringComparison.Ordinal)
                    ? now - File.GetLastWriteTimeUtc(file) > TimeSpan.FromMinutes(10)
                    : name.EndsWith(Extension, StringComparison.Ordinal) && !kept.Contains(name);
                if (stale) File.Delete(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Stores the item's bytes for later starts; false when it could not (nothing is left half-written).</summary>
    public bool Write(string name, ReadOnlySpan<byte> content)
    {
        string? path = FileOf(name);
        if (path == null) return false;
        string temporary = $"{path}.{Environment.ProcessId}-{Random.Shared.Next():x8}.part";
        try
        {
            Directory.CreateDirectory(Folder);
            Span<byte> header = stackalloc byte[HeaderBytes];
            BinaryPrimitives.WriteUInt64LittleEndian(header, Mark);
            BinaryPrimitives.WriteUInt64LittleEndian(header[8..], CodeKey);
            BinaryPrimitives.WriteInt64LittleEndian(header[16..], content.Length);
            BinaryPrimitives.WriteUInt64LittleEndian(header[24..], StableHash.Of(content));
            using (var file = File.OpenHandle(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, FileOptions.None, HeaderBytes + content.Length))
            {
                RandomAccess.Write(file, header, 0);
                RandomAccess.Write(file, content, HeaderBytes);
            }
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temporary); } catch (Exception) { }
            return false;
        }
    }
}
