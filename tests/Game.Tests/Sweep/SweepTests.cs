/*
 * Runs the sweep command through App.CommandLine.Run and checks its exit code, printed text and
 * files. Sweep turns one line into arguments and captures both writers; SingleRun plays one
 * headless run and loads its JSON report, which RunCsv.Row turns into the row the sweep should
 * have written. Other tests exercise RunCsv and LevelSummary directly on reports built by hand.
 * Tests that write files do so in a TempFolder of their own.
 */
using System.Text.Json;
using CrustCourier.App;
using CrustCourier.App.Headless;
using CrustCourier.App.Sweep;

namespace CrustCourier.Game.Tests.Sweep;

/// <summary>The sweep command end to end: worker processes, the files it writes, and its agreement with single runs.</summary>
public class SweepTests
{
    /// <summary>
    /// Splits the line at each space, so no argument, the output path included, may contain one.
    /// </summary>
    static (int Code, string Output, string Errors) Sweep(string line)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = App.CommandLine.Run(line.Split(' '), output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    [Fact]
    public void A_small_sweep_gives_the_rows_of_single_runs_of_the_same_pairs_and_the_same_file_every_time()
    {
        using var folder = new TempFolder();
        string a = Path.Combine(folder.Path, "a"), b = Path.Combine(folder.Path, "b");
        // Levels 4 and 5 hold a gate that can end a run: the rows are not all alike.
        var first = Sweep($"sweep --levels 4-5 --seeds 1-3 --bot good --jobs 3 --out {a}");
        Assert.True(first.Code == 0, first.Errors);
        var second = Sweep($"sweep --levels 4-5 --seeds 1-3 --bot good --jobs 2 --out {b}");
        Assert.True(second.Code == 0, second.Errors);
        // The job counts differ, 3 against 2, so equal bytes show that row order does not depend
        // on which worker finishes first.
        Assert.Equal(File.ReadAllBytes(Path.Combine(a, "runs.csv")), File.ReadAllBytes(Path.Combine(b, "runs.csv")));

        var rows = File.ReadAllLines(Path.Combine(a, "runs.csv"));
        Assert.Equal(RunCsv.Header, rows[0]);
        // Rows are expected by level, then seed: 4/1, 4/2, 4/3, 5/1, 5/2, 5/3.
        var expected = new List<string>();
        foreach (int level in new[] { 4, 5 })
            foreach (ulong seed in new ulong[] { 1, 2, 3 })
                expected.Add(RunCsv.Row(SingleRun(level, seed, folder.Path)));
        Assert.Equal(expected, rows[1..]);
        Assert.Contains("6 runs in", first.Output);
    }

    /// <summary>A run as the headless command line plays it, in this process, over a data folder of its own.</summary>
    static RunReport SingleRun(int level, ulong seed, string root)
    {
        // Level and seed name both the report and the data folder, so no run reads what another
        // saved.
        string report = Path.Combine(root, $"single-{level}-{seed}.json");
        int code = App.CommandLine.Run(
            ["--headless", "--bot", "good", "--level", $"{level}", "--seed", $"{seed}", "--data-dir", Path.Combine(root, $"data-{level}-{seed}"), "--report", report],
            TextWriter.Null, TextWriter.Null);
        Assert.Equal(0, code);
        return JsonSerializer.Deserialize(File.ReadAllText(report), RunReportJson.Default.RunReport)!;
    }

    [Fact]
    public void The_runs_file_has_a_column_for_every_field_of_the_report_but_the_wall_clock_ones()
    {
        using var doc = JsonDocument.Parse(new RunReport().ToJson());
        // The sequences are compared in order, so a new report field also needs a column at the
        // same place in the header.
        var fields = doc.RootElement.EnumerateObject().Select(p => p.Name).Where(n => n is not "wallSeconds" and not "speedup");
        Assert.Equal(fields, RunCsv.Header.Split(','));
    }

    [Fact]
    public void A_row_reads_back_as_the_report_it_was_written_from()
    {
        // Picks values that a narrow conversion would lose: a seed above the range of long, coins
        // beyond int, a negative gain and fractional seconds.
        var report = new RunReport
        {
            Level = 12, Seed = ulong.MaxValue, Bot = "random", Order = "SeaFood", MiddleSections = 7, Outcome = RunOutcome.Lose,
            LostBy = LossCause.Gap, Frames = 1234, SimulatedSeconds = 20.567, Score = 3, Coins = 1_000_000_000_000, CoinsEarned = -5,
            InGame = 17, PizzasDelivered = 4, Reward = 90, Followers = 3, LevelsWon = 0, LevelsLost = 1, Errors = 2,
        };
        string row = RunCsv.Row(report);
        // Compares text instead of objects: a non-zero field that Parse dropped or altered would
        // change the second row.
        Assert.Equal(row, RunCsv.Row(RunCsv.Parse(row)!));
        // Parse answers null for a row with one column too many, and likewise for an outcome in
        // the wrong case.
        Assert.Null(RunCsv.Parse(row + ",1"));
        Assert.Null(RunCsv.Parse(row.Replace("lose", "Lose")));
    }

    [Fact]
    public void The_sweep_writes_the_summary_the_charts_and_a_page_that_shows_them()
    {
        using var folder = new TempFolder();
        // Neither of the two nested folders exists yet, so the sweep has to create both.
        string dir = Path.Combine(folder.Path, "out", "deeper");
        var run = Sweep($"sweep --levels 4 --seeds 1-4 --bot random --out {dir}");
        Assert.True(run.Code == 0, run.Errors);

        var summary = File.ReadAllLines(Path.Combine(dir, "levels.csv"));
        Assert.Equal(LevelSummary.Header, summary[0]);
        Assert.Equal(2, summary.Length);
        var runs = File.ReadAllLines(Path.Combine(dir, "runs.csv"))[1..].Select(l => RunCsv.Parse(l)!).ToList();
        var cells = summary[1].Split(',');
        Assert.Equal("4", cells[0]);
        Assert.Equal($"{runs.Count(r => r.Outcome == RunOutcome.Win)}", cells[2]);
        // Cells 12 to 14 split the losses by cause, so their sum must be the number of lost runs.
        Assert.Equal(runs.Count(r => r.Outcome == RunOutcome.Lose), int.Parse(cells[12]) + int.Parse(cells[13]) + int.Parse(cells[14]));

        string page = File.ReadAllText(Path.Combine(dir, "index.html"));
        foreach (var png in new[] { "win-rate.png", "coins.png", "run-length.png", "losses.png" })
        {
            var bytes = File.ReadAllBytes(Path.Combine(dir, png));
            Assert.True(bytes.Length > 1000, png);
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
            Assert.Contains($"src=\"{png}\"", page);
        }
    }

    [Fact]
    public void The_summary_counts_each_level_and_cause_of_loss_apart()
    {
        RunReport Run(int level, RunOutcome outcome, LossCause cause, long coins, double seconds) =>
            new() { Level = level, Outcome = outcome, LostBy = cause, CoinsEarned = coins, SimulatedSeconds = seconds };
        // The reports arrive with their levels mixed; Of has to group them and return level 1
        // before level 2.
        var levels = LevelSummary.Of([
            Run(2, RunOutcome.Win, LossCause.None, 10, 20), Run(1, RunOutcome.Lose, LossCause.Gap, 0, 5),
            Run(2, RunOutcome.Lose, LossCause.Hit, 30, 10), Run(1, RunOutcome.Lose, LossCause.Gate, 4, 5), Run(1, RunOutcome.Running, LossCause.None, 2, 600),
        ]);
        Assert.Equal([1, 2], levels.Select(l => l.Level));
        var (one, two) = (levels[0], levels[1]);
        // Level 1 has one loss to the gap, one to the gate and one run still Running, which counts
        // as undecided and not as a loss.
        Assert.Equal((3, 0, 1, 0, 1, 1), (one.Runs, one.Wins, one.Undecided, one.LostByHit, one.LostByGap, one.LostByGate));
        Assert.Equal(0.5, two.WinRate);
        // Coins of 10 and 30 have mean 20, and each lies 10 from it. The deviation divides by the
        // count: sqrt((100 + 100) / 2) = 10, where dividing by the count less one would give 14.1.
        Assert.Equal(new Spread(20, 10), two.CoinsEarned);
        Assert.Equal(new Spread(15, 5), two.RunSeconds);
    }

    [Theory]
    [InlineData("sweep --levels 5-2 --out x", "--levels needs N or N-M (such as 1-60) with 1 <= N <= M <= 100000, got '5-2'")]
    [InlineData("sweep --seeds 1--3 --out x", "--seeds needs N or N-M (such as 1-200) with 0 <= N <= M, got '1--3'")]
    [InlineData("sweep --levels 1-60 --seeds 1-200 --bot fast --out x", "--bot needs one of idle, good, random, tap, got 'fast'")]
    public void A_bad_range_or_bot_gives_one_line_and_exit_code_2_and_writes_nothing(string line, string message)
    {
        using var folder = new TempFolder();
        var run = Sweep(line.Replace("--out x", $"--out {Path.Combine(folder.Path, "x")}"));
        Assert.Equal(2, run.Code);
        Assert.Equal($"crust-courier: {message}{Environment.NewLine}", run.Errors);
        // Arguments are checked before the output folder is made, so a rejected line leaves no
        // folder behind.
        Assert.False(Directory.Exists(Path.Combine(folder.Path, "x")));
    }

    [Fact]
    public void An_out_folder_that_cannot_be_made_gives_one_line_and_exit_code_2_before_any_run()
    {
        using var folder = new TempFolder();
        // A plain file stands where a parent folder is needed, so no folder can be made under it.
        File.WriteAllText(folder["file"], "kept");
        var run = Sweep($"sweep --levels 1 --seeds 1 --out {Path.Combine(folder["file"], "out")}");
        Assert.Equal(2, run.Code);
        Assert.Equal($"crust-courier: --out '{Path.Combine(folder["file"], "out")}' cannot be used: {folder["file"]} is a file, not a folder{Environment.NewLine}", run.Errors);
        Assert.Equal("", run.Output);
        Assert.Equal("kept", File.ReadAllText(folder["file"]));
    }
}
