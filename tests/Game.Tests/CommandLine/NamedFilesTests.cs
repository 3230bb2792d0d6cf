/*
 * Plays the program's whole command line inside the test process and checks the exit code, what it
 * printed and what it left on disk. Each test sets up its own TempFolder, hands paths in it to
 * Run, and then compares the captured streams and the folder's entries. The theory data name each
 * case in words, because the folder a real path needs exists only once the test body runs; a
 * switch in the body turns the words into a path.
 */
using System.Runtime.Versioning;
using System.Text.Json;
using CrustCourier.Platform.Storage;
using AppCommandLine = CrustCourier.App.CommandLine;

namespace CrustCourier.Game.Tests.CommandLine;

/// <summary>
/// The files and folders named on the command line: checked before anything is played (one line, exit
/// 2, nothing left behind), and the report written the way its target asks for.
/// </summary>
public class NamedFilesTests
{
    static (int code, string output, string errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = AppCommandLine.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    /// <summary>Places a path can be that no output file can go to; {0} is a fresh folder.</summary>
    public static TheoryData<string, string> UnusableOutputs()
    {
        var data = new TheoryData<string, string>();
        // Three options times four places give twelve cases; a place added here needs its own arm
        // in the test's switch, or it falls to the last one, deep inside a file.
        foreach (var option in new[] { "--report", "--screenshot", "--record" })
        {
            data.Add(option, "a folder");
            data.Add(option, "a name with a trailing slash");
            data.Add(option, "inside a file");
            data.Add(option, "deep inside a file");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(UnusableOutputs))]
    public void An_output_path_that_cannot_be_written_is_one_line_and_exit_2_before_anything_is_played(string option, string place)
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp["file"], "kept");
        Directory.CreateDirectory(temp["folder"]);
        // In the last two cases a plain file stands where a folder is needed, so neither the
        // output file nor its parent folders can be made.
        var path = place switch
        {
            "a folder" => temp["folder"],
            "a name with a trailing slash" => temp["new"] + "/",
            "inside a file" => Path.Combine(temp["file"], "out.json"),
            _ => Path.Combine(temp["file"], "more", "out.json"),
        };
        // Taken after the set-up and before the run, so that any entry the program adds or removes
        // shows as a difference.
        var before = temp.Names();
        // --screenshot is run without --headless because the parser refuses the two together, and
        // that refusal also starts with the option's name, so the test would pass without the path
        // ever being checked.
        string[] args = option == "--screenshot"
            ? ["--bot", "good", "--frames", "20000", "--data-dir", temp["data"], "--screenshot", path]
            : ["--headless", "--bot", "good", "--frames", "20000", "--data-dir", temp["data"], option, path];

        var (code, output, errors) = Run(args);

        Assert.Equal(2, code);
        Assert.Equal("", output);
        // RemoveEmptyEntries drops the piece after the final newline; Assert.Single then fails on
        // no line as well as on two.
        Assert.StartsWith($"crust-courier: {option} ", Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Equal(before, temp.Names()); // no data folder, no empty folder for the trailing slash
        Assert.Equal("kept", File.ReadAllText(temp["file"]));
    }

    public static TheoryData<string> UnusableDataFolders() => new() { "a file", "inside a file", "a name too long" };

    [Theory]
    [MemberData(nameof(UnusableDataFolders))]
    public void A_data_folder_given_that_cannot_be_used_is_one_line_and_exit_2(string place)
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp["file"], "kept");
        // The last name has 300 letters, more than the 255 that common file systems take for one
        // name.
        var path = place switch
        {
            "a file" => temp["file"],
            "inside a file" => Path.Combine(temp["file"], "data"),
            _ => Path.Combine(temp.Path, new string('d', 300)),
        };

        var (code, output, errors) = Run("--headless", "--bot", "good", "--frames", "20000", "--data-dir", path);

        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.StartsWith("crust-courier: --data-dir ", Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Equal(["file"], temp.Names());
    }

    /// <summary>Where a report can go, and how the target must look after it.</summary>
    public static TheoryData<string> ReportTargets() => new()
    {
        "standard output as -", "standard output as /dev/stdout", "a new file", "a file already there",
        "a link to a file", "a link to a file not there yet", "a link to /dev/null",
    };

    [Theory]
    [MemberData(nameof(ReportTargets))]
    [UnsupportedOSPlatform("windows")]
    public void The_report_goes_where_its_path_points_and_a_link_stays_a_link(string target)
    {
        using var temp = new TempFolder();
        var path = temp["report.json"];
        var linked = temp["elsewhere.json"];
        switch (target)
        {
            case "standard output as -": path = "-"; break;
            case "standard output as /dev/stdout": path = "/dev/stdout"; break;
            // The old text is over 4000 characters long so that a tail of it left behind a shorter
            // new report would break the JSON parse below.
            case "a file already there": File.WriteAllText(path, "an older report, longer than the new one will be " + new string('x', 4000)); break;
            case "a link to a file": File.WriteAllText(linked, "old"); File.CreateSymbolicLink(path, linked); break;
            case "a link to a file not there yet": File.CreateSymbolicLink(path, linked); break;
            case "a link to /dev/null": File.CreateSymbolicLink(path, "/dev/null"); break;
        }

        var (code, output, errors) = Run("--headless", "--bot", "good", "--frames", "30", "--data-dir", temp["data"], "--report", path);

        Assert.True(code == 0, errors);
        // Standard output must be the report alone, as any other text around it would fail to
        // parse. /dev/null gives nothing to read back, hence null.
        string? written = target switch
        {
            "standard output as -" or "standard output as /dev/stdout" => output,
            "a link to a file" or "a link to a file not there yet" => File.ReadAllText(linked),
            "a link to /dev/null" => null,
            _ => File.ReadAllText(path),
        };
        if (written is not null)
        {
            using var report = JsonDocument.Parse(written);
            Assert.Equal(30, report.RootElement.GetProperty("frames").GetInt64());
        }
        // LinkTarget is null for anything but a link, so this fails if the report was put in the
        // link's place.
        if (target.StartsWith("a link", StringComparison.Ordinal))
            Assert.NotNull(new FileInfo(path).LinkTarget);
        if (target == "a link to /dev/null") Assert.Equal(FileKindOf.Device, FileKind.Of("/dev/null"));
        Assert.DoesNotContain(temp.Names(), n => n.Contains(".tmp-", StringComparison.Ordinal));
        // Looked for in the working directory, where the file would land if - were taken as a
        // name.
        Assert.False(File.Exists("-"));
    }

    [Fact]
    public void A_second_copy_on_a_data_folder_in_use_says_so_in_one_line_and_exits_4_while_another_folder_plays()
    {
        using var temp = new TempFolder();
        // Holds the data folder until the method ends, through both runs below. Using declarations
        // are disposed in reverse order, so the game is disposed before temp is.
        using var first = new Soak.SoakGame(seed: 1, dataDir: temp["data"]);

        var (code, output, errors) = Run("--headless", "--bot", "good", "--frames", "30", "--data-dir", temp["data"]);
        Assert.Equal(AppCommandLine.DataFolderInUseExitCode, code);
        Assert.Equal("", output);
        Assert.Contains("in use by another copy", Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries)));

        var other = Run("--headless", "--bot", "good", "--frames", "30", "--data-dir", temp["other"]);
        Assert.Equal(0, other.code);
    }
}
