using System.Buffers;
using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.Json.Serialization;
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
/// again allocates nothing. A stored value that does not fit the type asked for (text for a number, a
/// member the type does not have, a member given twice, a null member) gives the default and one log line, and is
/// kept: the whole file is copied aside under its dated damaged name before any write can replace the
/// value. A whole number written with a zero fraction (1000.0) reads as that number. A write the disk
/// refuses is tried again at the next save point. Meant for the main thread.
/// A game can hand in compiled metadata for its record types (a source-generated serializer context):
/// those types then skip the serializer's reflection, which costs tens of milliseconds at a process's
/// first save. Any other type is still serialised by reflection, to the same JSON.
/// </summary>
public sealed class SaveLibrary : IHeldWrites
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
            // A member the record does not know (a name in another case) or a member given twice would be
            // dropped by the next save: such a record does not fit, and is kept by the copy aside.
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            AllowDuplicateProperties = false,
            Converters = { new WholeInt64Converter(), new WholeInt32Converter() },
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

    /// <summary>A change is held in memory that the file does not have yet: with <see cref="WriteBehind"/>
    /// until the next write, and after a write the disk refused until one succeeds.</summary>
    public bool HasUnwrittenChanges { get; private set; }

    /// <summary>True from a write the disk refused until one succeeds again: progress is not being saved.</summary>
    public bool WritesFailing => file.WritesFailing;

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
    /// none, when it is null, or when it does not fit <typeparamref name="T"/>: the last is reported once
    /// per key, and the file is copied aside first so that the next save loses nothing.</summary>
    public T Load<T>(string key, T defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        // A null record holds nothing that a save could lose.
        if (!records.TryGetValue(key, out var record) || record.IsNull)
            return defaultValue;
        string problem;
        try
        {
            var value = JsonSerializer.Deserialize<T>(record.Json, serializerOptions);
            if (value is not null) return value;
            problem = "it reads as nothing";
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            problem = e.Message;
        }
        if (misfitReported.Add(key))
        {
            var what = $"saved record \"{key}\" does not fit {typeof(T).Name} ({problem}); using the default";
            if (file.CopyAside(what) is null) log.Warning($"Save library: {what}");
        }
        return defaultValue;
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

    /// <summary>Writes the changes held in memory now, if there are any. Returns true when the file holds
    /// everything (written now or before), false when the disk refused: the changes stay held, and the
    /// next save point tries again.</summary>
    public bool Flush()
    {
        if (!HasUnwrittenChanges) return true;
        return Write();
    }

    void Changed()
    {
        HasUnwrittenChanges = true;
        if (!deferred) Write();
    }

    bool Write()
    {
        bool written = file.Write(writeRecords);
        HasUnwrittenChanges = !written;
        return written;
    }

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
