/*
 * Plays out what happens when the runner meets an obstacle, a tomato or a gap in the road. Each
 * test builds a RunnerScene, calls Start, steps time with Until or Seconds, and reads the results
 * from the scene's rig and its Hits and Deaths counts. Many checks sit just before and just after
 * a moment when the game must change, so the lengths of the steps between them matter.
 */
using System.Numerics;
using CrustCourier.Game.Tests.Fixtures;
using CrustCourier.Platform.Physics;
using CrustCourier.Platform.Services;
using CrustCourier.Platform.Ui;

namespace CrustCourier.Game.Tests.Runner;

public class RunnerHitTests
{
    // A straight floor with obstacles in the runner's way.
    static RunnerScene WithObstacles(float score, params float[] obstacleZ) =>
        new(w =>
        {
            RoadSections.Floor(w, 0f, 200f);
            // The place on the road picks the kind: an obstacle at 120 is a tomato, one at 20 is
            // not. The runner starts at z = 2, and the floor ends at 200.
            foreach (float z in obstacleZ) RoadSections.Obstacle(w, z, isTomato: z > 100f);
        }, new Vector3(0f, 0f, 2f), score);

    [Fact]
    public void An_obstacle_costs_a_point_and_slows_the_runner_for_a_moment()
    {
        using var s = WithObstacles(5f, 20f);
        s.Start();
        Assert.True(s.Until(() => s.Hits > 0, 3f), "the runner reached the obstacle");

        Assert.Equal(4f, s.Rig.Score.score);
        Assert.Equal(RunnerRig.RunnerSpeed / 1.3f, s.Player.speed, 3);
        Assert.True(s.Rig.Body.GetBool("Injured"));
        Assert.True(s.Game.Sounds.Played(s.Rig.HitSound));
        Assert.Equal(HapticPattern.HeavyImpact, s.Rig.Haptics.LastPulse?.Pattern);

        // The slowed pace, then the default speed back after 0.6 s.
        float z = s.Position.Z;
        s.Seconds(0.5f);
        // Ground covered per second is speed / 5.5, so half a second at the slowed pace gives
        // speed / 1.3 / 5.5 * 0.5. The next 0.2 s bring the time since the hit to about 0.7 s,
        // past the 0.6 s of slowness.
        Assert.Equal(RunnerRig.RunnerSpeed / 1.3f / 5.5f * 0.5f, s.Position.Z - z, 0.02f);
        s.Seconds(0.2f);
        Assert.Equal(RunnerRig.RunnerSpeed, s.Player.speed);
        Assert.False(s.Rig.Body.GetBool("Injured"));
        z = s.Position.Z;
        s.Seconds(1f);
        Assert.Equal(RunnerRig.RunnerSpeed / 5.5f, s.Position.Z - z, 0.01f);

        Assert.Equal(1, s.Hits);
        Assert.Equal(4f, s.Rig.Score.score);
        Assert.True(s.Rig.Level.gameStart);
    }

    [Fact]
    public void Obstacles_touched_within_a_second_of_a_hit_cost_nothing_and_later_ones_do()
    {
        // About 0.25 s and 0.5 s after the first, then 2 s after it.
        using var s = WithObstacles(5f, 20f, 23.5f, 27f, 50f);
        s.Start();
        s.Until(() => s.Position.Z > 40f, 4f);
        // The runner has passed the obstacles at 20, 23.5 and 27 but paid only for the first. The
        // one at 50 comes after the second of grace is over.
        Assert.Equal(1, s.Hits);
        Assert.Equal(4f, s.Rig.Score.score);

        s.Until(() => s.Position.Z > 55f, 2f);
        Assert.Equal(2, s.Hits);
        Assert.Equal(3f, s.Rig.Score.score);
        Assert.Equal(2, s.Game.Sounds.OneShots.Count(p => p.Clip == s.Rig.HitSound));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tomato_splashes_the_runner_while_the_hit_lasts(bool tomato)
    {
        using var s = WithObstacles(5f, tomato ? 120f : 20f);
        s.Start();
        Assert.True(s.Until(() => s.Hits > 0, 10f));
        Assert.Equal(tomato, s.Rig.Tomato.ActiveSelf);
        s.Seconds(1.1f);
        Assert.False(s.Rig.Tomato.ActiveSelf);
    }

    [Fact]
    public void A_hit_while_riding_ends_the_ride_and_slows_from_the_default_speed()
    {
        using var s = WithObstacles(5f, 25f);
        s.Start();
        s.Player.Byke();
        Assert.True(s.Until(() => s.Hits > 0, 3f));

        Assert.False(s.Player.isRiding);
        Assert.False(s.Rig.Byke.ActiveSelf);
        Assert.Equal(0f, s.Rig.BodyHolder.LocalPosition.Y, 4);
        // The slowed speed is the default divided by 1.3, whatever speed the ride had given.
        Assert.Equal(RunnerRig.RunnerSpeed / 1.3f, s.Player.speed, 3);
    }

    [Fact]
    public void A_hit_with_no_score_left_loses_the_run()
    {
        using var s = WithObstacles(0f, 20f);
        s.Start();
        Assert.True(s.Until(() => s.Deaths > 0, 3f), "the runner reached the obstacle");

        // With the score at 0 the same obstacle counts as a death and not as a hit, and the score
        // stays at 0 instead of going to -1.
        Assert.Equal(0, s.Hits);
        Assert.Equal(0f, s.Rig.Score.score);
        Assert.False(s.Rig.Level.gameStart);
        Assert.Equal(LossCause.Hit, s.Player.lossCause);
        Assert.False(s.Game.Sounds.Played(s.Rig.HitSound));
        Assert.True(s.Game.Sounds.Played(s.Rig.FailSound));
        // Limp: the runner's own collider, leaning and animation are off, the agent halted for good.
        Assert.False(s.Player.GetComponent<CapsuleCollider>()!.Enabled);
        Assert.False(s.Rig.Body.Enabled);
        Assert.False(s.Rig.Agent.Enabled);
        Assert.False(s.Rig.Body.GetBool("Run"));
        Assert.False(s.Rig.PlayerUI.ActiveSelf);

        var at = s.Position;
        // The checks at 1.4 s and 1.6 s bracket the moment the lose panel opens. Until then the
        // body must not move at all.
        s.Seconds(1.4f);
        Assert.Equal(at, s.Position);
        Assert.False(s.Rig.LosePanel.ActiveSelf);
        s.Seconds(0.2f);
        Assert.True(s.Rig.LosePanel.ActiveSelf);
        Assert.Equal(1, s.Deaths);

        s.Seconds(18f);
        Assert.False(s.Rig.Runner.ActiveSelf);
    }

    [Fact]
    public void Running_into_a_gap_without_its_ramp_loses_the_run_and_slides_the_runner_on()
    {
        var faded = new List<FadeRequest>();
        using var s = new RunnerScene(w =>
        {
            RoadSections.Floor(w, 0f, 30f);
            RoadSections.Gap(w, 30f, 36f);
            RoadSections.Floor(w, 36f, 100f);
        }, new Vector3(0f, 0f, 2f));
        // Subscribed before Start so that no early request is missed. The list must still be empty
        // 1.4 s after the fall.
        FadeEvents.Of(s.World).Requested.Add(faded.Add);
        s.Start();
        Assert.True(s.Until(() => s.Deaths > 0, 4f), "the runner reached the gap");
        Assert.Equal(LossCause.Gap, s.Player.lossCause);
        var fellAt = s.Position;
        Assert.False(s.Rig.Level.gameStart);

        s.Seconds(1.4f);
        Assert.False(s.Rig.LosePanel.ActiveSelf);
        Assert.Empty(faded);
        s.Seconds(0.2f);
        Assert.True(s.Rig.LosePanel.ActiveSelf);
        Assert.Equal(new FadeRequest(1, 1f, true, FadeCurve.Linear, true, Vector3.Zero), Assert.Single(faded));

        // The slide: 10 units along the road (its first frame had passed at the fall), over the gap.
        Assert.InRange(s.Position.Z - fellAt.Z, 9.6f, 10f);
        Assert.Equal(fellAt.X, s.Position.X);
        Assert.Equal(1, s.Deaths);
    }

    [Fact]
    public void A_fall_after_the_run_has_ended_still_slides_but_loses_nothing()
    {
        using var s = RunnerScene.OnFloor();
        s.Start();
        s.Seconds(0.5f);
        // The run is ended by hand and Fall is called directly. The slide of 10 units must still
        // take place, but no death, loss cause or panel may follow, and the agent stays enabled.
        s.Rig.Level.gameStart = false;
        var from = s.Position;
        s.Player.Fall();
        s.Seconds(2f);

        Assert.Equal(0, s.Deaths);
        Assert.Equal(LossCause.None, s.Player.lossCause);
        Assert.True(s.Rig.Agent.Enabled);
        Assert.Equal(from.Z + 10f, s.Position.Z, 0.2f);
        Assert.False(s.Rig.LosePanel.ActiveSelf);
    }
}
