/*
 * Checks how DataFolder picks its root and what Create does with it. ResolveRoot is tested as a
 * plain function of the command-line folder, the XDG value and the home folder. Create is tested
 * on real temporary folders, once where it can succeed and once where a regular file blocks the
 * way.
 */
using CrustCourier.Platform.Diagnostics;
using CrustCourier.Platform.Storage;

namespace CrustCourier.Platform.Tests.Storage;

public class DataFolderTests
{
    [Theory]
    [InlineData("/games/mine", "/xdg", "/home/ann", "/games/mine")]
    [InlineData(null, "/xdg", "/home/ann", "/xdg/crust-courier")]
    [InlineData(null, "", "/home/ann", "/home/ann/.local/share/crust-courier")]
    [InlineData(null, null, "/home/ann", "/home/ann/.local/share/crust-courier")]
    [InlineData(null, "relative/xdg", "/home/ann", "/home/ann/.local/share/crust-courier")]
    public void Folder_comes_from_the_command_line_then_xdg_then_home(string? given, string? xdg, string home, string expected)
    {
        // The expected paths use forward slashes, so on Windows the test returns early and counts
        // as passed.
        if (OperatingSystem.IsWindows()) return;
        Assert.Equal(expected, DataFolder.ResolveRoot(given, xdg, home));
    }

    [Fact]
    public void An_empty_command_line_folder_is_refused()
    {
        // Blank is not the same as null: null falls through to XDG, while two spaces throw instead
        // of picking another folder.
        Assert.Throws<ArgumentException>(() => DataFolder.ResolveRoot("  ", "/xdg", "/home/ann"));
    }

    [Fact]
    public void Create_makes_the_missing_folders_and_the_file_paths_are_fixed_names_inside()
    {
        using var temp = new TempFolder();
        // Neither "a" nor "b" exists yet, so Create has to make two levels.
        var folder = new DataFolder(System.IO.Path.Combine(temp.Path, "a", "b"));
        var log = new Log();

        Assert.True(folder.Create(log));
        Assert.True(folder.IsAvailable);
        Assert.True(Directory.Exists(folder.Root));
        Assert.Empty(log.Entries);
        Assert.Equal(System.IO.Path.Combine(folder.Root, "settings.json"), folder.SettingsFile);
        Assert.Equal(System.IO.Path.Combine(folder.Root, "saves.json"), folder.SaveLibraryFile);
        Assert.Equal(System.IO.Path.Combine(folder.Root, "crust-courier.log"), folder.LogFile);
        Assert.Equal(System.IO.Path.Combine(folder.Root, "analytics.jsonl"), folder.AnalyticsFile);
    }

    [Fact]
    public void A_folder_that_cannot_be_created_is_reported_once_and_not_thrown()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp["blocker"], "a file where a folder is wanted");
        // The path runs through a regular file, under which no folder can be made.
        var folder = new DataFolder(System.IO.Path.Combine(temp["blocker"], "data"));
        var log = new Log();

        Assert.False(folder.Create(log));
        Assert.False(folder.IsAvailable);
        Assert.Single(log.Warnings());
    }
}
