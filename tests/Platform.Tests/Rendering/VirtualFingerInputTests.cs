/*
 * Checks that VirtualFingerInput turns held steering keys or a pushed stick into a simulated
 * pointer that is pressed and dragged. Make wraps it around a scripted device, and Run samples it
 * for frame numbers counting up from 0. Each position builds on the one before, so the samples are
 * taken in order. One test feeds them through an InputState to see the press, hold and release as
 * a game would.
 */
using System.Numerics;
using CrustCourier.Platform.Input;

namespace CrustCourier.Platform.Tests.Rendering;

public class VirtualFingerInputTests
{
    // An 800x600 window; a full press moves the finger half the width a second: 400 px/s, 10 px a 1/40 s frame.
    static (VirtualFingerInput Finger, ScriptedInput Device) Make()
    {
        var device = new ScriptedInput();
        var finger = new VirtualFingerInput(device, () => new Vector2(800, 600)) { Speed = 0.5f, FrameSeconds = 1f / 40f };
        return (finger, device);
    }

    static InputFrame[] Run(VirtualFingerInput finger, int frames)
    {
        var result = new InputFrame[frames];
        for (int i = 0; i < frames; i++) result[i] = finger.Sample(i);
        return result;
    }

    [Theory]
    [InlineData(Key.Right, 10f)]
    [InlineData(Key.D, 10f)]
    [InlineData(Key.Left, -10f)]
    [InlineData(Key.A, -10f)]
    public void A_held_steering_key_is_a_finger_held_down_and_moving_sideways(Key key, float step)
    {
        var (finger, device) = Make();
        device.Keys(KeySet.Of(key), 4);

        var frames = Run(finger, 4);

        Assert.All(frames, f => Assert.True(f.PointerHeld));
        Assert.Equal(new Vector2(400, 150), frames[0].PointerPosition);   // down at the middle of the lower half
        for (int i = 1; i < 4; i++)
        {
            // Frame 0 only puts the finger down, so frame i has moved i steps: with Key.Left,
            // frame 3 is at 400 - 30 = 370.
            Assert.Equal(400 + step * i, frames[i].PointerPosition.X, 3);
            Assert.Equal(150f, frames[i].PointerPosition.Y);
        }
        Assert.True(frames[0].KeysHeld.Contains(key));                   // the keys still reach the game
    }

    [Fact]
    public void The_game_sees_a_press_a_drag_to_the_right_and_a_release_where_the_finger_was()
    {
        var (finger, device) = Make();
        // The first frame without a key makes the release, and the second shows that the real
        // pointer is back.
        device.Keys(KeySet.Of(Key.Right), 3).Add(InputFrame.Pointer(false, 10, 10)).Add(InputFrame.Pointer(false, 10, 10));
        var state = new InputState();

        state.Push(finger.Sample(0));
        Assert.True(state.PointerDown);
        state.Push(finger.Sample(1));
        state.Push(finger.Sample(2));
        Assert.True(state.PointerHeld);
        Assert.Equal(420f, state.PointerPosition.X, 3);
        state.Push(finger.Sample(3));
        Assert.True(state.PointerUp);
        // The finger stopped at 400 + 2 * 10; the release must report that point and not the real
        // pointer's (10, 10).
        Assert.Equal(420f, state.PointerPosition.X, 3);
        state.Push(finger.Sample(4));
        Assert.Equal(new Vector2(10, 10), state.PointerPosition);          // the real pointer shows again
        Assert.False(finger.IsHeld);
    }

    [Theory]
    [InlineData(0.5f, 5f)]
    [InlineData(-1f, -10f)]
    public void The_stick_steers_in_proportion_to_how_far_it_is_pushed(float stick, float step)
    {
        var (finger, device) = Make();
        device.Repeat(new InputFrame { StickX = stick }, 3);

        var frames = Run(finger, 3);

        // Two of the three frames move: half a push ends at 410, a full push left at 380.
        Assert.Equal(400 + 2 * step, frames[2].PointerPosition.X, 3);
    }

    [Fact]
    public void A_held_real_pointer_goes_through_untouched()
    {
        var (finger, device) = Make();
        // Key.Right is held too, so this shows that a held real pointer wins over steering.
        device.Add(new InputFrame { PointerHeld = true, PointerPosition = new Vector2(30, 40), KeysHeld = KeySet.Of(Key.Right) });

        var frame = finger.Sample(0);

        Assert.True(frame.PointerHeld);
        Assert.Equal(new Vector2(30, 40), frame.PointerPosition);
        Assert.False(finger.IsHeld);
    }
}
