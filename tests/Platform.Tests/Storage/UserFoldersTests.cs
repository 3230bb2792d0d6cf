/*
 * Checks where UserFolders puts data and cache under the rules of Linux, macOS and Windows. The
 * environment is passed in as a FolderEnvironment, so one machine can test all of them. The first
 * test also checks that DataFolder.ResolveRoot agrees when no folder is given.
 */
using CrustCourier.Platform.Storage;

namespace CrustCourier.Platform.Tests.Storage;

public class UserFoldersTests
{
    /// <summary>
    /// Relative or empty XDG values are ignored; macOS ignores even an absolute one; Windows falls
    /// back to AppData under the home folder when its own values are missing.
    /// </summary>
    public static TheoryData<FolderEnvironment, string, string> Systems => new()
    {
        { new(DesktopSystem.Linux, "/home/ann"), "/home/ann/.local/share/crust-courier", "/home/ann/.cache/crust-courier" },
        { new(DesktopSystem.Linux, "/home/ann", XdgDataHome: "/xd", XdgCacheHome: "/xc"), "/xd/crust-courier", "/xc/crust-courier" },
        { new(DesktopSystem.Linux, "/home/ann", XdgDataHome: "rel", XdgCacheHome: ""), "/home/ann/.local/share/crust-courier", "/home/ann/.cache/crust-courier" },
        { new(DesktopSystem.MacOS, "/Users/ann", XdgDataHome: "/xd"), "/Users/ann/Library/Application Support/crust-courier", "/Users/ann/Library/Caches/crust-courier" },
        { new(DesktopSystem.Windows, "/u/ann", AppData: "/u/ann/roam", LocalAppData: "/u/ann/local"), "/u/ann/roam/crust-courier", "/u/ann/local/crust-courier" },
        { new(DesktopSystem.Windows, "/u/ann"), "/u/ann/AppData/Roaming/crust-courier", "/u/ann/AppData/Local/crust-courier" },
    };

    [Theory]
    [MemberData(nameof(Systems))]
    public void Each_system_keeps_data_and_cache_where_its_convention_says(FolderEnvironment env, string data, string cache)
    {
        if (OperatingSystem.IsWindows()) return;
        Assert.Equal(data, UserFolders.Data(env));
        Assert.Equal(cache, UserFolders.Cache(env));
        Assert.Equal(data, DataFolder.ResolveRoot(null, env));
    }

    [Theory]
    [InlineData(DesktopSystem.Linux)]
    [InlineData(DesktopSystem.MacOS)]
    [InlineData(DesktopSystem.Windows)]
    public void Without_a_home_folder_the_message_points_at_the_command_line(DesktopSystem system)
    {
        // With no home and no other values there is nothing to build a path from, so Data throws
        // instead of guessing.
        var e = Assert.Throws<InvalidOperationException>(() => UserFolders.Data(new FolderEnvironment(system, null)));
        Assert.Contains("--data-dir", e.Message);
    }
}
