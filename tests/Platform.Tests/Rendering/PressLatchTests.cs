using CrustCourier.Platform.Input;

namespace CrustCourier.Platform.Tests.Rendering;

public class PressLatchTests
{
    // Each frame: the polls made before its sample (true: the button went down in that poll), and whether it is held at the sample.
    [Theory]
    [InlineData("down,up between frames", new[] { true }, false, true)]
    [InlineData("no press", new[] { false, false }, false, false)]
    [InlineData("still held", new[] { false }, true, true)]
    [InlineData("went down in an early poll and is still held", new[] { true, false }, true, true)]
    public void A_press_seen_in_any_poll_shows_as_held_at_the_next_sample(string what, bool[] polls, bool heldAtSample, bool seenHeld)
    {
        var latch = new PressLatch();
        foreach (var wentDown in polls) latch.Poll(wentDown);
        Assert.True(seenHeld == latch.Held(heldAtSample), what);
    }

    [Fact]
    public void A_press_shorter_than_a_frame_gives_the_game_one_frame_down_and_then_one_up()
    {
        var latch = new PressLatch();
        var state = new InputState();
        var downs = new List<bool>();
        var ups = new List<bool>();
        // Frame 1: nothing. Before frame 2: the button went down and up again in the polls between. Frame 3: nothing.
        foreach (var pressedBetween in new[] { false, true, false })
        {
            latch.Poll(pressedBetween);
            state.Push(new InputFrame { PointerHeld = latch.Held(heldNow: false) });
            downs.Add(state.PointerDown);
            ups.Add(state.PointerUp);
        }
        Assert.Equal([false, true, false], downs);
        Assert.Equal([false, false, true], ups);
    }
}
