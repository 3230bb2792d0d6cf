/*
 * Checks how a run is won: leaving the finish door ends the run, the agent walks the runner up the
 * stairs, and arriving there plays the win once, with the panel about a second later. ToTheStairs
 * builds that road. The tests start the scene and wait for gameStart to drop, which marks the
 * door, or for EndGames to rise, which marks the arrival. The money payout is checked on a plain
 * floor.
 */
using System.Numerics;
using CrustCourier.Game.Tests.Fixtures;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Services;
using CrustCourier.Platform.Ui;

namespace CrustCourier.Game.Tests.Runner;

public class RunnerFinishTests
{
    // Floor to z 30 with the finish door at z 20, then five stairs rising 1.5 over z 30..35.
    static RunnerScene ToTheStairs(out List<SceneObject> stairs)
    {
        // A lambda may not assign an out parameter, so the stairs go through this local; it is
        // filled by the time the scene's constructor returns.
        List<SceneObject>? made = null;
        var scene = new RunnerScene(w =>
        {
            RoadSections.Floor(w, 0f, 30f);
            RoadSections.FinishDoor(w, 20f);
            made = RoadSections.Stairs(w, 30f, 5f, 1.5f, 5);
        }, new Vector3(0f, 0f, 2f));
        stairs = made!;
        return scene;
    }

    [Fact]
    public void Leaving_the_finish_door_walks_the_runner_up_the_stairs_and_the_win_is_played_once()
    {
        var faded = new List<FadeRequest>();
        using var s = ToTheStairs(out var stairs);
        // Listening from before the start, so that a fade asked for too early would be caught as
        // well.
        FadeEvents.Of(s.World).Requested.Add(faded.Add);
        s.Start();
        Assert.True(s.Until(() => !s.Rig.Level.gameStart, 3f), "the runner left the door");

        Assert.InRange(s.Position.Z, 20.5f, 22f);
        Assert.Equal(11, s.Rig.SideCamera.Priority);
        Assert.False(s.Rig.PlayerUI.ActiveSelf);
        Assert.Equal(0, s.EndGames);

        // The agent walks by itself, up to the highest stair.
        var top = stairs[^1].Transform.Position;
        Assert.True(s.Until(() => s.EndGames > 0, 6f), "the finish walk arrived");
        Assert.Equal(top.Z, s.Position.Z, 2);
        Assert.Equal(top.Y, s.Position.Y, 2);
        Assert.True(s.Rig.Body.IsTriggerSet("Win"));
        Assert.False(s.Rig.Body.GetBool("Run"));
        Assert.Equal(12, s.Rig.FrontCamera.Priority);
        Assert.Equal(HapticPattern.Success, s.Rig.Haptics.LastPulse?.Pattern);
        Assert.True(s.Game.Sounds.Played(s.Rig.PizzaSound));

        // The win panel a second later, with its fade.
        s.Seconds(0.9f);
        Assert.False(s.Rig.WinPanel.ActiveSelf);
        s.Seconds(0.2f);
        Assert.True(s.Rig.WinPanel.ActiveSelf);
        Assert.Equal(new FadeRequest(0, 1f, true, FadeCurve.Linear, true, Vector3.Zero), Assert.Single(faded));

        // Standing on at the destination must not count as arriving again: one win, one sound and
        // one fade remain.
        s.Seconds(3f);
        Assert.Equal(1, s.EndGames);
        Assert.Equal(1, s.Game.Sounds.OneShots.Count(p => p.Clip == s.Rig.PizzaSound));
        Assert.Equal(top, s.Position);
        Assert.Single(faded);
    }

    /// <summary>
    /// The heart needs the bar at exactly full; 0.99 is already too little.
    /// </summary>
    [Theory]
    [InlineData(1f, true)]
    [InlineData(0.99f, false)]
    public void The_win_shows_the_heart_only_with_a_full_score_bar(float fill, bool heart)
    {
        using var s = ToTheStairs(out _);
        s.Rig.ScoreBar.FillAmount = fill;
        s.Start();
        Assert.True(s.Until(() => s.Rig.WinPanel.ActiveSelf, 10f));
        Assert.Equal(heart, s.Rig.WinHeart.ActiveSelf);
    }

    [Fact]
    public void A_finish_walk_told_to_stop_where_the_runner_stands_wins_on_the_next_frame()
    {
        using var s = ToTheStairs(out _);
        s.Start();
        Assert.True(s.Until(() => !s.Rig.Level.gameStart, 3f));
        // Long enough to be under way on the finish walk, but not yet at the top.
        s.Seconds(0.3f);
        Assert.Equal(0, s.EndGames);

        // What a delivery point does when the last box is handed out.
        var here = s.Position;
        // A destination under the runner's feet counts as reached, so the win comes without the
        // stairs being climbed.
        s.Rig.Agent.SetDestination(here);
        s.Seconds(1f / 60f);

        Assert.Equal(1, s.EndGames);
        Assert.Equal(here, s.Position);
        s.Seconds(2f);
        Assert.Equal(1, s.EndGames);
    }

    [Fact]
    public void A_money_payout_pops_its_amount_up_above_the_runner()
    {
        using var s = RunnerScene.OnFloor();
        s.Seconds(0.1f);
        s.Player.PlayerCoinVFX(4);

        Assert.Equal("+4", s.Rig.CoinText.Text);
        Assert.True(s.Rig.CoinPop.IsTriggerSet("Play"));
        // The trigger of this name belongs to the coin's animator; the runner's own must stay
        // untouched.
        Assert.False(s.Rig.Body.IsTriggerSet("Play"));
    }
}
