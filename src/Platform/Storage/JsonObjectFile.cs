using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Unicode;
using System.Text.Json;
using CrustCourier.Platform.Diagnostics;

namespace CrustCourier.Platform.Storage;

/// <summary>
/// One JSON object on disk, key to value, shared by the stored settings and the save library.
/// Loading never fails: a file that cannot be read as a JSON object is moved aside under a dated name,
/// reported in one log line, and the store starts empty; temporary files of writes that a previous run
/// did not finish are deleted. Writing is atomic; when the disk refuses a
/// write the store goes on in memory and says so once, not once per write.
/// </summary>
internal sealed class JsonObjectFile
{
    static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // The file is read by people and by this game, never served to a browser: keep text readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    readonly Log log;
    readonly string title;
    readonly string startNote;
    bool writeFailureReported;
    bool writesBlocked;
    readonly ArrayBufferWriter<byte> buffer = new(256);
    Utf8JsonWriter? jsonWriter;
    string? tempPath;

    public string Path { get; }

    /// <summary>True from a write the disk refused until one succeeds again: what the game holds is not on the disk.</summary>
    public bool WritesFailing => writeFailureReported || writesBlocked;

    /// <summary>Set once the file has been copied aside this session: one copy keeps what was there.</summary>
    bool copiedAside;

    /// <param name="title">How the log names the file's contents, e.g. "Stored settings".</param>
    /// <param name="startNote">What the game does instead when the file is unreadable, e.g. "using defaults".</param>
    public JsonObjectFile(string path, Log log, string title, string startNote)
    {
        Path = System.IO.Path.GetFullPath(path);
        this.log = log;
        this.title = title;
        this.startNote = startNote;
    }

    /// <summary>The file's properties in file order, each value independent of the parsed document.
    /// Empty when the file is absent or unreadable (the latter moved aside and logged).</summary>
    public List<KeyValuePair<string, JsonElement>> Load()
    {
        // A write cut short by the end of the process leaves its temporary file; the next start clears it.
        int leftovers = AtomicFile.DeleteLeftoverTemporaries(Path);
        if (leftovers > 0)
            log.Info($"{title}: deleted {leftovers} temporary file(s) of a write that the end of the last run cut short");

        var entries = new List<KeyValuePair<string, JsonElement>>();
        switch (AtomicFile.TryRead(Path, out var bytes, out var reason))
        {
            case FileReadOutcome.Missing:
                return entries;
            case FileReadOutcome.Unreadable:
                SetAside(reason);
                return entries;
        }

        var problem = Parse(bytes, entries);
        if (problem is not null)
        {
            entries.Clear();
            SetAside(problem);
        }
        return entries;
    }

    /// <summary>Writes an object whose properties <paramref name="writeProperties"/> writes.
    /// Returns false when the file could not be written (reported once until a write succeeds again).</summary>
    public bool Write(Action<Utf8JsonWriter> writeProperties)
    {
        if (writesBlocked) return false;
        // The buffer, the writer and the temporary file's name are kept from write to write.
        buffer.ResetWrittenCount();
        var writer = jsonWriter ??= new Utf8JsonWriter(buffer, WriterOptions);
        writer.Reset(buffer);
        writer.WriteStartObject();
        writeProperties(writer);
        writer.WriteEndObject();
        writer.Flush();
        buffer.Write("\n"u8);

        try
        {
            AtomicFile.WriteAllBytes(Path, tempPath ??= AtomicFile.TempPathFor(Path), buffer.WrittenSpan);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!writeFailureReported)
                log.Warning($"{title} could not be written to {Path} ({e.Message}); changes are kept for this session only");
            writeFailureReported = true;
            return false;
        }
        if (writeFailureReported)
        {
            log.Info($"{title} written to {Path} again");
            writeFailureReported = false;
        }
        return true;
    }

    static string? Parse(byte[] bytes, List<KeyValuePair<string, JsonElement>> into)
    {
        ReadOnlyMemory<byte> json = bytes;
        if (json.Span.StartsWith("\uFEFF"u8)) json = json[3..];
        if (IsBlank(json.Span)) return "it is empty";
        // The parser checks the structure but leaves the bytes inside strings to be decoded later.
        if (!Utf8.IsValid(json.Span)) return "not valid UTF-8 text";

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            return $"not valid JSON: {e.Message}";
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return $"its top level is {Describe(root.ValueKind)}, not an object";
            try
            {
                var seen = new HashSet<string>(StringComparer.Ordinal);
                foreach (var property in root.EnumerateObject())
                {
                    // A key given twice would lose one of its values at the next write: the file counts as damaged.
                    if (!seen.Add(property.Name)) return $"the key \"{property.Name}\" is given twice";
                    into.Add(new(property.Name, property.Value.Clone()));
                }
            }
            catch (InvalidOperationException e)
            {
                return $"a key is not valid text: {e.Message}"; // e.g. an escaped half of a surrogate pair
            }
        }
        return null;
    }

    void SetAside(string reason)
    {
        var name = System.IO.Path.GetFileName(Path);
        try
        {
            var movedTo = AtomicFile.MoveAside(Path);
            log.Warning($"{title} file {name} was unreadable ({reason}); moved aside to {System.IO.Path.GetFileName(movedTo)}; {startNote}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Never write over a file we could neither read nor keep: it may still be recovered by hand.
            writesBlocked = true;
            log.Warning($"{title} file {name} was unreadable ({reason}) and could not be moved aside ({e.Message}); {startNote}; changes are kept for this session only");
        }
    }

    /// <summary>
    /// Keeps a copy of the file as it is on the disk, under the dated damaged name, before the game's
    /// next write replaces a value in it that could not be used: one line names the copy. Once a session.
    /// Returns the copy's name, or null when there was nothing to copy or it could not be made (said in the line).
    /// </summary>
    public string? CopyAside(string what)
    {
        if (copiedAside) return null;
        copiedAside = true;
        var name = System.IO.Path.GetFileName(Path);
        if (FileKind.Of(Path) != FileKindOf.Regular) return null;
        try
        {
            var copy = System.IO.Path.GetFileName(AtomicFile.CopyAside(Path, DateTime.Now));
            log.Warning($"{title} file {name}: {what}; the whole file is copied aside to {copy}");
            return copy;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Never write over a value we could neither use nor keep.
            writesBlocked = true;
            log.Warning($"{title} file {name}: {what}, and it could not be copied aside ({e.Message}); changes are kept for this session only");
            return null;
        }
    }

    static bool IsBlank(ReadOnlySpan<byte> span)
    {
        foreach (var b in span)
            if (b is not ((byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n')) return false;
        return true;
    }

    internal static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        JsonValueKind.String => "text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true/false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
