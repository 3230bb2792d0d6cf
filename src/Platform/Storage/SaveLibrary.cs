using System.Buffers;
using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using CrustCourier.Platform.Diagnostics;

namespace CrustCourier.Platform.Storage;

/// <summary>
/// The game's saved records (the player's currency, the switch states), each a JSON value under its
/// key in saves.json. Records are serialised with System.Text.Json, public fields included, so a class
/// of plain fields round-trips as {"field": value, ...}. Every save is written to the disk at once,
/// atomically, unless <see cref="WriteBehind"/> has put the library on a world's frame: then a save is
/// kept at once in memory (loads see it) and reaches the disk at the end of a frame, at most once a
/// second, and always when a scene has loaded and when the world ends. Saving the same kind of record
/// again allocates nothing. A stored value that does not fit the type asked for gives the default and
/// one log line, and stays in the file untouched. Meant for the main thread.
/// A game can hand in compiled metadata for its record types (a source-generated serializer context):
/// those types then skip the serializer's reflection, which costs tens of milliseconds at a process's
/// first save. Any other type is still serialised by reflection, to the same JSON.
/// </summary>
public sealed class SaveLibrary
{
    readonly JsonSerializerOptions serializerOptions;

    /// <summary>One record's JSON text as UTF-8, in a buffer kept from save to save.</summary>
    sealed class Record
    {
        byte[] bytes = [];
        int length;

        public ReadOnlySpan<byte> Json => bytes.AsSpan(0, length);
        public bool IsNull => Json.SequenceEqual("null"u8);

        public void Set(ReadOnlySpan<byte> json)
        {
            if (json.Length > bytes.Length) bytes = new byte[Math.Max(json.Length, bytes.Length * 2)];
            json.CopyTo(bytes);
            length = json.Length;
        }
    }

    readonly Dictionary<string, Record> records = new(StringComparer.Ordinal);
    readonly HashSet<string> misfitReported = new(StringComparer.Ordinal);
    readonly JsonObjectFile file;
    readonly Log log;
    readonly Action<Utf8JsonWriter> writeRecords;
    readonly ArrayBufferWriter<byte> scratch = new(256);
    Utf8JsonWriter? scratchWriter;
    bool deferred;

    public SaveLibrary(string path, Log log, IJsonTypeInfoResolver? recordTypes = null)
    {
        this.log = log;
        var reflection = new DefaultJsonTypeInfoResolver();
        serializerOptions = new JsonSerializerOptions
        {
            IncludeFields = true,
            TypeInfoResolver = recordTypes == null ? reflection : JsonTypeInfoResolver.Combine(recordTypes, reflection),
        };
        file = new JsonObjectFile(path, log, "Save library", "starting with no saved records");
        writeRecords = WriteRecords;
        foreach (var (key, value) in file.Load())
        {
            var record = new Record();
            record.Set(JsonMarshal.GetRawUtf8Value(value));
            records[key] = record;
        }
    }

    public static SaveLibrary Open(DataFolder folder, Log log, IJsonTypeInfoResolver? recordTypes = null) =>
        new(folder.SaveLibraryFile, log, recordTypes);

    /// <summary>The save library file's full path.</summary>
    public string FilePath => file.Path;

    /// <summary>A change is held in memory that the file does not have yet (only with <see cref="WriteBehind"/>).</summary>
    public bool HasUnwrittenChanges { get; private set; }

    /// <summary>
    /// Lets the library's writes wait for the end of <paramref name="world"/>'s frames: a change is
    /// written once at least <paramref name="intervalSeconds"/> of real time have passed since the last
    /// write, when a scene has loaded, and when the world is disposed. A game that saves on every coin
    /// then costs the disk one write a second instead of one a coin.
    /// </summary>
    public void WriteBehind(Scene.World world, double intervalSeconds = 1.0)
    {
        deferred = true;
        SaveWriter.Install(world, this, intervalSeconds);
    }

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/> and writes the file (or, with
    /// <see cref="WriteBehind"/>, marks it for the next write). Throws (before anything changes) when the
    /// value cannot be serialised, e.g. a NaN field.</summary>
    public void Save<T>(string key, T value)
    {
        ArgumentNullException.ThrowIfNull(key);
        scratch.ResetWrittenCount();
        var writer = scratchWriter ??= new Utf8JsonWriter(scratch);
        writer.Reset(scratch);
        JsonSerializer.Serialize(writer, value, serializerOptions);
        writer.Flush();

        ref var record = ref CollectionsMarshal.GetValueRefOrAddDefault(records, key, out _);
        record ??= new Record();
        record.Set(scratch.WrittenSpan);
        misfitReported.Remove(key);
        Changed();
    }

    /// <summary>The record under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is
    /// none, when it is null, or when it does not fit <typeparamref name="T"/> (reported once per key).</summary>
    public T Load<T>(string key, T defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!records.TryGetValue(key, out var record) || record.IsNull)
            return defaultValue;
        try
        {
            var value = JsonSerializer.Deserialize<T>(record.Json, serializerOptions);
            return value is null ? defaultValue : value;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            if (misfitReported.Add(key))
                log.Warning($"Saved record \"{key}\" does not fit {typeof(T).Name} ({e.Message}); using the default and keeping the stored value");
            return defaultValue;
        }
    }

    public bool Exists(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return records.ContainsKey(key);
    }

    public void Delete(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        misfitReported.Remove(key);
        if (records.Remove(key)) Changed();
    }

    public void Clear()
    {
        records.Clear();
        misfitReported.Clear();
        Changed();
    }

    /// <summary>Writes the changes held in memory now, if there are any.</summary>
    public void Flush()
    {
        if (!HasUnwrittenChanges) return;
        HasUnwrittenChanges = false;
        Write();
    }

    void Changed()
    {
        if (deferred) HasUnwrittenChanges = true;
        else Write();
    }

    void Write() => file.Write(writeRecords);

    void WriteRecords(Utf8JsonWriter writer)
    {
        foreach (var (key, record) in records)
        {
            writer.WritePropertyName(key);
            // The record's own text, so a stored value this game cannot decode is still written back as it was.
            writer.WriteRawValue(record.Json);
        }
    }
}
