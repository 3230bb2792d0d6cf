using System.Numerics;
using CrustCourier.Platform.Input;

namespace CrustCourier.Platform.Tests.Input;

/// <summary>
/// A press heard from the display server counts for the window's pointer button only while the window has
/// the focus and the pointer is over it, and a press the window library saw itself is not taken twice.
/// </summary>
public class ServerPressRuleTests
{
    const int Width = 540, Height = 960;

    // One poll: the library's own press, the server's presses, focus, the library's "pointer over the
    // window", the pointer's position; then whether the next frame sees the button held.
    [Theory]
    [InlineData("a tap the library missed", false, 1, true, true, 270f, 480f, true)]
    [InlineData("two taps in one poll are one press", false, 2, true, true, 270f, 480f, true)]
    [InlineData("no press anywhere", false, 0, true, true, 270f, 480f, false)]
    [InlineData("the library's press alone", true, 0, true, true, 270f, 480f, true)]
    [InlineData("the library's press with the server's same press", true, 1, true, true, 270f, 480f, true)]
    [InlineData("the window is not focused", false, 1, false, true, 270f, 480f, false)]
    [InlineData("the pointer left the window", false, 1, true, false, 270f, 480f, false)]
    [InlineData("top left pixel", false, 1, true, true, 0f, 0f, true)]
    [InlineData("bottom right pixel", false, 1, true, true, 539.5f, 959.5f, true)]
    [InlineData("just past the right edge", false, 1, true, true, 540f, 480f, false)]
    [InlineData("just past the bottom edge", false, 1, true, true, 270f, 960f, false)]
    [InlineData("left of the window", false, 1, true, true, -1f, 480f, false)]
    [InlineData("above the window", false, 1, true, true, 270f, -0.5f, false)]
    [InlineData("the library's press while unfocused still counts", true, 0, false, false, -5f, -5f, true)]
    public void A_poll_latches_a_press_when(string what, bool libraryPressed, int serverPresses, bool focused,
        bool pointerOver, float x, float y, bool heldNextFrame)
    {
        var latch = new PressLatch();
        latch.Poll(ServerPressRule.WentDown(libraryPressed, serverPresses, focused, pointerOver, new Vector2(x, y), Width, Height));
        Assert.True(heldNextFrame == latch.Held(heldNow: false), what);
    }

    [Fact]
    public void A_window_of_no_size_takes_no_server_press()
    {
        Assert.False(ServerPressRule.WentDown(false, 1, true, true, Vector2.Zero, 0, 0));
    }

    [Fact]
    public void A_tap_heard_only_from_the_server_is_one_frame_down_then_up()
    {
        // Frame 1: nothing. Before frame 2: a tap the library missed, in the second of three polls. Frame 3: nothing.
        var latch = new PressLatch();
        var state = new InputState();
        var downs = new List<bool>();
        var ups = new List<bool>();
        foreach (var serverPressesByPoll in new[] { new[] { 0, 0, 0 }, new[] { 0, 1, 0 }, new[] { 0, 0, 0 } })
        {
            foreach (int n in serverPressesByPoll)
                latch.Poll(ServerPressRule.WentDown(false, n, true, true, new Vector2(100, 100), Width, Height));
            state.Push(new InputFrame { PointerHeld = latch.Held(heldNow: false) });
            downs.Add(state.PointerDown);
            ups.Add(state.PointerUp);
        }
        Assert.Equal([false, true, false], downs);
        Assert.Equal([false, false, true], ups);
    }
}
