using System.Text.Json;
using CrustCourier.Platform.Services;

namespace CrustCourier.Platform.Storage;

/// <summary>
/// The game's saved records (the player's currency, the switch states), each a JSON value under its
/// key in saves.json. Records are serialised with System.Text.Json, public fields included, so a class
/// of plain fields round-trips as {"field": value, ...}. Every save is written to the disk at once,
/// atomically. A stored value that does not fit the type asked for gives the default and one log line,
/// and stays in the file untouched. Meant for the main thread.
/// </summary>
public sealed class SaveLibrary
{
    static readonly JsonSerializerOptions SerializerOptions = new()
    {
        IncludeFields = true,
    };

    readonly Dictionary<string, JsonElement> records = new(StringComparer.Ordinal);
    readonly HashSet<string> misfitReported = new(StringComparer.Ordinal);
    readonly JsonObjectFile file;
    readonly Log log;

    public SaveLibrary(string path, Log log)
    {
        this.log = log;
        file = new JsonObjectFile(path, log, "Save library", "starting with no saved records");
        foreach (var (key, value) in file.Load())
            records[key] = value;
    }

    public static SaveLibrary Open(DataFolder folder, Log log) => new(folder.SaveLibraryFile, log);

    /// <summary>The save library file's full path.</summary>
    public string FilePath => file.Path;

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/> and writes the file.
    /// Throws (before anything changes) when the value cannot be serialised, e.g. a NaN field.</summary>
    public void Save<T>(string key, T value)
    {
        ArgumentNullException.ThrowIfNull(key);
        var element = JsonSerializer.SerializeToElement(value, SerializerOptions);
        records[key] = element;
        misfitReported.Remove(key);
        Write();
    }

    /// <summary>The record under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is
    /// none, when it is null, or when it does not fit <typeparamref name="T"/> (reported once per key).</summary>
    public T Load<T>(string key, T defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!records.TryGetValue(key, out var element) || element.ValueKind == JsonValueKind.Null)
            return defaultValue;
        try
        {
            var value = element.Deserialize<T>(SerializerOptions);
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
        if (records.Remove(key)) Write();
    }

    public void Clear()
    {
        records.Clear();
        misfitReported.Clear();
        Write();
    }

    void Write() => file.Write(writer =>
    {
        foreach (var (key, value) in records)
        {
            writer.WritePropertyName(key);
            // The record's own text, so a stored value this game cannot decode is still written back as it was.
            writer.WriteRawValue(value.GetRawText());
        }
    });
}
