/*
 * Makes writing impossible, by folder mode or by a regular file in the path, and then uses
 * StoredSettings and SaveLibrary as usual. Reads must return the latest values, whatever was on
 * disk must stay as it was, and the log must not grow with each failed write. The tests based on
 * folder mode use FactWhenFolderRightsHold, while the last one needs no such condition.
 */
using System.Runtime.Versioning;
using CrustCourier.Platform.Diagnostics;
using CrustCourier.Platform.Storage;

namespace CrustCourier.Platform.Tests.Storage;

/// <summary>When the disk refuses writes the game goes on in memory and says so once, not once per write.</summary>
[UnsupportedOSPlatform("windows")] // the attribute below skips these tests there
public class UnwritableFolderTests
{
    /// <summary>
    /// Read and execute let files be listed and opened; without write, none can be created, renamed
    /// or deleted in the folder.
    /// </summary>
    const UnixFileMode ReadOnlyFolder = UnixFileMode.UserRead | UnixFileMode.UserExecute;

    [FactWhenFolderRightsHold]
    public void A_read_only_data_folder_keeps_changes_in_memory_with_one_warning_per_file()
    {
        using var temp = new TempFolder();
        var folder = new DataFolder(temp.Path);
        // Both files have to be written before the mode changes, since nothing can be created
        // afterwards.
        File.WriteAllText(folder.SettingsFile, "{\"LevelNumber\": 2}");
        File.WriteAllText(folder.SaveLibraryFile, "{\"Level\": 2}");
        File.SetUnixFileMode(temp.Path, ReadOnlyFolder);
        var log = new Log();

        var settings = StoredSettings.Open(folder, log);
        var library = SaveLibrary.Open(folder, log);
        // Opening two readable files reports nothing, so the two warnings counted below come from
        // the writes.
        Assert.Empty(log.Entries);
        // Three rounds, with 3, 4 and 5, make six refused writes but only one warning for each
        // store.
        for (var i = 3; i < 6; i++)
        {
            settings.SetFloat("LevelNumber", i);
            library.Save("Level", i);
        }

        Assert.Equal(5f, settings.GetFloat("LevelNumber"));
        Assert.Equal(5, library.Load("Level", 0));
        Assert.Equal(2, log.Warnings().Length);
        Assert.Equal(["saves.json", "settings.json"], temp.Names());
        Assert.Equal("{\"LevelNumber\": 2}", File.ReadAllText(folder.SettingsFile));
    }

    [FactWhenFolderRightsHold]
    public void An_unreadable_file_in_a_read_only_folder_is_neither_moved_nor_overwritten()
    {
        using var temp = new TempFolder();
        var path = temp["settings.json"];
        File.WriteAllText(path, "{ broken");
        File.SetUnixFileMode(temp.Path, ReadOnlyFolder);
        var log = new Log();

        var settings = new StoredSettings(path, log);
        settings.SetFloat("LevelNumber", 1);
        File.SetUnixFileMode(temp.Path, ReadOnlyFolder | UnixFileMode.UserWrite);
        settings.SetFloat("LevelNumber", 2); // the folder is writable again, but the file is still not ours to replace

        Assert.Equal(2f, settings.GetFloat("LevelNumber"));
        // The only entry tells of the failed move; the two sets, though neither reaches the file,
        // add nothing to the log.
        Assert.Contains("could not be moved aside", Assert.Single(log.Entries).Message);
        Assert.Equal("{ broken", File.ReadAllText(path));
    }

    // Runs for every user, root included: nothing can be created under a regular file.
    [Fact]
    public void A_data_folder_that_cannot_exist_leaves_the_game_running_in_memory()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp["blocker"], "");
        var folder = new DataFolder(System.IO.Path.Combine(temp["blocker"], "crust-courier"));
        var log = new Log();
        folder.Create(log);
        // Create logs its own failure; clearing that leaves only the stores' warnings to be
        // counted.
        log.Clear();

        var settings = StoredSettings.Open(folder, log);
        var library = SaveLibrary.Open(folder, log);
        for (var i = 0; i < 3; i++)
        {
            settings.SetString("name", $"Ann {i}");
            library.Save("Level", i);
        }

        Assert.Equal("Ann 2", settings.GetString("name"));
        Assert.Equal(2, library.Load("Level", -1));
        var warnings = log.Warnings();
        Assert.Equal(2, warnings.Length);
        Assert.Contains(warnings, w => w.Message.StartsWith("Stored settings could not be written"));
        Assert.Contains(warnings, w => w.Message.StartsWith("Save library could not be written"));
        Assert.Equal(["blocker"], temp.Names());
    }
}
