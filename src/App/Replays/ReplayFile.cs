using System.IO.Compression;
using System.Text;
using CrustCourier.Platform.Services.Ads;

namespace CrustCourier.App.Replays;

/// <summary>
/// A recorded run: what the game started from (program version, level, seed, the data files and the
/// ad service's behaviour) and every frame's duration, window size and input, then the report the run
/// ended with, in a deflate stream closed by a checksum of everything before it; README describes the fields.
/// On disk: "CCREPLAY", the format version (2 bytes), the packed length (4 bytes), then the packed rest.
/// </summary>
public sealed class ReplayFile
{
    public const ushort FormatVersion = 2;
    static readonly byte[] Magic = "CCREPLAY"u8.ToArray();
    /// <summary>The most frames a replay may hold: ten hours at 60 frames a second.</summary>
    public const int MaxFrames = 60 * 60 * 60 * 10;
    const int MaxDataFileBytes = 1 << 20;

    public string GameVersion = CurrentVersion;
    static string CurrentVersion => global::GameVersion.Text;
    /// <summary>The level the command line asked for; null plays the stored one (in <see cref="Settings"/>).</summary>
    public int? Level;
    public ulong Seed;
    /// <summary>The bot that played, as the report names it ("idle" when a person did).</summary>
    public string Bot = "";
    /// <summary>The run had the developer tools (--dev), which add buttons a player can press.</summary>
    public bool DeveloperTools;
    /// <summary>The stored-settings and save-library files as they were when the run began; null when there was none.</summary>
    public byte[]? Settings;
    public byte[]? Saves;
    public AdSettings Ads = AdSettings.Defaults;
    public List<RecordedFrame> Frames = new();
    /// <summary>The recorded run's report as a row of runs.csv: the fields a replay must end with.</summary>
    public string ReportRow = "";

    public void Write(Stream stream)
    {
        stream.Write(Magic);
        stream.Write(BitConverter.GetBytes(FormatVersion));
        var packed = new MemoryStream();
        using (var deflate = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
            WriteBody(deflate);
        // The packed length first: a file cut anywhere is found short, whatever the deflate stream makes of it.
        stream.Write(BitConverter.GetBytes((int)packed.Length));
        packed.Position = 0;
        packed.CopyTo(stream);
    }

    void WriteBody(Stream deflate)
    {
        using var hashed = new HashingStream(deflate);
        using var w = new BinaryWriter(hashed, Encoding.UTF8, leaveOpen: true);
        w.Write(GameVersion);
        w.Write(Level.HasValue);
        w.Write(Level ?? 0);
        w.Write(Seed);
        w.Write(Bot);
        w.Write(DeveloperTools);
        WriteBytes(w, Settings);
        WriteBytes(w, Saves);
        w.Write(Ads.FillRate);
        w.Write(Ads.LoadDelaySeconds);
        w.Write(Ads.InterstitialSeconds);
        w.Write(Ads.RewardedSeconds);
        w.Write(Ads.LoadError is { } le ? (int)le : -1);
        w.Write(Ads.DisplayError is { } de ? (int)de : -1);
        w.Write7BitEncodedInt(Frames.Count);
        var before = default(RecordedFrame);
        foreach (var f in Frames)
        {
            FrameCodec.Write(w, f, before);
            before = f;
        }
        w.Write(ReportRow);
        ulong sum = hashed.Hash;
        w.Write(sum);
    }

    /// <summary>Reads a replay; throws <see cref="ReplayFileException"/> with one line for the user when it cannot be played.</summary>
    public static ReplayFile Read(Stream stream)
    {
        var head = new byte[Magic.Length + 2];
        if (stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length || !head.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            throw new ReplayFileException("is not a replay file");
        ushort format = BitConverter.ToUInt16(head, Magic.Length);
        if (format != FormatVersion)
            throw new ReplayFileException($"is in replay format {format}; this build reads format {FormatVersion}");
        var lengthBytes = new byte[4];
        if (stream.ReadAtLeast(lengthBytes, 4, throwOnEndOfStream: false) < 4)
            throw new ReplayFileException("is cut short (the recording did not end properly, or the file was truncated)");
        int length = BitConverter.ToInt32(lengthBytes);
        if (length < 0 || length > 256 << 20) throw new ReplayFileException("is damaged (its contents do not read as a replay)");
        var packed = new byte[length];
        if (stream.ReadAtLeast(packed, length, throwOnEndOfStream: false) < length)
            throw new ReplayFileException("is cut short (the recording did not end properly, or the file was truncated)");
        if (stream.ReadByte() >= 0) throw new ReplayFileException("is damaged (it goes on past the end of the replay)");
        try
        {
            using var deflate = new DeflateStream(new MemoryStream(packed), CompressionMode.Decompress);
            using var hashed = new HashingStream(deflate);
            using var r = new BinaryReader(hashed, Encoding.UTF8, leaveOpen: true);
            var file = new ReplayFile { GameVersion = r.ReadString() };
            if (file.GameVersion != global::GameVersion.Text)
                throw new ReplayFileException($"was recorded by crust-courier {file.GameVersion}; this is {CurrentVersion}, and a replay plays only on the version that recorded it");
            bool hasLevel = r.ReadBoolean();
            int level = r.ReadInt32();
            file.Level = hasLevel ? level : null;
            if (hasLevel && (level < 1 || level > OptionParser.MaxLevel)) throw new InvalidDataException("level out of range");
            file.Seed = r.ReadUInt64();
            file.Bot = r.ReadString();
            file.DeveloperTools = r.ReadBoolean();
            file.Settings = ReadBytes(r);
            file.Saves = ReadBytes(r);
            file.Ads = new AdSettings
            {
                FillRate = r.ReadSingle(), LoadDelaySeconds = r.ReadSingle(), InterstitialSeconds = r.ReadSingle(), RewardedSeconds = r.ReadSingle(),
                LoadError = ReadError(r), DisplayError = ReadError(r),
            };
            int count = r.Read7BitEncodedInt();
            if (count < 0 || count > MaxFrames) throw new InvalidDataException("frame count out of range");
            file.Frames = new List<RecordedFrame>(Math.Min(count, 1 << 16));
            var before = default(RecordedFrame);
            for (int i = 0; i < count; i++)
            {
                before = FrameCodec.Read(r, before);
                file.Frames.Add(before);
            }
            file.ReportRow = r.ReadString();
            ulong expected = hashed.Hash;
            if (r.ReadUInt64() != expected) throw new InvalidDataException("checksum");
            return file;
        }
        catch (Exception e) when (e is EndOfStreamException)
        {
            throw new ReplayFileException("is cut short (the recording did not end properly, or the file was truncated)");
        }
        catch (Exception e) when (e is InvalidDataException or FormatException or OverflowException or DecoderFallbackException or ArgumentException)
        {
            throw new ReplayFileException("is damaged (its contents do not read as a replay)");
        }
    }

    public void Save(string path)
    {
        using var buffer = new MemoryStream();
        Write(buffer);
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        CrustCourier.Platform.Storage.AtomicFile.WriteAllBytes(path, buffer.ToArray());
    }

    public static ReplayFile Load(string path)
    {
        if (Directory.Exists(path)) throw new ReplayFileException("is a folder, not a replay file");
        try
        {
            using var stream = File.OpenRead(path);
            return Read(stream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException && e is not EndOfStreamException)
        {
            throw new ReplayFileException($"cannot be read: {e.Message}");
        }
    }

    static void WriteBytes(BinaryWriter w, byte[]? bytes)
    {
        w.Write7BitEncodedInt(bytes == null ? 0 : bytes.Length + 1);
        if (bytes != null) w.Write(bytes);
    }

    static byte[]? ReadBytes(BinaryReader r)
    {
        int n = r.Read7BitEncodedInt();
        if (n < 0 || n > MaxDataFileBytes + 1) throw new InvalidDataException("data file too large");
        if (n == 0) return null;
        var bytes = r.ReadBytes(n - 1);
        if (bytes.Length != n - 1) throw new EndOfStreamException();
        return bytes;
    }

    static AdErrorCode? ReadError(BinaryReader r)
    {
        int code = r.ReadInt32();
        if (code == -1) return null;
        if (!Enum.IsDefined((AdErrorCode)code)) throw new InvalidDataException("ad error code");
        return (AdErrorCode)code;
    }
}

/// <summary>A replay file that cannot be played; the message completes "the replay FILE ...".</summary>
public sealed class ReplayFileException(string message) : Exception(message);
