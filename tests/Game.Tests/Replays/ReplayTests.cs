/*
 * Records short headless games, plays the recordings back, and checks that a replay ends with the
 * same report as its run or is refused with a clear message. Run calls the command line inside the
 * test process, and Row turns the JSON reports into rows that can be compared. The damage, version
 * and edited-result tests alter the one recording that GoodReplay makes and keeps in a static
 * field. The last tests go straight to FrameCodec, which codes a frame against the one before it.
 */
using System.Numerics;
using System.Reflection;
using CrustCourier.App.Bots;
using CrustCourier.App.Headless;
using CrustCourier.App.Replays;
using CrustCourier.App.Sweep;
using CrustCourier.Game.Tests.Soak;
using CrustCourier.Platform.Input;

namespace CrustCourier.Game.Tests.Replays;

/// <summary>Recording a run, playing it back, and what a replay does with a file it cannot play.</summary>
public class ReplayTests
{
    static string CurrentVersion => global::GameVersion.Text;

    /// <summary>
    /// Captures both writers so that a test can check the exact text. The exit codes seen below are
    /// 0 for a replay that matched, 1 for one that ended otherwise than its recording, and 2 for a
    /// file that was refused.
    /// </summary>
    static (int Code, string Output, string Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = App.CommandLine.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    /// <summary>
    /// Reduces a report to its CSV row, the form in which a replay file also keeps its expected
    /// result. Equality between runs means equal rows, so a report field that RunCsv leaves out is
    /// not compared.
    /// </summary>
    static string Row(string reportFile) =>
        RunCsv.Row(System.Text.Json.JsonSerializer.Deserialize(File.ReadAllText(reportFile), RunReportJson.Default.RunReport)!);

    [Theory]
    [InlineData("random", "4", "7000")]
    [InlineData("random", "1", "9000")]
    [InlineData("random", "5", "9000")]
    [InlineData("good", "2", "9000")]
    public void A_headless_run_over_several_levels_replays_to_the_same_report(string bot, string seed, string frames)
    {
        using var folder = new TempFolder();
        var recorded = Run("--headless", "--bot", bot, "--seed", seed, "--frames", frames, "--data-dir", folder["data"],
            "--record", folder["run.ccr"], "--report", folder["recorded.json"]);
        Assert.True(recorded.Code == 0, recorded.Errors);
        var replayed = Run("replay", folder["run.ccr"], "--headless", "--report", folder["replayed.json"]);
        Assert.True(replayed.Code == 0, replayed.Errors);

        var report = System.Text.Json.JsonSerializer.Deserialize(File.ReadAllText(folder["replayed.json"]), RunReportJson.Default.RunReport)!;
        // Two finished levels mean that at least one passage from a level to the next was
        // replayed, where carried-over state could drift from the recording.
        Assert.True(report.LevelsWon + report.LevelsLost >= 2, $"{report.LevelsWon} won, {report.LevelsLost} lost");
        Assert.Equal(Row(folder["recorded.json"]), Row(folder["replayed.json"]));
    }

    [Fact]
    public void Chaotic_input_with_stalls_pauses_focus_losses_and_resizes_replays_to_the_same_report()
    {
        using var folder = new TempFolder();
        RunReport recorded;
        // The recorder gets the data folder before the game below can write to it. Level 3 and
        // seed 9 are given again to HeadlessGame, and the two must agree.
        var recorder = ReplayRecorder.Begin(folder["data"], level: 3, seed: 9, bot: "idle", developerTools: false);
        using (var game = new HeadlessGame(new GameStartOptions { DataDir = folder["data"], Seed = 9 }, 3))
        {
            // ChaosInput distorts the good bot's play. The recorder wraps this outermost source,
            // so it takes down the input the game really receives, after the distortion.
            var chaos = new ChaosInput(game.World, new GoodBot(game.World), seed: 77);
            game.BeforeFrame = _ => chaos.NextFrameSeconds();
            recorded = game.Play(recorder.Wrap(game.World, chaos), "idle", frames: 8000);
            Assert.True(chaos.Resizes + chaos.FocusLosses > 0);
        }
        Assert.True(recorder.Save(folder["chaos.ccr"], recorded, TextWriter.Null));
        // This allows 65,536 bytes for 8000 frames, about 8 a frame. Seconds and TimeScale alone,
        // as two 4-byte floats, would fill 64,000 of them, so the limit holds only while frames
        // are stored compactly.
        Assert.True(new FileInfo(folder["chaos.ccr"]).Length < 64 * 1024);

        var replayed = Run("replay", folder["chaos.ccr"], "--headless", "--report", folder["replayed.json"]);
        Assert.True(replayed.Code == 0, replayed.Errors);
        Assert.Equal(RunCsv.Row(recorded), Row(folder["replayed.json"]));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_replay_keeps_whether_the_developer_tools_were_on(bool dev)
    {
        using var folder = new TempFolder();
        string[] line = ["--headless", "--bot", "good", "--frames", "300", "--data-dir", folder["data"], "--record", folder["run.ccr"]];
        Assert.Equal(0, Run(dev ? [.. line, "--dev"] : line).Code);
        Assert.Equal(dev, ReplayFile.Load(folder["run.ccr"]).DeveloperTools);
        var replayed = Run("replay", folder["run.ccr"], "--headless");
        Assert.True(replayed.Code == 0, replayed.Errors);
    }

    [Fact]
    public void A_replay_leaves_the_players_data_folder_as_it_was_and_cleans_up_its_own()
    {
        using var folder = new TempFolder();
        Assert.Equal(0, Run("--headless", "--bot", "good", "--level", "2", "--data-dir", folder["data"], "--record", folder["run.ccr"]).Code);
        // Contents and write times are both kept: a file rewritten with the same bytes would pass
        // the first comparison and fail the second.
        var before = Directory.GetFiles(folder["data"]).ToDictionary(f => f, File.ReadAllBytes);
        var stamps = Directory.GetFiles(folder["data"]).ToDictionary(f => f, File.GetLastWriteTimeUtc);
        // Assert.Subset takes the allowed set first, so the later check fails on a new folder but
        // accepts that an old one noted here has gone.
        var temporary = Directory.GetDirectories(Path.GetTempPath(), "crust-replay-*").ToHashSet();

        var replayed = Run("--replay", folder["run.ccr"], "--headless");
        Assert.True(replayed.Code == 0, replayed.Errors);
        Assert.Equal(before.Keys.Order(), Directory.GetFiles(folder["data"]).Order());
        foreach (var (file, bytes) in before)
        {
            Assert.Equal(bytes, File.ReadAllBytes(file));
            Assert.Equal(stamps[file], File.GetLastWriteTimeUtc(file));
        }
        Assert.Subset(temporary, Directory.GetDirectories(Path.GetTempPath(), "crust-replay-*").ToHashSet());
    }

    [Fact]
    public void A_run_that_begins_from_a_players_wallet_and_settings_replays_from_them()
    {
        using var folder = new TempFolder();
        // A first run leaves coins and a level behind; the recorded second run starts from them.
        Assert.Equal(0, Run("--headless", "--bot", "good", "--frames", "2500", "--data-dir", folder["data"]).Code);
        Assert.Equal(0, Run("--headless", "--bot", "good", "--data-dir", folder["data"], "--record", folder["run.ccr"], "--report", folder["recorded.json"]).Code);
        var replayed = Run("replay", folder["run.ccr"], "--headless", "--report", folder["replayed.json"]);
        Assert.True(replayed.Code == 0, replayed.Errors);
        Assert.Equal(Row(folder["recorded.json"]), Row(folder["replayed.json"]));
        var report = System.Text.Json.JsonSerializer.Deserialize(File.ReadAllText(folder["recorded.json"]), RunReportJson.Default.RunReport)!;
        // A balance above what the run itself earned must have been there before it: 30 coins with
        // 20 earned means 10 were brought along.
        Assert.True(report.Coins > report.CoinsEarned, "the recorded run began with an empty wallet");
        Assert.True(report.Level > 1, "the recorded run began at the first level");
    }

    /// <summary>
    /// Recorded with the command in README ("Replays"): the good bot from a fresh data folder through a
    /// won level and the next. Any change that makes the game play otherwise fails here; when a change
    /// is meant to, record the fixture again in the same commit and say why in its message.
    /// </summary>
    [Fact]
    public void The_recorded_fixture_replays_exactly()
    {
        string fixture = Path.Combine(AppContext.BaseDirectory, "Replays", "Fixtures", "good-bot.ccr");
        var replayed = Run("replay", fixture, "--headless");
        Assert.True(replayed.Code == 0, replayed.Errors);
        // Without --report the report goes to standard output. This makes sure that the fixture
        // still spans a won level.
        Assert.Contains("\"levelsWon\": 1", replayed.Output);
    }

    /// <summary>
    /// Each row gives a name, a function from good bytes to bad ones, and the refusal expected
    /// after the path. The offsets lean on the file's header: byte 8 carries the format number, and
    /// the first 14 bytes end with a length, so 0x7F in byte 13 makes that length huge. A change to
    /// the header must move these offsets too. XOR with 0x5A changes whatever byte it meets, and
    /// the rows that patch a byte do so in a clone.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> DamagedFiles => new()
    {
        { "empty", _ => [], "is not a replay file" },
        { "garbage", _ => Enumerable.Range(0, 4000).Select(i => (byte)(i * 7919 >> 3)).ToArray(), "is not a replay file" },
        { "cut after the magic", b => b[..10], "is cut short (the recording did not end properly, or the file was truncated)" },
        { "cut in the middle", b => b[..(b.Length / 2)], "is cut short (the recording did not end properly, or the file was truncated)" },
        { "cut before the checksum", b => b[..(b.Length - 3)], "is cut short (the recording did not end properly, or the file was truncated)" },
        { "a byte changed", b => { var c = (byte[])b.Clone(); c[c.Length / 2] ^= 0x5A; return c; }, "is damaged (its contents do not read as a replay)" },
        { "garbage after the length", b => [.. b[..14], .. Enumerable.Repeat((byte)0xEE, b.Length - 14)], "is damaged (its contents do not read as a replay)" },
        { "bytes after the end", b => [.. b, 0], "is damaged (it goes on past the end of the replay)" },
        { "a huge length", b => { var c = (byte[])b.Clone(); c[13] = 0x7F; return c; }, "is damaged (its contents do not read as a replay)" },
        { "a newer format", b => { var c = (byte[])b.Clone(); c[8] = 9; return c; }, "is in replay format 9; this build reads format 2" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_replay_gives_one_line_and_exit_code_2_and_touches_nothing(string name, Func<byte[], byte[]> damage, string message)
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(folder["good.ccr"], GoodReplay());
        File.WriteAllBytes(folder["bad.ccr"], damage(File.ReadAllBytes(folder["good.ccr"])));
        var temporary = Directory.GetDirectories(Path.GetTempPath(), "crust-replay-*").ToHashSet();

        var replayed = Run("replay", folder["bad.ccr"], "--headless", "--report", folder["report.json"]);
        Assert.Equal(2, replayed.Code);
        // The whole error text is compared, so a second line or a stack trace would fail the test.
        Assert.Equal($"crust-courier: the replay '{folder["bad.ccr"]}' {message}{Environment.NewLine}", replayed.Errors);
        Assert.Equal("", replayed.Output);
        Assert.False(File.Exists(folder["report.json"]), name);
        Assert.Subset(temporary, Directory.GetDirectories(Path.GetTempPath(), "crust-replay-*").ToHashSet());
    }

    [Fact]
    public void A_replay_of_another_version_of_the_game_is_refused_in_one_line()
    {
        using var folder = new TempFolder();
        // Changing a loaded file and saving it again gives a well-formed replay in which only the
        // version is foreign. Patching raw bytes could trip the damage checks first.
        var file = ReplayFile.Read(new MemoryStream(GoodReplay()));
        file.GameVersion = "0.0.1-elsewhere";
        file.Save(folder["old.ccr"]);
        var replayed = Run("replay", folder["old.ccr"], "--headless");
        Assert.Equal(2, replayed.Code);
        Assert.Equal($"crust-courier: the replay '{folder["old.ccr"]}' was recorded by crust-courier 0.0.1-elsewhere; this is {CurrentVersion}, " +
                     $"and a replay plays only on the version that recorded it{Environment.NewLine}", replayed.Errors);
    }

    [Fact]
    public void A_replay_that_ends_otherwise_than_its_recording_says_which_fields_differ()
    {
        using var folder = new TempFolder();
        var file = ReplayFile.Read(new MemoryStream(GoodReplay()));
        // The column is found by name, so the test survives new or moved columns. The file still
        // plays to its end and only the comparison fails, hence exit code 1 and not 2.
        var fields = file.ReportRow.Split(',');
        fields[Array.IndexOf(RunCsv.Header.Split(','), "score")] = "999";
        file.ReportRow = string.Join(',', fields);
        file.Save(folder["edited.ccr"]);
        var replayed = Run("replay", folder["edited.ccr"], "--headless");
        Assert.Equal(1, replayed.Code);
        Assert.Contains("crust-courier: the replay ended otherwise than its recording: score 999 -> ", replayed.Errors);
    }

    [Theory]
    [InlineData("a folder")]
    [InlineData("a missing file")]
    public void A_replay_path_that_is_no_file_gives_one_line_and_exit_code_2(string what)
    {
        using var folder = new TempFolder();
        string path = folder["x.ccr"];
        if (what == "a folder") Directory.CreateDirectory(path);
        var replayed = Run("replay", path, "--headless");
        Assert.Equal(2, replayed.Code);
        Assert.StartsWith($"crust-courier: the replay '{path}' ", replayed.Errors);
        Assert.Single(replayed.Errors.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the cache has to be static. The
    /// array is shared between tests, and a caller must not write into it.
    /// </summary>
    static byte[]? goodReplay;

    /// <summary>A short real recording: 300 frames of the good bot on level 1.</summary>
    static byte[] GoodReplay()
    {
        if (goodReplay != null) return goodReplay;
        using var folder = new TempFolder();
        Assert.Equal(0, Run("--headless", "--bot", "good", "--frames", "300", "--data-dir", folder["data"], "--record", folder["r.ccr"]).Code);
        return goodReplay = File.ReadAllBytes(folder["r.ccr"]);
    }

    [Fact]
    public void Every_field_of_an_input_frame_is_written_to_a_replay()
    {
        // Private fields are included, and sorting makes declaration order irrelevant. A field
        // added to InputFrame fails here until FrameCodec.InputFields names it. Only names are
        // compared; the round trip below checks values.
        var fields = typeof(InputFrame).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Select(f => f.Name);
        Assert.Equal(FrameCodec.InputFields.Order(), fields.Order());
    }

    [Fact]
    public void Frames_read_back_bit_for_bit_whatever_changes_between_them()
    {
        var keys = KeySet.Of(Key.Left, Key.Escape);
        keys.Add((Key)63);
        // The frames are chosen for how they differ from their neighbours. The second repeats the
        // first. The third changes time, size and input at once and has an empty touch list, not a
        // null one. In the fourth the pointer's X goes from -0 to 0, which == calls equal, so a
        // codec comparing floats by value would lose the change. The last drops the input back to
        // its default.
        var frames = new RecordedFrame[]
        {
            new() { Seconds = 1f / 60f, TimeScale = 1f, ScreenWidth = 1080, ScreenHeight = 1920 },
            new() { Seconds = 1f / 60f, TimeScale = 1f, ScreenWidth = 1080, ScreenHeight = 1920 },
            new() { Seconds = 0.0173f, TimeScale = 0f, ScreenWidth = 7, ScreenHeight = 8000,
                    Input = new InputFrame { PointerHeld = true, PointerPosition = new Vector2(-0f, 1e-30f), KeysHeld = keys, StickX = -1f,
                                             ScrollDelta = new Vector2(0, -3), FocusLost = true, Touches = [] } },
            new() { Seconds = 0.1f, TimeScale = 0.5f, ScreenWidth = 7, ScreenHeight = 8000,
                    Input = new InputFrame { PointerHeld = true, PointerPosition = new Vector2(0f, 1e-30f), KeysHeld = keys,
                                             Touches = [new Touch(3, new Vector2(5, 6), TouchPhase.Began), new Touch(int.MaxValue, new Vector2(-1, 2), TouchPhase.Cancelled)] } },
            new() { Seconds = 0.1f, TimeScale = 0.5f, ScreenWidth = 7, ScreenHeight = 8000 },
        };
        var stream = new MemoryStream();
        var w = new BinaryWriter(stream);
        var before = default(RecordedFrame);
        // The first frame is written against a default one. Reading has to start from the same
        // default and follow the same order.
        foreach (var f in frames) { FrameCodec.Write(w, f, before); before = f; }
        stream.Position = 0;
        var r = new BinaryReader(stream);
        before = default;
        foreach (var expected in frames)
        {
            var f = FrameCodec.Read(r, before);
            Assert.Equal(Describe(expected), Describe(f));
            // Carries on from the frame just read, since a real reader has no originals to go by.
            before = f;
        }
        Assert.Equal(stream.Length, stream.Position);
    }

    /// <summary>
    /// Text makes a failed comparison show which value differs. Floats are given as their bits,
    /// which tells -0 (80000000) from 0 (00000000), and null touches read [none] where an empty
    /// list reads []. A field added to InputFrame must be added here, or the round trip does not
    /// check it.
    /// </summary>
    static string Describe(RecordedFrame f)
    {
        static string B(float v) => BitConverter.SingleToInt32Bits(v).ToString("x8");
        var i = f.Input;
        var keys = string.Join("+", Enumerable.Range(0, 64).Where(k => i.KeysHeld.Contains((Key)k)));
        var touches = i.Touches == null ? "none" : string.Join(";", i.Touches.Select(t => $"{t.FingerId}@{B(t.Position.X)},{B(t.Position.Y)}:{t.Phase}"));
        return $"{B(f.Seconds)} {B(f.TimeScale)} {f.ScreenWidth}x{f.ScreenHeight} {i.PointerHeld} {B(i.PointerPosition.X)},{B(i.PointerPosition.Y)} " +
               $"{keys} [{touches}] {B(i.ScrollDelta.X)},{B(i.ScrollDelta.Y)} {B(i.StickX)} {i.FocusLost}";
    }
}
