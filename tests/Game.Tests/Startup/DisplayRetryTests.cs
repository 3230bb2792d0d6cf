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

        bool result = WindowStartGuard.TryAgainAndAgain(() => ++attempts > refusals, WindowStartGuard.DisplayRetryPauses, waited.Add);

        Assert.Equal(reached, result);
        Assert.Equal(tries, attempts);
        Assert.Equal(pauses, waited.Count);
        Assert.True(WindowStartGuard.DisplayRetryPauses.Sum(p => p.TotalSeconds) < 1.0);
    }
}
