/*
 * Checks how Swipe turns a press into a tap, direction flags and a drag that can latch. Rig builds
 * a world with a single Swipe object, and Finger feeds it one input frame at a time, so each Hold
 * count is also a measure of time at 60 frames a second. Offsets are measured from the touch-down
 * point, which is why a test first holds Down for a frame and then moves away. The flags and
 * IsDraging are read after the frames have run and describe the last one.
 */
using System.Numerics;
using CrustCourier.Game.Tests.Fixtures;
using CrustCourier.Game.Tests.Frame;
using CrustCourier.Platform.Input;

namespace CrustCourier.Game.Tests.Runner;

public class SwipeTests
{
    static readonly Vector2 Down = new(500f, 900f);

    sealed class Rig : IDisposable
    {
        public readonly GameWorld Game = new(w => w.CreateObject("swipe").AddComponent<Swipe>());
        public readonly Finger Finger;
        /// <summary>
        /// Field initializers run before the constructor body, so Game exists by the time its Host
        /// is needed here.
        /// </summary>
        public Rig() => Finger = new Finger(Game.Host);
        public Swipe Swipe => Swipe.Instance;
        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// Joins the flags that are set, so comparing with one letter also proves that the other three
    /// are off.
    /// </summary>
    static string Flags(Swipe s) =>
        (s.SwipeLeft ? "L" : "") + (s.SwipeRight ? "R" : "") + (s.SwipeUp ? "U" : "") + (s.SwipeDown ? "D" : "");

    /// <summary>
    /// The threshold is 50. The move of 30, -30 is about 42.4 long and stays inside it; -60, 10
    /// counts as horizontal because its x part is the larger.
    /// </summary>
    [Theory]
    [InlineData(60f, 0f, "R", true)]
    [InlineData(-60f, 10f, "L", true)]
    [InlineData(0f, 60f, "U", true)]
    [InlineData(0f, -60f, "D", true)]
    [InlineData(-60f, 60f, "U", true)]   // equal components count as vertical
    [InlineData(50f, 0f, "", false)]     // the threshold itself is not beyond it
    [InlineData(30f, -30f, "", false)]
    public void A_move_from_the_touch_down_point_sets_the_flag_of_its_main_direction(float dx, float dy, string flag, bool dragging)
    {
        using var r = new Rig();
        r.Finger.Hold(Down, 1).Hold(Down + new Vector2(dx, dy), 1);

        Assert.Equal(flag, Flags(r.Swipe));
        Assert.Equal(dragging, r.Swipe.IsDraging);
        // The offset is reported even when the move is too short to set a flag or start a drag.
        Assert.Equal(new Vector2(dx, dy), r.Swipe.SwipeDelta);
        Assert.False(r.Swipe.Tap);
    }

    [Fact]
    public void A_press_that_stays_inside_the_threshold_taps_once_and_never_drags()
    {
        using var r = new Rig();
        r.Finger.Hold(Down, 1);
        Assert.True(r.Swipe.Tap);

        for (int i = 1; i <= 20; i++)
        {
            // The last step is 40, -20, about 44.7 from the start, so the finger keeps moving yet
            // never gets past 50.
            r.Finger.Hold(Down + new Vector2(i * 2f, -i), 1);
            Assert.False(r.Swipe.Tap);
            Assert.False(r.Swipe.IsDraging);
            Assert.Equal("", Flags(r.Swipe));
        }
    }

    [Fact]
    public void A_finger_held_beyond_the_threshold_swipes_every_frame_and_its_drag_latches()
    {
        using var r = new Rig();
        r.Finger.Hold(Down, 1);
        for (int i = 0; i < 10; i++)
        {
            // The finger rests at the same spot in each round, so the flag comes from its distance
            // to the touch-down point and not from movement within the frame.
            r.Finger.Hold(Down + new Vector2(60f, 0f), 1);
            Assert.Equal("R", Flags(r.Swipe));
            Assert.True(r.Swipe.IsDraging);
        }

        // Back at the touch-down point: the latched drag goes on, but nothing swipes.
        r.Finger.Hold(Down, 5);
        Assert.True(r.Swipe.IsDraging);
        Assert.Equal("", Flags(r.Swipe));
        Assert.Equal(Vector2.Zero, r.Swipe.SwipeDelta);
    }

    // The latch needs 0.1 s (six frames at 60 a second) beyond the threshold, counted over the press:
    // frames back inside pause the count without restoring it.
    [Theory]
    [InlineData(0, 5, false)]
    [InlineData(0, 7, true)]
    [InlineData(3, 2, false)]
    [InlineData(3, 4, true)]
    public void The_drag_latches_after_a_tenth_of_a_second_beyond_the_threshold_in_all(int firstOut, int secondOut, bool latched)
    {
        // With 3 frames out first, 2 more make 5 and fall short, while 4 more make 7 and latch. A
        // count that restarted on each return would see only 4 and fail the last case.
        using var r = new Rig();
        var outside = Down + new Vector2(0f, 80f);
        r.Finger.Hold(Down, 1);
        if (firstOut > 0) r.Finger.Hold(outside, firstOut).Hold(Down, 3);
        Assert.False(r.Swipe.IsDraging);

        // The finger goes back to the start before the check, because beyond the threshold
        // IsDraging is true with or without the latch.
        r.Finger.Hold(outside, secondOut).Hold(Down, 1);

        Assert.Equal(latched, r.Swipe.IsDraging);
    }

    [Fact]
    public void Lifting_the_finger_ends_the_drag_and_clears_the_latch()
    {
        using var r = new Rig();
        // Ten frames out is past the six needed, so there is a latch for the lift to clear.
        r.Finger.Hold(Down, 1).Hold(Down + new Vector2(-90f, 0f), 10);
        Assert.True(r.Swipe.IsDraging);

        r.Finger.Lift();
        Assert.False(r.Swipe.IsDraging);
        Assert.Equal(Vector2.Zero, r.Swipe.SwipeDelta);

        // The next press starts unlatched: back inside the threshold it does not drag.
        r.Finger.Hold(Down, 1).Hold(Down + new Vector2(0f, 70f), 2).Hold(Down, 1);
        Assert.False(r.Swipe.IsDraging);
    }

    [Fact]
    public void Without_the_drag_timer_a_swipe_fires_once_per_press_and_nothing_drags()
    {
        using var r = new Rig();
        r.Swipe.startDragTimer = false;
        r.Finger.Hold(Down, 1).Hold(Down + new Vector2(60f, 0f), 1);
        Assert.Equal("R", Flags(r.Swipe));
        Assert.False(r.Swipe.IsDraging);

        for (int i = 0; i < 10; i++)
        {
            // The finger moves on from 60 to 150, so even growing travel does not fire a second
            // swipe in the same press.
            r.Finger.Hold(Down + new Vector2(60f + i * 10f, 0f), 1);
            Assert.Equal("", Flags(r.Swipe));
            Assert.False(r.Swipe.IsDraging);
        }

        // Lifting the finger arms the swipe again, and the new press is measured from its own
        // touch-down point.
        r.Finger.Lift().Hold(Down, 1).Hold(Down + new Vector2(0f, -60f), 1);
        Assert.Equal("D", Flags(r.Swipe));
    }

    [Fact]
    public void Touches_are_read_like_the_pointer_and_an_ended_touch_ends_the_press()
    {
        using var r = new Rig();
        // The same touch id, 0, runs through the phases, so the frames read as one press.
        InputFrame Touch(Vector2 at, TouchPhase phase) => new() { Touches = new[] { new Touch(0, at, phase) } };

        r.Finger.Raw(Touch(Down, TouchPhase.Began));
        Assert.True(r.Swipe.Tap);

        r.Finger.Raw(Touch(Down + new Vector2(0f, -75f), TouchPhase.Moved));
        Assert.Equal("D", Flags(r.Swipe));
        Assert.True(r.Swipe.IsDraging);

        // The touch ends at a point still beyond the threshold, so it is the phase that clears the
        // flag and the drag.
        r.Finger.Raw(Touch(Down + new Vector2(0f, -75f), TouchPhase.Ended));
        Assert.False(r.Swipe.IsDraging);
        Assert.Equal("", Flags(r.Swipe));
    }

    [Fact]
    public void A_latched_drag_goes_on_across_a_level_reload()
    {
        using var r = new Rig();
        var swipe = r.Swipe;
        r.Finger.Hold(Down, 1).Hold(Down + new Vector2(100f, 0f), 10);

        r.Game.World.LoadScene(0);
        // Back at the touch-down point only the latch can keep the drag on, so this shows that the
        // latch outlived the reload and not just the object.
        r.Finger.Hold(Down, 3);

        Assert.Same(swipe, Swipe.Instance);
        Assert.True(Swipe.Instance.IsDraging);
    }
}
