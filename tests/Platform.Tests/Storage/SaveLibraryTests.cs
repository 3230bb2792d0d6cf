/*
 * Checks SaveLibrary, which keeps records of different types by key in one JSON file. The usual
 * path is to save through one instance and load through a second on the same file, so the value
 * must have come from disk and not from memory. Other tests write the file by hand to see how Load
 * treats values that do or do not fit, and count log entries to pin what is reported.
 * CompiledRecords supplies generated metadata for one record type, to compare with reflection.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using CrustCourier.Platform.Diagnostics;
using CrustCourier.Platform.Storage;

namespace CrustCourier.Platform.Tests.Storage;

public class SaveLibraryTests
{
    /// <summary>
    /// Public fields, not properties, in mixed case: System.Text.Json skips fields unless told to
    /// include them, so this type shows that they are stored, and under their exact names.
    /// </summary>
    public class Currency
    {
        public long coins;
        public long gems;
        public long InGame;
    }

    public record SwitchStates(bool Music, bool Sound, List<string> Unlocked);

    [Fact]
    public void Records_survive_a_restart_and_fields_are_stored_by_their_names()
    {
        using var temp = new TempFolder();
        var folder = new DataFolder(temp.Path);
        var log = new Log();
        var first = SaveLibrary.Open(folder, log);
        // 9,000,000,000 is beyond the int range (2,147,483,647), so a 32-bit step on the way would
        // lose it.
        first.Save("Currency", new Currency { coins = 9_000_000_000, gems = 12, InGame = -3 });
        first.Save("Switches", new SwitchStates(true, false, ["hat", "scooter"]));

        var second = SaveLibrary.Open(folder, log);
        var currency = second.Load<Currency?>("Currency", null)!;
        var switches = second.Load<SwitchStates?>("Switches", null)!;

        Assert.Equal((9_000_000_000L, 12L, -3L), (currency.coins, currency.gems, currency.InGame));
        Assert.Equal((true, false), (switches.Music, switches.Sound));
        Assert.Equal(["hat", "scooter"], switches.Unlocked);
        Assert.Empty(log.Entries);

        using var doc = JsonDocument.Parse(File.ReadAllBytes(temp["saves.json"]));
        var stored = doc.RootElement.GetProperty("Currency");
        // Enumeration follows the order in the file, so this pins the order of the fields as well
        // as their spelling.
        Assert.Equal(["coins", "gems", "InGame"], stored.EnumerateObject().Select(p => p.Name));
        Assert.Equal(9_000_000_000L, stored.GetProperty("coins").GetInt64());
    }

    [Fact]
    public void Absent_and_null_records_give_the_default_and_delete_and_clear_are_written_through()
    {
        using var temp = new TempFolder();
        var path = temp["saves.json"];
        var library = new SaveLibrary(path, new Log());
        var fallback = new Currency { coins = 1 };

        // Assert.Same shows that the caller's own object comes back, not an equal copy.
        Assert.Same(fallback, library.Load("Currency", fallback));
        Assert.False(library.Exists("Currency"));

        // A saved null still counts as a record: Exists is true for it, yet Load gives the
        // fallback.
        library.Save<Currency?>("Nothing", null);
        library.Save("Currency", new Currency());
        library.Save("Level", 4);
        Assert.Same(fallback, library.Load("Nothing", fallback));
        Assert.True(library.Exists("Nothing"));

        library.Delete("Currency");
        // A new instance sees only the file: Currency is gone there, while Level still reads 4.
        var reloaded = new SaveLibrary(path, new Log());
        Assert.False(reloaded.Exists("Currency"));
        Assert.Equal(4, reloaded.Load("Level", 0));

        library.Clear();
        Assert.False(new SaveLibrary(path, new Log()).Exists("Level"));
        Assert.Equal(["saves.json"], temp.Names());
    }

    // Each stored value sits next to a good record; it must not fit Currency.
    [Theory]
    [InlineData("\"a string\"")]
    [InlineData("[1, 2]")]
    [InlineData("{\"coins\": \"many\"}")]
    [InlineData("{\"coins\": \"1000\"}")]
    [InlineData("{\"coins\": 1.5}")]
    [InlineData("{\"coins\": 1e999}")]
    [InlineData("{\"coins\": 1e400}")]
    [InlineData("{\"coins\": 9223372036854775808}")]
    [InlineData("{\"coins\": 99999999999999999999999}")]
    [InlineData("{\"coins\": \"NaN\"}")]
    [InlineData("{\"coins\": null}")]
    [InlineData("{\"Coins\": 1000, \"gems\": 7}")]
    [InlineData("{\"coins\": 5, \"coins\": 1000}")]
    [InlineData("\"half a surrogate pair \\uDC00\"")]
    public void A_stored_value_that_does_not_fit_gives_the_default_once_and_the_whole_file_is_copied_aside_before_a_save(string badJson)
    {
        // Near misses count as misfits too: 9223372036854775808 is one more than long.MaxValue,
        // "1000" is text, "Coins" differs from "coins" in case, and a repeated "coins" is refused
        // rather than one of its values being chosen.
        using var temp = new TempFolder();
        var path = temp["saves.json"];
        // The two dollar signs make the doubled braces the insertion point and leave single braces
        // as plain JSON.
        File.WriteAllText(path, $$"""{"Currency": {"coins": 5, "gems": 1, "InGame": 2}, "Bad": {{badJson}}}""");
        var original = File.ReadAllBytes(path);
        var log = new Log();

        var library = new SaveLibrary(path, log);
        // Opening reports nothing, because the text is valid JSON; the misfit shows only when Load
        // asks for a type.
        Assert.Empty(log.Entries);
        var fallback = new Currency { coins = -1 };
        Assert.Same(fallback, library.Load("Bad", fallback));
        // The second load gives the default again but must not add a second warning.
        Assert.Same(fallback, library.Load("Bad", fallback));
        Assert.Equal(5, library.Load<Currency?>("Currency", null)!.coins);
        var line = Assert.Single(log.Warnings());

        // The copy is there before anything is written, and whole.
        var copy = Assert.Single(temp.Names(), n => n.StartsWith("saves.json.broken-", StringComparison.Ordinal));
        Assert.Contains(copy, line.Message);
        Assert.Equal(original, File.ReadAllBytes(temp[copy]));

        library.Save("Bad", new Currency { coins = 9 }); // replaces the value in the file
        // Two names mean the library file and the one copy: the save replaced the bad value
        // without making another copy or touching the first.
        Assert.Equal(2, temp.Names().Length);
        Assert.Equal(original, File.ReadAllBytes(temp[copy]));
        Assert.Equal(9, new SaveLibrary(path, new Log()).Load<Currency?>("Bad", null)!.coins);
    }

    [Theory]
    [InlineData("1000.0", 1000L)]
    [InlineData("1000.000", 1000L)]
    [InlineData("1e3", 1000L)]
    [InlineData("-7.0", -7L)]
    [InlineData("9223372036854775807.0", long.MaxValue)]
    public void A_whole_number_written_with_a_zero_fraction_reads_as_that_number(string written, long expected)
    {
        // The last case is the telling one: a double cannot hold 9223372036854775807 and would
        // round it to 9223372036854775808, so the number must be read without passing through one.
        using var temp = new TempFolder();
        var path = temp["saves.json"];
        File.WriteAllText(path, "{\"Currency\": {\"coins\": " + written + ", \"gems\": 7, \"InGame\": 0}}");
        var log = new Log();

        var currency = new SaveLibrary(path, log).Load<Currency?>("Currency", null)!;

        Assert.Equal(expected, currency.coins);
        Assert.Equal(7, currency.gems);
        Assert.Empty(log.Entries);
        // No copy is set aside, so these spellings count as fitting values and not as damage.
        Assert.Equal(["saves.json"], temp.Names());
    }

    [Fact]
    public void A_value_that_cannot_be_serialised_is_refused_and_changes_nothing()
    {
        using var temp = new TempFolder();
        var library = new SaveLibrary(temp["saves.json"], new Log());
        library.Save("Speed", 1.5);

        // By default the serialiser refuses NaN, which JSON cannot express. The failed save must
        // leave 1.5 both in memory and in the file, hence the two loads.
        Assert.ThrowsAny<ArgumentException>(() => library.Save("Speed", double.NaN));

        Assert.Equal(1.5, library.Load("Speed", 0.0));
        Assert.Equal(1.5, new SaveLibrary(temp["saves.json"], new Log()).Load("Speed", 0.0));
    }

    [Theory]
    [InlineData("../x")]
    [InlineData("/tmp/elsewhere")]
    [InlineData("settings.json")]
    public void Keys_with_path_characters_stay_keys_inside_the_file(string key)
    {
        using var temp = new TempFolder();
        var folder = new DataFolder(temp.Path);

        // The key ends up as a property name in saves.json, so even "settings.json" as a key
        // creates no file of that name.
        SaveLibrary.Open(folder, new Log()).Save(key, new Currency { gems = 7 });

        Assert.Equal(["saves.json"], temp.Names());
        Assert.Equal(7, SaveLibrary.Open(folder, new Log()).Load<Currency?>(key, null)!.gems);
    }

    [Fact]
    public void Compiled_record_metadata_writes_what_reflection_writes_and_other_types_still_save()
    {
        using var temp = new TempFolder();
        var log = new Log();
        var reflected = new SaveLibrary(temp["reflected.json"], log);
        // CompiledRecords lists Currency but not SwitchStates, so saving "Switches" here shows
        // that a type without generated metadata still works.
        var compiled = new SaveLibrary(temp["compiled.json"], log, CompiledRecords.Default);
        foreach (var library in new[] { reflected, compiled })
        {
            library.Save("Currency", new Currency { coins = 9_000_000_000, gems = 12, InGame = -3 });
            library.Save("Switches", new SwitchStates(true, false, ["hat"]));
        }

        Assert.Equal(File.ReadAllText(temp["reflected.json"]), File.ReadAllText(temp["compiled.json"]));
        // Reads with compiled metadata what reflection wrote, so switching between the two keeps
        // old files readable.
        var reopened = new SaveLibrary(temp["reflected.json"], log, CompiledRecords.Default);
        Assert.Equal(9_000_000_000L, reopened.Load<Currency?>("Currency", null)!.coins);
        Assert.Equal(["hat"], reopened.Load<SwitchStates?>("Switches", null)!.Unlocked);
        Assert.Empty(log.Entries);

        File.WriteAllText(temp["misfit.json"], """{"Currency": {"coins": "many"}}""");
        var misfit = new SaveLibrary(temp["misfit.json"], log, CompiledRecords.Default);
        var fallback = new Currency();
        Assert.Same(fallback, misfit.Load("Currency", fallback));
        // The log was empty up to here, so this one warning comes from the misfit, and it has to
        // name the key.
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("\"Currency\""));
    }
}

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(SaveLibraryTests.Currency))]
internal sealed partial class CompiledRecords : JsonSerializerContext;
