using System.Numerics;
using CrustCourier.Platform.Host;
using CrustCourier.Platform.Input;
using CrustCourier.Platform.Tests.Scene;

namespace CrustCourier.Platform.Tests.Rendering;

public class GamePauseTests
{
    static InputFrame Keys(params Key[] keys) => new() { KeysHeld = KeySet.Of(keys) };

    [Fact]
    public void Escape_stops_game_time_and_escape_again_goes_on_at_the_old_time_scale()
    {
        using var world = TestWorlds.New();
        var pause = new GamePause();
        world.Time.TimeScale = 0.5f;

        pause.Filter(Keys(Key.Escape), world.Time);
        pause.Filter(Keys(Key.Escape), world.Time);          // still held: no second toggle
        Assert.True(pause.IsPaused);
        double before = world.Time.Time;
        world.Frames(10);
        Assert.Equal(before, world.Time.Time);

        pause.Filter(default, world.Time);
        pause.Filter(Keys(Key.Escape), world.Time);
        Assert.False(pause.IsPaused);
        Assert.Equal(0.5f, world.Time.TimeScale);
    }

    [Fact]
    public void Losing_the_focus_pauses_and_getting_it_back_does_not_resume()
    {
        using var world = TestWorlds.New();
        var pause = new GamePause();

        pause.Filter(new InputFrame { FocusLost = true }, world.Time);
        pause.Filter(default, world.Time);

        Assert.True(pause.IsPaused);
        Assert.True(world.Time.IsHeld);
        Assert.Equal(1f, world.Time.TimeScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_pause_and_another_hold_on_the_clock_come_and_go_in_any_order_and_time_runs_only_when_both_are_gone(bool pauseGoesFirst)
    {
        using var world = TestWorlds.New();
        var pause = new GamePause();
        var panel = new object();
        world.Time.TimeScale = 0.5f;

        world.Time.Hold(panel);
        pause.Pause(world.Time);
        if (pauseGoesFirst) pause.Resume(world.Time); else world.Time.Release(panel);
        double before = world.Time.Time;
        world.Frames(5);
        Assert.Equal(before, world.Time.Time);

        if (pauseGoesFirst) world.Time.Release(panel); else pause.Resume(world.Time);
        world.Frames(5);
        Assert.Equal(before + 5 * 0.5 / 60.0, world.Time.Time, 6);
        Assert.Equal(0.5f, world.Time.TimeScale);
    }

    [Fact]
    public void While_paused_the_game_sees_the_pointer_released_and_no_keys()
    {
        using var world = TestWorlds.New();
        var pause = new GamePause();
        pause.Pause(world.Time);

        var seen = pause.Filter(new InputFrame { PointerHeld = true, PointerPosition = new Vector2(5, 6), KeysHeld = KeySet.Of(Key.Right) }, world.Time);

        Assert.False(seen.PointerHeld);
        Assert.True(seen.KeysHeld.IsEmpty);
        Assert.Equal(new Vector2(5, 6), seen.PointerPosition);
    }
}
