using System.Numerics;
using CrustCourier.Game.Tests.Fixtures;
using CrustCourier.Game.Tests.Frame;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Game.Tests.Track;

/// <summary>The small components that tune a level's scene: tutorial points, markers, self-removal, level gates, rotation.</summary>
public class TrackHelperTests
{
    /// <summary>
    /// A runner whose speeds can be read and written without its own steps acting on them: a template's
    /// component takes no lifecycle call.
    /// </summary>
    static Player StandInRunner(float speed = 80f)
    {
        var runner = Template.Create("runner").AddComponent<Player>();
        // Both speeds start equal, so a restored default can be told apart from a speed written
        // during the test.
        runner.speed = speed;
        runner.defaultSpeed = speed;
        return runner;
    }

    static (TutrialPoint Point, SceneObject Hint) TutorialPoint(World world)
    {
        var hint = world.CreateObject("hint");
        var point = world.Build<TutrialPoint>("tutorial point", p => p.text = hint);
        return (point, hint);
    }

    /// <summary>
    /// The 1.5 case shows that the level is compared as it is: cut down to a whole number it would
    /// count as level one and the point would stay.
    /// </summary>
    [Theory]
    [InlineData(1f, true)]
    [InlineData(2f, false)]
    [InlineData(1.5f, false)]
    [InlineData(7f, false)]
    public void A_tutorial_point_stays_only_in_level_one_and_its_hint_starts_hidden(float level, bool stays)
    {
        using var s = new TrackSceneFixture(level);
        var (point, hint) = TutorialPoint(s.World);
        s.Game.Frames(1);

        Assert.Equal(!stays, point.IsDestroyed);
        Assert.False(hint.ActiveSelf);
    }

    [Fact]
    public void Reaching_a_tutorial_point_slows_the_game_and_the_runner_and_the_default_speed_comes_back()
    {
        var runner = StandInRunner();
        using var s = new TrackSceneFixture(1f, configure: (_, m) => m.player = runner);
        var (point, hint) = TutorialPoint(s.World);
        s.Game.Frames(1);

        point.DoSomethingOnEnter(runner.Object);
        Assert.True(hint.ActiveSelf);
        Assert.Equal(0.9f, GameManager.Instance.GameSpeed);
        // One slow-down multiplies the speed by 0.9: 80 x 0.9 = 72, compared to three decimals
        // because of float rounding.
        Assert.Equal(72f, runner.speed, 3);

        s.Game.Host.RunSeconds(1f);
        runner.speed = 130f; // a ride bought during the slow-down
        // 1.9 seconds have passed since the point was reached and the slow-down still holds; the
        // next 0.15 takes the total to 2.05, so it ends at about two seconds.
        s.Game.Host.RunSeconds(0.9f);
        Assert.True(hint.ActiveSelf);
        Assert.Equal(0.9f, GameManager.Instance.GameSpeed);

        s.Game.Host.RunSeconds(0.15f);
        Assert.False(hint.ActiveSelf);
        Assert.Equal(1f, GameManager.Instance.GameSpeed);
        // The end writes the default speed back instead of undoing the factor: 130 / 0.9 would
        // give about 144, and the 130 set in between is lost as well.
        Assert.Equal(80f, runner.speed);
    }

    [Fact]
    public void The_end_of_the_first_of_two_overlapping_slow_downs_restores_the_speeds_while_the_second_hint_shows()
    {
        var runner = StandInRunner();
        using var s = new TrackSceneFixture(1f, configure: (_, m) => m.player = runner);
        var (first, firstHint) = TutorialPoint(s.World);
        var (second, secondHint) = TutorialPoint(s.World);
        s.Game.Frames(1);

        first.DoSomethingOnEnter(runner.Object);
        s.Game.Host.RunSeconds(1f);
        second.DoSomethingOnEnter(runner.Object);
        // Overlapping slow-downs compound on the runner: 80 x 0.9 x 0.9 = 64.8.
        Assert.Equal(80f * 0.9f * 0.9f, runner.speed, 3);

        // At 2.05 seconds the first slow-down is over, while the second, begun at 1, has almost a
        // second left. The speeds are shared and go back at the first end; each hint keeps its own
        // time.
        s.Game.Host.RunSeconds(1.05f);
        Assert.False(firstHint.ActiveSelf);
        Assert.True(secondHint.ActiveSelf);
        Assert.Equal(1f, GameManager.Instance.GameSpeed);
        Assert.Equal(80f, runner.speed);

        s.Game.Host.RunSeconds(1f);
        Assert.False(secondHint.ActiveSelf);
    }

    [Fact]
    public void A_distance_marker_removes_the_decoration_beyond_it_and_keeps_what_is_level_with_it()
    {
        using var g = new GameWorld(_ => { });
        SceneObject Decoration(float z, string tag = DistanceDestroy.DecorationTag)
        {
            var o = g.World.CreateObject($"house at {z}");
            o.Tag = tag;
            // At x 8, the houses at z 5 and z 15 are equally far from the marker at z 10, so a
            // plain distance could not separate them; only the side along z does.
            o.Transform.Position = new Vector3(8, 0, z);
            return o;
        }
        var near = Decoration(5);
        var level = Decoration(10);
        var beyond = Decoration(15);
        var untagged = Decoration(30, "Untagged");
        var marker = g.World.CreateObject("marker");
        marker.Transform.Position = new Vector3(0, 0, 10);
        var distance = marker.AddComponent<DistanceDestroy>();

        g.Frames(1);

        // The list holds what carries the tag, including the house that has just been destroyed.
        // The untagged one at z 30 lies beyond the marker too but survives because it is not
        // gathered.
        Assert.Equal(new[] { near, level, beyond }, distance.targetObjects);
        Assert.False(near.IsDestroyed);
        Assert.False(level.IsDestroyed);
        Assert.True(beyond.IsDestroyed);
        Assert.False(untagged.IsDestroyed);
    }

    [Fact]
    public void A_coin_removes_itself_when_the_effects_spawn_and_flight_times_are_over()
    {
        using var g = new GameWorld(_ => { });
        var spawner = g.World.CreateObject("coin effect").AddComponent<CoinsCollectSpawner>();
        spawner.TimeSpwaning = 0.5f;
        spawner.TimeFlying = 1f;
        var coin = g.World.CreateObject("coin");
        coin.AddComponent<DestroyMeAfter>();

        g.Frames(1);
        // The wait was fixed at 0.5 + 1 = 1.5 seconds. Had the new value counted, it would be 5.5
        // and the coin would outlive the test; instead it is there at 1.4 and gone at 1.6.
        spawner.TimeFlying = 5f; // read on the first frame, not later
        g.Host.RunSeconds(1.4f);
        Assert.False(coin.IsDestroyed);
        g.Host.RunSeconds(0.2f);
        Assert.True(coin.IsDestroyed);
    }

    [Fact]
    public void Without_a_coin_effect_a_coin_goes_at_the_end_of_its_first_frame()
    {
        using var g = new GameWorld(_ => { });
        var coin = g.World.CreateObject("coin");
        coin.AddComponent<DestroyMeAfter>();

        g.Frames(1);

        Assert.True(coin.IsDestroyed);
    }

    /// <summary>
    /// Level 2.5 still hides the object, so a fractional level is not rounded up to the threshold
    /// of 3, which itself counts as reached.
    /// </summary>
    [Theory]
    [InlineData(1f, false)]
    [InlineData(2f, false)]
    [InlineData(2.5f, false)]
    [InlineData(3f, true)]
    [InlineData(4f, true)]
    public void An_object_shown_from_level_three_is_hidden_before_it(float level, bool shown)
    {
        using var s = new TrackSceneFixture(level);
        var gated = s.World.Build<ShowOnLevel>("bonus ramp", o => o.level = 3).Object;

        s.Game.Frames(1);

        Assert.Equal(shown, gated.ActiveSelf);
    }

    [Fact]
    public void A_statically_rotated_object_stays_unrotated_under_a_turning_parent()
    {
        using var g = new GameWorld(_ => { });
        var parent = g.World.CreateObject("carrier");
        var child = g.World.CreateObject("label", parent.Transform);
        child.AddComponent<StaticRotation>();

        for (int i = 1; i <= 5; i++)
        {
            // The parent turns further before each frame, so the child has to be set upright again
            // every time and not just once at the start.
            parent.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f * i, 0.2f, 0.1f * i);
            g.Frames(1);
            var r = child.Transform.Rotation;
            // A quaternion and its negative describe the same rotation, hence the absolute value.
            // A dot product above 0.99999 allows a tilt of about half a degree.
            Assert.True(MathF.Abs(Quaternion.Dot(r, Quaternion.Identity)) > 0.99999f, $"rotation {r} at frame {i}");
        }
    }
}
