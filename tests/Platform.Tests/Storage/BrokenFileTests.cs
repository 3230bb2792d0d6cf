/*
 * Puts damaged, partly usable or special files where the settings store and the save store expect
 * theirs, then opens the stores on them. Open hides which store is used behind two delegates, one
 * asking for a known key and one writing that key, so one test body serves both. The tests follow
 * the same path: do the damage, open, check the log and the file set aside, write, and open again
 * as a restarted game would. A file that cannot be used as a whole is moved aside, while one with
 * some bad values stays in place and is copied.
 */
using System.Text;
using System.Text.Json;
using CrustCourier.Platform.Diagnostics;
using CrustCourier.Platform.Storage;

namespace CrustCourier.Platform.Tests.Storage;

/// <summary>What each store does with files it finds on disk that it cannot, or can only partly, read.</summary>
public class BrokenFileTests
{
    /// <summary>Files that cannot be read as a JSON object at all, by name; each puts its damage at the path.</summary>
    static readonly Dictionary<string, Action<string>> Unreadable = new()
    {
        ["empty"] = path => File.WriteAllBytes(path, []),
        ["blank lines"] = path => File.WriteAllText(path, "\n  \n"),
        ["byte order mark only"] = path => File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF]),
        ["truncated"] = path => File.WriteAllText(path, "{\"LevelNumber\": 3.0, \"Currency\": {\"coins\": 1"),
        ["not JSON"] = path => File.WriteAllText(path, "LevelNumber=3\nname=Ann\n"),
        ["bare NaN"] = path => File.WriteAllText(path, "{\"LevelNumber\": NaN}"),
        ["invalid UTF-8"] = path => File.WriteAllBytes(path, [(byte)'{', (byte)'"', 0xFF, 0xFE, (byte)'"', (byte)':', (byte)'1', (byte)'}']),
        ["key with half a surrogate pair"] = path => File.WriteAllText(path, "{\"Level\\uD800\": 1}"),
        ["array root"] = path => File.WriteAllText(path, "[{\"LevelNumber\": 3}]"),
        ["number root"] = path => File.WriteAllText(path, "42"),
        ["null root"] = path => File.WriteAllText(path, "null"),
        ["two objects"] = path => File.WriteAllText(path, "{}{}"),
        ["a key given twice"] = path => File.WriteAllText(path, "{\"LevelNumber\": 3, \"Currency\": {}, \"LevelNumber\": 1}"),
        ["over a megabyte"] = path => File.WriteAllText(path, "{\"LevelNumber\": 3, \"Padding\": \"" + new string('x', 1_100_000) + "\"}"),
        ["folder in place of the file"] = path =>
        {
            // The file inside gives the snapshot something to compare, so a folder moved aside
            // without its contents would be noticed.
            Directory.CreateDirectory(path);
            File.WriteAllText(System.IO.Path.Combine(path, "inside.txt"), "someone's notes");
        },
    };

    /// <summary>
    /// Pairs both stores with each of the 15 kinds of damage, 30 cases in all. Only the name
    /// travels as test data; the test looks the action up again, so a new entry in the dictionary
    /// is covered without further work.
    /// </summary>
    public static TheoryData<string, string> UnreadableCases()
    {
        var data = new TheoryData<string, string>();
        foreach (var store in new[] { "settings", "saves" })
            foreach (var name in Unreadable.Keys)
                data.Add(store, name);
        return data;
    }

    [Theory]
    [MemberData(nameof(UnreadableCases))]
    public void An_unreadable_file_is_moved_aside_whole_with_one_warning_and_defaults_are_used(string store, string damage)
    {
        using var temp = new TempFolder();
        var fileName = store == "settings" ? "settings.json" : "saves.json";
        var path = temp[fileName];
        Unreadable[damage](path);
        // Taken before the store opens, as opening is what moves the file. Both later comparisons
        // rest on this copy of the bytes.
        var before = Snapshot(path);
        var log = new Log();

        var (hasAny, write) = Open(store, path, log);

        // Several of the damaged files do contain LevelNumber, the key the settings store is asked
        // for, so a false here also shows that nothing was salvaged from them.
        Assert.False(hasAny());
        // Counts entries of every level, so an extra information line would fail the test as well.
        var warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        var aside = Assert.Single(temp.Names(), n => n != fileName);
        Assert.StartsWith(fileName + ".broken-", aside);
        Assert.Contains("unreadable", warning.Message);
        Assert.Contains("moved aside to " + aside, warning.Message);
        Assert.Equal(before, Snapshot(temp[aside]));

        write(); // the game goes on and writes a fresh file; the damaged one stays aside
        Assert.Equal(before, Snapshot(temp[aside]));
        // A separate log keeps the restart's lines apart: the fresh file must load in silence,
        // while the first log still holds its single warning after the write.
        var restartLog = new Log();
        var (restartedHasAny, _) = Open(store, path, restartLog);
        Assert.True(restartedHasAny());
        Assert.Empty(restartLog.Entries);
        Assert.Single(log.Entries);
    }

    // Each file holds "Good" = 2.5 and "Name" = "Ann"; the bad keys must fall back to the default
    // without costing the good ones, and the file is not moved.
    public static TheoryData<string, string, string[], int> PartlyReadableSettings() => new()
    {
        { "byte order mark then valid", "\uFEFF{\"Good\": 2.5, \"Name\": \"Ann\"}", [], 0 },
        { "text where a number is wanted", "{\"Good\": 2.5, \"Name\": \"Ann\", \"LevelNumber\": \"three\"}", ["LevelNumber"], 0 },
        { "values of no usable kind", "{\"Good\": 2.5, \"Sound\": true, \"Name\": \"Ann\", \"List\": [1], \"Obj\": {\"a\": 1}, \"Nil\": null}", ["Sound", "List", "Obj", "Nil"], 1 },
        { "numbers out of range", "{\"Huge\": 1e999, \"Good\": 2.5, \"TooBigForFloat\": 1e300, \"Name\": \"Ann\", \"Negative\": -1e400}", ["Huge", "TooBigForFloat", "Negative"], 1 },
        { "text with half a surrogate pair", "{\"Good\": 2.5, \"Broken\": \"a\\uDC00\", \"Name\": \"Ann\"}", ["Broken"], 1 },
        { "named non-numbers as text", "{\"Good\": 2.5, \"Name\": \"Ann\", \"NotANumber\": \"NaN\", \"Forever\": \"Infinity\"}", ["NotANumber", "Forever"], 0 },
    };

    [Theory]
    [MemberData(nameof(PartlyReadableSettings))]
    public void Settings_with_bad_values_keep_the_good_ones_and_the_file(string name, string json, string[] badKeys, int warningsAtLoad)
    {
        // The name only labels the case in the test results; the discard marks it as used.
        _ = name;
        using var temp = new TempFolder();
        var path = temp["settings.json"];
        // Encoded by hand so that a leading U+FEFF in the case text reaches the disk as the bytes
        // EF BB BF.
        File.WriteAllBytes(path, Encoding.UTF8.GetBytes(json));
        var log = new Log();

        var settings = new StoredSettings(path, log);

        // Must be checked before any value is read. Text such as "three" is a valid setting at
        // load and gives 0 warnings here; its warning comes only when it is asked for as a number.
        // A value like 1e999 is reported at load.
        Assert.Equal(warningsAtLoad, log.Warnings().Length);
        Assert.Equal(2.5f, settings.GetFloat("Good"));
        Assert.Equal("Ann", settings.GetString("Name"));
        foreach (var key in badKeys)
        {
            // A bad key still counts as present, yet reading it gives the caller's default. None
            // of the files holds -1, so that result can only be the default.
            Assert.True(settings.HasKey(key));
            Assert.Equal(-1f, settings.GetFloat(key, -1f));
        }
        // Nothing is lost when a later write replaces a value that could not be used: the file as it was
        // is copied aside at once, one line naming the copy.
        if (badKeys.Length == 0) Assert.Equal(["settings.json"], temp.Names());
        else
        {
            // One copy is expected however many keys are bad: the case with Sound, List, Obj and
            // Nil still leaves a single extra file.
            var copy = Assert.Single(temp.Names(), n => n != "settings.json");
            Assert.StartsWith("settings.json.broken-", copy);
            Assert.Contains(copy, log.Warnings()[0].Message);
            Assert.Equal(json, File.ReadAllText(temp[copy]));
        }

        // A later write keeps the values it could not use byte for byte.
        settings.SetString("Name", "Bo");
        // Parsing from a string does not accept a byte order mark, so it is taken off first.
        using var original = JsonDocument.Parse(json.TrimStart('\uFEFF'));
        using var rewritten = JsonDocument.Parse(File.ReadAllBytes(path));
        // Raw text is compared because parsed values would hide a change: 1e999 has to come back
        // as 1e999, not as some other spelling or a clamped number.
        foreach (var key in badKeys)
            Assert.Equal(original.RootElement.GetProperty(key).GetRawText(), rewritten.RootElement.GetProperty(key).GetRawText());
        // Reads from disk again, which shows that the write kept Good as well as changing Name.
        var restarted = new StoredSettings(path, new Log());
        Assert.Equal(("Bo", 2.5f), (restarted.GetString("Name"), restarted.GetFloat("Good")));
    }

    /// <summary>Things that are not regular files, put where a store's file belongs.</summary>
    public static TheoryData<string, string, string> SpecialFiles()
    {
        // Two stores with four kinds each, 8 cases. The last text is the wording the warning must
        // contain for that kind.
        var data = new TheoryData<string, string, string>();
        foreach (var store in new[] { "settings", "saves" })
            foreach (var (kind, said) in new[] { ("named pipe", "a named pipe"), ("link to /dev/zero", "a device"), ("link to /dev/urandom", "a device"), ("link to nothing", "not a regular file") })
                data.Add(store, kind, said);
        return data;
    }

    [Theory]
    [MemberData(nameof(SpecialFiles))]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public async Task A_pipe_or_a_device_in_place_of_the_file_is_never_read_but_set_aside_with_one_line(string store, string kind, string said)
    {
        using var temp = new TempFolder();
        var fileName = store == "settings" ? "settings.json" : "saves.json";
        var path = temp[fileName];
        switch (kind)
        {
            // The exit code is checked so that a failed mkfifo stops the test here instead of
            // leaving no pipe to test.
            case "named pipe": File.Delete(path); Assert.Equal(0, System.Diagnostics.Process.Start("mkfifo", path).WaitForExitAndCode()); break;
            // The target is never created, so the link dangles.
            case "link to nothing": File.CreateSymbolicLink(path, temp["nowhere"]); break;
            // The path is cut out of the case name: "link to /dev/zero" without its first 8
            // characters is "/dev/zero".
            default: File.CreateSymbolicLink(path, kind["link to ".Length..]); break;
        }
        var log = new Log();

        // Opening a pipe would wait for a writer for ever, reading /dev/zero would never end: a hang fails here.
        var (hasAny, write) = await Task.Run(() => Open(store, path, log)).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.False(hasAny());
        var warning = Assert.Single(log.Entries);
        Assert.Contains(said, warning.Message);
        var aside = Assert.Single(temp.Names(), n => n.StartsWith(fileName + ".broken-", StringComparison.Ordinal));
        Assert.Contains(aside, warning.Message);
        if (kind != "named pipe") Assert.NotNull(new FileInfo(temp[aside]).LinkTarget); // the link itself, kept as it was

        write();
        // The write must put a regular file at the path. Writing through a link would leave the
        // path a link.
        Assert.Equal(FileKindOf.Regular, FileKind.Of(path));
        Assert.True(Open(store, path, new Log()).hasAny());
    }

    [Fact]
    public void Saves_with_a_byte_order_mark_are_read()
    {
        using var temp = new TempFolder();
        File.WriteAllBytes(temp["saves.json"], Encoding.UTF8.GetBytes("\uFEFF{\"Level\": 4}"));
        var log = new Log();

        // The default of 0 differs from the stored 4, so a file that was skipped could not pass.
        Assert.Equal(4, new SaveLibrary(temp["saves.json"], log).Load("Level", 0));
        Assert.Empty(log.Entries);
        Assert.Equal(["saves.json"], temp.Names());
    }

    /// <summary>
    /// Both delegates close over the same store object and use the same key, so after write a store
    /// newly opened on that path must answer true to hasAny. Any name other than "settings" opens
    /// the save library.
    /// </summary>
    static (Func<bool> hasAny, Action write) Open(string store, string path, Log log)
    {
        if (store == "settings")
        {
            var settings = new StoredSettings(path, log);
            return (() => settings.HasKey("LevelNumber"), () => settings.SetFloat("LevelNumber", 1));
        }
        var library = new SaveLibrary(path, log);
        return (() => library.Exists("Currency"), () => library.Save("Currency", new SaveLibraryTests.Currency()));
    }

    /// <summary>The bytes of a file, or of every file in a folder, to check nothing was changed.</summary>
    static string Snapshot(string path) =>
        Directory.Exists(path)
            ? string.Join("|", Directory.GetFiles(path).Order().Select(f => System.IO.Path.GetFileName(f) + "=" + Convert.ToHexString(File.ReadAllBytes(f))))
            : Convert.ToHexString(File.ReadAllBytes(path));
}

static class ProcessExit
{
    /// <summary>
    /// Waits first because the exit code can be read only once the process has ended. As an
    /// extension it lets the start and the check stand in one expression.
    /// </summary>
    public static int WaitForExitAndCode(this System.Diagnostics.Process? process)
    {
        process!.WaitForExit();
        return process.ExitCode;
    }
}
