/*
 * Checks a service that appends analytics events to a local file as JSON, one per line, and how it
 * behaves when the path cannot be written or holds something other than a regular file. Each test
 * gives the service a fixed clock and a Log, sends events, then judges by the file's lines, the
 * count of events written and the log entries.
 */
using System.Text.Json;
using CrustCourier.Platform.Diagnostics;
using CrustCourier.Platform.Services.Analytics;
using CrustCourier.Platform.Storage;

namespace CrustCourier.Platform.Tests.Ads;

public class AnalyticsFileTests
{
    /// <summary>
    /// The two-hour offset and the 89 milliseconds make the time format visible: 05:06:07.089 here
    /// has to be written as 03:06:07.089Z, in UTC and with the leading zero of the milliseconds
    /// kept.
    /// </summary>
    static readonly DateTimeOffset At = new(2025, 3, 4, 5, 6, 7, 89, TimeSpan.FromHours(2));

    [Fact]
    public void Each_event_is_appended_as_one_parseable_line_after_what_the_file_held()
    {
        using var temp = new TempFolder();
        var folder = new DataFolder(temp.Path);
        // The kept line ends in a newline, so the first new event starts a line of its own: one
        // old line and four new ones make five.
        File.WriteAllText(folder.AnalyticsFile, "{\"time\":\"earlier\",\"status\":\"start\",\"name\":\"kept\"}\n");
        var log = new Log();
        var analytics = new LocalAnalyticsService(folder.AnalyticsFile, log, () => At);
        // A quote or a raw newline would break the one-line record if it were not escaped, an
        // empty name must still give an event, and a lone surrogate has no valid UTF-8 form.
        var names = new[] { "Game Launched", "Level \"2\"\nsecond line", "", "Pizza \ud83c\udf55 and a lone \ud800 half" };

        analytics.Initialize();
        analytics.SendProgressionEvent(ProgressionStatus.Start, names[0]);
        analytics.SendProgressionEvent(ProgressionStatus.Complete, names[1]);
        analytics.SendProgressionEvent(ProgressionStatus.Fail, names[2]);
        analytics.SendProgressionEvent(ProgressionStatus.Fail, names[3]);

        var lines = File.ReadAllLines(folder.AnalyticsFile);
        Assert.Equal(5, lines.Length);
        Assert.Contains("kept", lines[0]);
        var parsed = lines[1..].Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(["start", "complete", "fail", "fail"], parsed.Select(p => p.GetProperty("status").GetString()));
        Assert.Equal(names[..3], parsed[..3].Select(p => p.GetProperty("name").GetString()));
        // Checked apart from the other names because it does not come back unchanged: the lone
        // half turns into U+FFFD, while the proper surrogate pair of the pizza survives.
        Assert.Equal("Pizza \ud83c\udf55 and a lone \ufffd half", parsed[3].GetProperty("name").GetString());
        Assert.All(parsed, p => Assert.Equal("2025-03-04T03:06:07.089Z", p.GetProperty("time").GetString()));
        Assert.Equal(4, analytics.EventsWritten);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_reported_once_until_writing_works_again()
    {
        using var temp = new TempFolder();
        var path = temp["analytics.jsonl"];
        Directory.CreateDirectory(path);     // a folder in the file's place refuses every write, even to root
        var log = new Log();
        var analytics = new LocalAnalyticsService(path, log, () => At);

        for (int i = 0; i < 3; i++) analytics.SendProgressionEvent(ProgressionStatus.Start, "Game Launched");
        Assert.Equal(LogLevel.Warning, Assert.Single(log.Entries).Level);

        Directory.Delete(path);
        // The first success after the failures adds one Information entry and the second adds
        // none, which gives two entries in all. The three events that failed are not written
        // later, so the file holds just these two.
        analytics.SendProgressionEvent(ProgressionStatus.Complete, "Level 1");
        analytics.SendProgressionEvent(ProgressionStatus.Complete, "Level 2");

        Assert.Equal(2, File.ReadAllLines(path).Length);
        Assert.Equal(2, log.Entries.Count);
        Assert.Equal(LogLevel.Information, log.Entries[1].Level);
    }

    [Theory]
    [InlineData("named pipe")]
    [InlineData("link to /dev/full")]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public async Task Events_are_never_written_to_a_pipe_or_a_device_in_the_file_place(string kind)
    {
        using var temp = new TempFolder();
        var path = temp["analytics.jsonl"];
        // Mkfifo returns 0 on success, so a pipe that could not be made fails here and not as a
        // puzzling result further down.
        if (kind == "named pipe") Assert.Equal(0, Diagnostics.FileLogSinkTests.Mkfifo(path));
        else File.CreateSymbolicLink(path, "/dev/full");
        var log = new Log();
        var analytics = new LocalAnalyticsService(path, log, () => At);

        // Opening a pipe for writing would wait for a reader for ever: a hang fails the test instead.
        await Task.Run(() =>
        {
            analytics.SendProgressionEvent(ProgressionStatus.Start, "Game Launched");
            analytics.SendProgressionEvent(ProgressionStatus.Complete, "Level 1");
        }).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal(0, analytics.EventsWritten);
        Assert.Contains("not a regular file", Assert.Single(log.Entries).Message);
    }
}
