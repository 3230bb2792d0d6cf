using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using CrustCourier.Platform.Diagnostics;
using CrustCourier.Platform.Storage;

namespace CrustCourier.Platform.Services.Analytics;

/// <summary>
/// Keeps the progression events in analytics.jsonl in the data folder, one JSON object per line:
/// {"time": UTC time of the event, "status": "start" | "complete" | "fail", "name": the progression name}.
/// Each event is appended with a single write and flushed at once, so a crash loses at most the line
/// being written and never mixes two; it is forced to the disk as well unless
/// <see cref="AtomicFile.ForceToDisk"/> is off (a headless run), when the operating system holds it.
/// When the disk refuses a write, or something other than a regular file is in the file's place, the
/// event is dropped, one warning says so, and nothing more is logged until a write succeeds again.
/// Meant for the main thread.
/// </summary>
public sealed class LocalAnalyticsService : IAnalyticsService
{
    static readonly JsonWriterOptions WriterOptions = new()
    {
        // The file is read by people and tools, never served to a browser: keep text readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    readonly Log log;
    readonly Func<DateTimeOffset> clock;
    bool failureReported;

    public LocalAnalyticsService(string filePath, Log log, Func<DateTimeOffset>? clock = null)
    {
        FilePath = Path.GetFullPath(filePath);
        this.log = log;
        this.clock = clock ?? (() => DateTimeOffset.UtcNow);
    }

    public static LocalAnalyticsService Open(DataFolder folder, Log log) => new(folder.AnalyticsFile, log);

    public string FilePath { get; }
    public bool IsInitialized { get; private set; }
    /// <summary>Events written to the file since this service was made.</summary>
    public int EventsWritten { get; private set; }

    /// <summary>Marks the service ready. Events sent before it are written all the same.</summary>
    public void Initialize() => IsInitialized = true;

    public void SendProgressionEvent(ProgressionStatus status, string name)
    {
        var line = Line(clock(), status, name ?? "");
        try
        {
            // A named pipe in the file's place would block the game at the open, a device is no record.
            var kind = FileKind.Of(FilePath);
            if (kind is not (FileKindOf.Missing or FileKindOf.Regular))
                throw new IOException($"{FileKind.Describe(kind)} is in its place, not a regular file");
            using (var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete))
            {
                stream.Write(line);
                stream.Flush(flushToDisk: AtomicFile.ForceToDisk);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!failureReported)
                log.Warning($"Analytics events could not be written to {FilePath} ({e.Message}); events are dropped until a write succeeds");
            failureReported = true;
            return;
        }
        EventsWritten++;
        if (failureReported)
        {
            log.Info($"Analytics events are written to {FilePath} again");
            failureReported = false;
        }
    }

    /// <summary>The bytes of one event's line, newline included.</summary>
    internal static byte[] Line(DateTimeOffset time, ProgressionStatus status, string name)
    {
        var buffer = new ArrayBufferWriter<byte>(128);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteString("time", time.UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            writer.WriteString("status", StatusName(status));
            // Text that is not valid UTF-16 (a lone half of a surrogate pair) cannot be written as JSON: mend it.
            writer.WriteString("name", Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(name)));
            writer.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    public static string StatusName(ProgressionStatus status) => status switch
    {
        ProgressionStatus.Start => "start",
        ProgressionStatus.Complete => "complete",
        _ => "fail",
    };
}
