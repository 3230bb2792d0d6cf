/*
 * Checks the command line as tables of text lines, each paired with what must come of it. A line
 * is cut up by Split and given to OptionParser.Parse, which answers with options and no error, or
 * with null and one message. Good lines are judged by a predicate on the options, bad ones by the
 * exact message, so a change of wording or of a limit in the parser has to be made here too. A few
 * lines also go through App.CommandLine.Run, to check the exit code and which stream the text
 * reaches.
 */
using CrustCourier.App;

namespace CrustCourier.Game.Tests.CommandLine;

public class OptionParserTests
{
    /// <summary>
    /// Fails with the parser's own message when a line is refused, so callers can use the options
    /// without a null check.
    /// </summary>
    static Options Good(string line)
    {
        var o = OptionParser.Parse(Split(line), out var error);
        Assert.True(o != null, $"'{line}' was refused: {error}");
        Assert.Null(error);
        return o!;
    }

    /// <summary>A data folder for the lines that name one: the parser makes sure it can be made.</summary>
    static readonly string Scratch = Path.Combine(Path.GetTempPath(), "crust-courier-tests", "parser-data");

    /// <summary>
    /// Cuts at each single space and knows no quotes, so no value in the tables, Scratch included,
    /// may hold a space. The empty line is a case of its own because "".Split(' ') gives one empty
    /// string, which would reach the parser as an argument.
    /// </summary>
    static string[] Split(string line) => line.Length == 0 ? [] : line.Split(' ');

    /// <summary>
    /// The lines also fix rules that do not show in one option alone: a repeated option takes its
    /// last value, a value may follow = or a space, and --help lets through what would otherwise be
    /// refused (width 7 is below 160, has no height and goes with --headless). SeedGiven tells the
    /// default seed 1 from one that was asked for. The sweep of 1000 levels by 1000 seeds is
    /// exactly the 1,000,000 runs allowed; 1001 by 1000, in the bad lines, is 1,000 too many.
    /// </summary>
    public static TheoryData<string, Func<Options, bool>> GoodLines => new()
    {
        { "", o => o.Command == RunCommand.Play && !o.Headless && o.Bot == null && o.Seed == 1 && !o.SeedGiven },
        { "play --level 7 --seed 42", o => o.Level == 7 && o.Seed == 42 && o.SeedGiven },
        { "--headless --bot good --frames 600 --report r.json", o => o.Headless && o.Bot == BotKind.Good && o.Frames == 600 && o.ReportFile == "r.json" },
        { "--bot random --seed 18446744073709551615", o => o.Bot == BotKind.Random && o.Seed == ulong.MaxValue },
        { "--seed=0 --level=100000", o => o.Seed == 0 && o.Level == 100000 },
        { "--width 540 --height 960 --fullscreen --mute", o => o.Width == 540 && o.Height == 960 && o.Fullscreen && o.Mute },
        { $"--screenshot a.png --frames 10 --data-dir {Scratch}", o => o.ScreenshotFile == "a.png" && o.DataDir == Scratch },
        { "--level 3 --level 4", o => o.Level == 4 },
        { "--headless --mute", o => o.Headless && o.Mute },
        { "--headless --record run.ccr --bot good", o => o.RecordFile == "run.ccr" },
        { "--bench-frames 600 --verbose", o => o.BenchFrames == 600 && o.Verbose },
        { "--headless --width 7 --help", o => o.Help },
        { "sweep --out dir", o => o.Command == RunCommand.Sweep && o.OutDir == "dir" && o.Levels == new NumberRange(1, 60) && o.Seeds == new NumberRange(1, 200) && o.Bot == null },
        { "sweep --levels 5 --seeds 0-9 --bot random --jobs 3 --out x", o => o.Levels == new NumberRange(5, 5) && o.Seeds == new NumberRange(0, 9) && o.Bot == BotKind.Random && o.Jobs == 3 },
        { "sweep --levels 1-1000 --seeds 1-1000 --out x", o => o.Levels.Count * o.Seeds.Count == 1_000_000 },
        { "replay run.ccr", o => o.Command == RunCommand.Replay && o.ReplayFile == "run.ccr" && !o.Headless },
        { "replay --headless run.ccr --report r.json", o => o.Headless && o.ReplayFile == "run.ccr" && o.ReportFile == "r.json" },
        { "--replay run.ccr --headless", o => o.Command == RunCommand.Replay && o.ReplayFile == "run.ccr" && o.Headless },
        { "replay run.ccr --screenshot s.png", o => o.ScreenshotFile == "s.png" },
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void A_good_command_line_gives_its_options(string line, Func<Options, bool> expected) =>
        Assert.True(expected(Good(line)), line);

    /// <summary>
    /// A missing value is reported as ''. After --level, -3 is taken as its value and refused by
    /// range, while --headless is seen as the next option, so the value counts as missing. --replay
    /// FILE makes the command a replay, so --seed is refused as not one of its options. Seeds
    /// 0-18446744073709551615 are 2^64 values, one more than 64 bits can count: a wrapped count
    /// would be 0 and slip under the limit, so this line guards the check against overflow.
    /// </summary>
    [Theory]
    [InlineData("--levle 3", "unknown option '--levle' (try --help)")]
    [InlineData("--level", "--level needs a whole number from 1 to 100000, got ''")]
    [InlineData("--level 0", "--level needs a whole number from 1 to 100000, got '0'")]
    [InlineData("--level 100001", "--level needs a whole number from 1 to 100000, got '100001'")]
    [InlineData("--level -3", "--level needs a whole number from 1 to 100000, got '-3'")]
    [InlineData("--level 2.5", "--level needs a whole number from 1 to 100000, got '2.5'")]
    [InlineData("--level --headless", "--level needs a whole number from 1 to 100000, got ''")]
    [InlineData("--frames 0", "--frames needs a whole number from 1 to 2147483647, got '0'")]
    [InlineData("--seed -1", "--seed needs a whole number of 0 or more, got '-1'")]
    [InlineData("--seed 18446744073709551616", "--seed needs a whole number of 0 or more, got '18446744073709551616'")]
    [InlineData("--bot best", "--bot needs one of idle, good, random, tap, got 'best'")]
    [InlineData("--width 540", "--width and --height go together: give both, or neither for a window that fits the screen")]
    [InlineData("--height 960", "--width and --height go together: give both, or neither for a window that fits the screen")]
    [InlineData("--width 100 --height 960", "--width needs a whole number from 160 to 16384, got '100'")]
    [InlineData("--headless --width 540 --height 960", "--width needs the window; leave out --headless")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs the window; leave out --headless")]
    [InlineData("--headless --bench-frames 10", "--bench-frames needs the window; leave out --headless")]
    [InlineData("--headless --fullscreen", "--fullscreen needs the window; leave out --headless")]
    [InlineData("--report", "--report needs a path")]
    [InlineData("--data-dir --headless", "--data-dir needs a path")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("stray", "unknown command 'stray': play, sweep or replay (try --help)")]
    [InlineData("--headless stray", "unexpected argument 'stray' (try --help)")]
    [InlineData("sweep", "sweep needs --out DIR, the folder for its files")]
    [InlineData("sweep --out x --levels 60-1", "--levels needs N or N-M (such as 1-60) with 1 <= N <= M <= 100000, got '60-1'")]
    [InlineData("sweep --out x --levels 0-5", "--levels needs N or N-M (such as 1-60) with 1 <= N <= M <= 100000, got '0-5'")]
    [InlineData("sweep --out x --levels 1-", "--levels needs N or N-M (such as 1-60) with 1 <= N <= M <= 100000, got '1-'")]
    [InlineData("sweep --out x --seeds a-b", "--seeds needs N or N-M (such as 1-200) with 0 <= N <= M, got 'a-b'")]
    [InlineData("sweep --out x --seeds 0-18446744073709551615", "a sweep of 1-60 x 0-18446744073709551615 is more than 1,000,000 runs; ask for fewer levels or seeds")]
    [InlineData("sweep --out x --levels 1-1001 --seeds 1-1000", "a sweep of 1-1001 x 1-1000 is more than 1,000,000 runs; ask for fewer levels or seeds")]
    [InlineData("sweep --out x --headless", "--headless is not an option of sweep (try --help)")]
    [InlineData("sweep --out x --jobs 0", "--jobs needs a whole number from 1 to 1024, got '0'")]
    [InlineData("--levels 1-5", "--levels is not an option of play (try --help)")]
    [InlineData("replay", "replay needs the replay file: crust-courier replay FILE")]
    [InlineData("replay a.ccr b.ccr", "unexpected argument 'b.ccr' (try --help)")]
    [InlineData("replay a.ccr --level 3", "--level is not an option of replay (try --help)")]
    [InlineData("--replay a.ccr --seed 3", "--seed is not an option of replay (try --help)")]
    [InlineData("replay a.ccr --headless --screenshot s.png", "--screenshot needs the window; leave out --headless")]
    public void A_bad_command_line_gives_one_line(string line, string message)
    {
        Assert.Null(OptionParser.Parse(Split(line), out var error));
        Assert.Equal(message, error);
    }

    [Theory]
    [InlineData("--level 0", 2, "crust-courier: --level needs a whole number from 1 to 100000, got '0'\n")]
    [InlineData("sweep --levels x --out o", 2, "crust-courier: --levels needs N or N-M (such as 1-60) with 1 <= N <= M <= 100000, got 'x'\n")]
    [InlineData("replay", 2, "crust-courier: replay needs the replay file: crust-courier replay FILE\n")]
    public void The_program_ends_a_bad_command_line_with_exit_code_2_and_one_line(string line, int code, string stderr)
    {
        var output = new StringWriter();
        // The expected text ends in \n, while a StringWriter otherwise writes the platform's line
        // ending, \r\n on Windows.
        var errors = new StringWriter { NewLine = "\n" };
        // Written with App. because CommandLine alone would mean the namespace of these tests.
        Assert.Equal(code, App.CommandLine.Run(Split(line), output, errors));
        Assert.Equal(stderr, errors.ToString());
        Assert.Equal("", output.ToString());
    }

    [Fact]
    public void Every_bot_kind_has_its_name_and_is_taken_by_that_name()
    {
        // Order counts too: Enum.GetNames goes by value, so BotNames must list the lower-case
        // names in that order. A new kind without a name fails here.
        Assert.Equal(Enum.GetNames<BotKind>().Select(n => n.ToLowerInvariant()), Options.BotNames);
        // Takes each name back through the parser, so that a name paired with the wrong kind shows
        // up.
        foreach (var kind in Enum.GetValues<BotKind>())
            Assert.Equal(kind, Good($"--bot {Options.BotName(kind)}").Bot);
    }

    [Fact]
    public void Help_lists_every_option_of_the_table()
    {
        var output = new StringWriter();
        Assert.Equal(0, App.CommandLine.Run(["--help"], output, TextWriter.Null));
        string help = output.ToString();
        // Written out by hand rather than read from the parser, so that an option lost from the
        // help is noticed; a new option is covered only once it is added to this list.
        foreach (var name in new[] { "--level", "--seed", "--headless", "--bot", "--frames", "--report", "--record", "--data-dir",
                     "--screenshot", "--width", "--height", "--fullscreen", "--mute", "--bench-frames", "--verbose",
                     "--help", "--version", "--export-icon", "--out", "--levels", "--seeds", "--jobs", "--replay" })
            Assert.Contains(name, help);
    }
}
