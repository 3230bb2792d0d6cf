/*
 * Checks how a refused window start is retried, first within the process and then through a fresh
 * copy of it. The retry loop gets a counting attempt and a list in place of a real wait, so no
 * case sleeps. The restart rules are checked by their results alone.
 */
using CrustCourier.Platform.Raylib;

namespace CrustCourier.Game.Tests.Startup;

public class DisplayRetryTests
{
    [Theory]
    [InlineData(0, true, 1, 0)]
    [InlineData(1, true, 2, 1)]
    [InlineData(2, true, 3, 2)]
    [InlineData(3, false, 3, 2)]
    [InlineData(100, false, 3, 2)]
    public void The_display_is_tried_three_times_within_a_second_before_the_window_gives_up(
        int refusals, bool reached, int tries, int pauses)
    {
        int attempts = 0;
        var waited = new List<TimeSpan>();

        // Succeeds on call refusals + 1: with 2, the third call works after two waits; with 3, the
        // third call is the last and no wait follows it.
        bool result = WindowStartGuard.TryAgainAndAgain(() => ++attempts > refusals, WindowStartGuard.DisplayRetryPauses, waited.Add);

        Assert.Equal(reached, result);
        Assert.Equal(tries, attempts);
        Assert.Equal(pauses, waited.Count);
        Assert.True(WindowStartGuard.DisplayRetryPauses.Sum(p => p.TotalSeconds) < 1.0);
    }
}

public class WindowRestartTests
{
    /// <summary>
    /// A missing or unreadable number counts as try 1, so 2 comes next; null means no further copy,
    /// either after try 3 or because 1.5 s have passed.
    /// </summary>
    [Theory]
    [InlineData(null, 0.2, 2)]
    [InlineData("1", 0.2, 2)]
    [InlineData("2", 0.6, 3)]
    [InlineData("3", 0.7, null)]
    [InlineData("garbage", 0.2, 2)]
    [InlineData(null, 1.5, null)]
    public void A_window_the_display_turned_away_is_tried_again_in_a_fresh_copy_at_most_three_times_in_a_second(
        string? thisTry, double secondsSinceLaunch, int? next)
    {
        Assert.Equal(next, WindowRestart.NextTry(thisTry, TimeSpan.FromSeconds(secondsSinceLaunch)));
    }

    /// <summary>
    /// The first element is dropped only where it repeats the process path; under dotnet it is the
    /// dll, which the copy still needs.
    /// </summary>
    [Theory]
    [InlineData("/opt/game/crust-courier", new[] { "/opt/game/crust-courier", "--level", "3" }, new[] { "--level", "3" })]
    [InlineData("/usr/share/dotnet/dotnet", new[] { "/opt/game/crust-courier.dll", "--mute" }, new[] { "/opt/game/crust-courier.dll", "--mute" })]
    [InlineData("/opt/game/crust-courier", new[] { "/opt/game/crust-courier" }, new string[0])]
    public void The_copy_gets_the_same_command_line(string processPath, string[] commandLine, string[] expected)
    {
        var (program, arguments) = WindowRestart.CommandFor(processPath, commandLine);
        Assert.Equal(processPath, program);
        Assert.Equal(expected, arguments);
    }
}
