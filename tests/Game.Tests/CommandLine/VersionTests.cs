/*
 * Holds the build's version, as written in Directory.Build.props, against the places that repeat
 * it: GameVersion.Text, the --version output, a new RunReport and the changelog. Both tests find
 * the repository by climbing from the folder of the test binaries, so they need to run from a
 * build inside it.
 */
using System.Text.RegularExpressions;

namespace CrustCourier.Game.Tests.CommandLine;

public class VersionTests
{
    /// <summary>The Version property of the build, read from the repository's Directory.Build.props.</summary>
    static string BuildVersion()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder != null && !File.Exists(Path.Combine(folder.FullName, "Directory.Build.props"))) folder = folder.Parent;
        // The climb ends with null once it passes the root without finding the file.
        Assert.NotNull(folder);
        var props = File.ReadAllText(Path.Combine(folder!.FullName, "Directory.Build.props"));
        return Regex.Match(props, "<Version>([^<]+)</Version>").Groups[1].Value;
    }

    [Fact]
    public void The_version_option_and_every_report_carry_the_builds_version()
    {
        string version = BuildVersion();
        // Also catches a props file with no Version element, for which BuildVersion gives an empty
        // string.
        Assert.Matches(@"^\d+\.\d+\.\d+$", version);
        Assert.Equal(version, GameVersion.Text);

        var output = new StringWriter();
        Assert.Equal(0, App.CommandLine.Run(["--version"], output, TextWriter.Null));
        Assert.Equal($"crust-courier {version}", output.ToString().Trim());
        Assert.Equal(version, new App.Headless.RunReport().Version);
    }

    [Fact]
    public void The_changelog_has_an_entry_for_the_version()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder != null && !File.Exists(Path.Combine(folder.FullName, "CHANGELOG.md"))) folder = folder.Parent;
        Assert.NotNull(folder);
        Assert.Contains($"## {BuildVersion()}", File.ReadAllText(Path.Combine(folder!.FullName, "CHANGELOG.md")));
    }
}
