/*
 * Checks StoredSettings, which keeps numbers and strings by key in one JSON file. A change reaches
 * the file without a separate save call, so tests set values on one instance and open a second on
 * the same path to see what was stored. Others cover defaults, reads of the wrong kind, numbers
 * JSON cannot carry and keys that look like paths. Where a Log is kept, it shows what was
 * reported.
 */
using System.Text;
using System.Text.Json;
using CrustCourier.Platform.Diagnostics;
using CrustCourier.Platform.Storage;

namespace CrustCourier.Platform.Tests.Storage;

public class StoredSettingsTests
{
    [Fact]
    public void Values_survive_a_restart_on_the_same_folder()
    {
        using var temp = new TempFolder();
        var folder = new DataFolder(temp.Path);
        var log = new Log();
        var first = StoredSettings.Open(folder, log);
        first.SetFloat("LevelNumber", 3f);
        // 0.1f has no exact binary form, so equality after the restart needs enough digits in the
        // file to give back the same float.
        first.SetFloat("Volume", 0.1f);
        // The smallest normal magnitude, with a minus sign; together with float.MaxValue it tries
        // both ends of the exponent range.
        first.SetFloat("Tiny", -1.17549435E-38f);
        first.SetFloat("Biggest", float.MaxValue);
        first.SetInt("Coins", int.MinValue);
        first.SetString("name", "Zoë \"the courier\" 🍕");
        first.SetString("empty", "");

        var second = StoredSettings.Open(folder, log);

        Assert.Equal(3f, second.GetFloat("LevelNumber"));
        Assert.Equal(0.1f, second.GetFloat("Volume"));
        Assert.Equal(-1.17549435E-38f, second.GetFloat("Tiny"));
        Assert.Equal(float.MaxValue, second.GetFloat("Biggest"));
        Assert.Equal(int.MinValue, second.GetInt("Coins"));
        Assert.Equal("Zoë \"the courier\" 🍕", second.GetString("name"));
        // A stored empty string is a value, not an absence: the key exists and the given default
        // is not used.
        Assert.True(second.HasKey("empty"));
        Assert.Equal("", second.GetString("empty", "default"));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void The_file_is_one_object_with_numbers_and_strings()
    {
        using var temp = new TempFolder();
        var settings = new StoredSettings(temp["settings.json"], new Log());
        settings.SetFloat("LevelNumber", 3f);
        settings.SetString("name", "text");

        using var doc = JsonDocument.Parse(File.ReadAllBytes(temp["settings.json"]));
        Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
        Assert.Equal(3.0, doc.RootElement.GetProperty("LevelNumber").GetDouble());
        Assert.Equal("text", doc.RootElement.GetProperty("name").GetString());
        Assert.Equal(["settings.json"], temp.Names());
    }

    [Fact]
    public void Absent_keys_give_the_defaults_and_deleting_is_written_through()
    {
        using var temp = new TempFolder();
        var path = temp["settings.json"];
        var settings = new StoredSettings(path, new Log());

        // Without a given default, a missing number reads as 0 and a missing string as empty, not
        // null.
        Assert.Equal(0f, settings.GetFloat("LevelNumber"));
        Assert.Equal(4.5f, settings.GetFloat("LevelNumber", 4.5f));
        Assert.Equal("", settings.GetString("name"));
        Assert.False(settings.HasKey("LevelNumber"));

        settings.SetFloat("a", 1);
        settings.SetFloat("b", 2);
        settings.SetString("c", "3");
        settings.DeleteKey("a");
        // Each check opens a new instance, so it sees the file: "a" must be gone from it and "b"
        // must remain.
        Assert.False(new StoredSettings(path, new Log()).HasKey("a"));
        Assert.True(new StoredSettings(path, new Log()).HasKey("b"));

        settings.DeleteAll();
        var reloaded = new StoredSettings(path, new Log());
        Assert.False(reloaded.HasKey("b") || reloaded.HasKey("c"));
    }

    [Fact]
    public void Numbers_and_texts_do_not_stand_in_for_each_other_and_the_mismatch_is_reported_once()
    {
        using var temp = new TempFolder();
        var log = new Log();
        var settings = new StoredSettings(temp["settings.json"], log);
        settings.SetString("LevelNumber", "3");
        settings.SetFloat("Ratio", 2.5f);
        settings.SetFloat("Whole", 7f);

        // "3" looks like a number but was stored as text, so GetFloat gives the default instead of
        // parsing it.
        Assert.Equal(-1f, settings.GetFloat("LevelNumber", -1f));
        Assert.Equal(-1f, settings.GetFloat("LevelNumber", -1f));
        // Ratio is misread in two ways, as text and then as an int, yet the count below allows it
        // one warning: the report is once per key, not once per kind of read.
        Assert.Equal("none", settings.GetString("Ratio", "none"));
        // 2.5 has a fraction, so GetInt gives the default rather than 2 or 3; 7f is whole and
        // reads as 7.
        Assert.Equal(-1, settings.GetInt("Ratio", -1));
        Assert.Equal(7, settings.GetInt("Whole"));

        Assert.Equal(2, log.Warnings().Length); // "LevelNumber" once, "Ratio" once
    }

    [Fact]
    public void A_number_with_no_form_in_json_is_refused_without_touching_the_file()
    {
        using var temp = new TempFolder();
        var settings = new StoredSettings(temp["settings.json"], new Log());
        settings.SetFloat("Volume", 0.5f);

        // The refusal must leave no trace: 0.5 has to survive in memory and in the file, so both
        // are read below.
        Assert.Throws<ArgumentOutOfRangeException>(() => settings.SetFloat("Volume", float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => settings.SetFloat("Volume", float.PositiveInfinity));

        Assert.Equal(0.5f, settings.GetFloat("Volume"));
        Assert.Equal(0.5f, new StoredSettings(temp["settings.json"], new Log()).GetFloat("Volume"));
    }

    [Theory]
    [InlineData("../x")]
    [InlineData("../../settings.json")]
    [InlineData("/etc/passwd")]
    [InlineData("a/b\\c")]
    [InlineData("saves.json")]
    [InlineData("")]
    [InlineData("\"},{\"")]
    public void Keys_with_path_characters_stay_keys_inside_the_file(string key)
    {
        using var temp = new TempFolder();
        // The store sits one level down so that a key such as "../x", if taken as a path, would
        // leave a file in temp.Path, where the listing below would show it.
        var data = System.IO.Path.Combine(temp.Path, "data");
        var folder = new DataFolder(data);
        folder.Create(new Log());

        StoredSettings.Open(folder, new Log()).SetString(key, "value");

        Assert.Equal(["data"], temp.Names());
        Assert.Equal(["settings.json"], Directory.GetFileSystemEntries(data).Select(System.IO.Path.GetFileName));
        Assert.Equal("value", StoredSettings.Open(folder, new Log()).GetString(key));
    }

    [Fact]
    public void Writes_leave_no_temporary_files_behind()
    {
        using var temp = new TempFolder();
        var settings = new StoredSettings(temp["settings.json"], new Log());

        // Twenty rewrites and then both kinds of delete, so a leftover from any of these writes
        // would show in the listing.
        for (var i = 0; i < 20; i++) settings.SetFloat("LevelNumber", i);
        settings.DeleteKey("LevelNumber");
        settings.DeleteAll();

        Assert.Equal(["settings.json"], temp.Names());
        // Deleting everything leaves an empty object, not a missing or empty file; Trim allows for
        // white space around it.
        Assert.Equal("{}", Encoding.UTF8.GetString(File.ReadAllBytes(temp["settings.json"])).Trim());
    }
}
