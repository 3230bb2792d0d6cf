using CrustCourier.Platform.Diagnostics;
using CrustCourier.Platform.Storage;

namespace CrustCourier.Platform.Tests.Storage;

/// <summary>A process killed between making a write's temporary file and renaming it leaves the
/// temporary file behind; the next start of the store deletes it, and nothing else.</summary>
public class LeftoverTemporaryTests
{
    [Theory]
    [InlineData("settings")]
    [InlineData("saves")]
    public void Opening_a_store_deletes_its_files_cut_short_writes_and_keeps_everything_else(string store)
    {
        using var temp = new TempFolder();
        var name = store == "settings" ? "settings.json" : "saves.json";
        var other = store == "settings" ? "saves.json" : "settings.json";
        File.WriteAllText(temp[name], "{\"LevelNumber\": 4}");
        File.WriteAllText(temp[name + ".tmp-0a1b2c3d4e5f"], "{\"LevelNumber\": 5}");
        File.WriteAllText(temp[name + ".tmp-ffffffffffff"], "{\"Level");
        string[] kept =
        [
            other + ".tmp-0a1b2c3d4e5f",        // the other store's
            name + ".tmp-notes",                 // not a name a write makes
            name + ".tmp-0A1B2C3D4E5F",          // upper case: not one either
            name + ".broken-20240101-120000",    // set aside on purpose
        ];
        foreach (var k in kept) File.WriteAllText(temp[k], "x");
        var log = new Log();

        bool read = store == "settings"
            ? new StoredSettings(temp[name], log).GetInt("LevelNumber") == 4
            : new SaveLibrary(temp[name], log).Load("LevelNumber", 0) == 4;

        Assert.True(read);
        Assert.Equal(kept.Append(name).Order(StringComparer.Ordinal), temp.Names());
        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Information, line.Level);
        Assert.Contains("deleted 2 temporary file(s)", line.Message);
    }

    [Fact]
    public void A_write_after_the_clean_up_still_leaves_no_temporary_file()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp["saves.json.tmp-0123456789ab"], "{");
        var library = new SaveLibrary(temp["saves.json"], new Log());

        library.Save("Level", 3);

        Assert.Equal(["saves.json"], temp.Names());
        Assert.Equal(3, new SaveLibrary(temp["saves.json"], new Log()).Load("Level", 0));
    }
}
