/*
 * Checks how pausing acts on the world's clock and on the input that game code sees. Most tests
 * install the pause and the interface focus into a fresh world, feed it scripted input frames and
 * step it by hand, one script entry per step. The last test instead calls the pause directly
 * beside a second hold on the same clock, to show that the two are independent.
 */
using System.Numerics;
using CrustCourier.Platform.Host;
using CrustCourier.Platform.Input;
using CrustCourier.Platform.Tests.Scene;
using CrustCourier.Platform.Ui;

namespace CrustCourier.Platform.Tests.Rendering;

public class GamePauseTests
{
    static InputFrame Keys(params Key[] keys) => new() { KeysHeld = KeySet.Of(keys) };

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    [InlineData(Key.PadStart)]
    public void A_pause_key_stops_game_time_and_pressed_again_goes_on_at_the_old_time_scale(Key key)
    {
        using var world = TestWorlds.New();
        var pause = GamePause.Install(world);
        UiFocus.Install(world);
        // The key is held for two steps, released for ten and held again on the thirteenth. The
        // release matters: only a new press after it may toggle the pause back off.
        var input = new ScriptedInput().Add(Keys(key)).Add(Keys(key)).Idle(10).Add(Keys(key));
        world.InputSource = input;
        world.Time.TimeScale = 0.5f;

        world.Step(1f / 60f);
        world.Step(1f / 60f);          // still held: no second toggle
        Assert.True(pause.IsPaused);
        double before = world.Time.Time;
        for (int i = 0; i < 10; i++) world.Step(1f / 60f);
        // Exact equality is intended, since a stopped clock must not gain even a rounding error
        // over the ten idle steps.
        Assert.Equal(before, world.Time.Time);

        world.Step(1f / 60f);
        Assert.False(pause.IsPaused);
        Assert.Equal(0.5f, world.Time.TimeScale);
    }

    [Fact]
    public void Losing_the_focus_pauses_and_getting_it_back_does_not_resume()
    {
        using var world = TestWorlds.New();
        var pause = GamePause.Install(world);
        UiFocus.Install(world);
        // Focus is lost in the first frame only; the three idle frames after it would reveal a
        // pause that ended by itself.
        world.InputSource = new ScriptedInput().Add(new InputFrame { FocusLost = true }).Idle(3);

        for (int i = 0; i < 4; i++) world.Step(1f / 60f);

        Assert.True(pause.IsPaused);
        Assert.Equal(0f, world.Time.TimeScale);
    }

    [Fact]
    public void While_paused_the_game_sees_the_pointer_released_and_no_keys()
    {
        using var world = TestWorlds.New();
        var pause = GamePause.Install(world);
        UiFocus.Install(world);
        pause.Pause(world.Time);
        world.InputSource = new ScriptedInput().Repeat(new InputFrame { PointerHeld = true, PointerPosition = new Vector2(5, 6), KeysHeld = KeySet.Of(Key.Right) }, 2);

        world.Step(1f / 60f);

        Assert.False(world.Input.PointerHeld);
        Assert.False(world.Input.KeyHeld(Key.Right));
        // The position still passes through while paused; only the held states are hidden.
        Assert.Equal(new Vector2(5, 6), world.Input.PointerPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_pause_and_a_hold_on_the_clock_come_and_go_in_any_order_and_time_runs_only_when_both_are_gone(bool pauseGoesFirst)
    {
        using var world = TestWorlds.New();
        var pause = new GamePause();
        var panel = new object();
        world.Time.TimeScale = 0.5f;

        // The panel object serves as the hold's identity, so the same instance must be passed to
        // release it.
        world.Time.Hold(panel);
        pause.Pause(world.Time);
        if (pauseGoesFirst) pause.Resume(world.Time); else world.Time.Release(panel);
        double before = world.Time.Time;
        world.Frames(5);
        Assert.Equal(before, world.Time.Time);

        if (pauseGoesFirst) world.Time.Release(panel); else pause.Resume(world.Time);
        world.Frames(5);
        // Five frames of 1/60 second at half speed add about 0.0417 seconds, compared to six
        // decimals because the steps are rounded.
        Assert.Equal(before + 5 * 0.5 / 60.0, world.Time.Time, 6);
        Assert.Equal(0.5f, world.Time.TimeScale);
    }
}
