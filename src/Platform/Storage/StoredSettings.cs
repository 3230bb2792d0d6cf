using System.Text.Json;
using CrustCourier.Platform.Diagnostics;

namespace CrustCourier.Platform.Storage;

/// <summary>
/// Small named values the game keeps between runs (the level reached, the sound switch, the player's
/// name): each key holds a number or a text. They live in one JSON object in settings.json,
/// numbers as JSON numbers and texts as JSON strings; a key is only ever a property name in that file.
/// Every change is written to the disk at once, atomically: such changes are rare. A write the disk
/// refuses is tried again with the next change and at every save point (<see cref="RetryWrites"/>).
/// A value of an unexpected kind in the file is ignored (the default is used), left in the file, and
/// the whole file is copied aside under its dated damaged name, so the game's next write of that key
/// loses nothing. Meant for the main thread.
/// </summary>
public sealed class StoredSettings : IHeldWrites
{
    enum Kind { Float, Int, Text, Unusable }

    // Text holds the text of a Text entry, or the file's raw JSON of an Unusable one.
    readonly record struct Entry(Kind Kind, float Float, int Int, string? Text)
    {
        public static Entry OfFloat(float value) => new(Kind.Float, value, 0, null);
        public static Entry OfInt(int value) => new(Kind.Int, 0, value, null);
        public static Entry OfText(string value) => new(Kind.Text, 0, 0, value);
    }

    readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    readonly HashSet<string> mismatchReported = new(StringComparer.Ordinal);
    readonly JsonObjectFile file;
    readonly Log log;

    public StoredSettings(string path, Log log)
    {
        this.log = log;
        file = new JsonObjectFile(path, log, "Stored settings", "using defaults");
        Load();
    }

    public static StoredSettings Open(DataFolder folder, Log log) => new(folder.SettingsFile, log);

    /// <summary>The settings file's full path.</summary>
    public string FilePath => file.Path;

    /// <summary>A change is held in memory that the disk refused; the next change or save point writes it.</summary>
    public bool HasUnwrittenChanges { get; private set; }

    /// <summary>True from a write the disk refused until one succeeds again.</summary>
    public bool WritesFailing => file.WritesFailing;

    /// <summary>Writes a change the disk refused before; true when the file holds everything.</summary>
    public bool Flush() => !HasUnwrittenChanges || Write();

    /// <summary>Tries a refused write again when a scene of <paramref name="world"/> has loaded, once a
    /// second at the end of its frames, and when the world ends.</summary>
    public void RetryWrites(Scene.World world) => SaveWriter.Install(world, this, 1.0);

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return entries.ContainsKey(key);
    }

    /// <summary>The number under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is
    /// absent or holds something else (the latter reported once per key).</summary>
    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!entries.TryGetValue(key, out var entry)) return defaultValue;
        switch (entry.Kind)
        {
            case Kind.Float: return entry.Float;
            case Kind.Int: return entry.Int;
            default:
                ReportMismatch(key, entry, "a number");
                return defaultValue;
        }
    }

    /// <summary>The whole number under <paramref name="key"/>; a stored number with a fraction or
    /// beyond the range of int counts as something else, and gives <paramref name="defaultValue"/>.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!entries.TryGetValue(key, out var entry)) return defaultValue;
        if (entry.Kind == Kind.Int) return entry.Int;
        if (entry.Kind == Kind.Float && float.IsInteger(entry.Float) && entry.Float >= int.MinValue && entry.Float < 2147483648f)
            return (int)entry.Float;
        ReportMismatch(key, entry, "a whole number");
        return defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!entries.TryGetValue(key, out var entry)) return defaultValue;
        if (entry.Kind == Kind.Text) return entry.Text!;
        ReportMismatch(key, entry, "text");
        return defaultValue;
    }

    /// <summary>Stores a finite number; NaN and the infinities have no form in JSON and are refused.</summary>
    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!float.IsFinite(value))
            throw new ArgumentOutOfRangeException(nameof(value), value, "A stored setting must be a finite number.");
        Put(key, Entry.OfFloat(value));
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Put(key, Entry.OfInt(value));
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        Put(key, Entry.OfText(value));
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        mismatchReported.Remove(key);
        if (entries.Remove(key)) Save();
    }

    public void DeleteAll()
    {
        entries.Clear();
        mismatchReported.Clear();
        Save();
    }

    void Put(string key, Entry entry)
    {
        entries[key] = entry;
        mismatchReported.Remove(key);
        Save();
    }

    void Load()
    {
        List<string>? problems = null;
        foreach (var (key, value) in file.Load())
        {
            var entry = Read(value, out var problem);
            entries[key] = entry;
            if (problem is null) continue;
            (problems ??= new()).Add($"\"{key}\" ({problem})");
            mismatchReported.Add(key); // this line says it already: a read of the key adds no second one
        }
        if (problems is not null)
        {
            var what = $"values that could not be read are not used: {string.Join(", ", problems)}";
            if (file.CopyAside(what) is null) log.Warning($"Stored settings file {Path.GetFileName(file.Path)}: {what}");
        }
    }

    static Entry Read(JsonElement value, out string? problem)
    {
        problem = null;
        switch (value.ValueKind)
        {
            case JsonValueKind.String:
                try
                {
                    return Entry.OfText(value.GetString()!);
                }
                catch (InvalidOperationException)
                {
                    problem = "text that is not valid Unicode"; // an escaped half of a surrogate pair
                    break;
                }
            case JsonValueKind.Number:
                if (value.TryGetInt32(out var whole)) return Entry.OfInt(whole);
                // TryGetDouble refuses what overflows a double (1e999); the float check catches the rest.
                if (value.TryGetDouble(out _) && value.TryGetSingle(out var number) && float.IsFinite(number))
                    return Entry.OfFloat(number);
                problem = "number out of range";
                break;
            default:
                problem = $"{JsonObjectFile.Describe(value.ValueKind)}, not a number or text";
                break;
        }
        // Kept as the file's own text: written back byte for byte, even what could not be decoded.
        return new Entry(Kind.Unusable, 0, 0, value.GetRawText());
    }

    void Save()
    {
        HasUnwrittenChanges = true;
        Write();
    }

    bool Write()
    {
        bool written = file.Write(writeEntries ??= WriteEntries);
        HasUnwrittenChanges = !written;
        return written;
    }

    Action<System.Text.Json.Utf8JsonWriter>? writeEntries;

    void WriteEntries(System.Text.Json.Utf8JsonWriter writer)
    {
        foreach (var (key, entry) in entries)
        {
            writer.WritePropertyName(key);
            switch (entry.Kind)
            {
                case Kind.Float: writer.WriteNumberValue(entry.Float); break;
                case Kind.Int: writer.WriteNumberValue(entry.Int); break;
                case Kind.Text: writer.WriteStringValue(entry.Text); break;
                default: writer.WriteRawValue(entry.Text!); break;
            }
        }
    }

    void ReportMismatch(string key, in Entry entry, string wanted)
    {
        if (!mismatchReported.Add(key)) return;
        var held = entry.Kind switch
        {
            Kind.Text => "text",
            Kind.Float or Kind.Int => "a number",
            _ => "a value that could not be read",
        };
        // The game's next write of the key would replace what is there: a copy of the file keeps it.
        var what = $"stored setting \"{key}\" holds {held}, not {wanted}; using the default";
        if (file.CopyAside(what) is null) log.Warning($"Stored setting \"{key}\" holds {held}, not {wanted}; using the default");
    }
}
