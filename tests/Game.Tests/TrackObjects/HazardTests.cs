/*
 * Checks what stands in the runner's way: obstacles, ramps, and the gaps a ramp takes out of play.
 * Most tests build a TrackRun, add the hazards and let the runner meet them, waiting on the
 * scene's hit, jump or death records. GapRun supplies a road with a hole for the ramp and fall
 * tests. Ramps and gaps are joined by layers: a ramp moves its gap to a layer the runner does not
 * collide with, and the last test checks that rule in a world holding just a ramp.
 */
using System.Numerics;
using CrustCourier.Game.Tests.Fixtures;
using CrustCourier.Platform.Physics;

namespace CrustCourier.Game.Tests.TrackObjects;

public class HazardTests
{
    /// <summary>
    /// Of 300 obstacles, level 1 keeps about 300 / 30 = 10 and level 15 about 150. The bounds leave
    /// room for chance; from level 30 the share is capped at all of them.
    /// </summary>
    [Theory]
    [InlineData(1f, 2, 25)]       // about one in thirty stays
    [InlineData(15f, 120, 180)]   // about half
    [InlineData(30f, 300, 300)]   // from level 30 on, always
    [InlineData(45f, 300, 300)]
    public void A_difficulty_obstacle_stays_with_a_chance_of_the_level_over_thirty(float level, int fewest, int most)
    {
        using var run = new TrackRun();
        run.Level.currentLevel = level;
        // ToList creates the obstacles once, before the frames in which they may vanish; counting
        // a lazy query would build fresh ones. They stand at x 50, away from the runner.
        var hard = Enumerable.Range(0, 300).Select(i => TrackPieces.Obstacle(run.World, 500f + i, x: 50f, difficulty: true, solid: false)).ToList();
        // The control group: without the difficulty flag, all 50 must stay at every level.
        var plain = Enumerable.Range(0, 50).Select(i => TrackPieces.Obstacle(run.World, 500f + i, x: 60f, solid: false)).ToList();
        run.Scene.Game.Frames(2);

        Assert.InRange(hard.Count(run.Alive), fewest, most);
        Assert.All(plain, o => Assert.True(run.Alive(o)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_obstacle_hits_the_runner_and_stays_a_tomato_only_adds_the_splash(bool tomato)
    {
        using var run = new TrackRun(score: 4f);
        var stack = run.Stack(shown: 3);
        var obstacle = TrackPieces.Obstacle(run.World, 20f, isTomato: tomato);

        run.RunPast(18f);
        Assert.True(run.Scene.Until(() => run.Scene.Hits > 0, 1f), "the runner ran into the obstacle");
        Assert.Equal(tomato, run.Scene.Rig.Tomato.ActiveSelf);
        // One hit costs a point and a box, 4 to 3 and 3 to 2, with or without the tomato.
        Assert.Equal(3f, run.Score.score);
        Assert.Equal(2, TrackPieces.Shown(stack));
        Assert.True(run.Alive(obstacle));
        Assert.True(run.Level.gameStart);
    }

    [Fact]
    public void An_obstacle_hit_with_no_score_left_ends_the_run()
    {
        // The edge case: the other test survives its hit with points to lose, here there are none.
        using var run = new TrackRun(score: 0f);
        TrackPieces.Obstacle(run.World, 20f);
        run.RunPast(18f);
        Assert.True(run.Scene.Until(() => run.Scene.Deaths > 0, 1f), "the runner lost at the obstacle");
        Assert.False(run.Level.gameStart);
    }

    // Floor to z 40, a gap to z 46, floor again.
    static TrackRun GapRun(out FallArea gap, int gapLayer = 0)
    {
        // Passing a road replaces TrackRun's default floor, which would otherwise close the hole.
        // The caller owns the returned run and must dispose it.
        var run = new TrackRun(road: w =>
        {
            RoadSections.Floor(w, 0f, 40f);
            RoadSections.Floor(w, 46f, 200f);
        });
        gap = TrackPieces.Gap(run.World, 40f, 46f, gapLayer);
        return run;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void A_ramp_jumps_the_runner_over_its_gap_which_it_takes_out_of_play(int gapLayer)
    {
        using var run = GapRun(out var gap, gapLayer);
        // The landing lies 6 units past the far edge of the gap at z 46.
        var landing = new Vector3(0f, 0f, 52f);
        var ramp = TrackPieces.Ramp(run.World, 36f, landing, gap);

        run.RunPast(34f);
        Assert.True(run.Scene.Until(() => run.Scene.Jumps.Count > 0, 1f), "the runner took the ramp");
        Assert.Equal(new Vector3(0f, 0.2f, 36f), run.Position);       // on the ramp, facing down the road
        Assert.Equal(Vector3.Zero, run.Player.Transform.EulerAngles);
        Assert.Equal(landing, Assert.Single(run.Scene.Jumps));
        // The gap must end on this layer whichever layer it started on.
        Assert.Equal(TrackLayers.ClearedGap, gap.Object.Layer);
        Assert.False(PhysicsSystem.Of(run.World).Layers.Collides(TrackLayers.Runner, TrackLayers.ClearedGap));
        Assert.True(ramp.anim!.IsTriggerSet("Jump"));

        // z 60 is beyond the landing, so getting there without a death shows the gap did not catch
        // the runner.
        run.RunPast(60f, maxSeconds: 6f);
        Assert.Equal(0, run.Scene.Deaths);
        Assert.True(run.Level.gameStart);
    }

    [Fact]
    public void A_gap_whose_ramp_was_not_taken_makes_the_runner_fall()
    {
        using var run = GapRun(out _);
        run.Scene.Start();
        Assert.True(run.Scene.Until(() => run.Scene.Deaths > 0, 4f), "the runner fell into the gap");
        Assert.False(run.Level.gameStart);
        float z = run.Position.Z;
        run.Scene.Seconds(1.6f);
        Assert.InRange(run.Position.Z - z, 9f, 10.01f);     // it slides on into the gap
    }

    [Fact]
    public void A_fall_area_ignores_an_object_that_is_not_the_runner()
    {
        using var run = GapRun(out var gap);
        run.RunPast(5f);
        var follower = run.World.CreateObject("follower");
        // On the runner's layer on purpose: the layer alone must not count as being the runner.
        follower.Layer = TrackLayers.Runner;
        gap.Trigger(CollisionComponent.Phase.Enter, follower);
        Assert.Equal(0, run.Scene.Deaths);
        Assert.True(run.Level.gameStart);
    }

    [Fact]
    public void A_ramp_brings_the_layer_rule_that_keeps_a_cleared_gap_from_meeting_the_runner()
    {
        using var g = new CrustCourier.Game.Tests.Frame.GameWorld(w => w.CreateObject("ramp").AddComponent<Jumper>());
        var layers = PhysicsSystem.Of(g.World).Layers;
        Assert.False(layers.Collides(TrackLayers.Runner, TrackLayers.ClearedGap));
        // Pins the layer numbers behind the two names, so renumbering either constant shows up
        // here.
        Assert.False(layers.Collides(7, 12));
        // Nothing else changes: the runner still meets every other layer, and a cleared gap the others.
        Assert.True(layers.Collides(7, 0));
        Assert.True(layers.Collides(7, 7));
        Assert.True(layers.Collides(12, 0));
    }
}
