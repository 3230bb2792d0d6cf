/*
 * Tests the log sink that writes entries to a file, using real files in a temporary folder.
 * Entries go in through a Log with the sink added to it, and the tests read the file back to check
 * line escaping, rotation by size, refusal of special files and recovery after failed writes.
 * Where a test reads the finished log, it disposes the sink first.
 */
using System.Runtime.Versioning;
using CrustCourier.Platform.Diagnostics;
using CrustCourier.Platform.Storage;

namespace CrustCourier.Platform.Tests.Diagnostics;

public class FileLogSinkTests
{
    /// <summary>
    /// Line breaks and control characters must come out as visible escapes, or one message could
    /// pass for several entries. Backslashes already in the text stay as typed, as the last row
    /// shows.
    /// </summary>
    [Theory]
    [InlineData("line\n2027-01-02 22:00:00.000 [error] INJECTED LINE", "line\\n2027-01-02 22:00:00.000 [error] INJECTED LINE")]
    [InlineData("a\rb\tc", "a\\rb\\tc")]
    [InlineData("escape \u001b[2J here", "escape \\u001B[2J here")]
    [InlineData("next line\u0085 and separator\u2028", "next line\\u0085 and separator\\u2028")]
    [InlineData("plain text, ünïcödé and \\n as typed", "plain text, ünïcödé and \\n as typed")]
    public void Every_entry_is_one_line_in_the_file_whatever_its_message_holds(string message, string written)
    {
        using var temp = new TempFolder();
        var path = temp["game.log"];
        using (var sink = new FileLogSink(path))
        {
            var log = new Log();
            log.AddSink(sink);
            log.Error(message);
            log.Info("after");
        }

        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        // Only the end is compared, because each line starts with a timestamp that differs from
        // run to run.
        Assert.EndsWith("[error] " + written, lines[0]);
        Assert.EndsWith("[info] after", lines[1]);
    }

    [Fact]
    public void A_full_log_moves_to_one_old_file_and_starts_again_so_it_never_grows_without_end()
    {
        using var temp = new TempFolder();
        var path = temp["game.log"];
        const long limit = 64 * 1024;
        var log = new Log();
        using (var sink = new FileLogSink(path, rotateAtBytes: limit))
        {
            log.AddSink(sink);
            // The message alone is 72 characters, so 5000 entries make at least 360,000 bytes,
            // over five times the limit. The log therefore rotates several times, and each
            // rotation has to replace the previous old file.
            for (int i = 0; i < 5000; i++) log.Info($"entry {i:D5} " + new string('x', 60));
        }

        Assert.Equal(["game.log", "game.log.1"], temp.Names());
        Assert.InRange(new FileInfo(path).Length, 1, limit);
        // The old file must be nearly full but not over the limit, so the log moves before the
        // entry that would not fit. The 200 bytes leave room for that one entry.
        Assert.InRange(new FileInfo(path + ".1").Length, limit - 200, limit);
        // The newest entries are in the log, the ones just before them in the old file, none cut in two.
        Assert.EndsWith("entry 04999 " + new string('x', 60), File.ReadAllLines(path)[^1]);
        var old = File.ReadAllLines(path + ".1");
        Assert.All(old, line => Assert.Matches(@"\[info\] entry \d{5} x{60}$", line));
        // Split at spaces, a line is date, time, level, "entry" and number, so the number is at
        // index 4. The current log must start with the very next one.
        int lastOld = int.Parse(old[^1].Split(' ')[4]);
        Assert.EndsWith($"entry {lastOld + 1:D5} " + new string('x', 60), File.ReadAllLines(path)[0]);
    }

    [Theory]
    [InlineData("named pipe")]
    [InlineData("link to /dev/full")]
    [UnsupportedOSPlatform("windows")]
    public async Task Something_other_than_a_regular_file_in_the_log_place_is_refused_at_once(string kind)
    {
        using var temp = new TempFolder();
        var path = temp["game.log"];
        // A pipe has no size and blocks on opening, while /dev/full opens but fails every write
        // with "no space left".
        if (kind == "named pipe") Assert.Equal(0, Mkfifo(path));
        else File.CreateSymbolicLink(path, "/dev/full");

        // Opening a pipe for writing waits for a reader for ever: a hang fails the test instead.
        await Task.Run(() => Assert.Throws<IOException>(() => new FileLogSink(path))).WaitAsync(TimeSpan.FromSeconds(30));
    }

    [Fact]
    [UnsupportedOSPlatform("windows")]
    public void A_write_the_disk_refuses_is_said_once_on_the_error_stream_and_the_game_goes_on()
    {
        using var temp = new TempFolder();
        var path = temp["game.log"];
        var errors = new StringWriter();
        var log = new Log();
        using var sink = new FileLogSink(path, problems: errors);
        log.AddSink(sink);
        log.Info("before");

        // The log's place taken by a folder: every write from now on fails, as on a full disk.
        File.Delete(path);
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "x"), "");
        // On Unix a deleted file that is still open keeps accepting writes, so without closing it
        // here the warnings would vanish into it and no failure would be seen.
        sink.Dispose(); // the next entry opens the file again, and cannot
        for (int i = 0; i < 10; i++) log.Warning($"lost {i}");

        var said = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Ten entries were lost, yet there is a single complaint.
        Assert.Contains("cannot be written", Assert.Single(said));

        // Once it can write again it says so, and goes on.
        Directory.Delete(path, recursive: true);
        log.Info("back");
        Assert.EndsWith("[info] back", File.ReadAllLines(path)[^1]);
        // One line for the failure and one for the recovery.
        Assert.Equal(2, errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }

    /// <summary>
    /// Runs the system's mkfifo command and waits for it, so the pipe exists once this returns 0.
    /// Start throws if the command is not installed.
    /// </summary>
    internal static int Mkfifo(string path)
    {
        using var process = System.Diagnostics.Process.Start("mkfifo", path)!;
        process.WaitForExit();
        return process.ExitCode;
    }
}
