/*
 * Drives a runner through jumps, rides and a bounce in a simulated scene, and checks its position,
 * speed, animation flags and cameras after set stretches of time. Each test builds its own
 * RunnerScene, calls Start, and then advances the clock with Seconds or Until between checks. The
 * ramp test lets the runner trigger the jump by reaching a ramp that RampOverGap lays out, while
 * the others call the player's methods directly. The Rides table feeds the ride theory, and Ride
 * and Model turn its first column into the method to call and the object to look at.
 */
using System.Numerics;
using CrustCourier.Game.Tests.Fixtures;
using CrustCourier.Platform.Animation;
using CrustCourier.Platform.Navigation;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Game.Tests.Runner;

public class RunnerJumpTests
{
    // Floor to z 40, a gap to z 46, floor again; the ramp at z 36 lands the runner at z 52, to one side.
    static readonly Vector3 Landing = new(1.5f, 0f, 52f);

    static RunnerScene RampOverGap(bool changeCamera, out TestRamp ramp)
    {
        // A lambda cannot assign an out parameter, so the ramp is caught in this local and handed
        // over afterwards. That relies on the scene running the callback inside its constructor.
        TestRamp? made = null;
        var scene = new RunnerScene(w =>
        {
            RoadSections.Floor(w, 0f, 40f);
            var gap = RoadSections.Gap(w, 40f, 46f);
            RoadSections.Floor(w, 46f, 200f);
            made = RoadSections.Ramp(w, 36f, Landing, gap, changeCamera);
        }, new Vector3(0f, 0f, 2f));
        ramp = made!;
        return scene;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_ramps_jump_carries_the_runner_over_the_gap_and_it_runs_on(bool changeCamera)
    {
        using var s = RampOverGap(changeCamera, out var ramp);
        // Neither 11 nor 0, the values expected later when the camera changes, so a priority still
        // at 3 shows that a ramp without a camera change left it alone.
        s.Rig.JumpCamera.Priority = 3;
        s.Start();
        Assert.True(s.Until(() => s.Jumps.Count > 0, 5f), "the runner reached the ramp");

        // Take-off: on the ramp, halted, the camera's dolly stiffened.
        var takeOff = s.Position;
        Assert.Equal(new Vector3(0f, 0.2f, 36f), takeOff);
        Assert.Equal(Landing, Assert.Single(s.Jumps));
        Assert.True(s.Rig.Body.IsTriggerSet("Jump"));
        Assert.False(s.Rig.PlayerUI.ActiveSelf);
        Assert.Equal(2f, s.Rig.Dolly.ZDamping);
        Assert.Equal(2f, s.Rig.Dolly.YDamping);
        Assert.Equal(RoadSections.ClearedLayer, ramp.fallArea.Layer);
        Assert.True(ramp.anim!.IsTriggerSet("Jump"));
        Assert.True(s.Game.Sounds.Played(s.Rig.JumpSound));
        // Still inside the half second between take-off and flight, so the position must not have
        // changed at all.
        s.Seconds(0.4f);
        Assert.Equal(takeOff, s.Position);
        Assert.False(s.Rig.Body.GetBool("Run"));

        // Flight: along the line to the landing point plus the arc, never sideways.
        float highest = 0f;
        Assert.True(s.Until(() =>
        {
            // The peak is gathered inside the condition because the test gets no other look at the
            // frames that Until runs.
            highest = MathF.Max(highest, s.Position.Y);
            // Landing lies at x 1.5, so an x of 0 shows that the sideways part of the target is
            // not flown.
            Assert.Equal(0f, s.Position.X);
            return s.Position.Z > 51f;
        }, 2f), "the flight reached the far floor");
        Assert.Equal(changeCamera ? 11 : 3, s.Rig.JumpCamera.Priority);
        Assert.InRange(highest, 1.5f, 2.3f);

        // Landing and recovery; then the run goes on on the far floor.
        s.Seconds(2f);
        Assert.Equal(changeCamera ? 0 : 3, s.Rig.JumpCamera.Priority);
        Assert.Equal(0.2f, s.Rig.Dolly.ZDamping, 4);
        Assert.Equal(0f, s.Rig.Dolly.YDamping, 4);
        Assert.True(s.Rig.PlayerUI.ActiveSelf);
        s.Seconds(1f);
        Assert.True(s.Rig.Level.gameStart);
        Assert.Equal(0, s.Deaths);
        Assert.True(s.Rig.Body.GetBool("Run"));
        Assert.Equal(0f, s.Position.Y, 3);
        Assert.True(s.Position.Z > 60f, $"the runner ran on from the landing, at z {s.Position.Z}");
    }

    [Fact]
    public void The_flight_follows_the_straight_line_plus_the_jump_curve()
    {
        using var s = RunnerScene.OnFloor();
        // Linear keys make the arc easy to work out by hand: it climbs from 0 to 3 in the first
        // half and falls back to 0 in the second.
        s.Player.m_Curve = new AnimationCurve(CurveInterpolation.Linear, new CurveKey(0f, 0f), new CurveKey(0.5f, 3f), new CurveKey(1f, 0f));
        s.Start();
        var from = s.Position;
        var to = from + new Vector3(2f, 1f, 10f);
        s.Player.Jump(to, false, 1f);
        // Steps over the halt at take-off, so that the loop below starts with the flight.
        s.Seconds(0.5f);

        // Stops at t = 59/60, one frame short of the landing, where the line and arc would no
        // longer be all that sets the position.
        for (int frame = 0; frame < 59; frame++)
        {
            s.Seconds(1f / 60f);
            // The position set on a flight frame is that of the time reached before it.
            float t = (frame + 1) / 60f;
            // At t = 0.25 the arc is 1.5 and the line adds 0.25, so the runner is 1.75 above its
            // start; at t = 0.75 the arc is 1.5 again.
            float arc = t < 0.5f ? 6f * t : 6f * (1f - t);
            Assert.Equal(from.X, s.Position.X, 4);
            Assert.Equal(from.Y + t * 1f + arc, s.Position.Y, 2);
            Assert.Equal(from.Z + t * 10f, s.Position.Z, 2);
        }
    }

    public static TheoryData<string, float, float, string> Rides => new()
    {
        // ride, speed factor, body raised by, animation flag
        { "skate", 1.1f, 0f, "Skate" },
        { "byke", 1.25f, 1.4f, "Byke" },
        { "motor", 1.5f, 0.8f, "Motor" },
    };

    static void Ride(Player player, string ride)
    {
        // An unknown name falls through to the motor, here and in Model, so a new row in Rides
        // needs its own case in both.
        switch (ride)
        {
            case "skate": player.Skate(); break;
            case "byke": player.Byke(); break;
            default: player.Motor(); break;
        }
    }

    static SceneObject Model(RunnerRig rig, string ride) => ride switch { "skate" => rig.Skate, "byke" => rig.Byke, _ => rig.Motor };

    [Theory]
    [MemberData(nameof(Rides))]
    public void A_ride_speeds_the_run_shows_its_model_and_raises_the_body_until_it_stops(string ride, float factor, float raise, string flag)
    {
        using var s = RunnerScene.OnFloor(400f);
        s.Start();
        Ride(s.Player, ride);
        s.Seconds(0.5f);

        Assert.Equal(RunnerRig.RunnerSpeed * factor, s.Player.speed, 3);
        Assert.True(s.Rig.Body.GetBool(flag));
        Assert.True(Model(s.Rig, ride).ActiveSelf);
        Assert.Equal(raise, s.Rig.BodyHolder.LocalPosition.Y, 4);
        float z = s.Position.Z;
        s.Seconds(1f);
        // At a base speed of 80 the motor gives 80 * 1.5 / 5.5, about 21.82 units in the second
        // measured.
        Assert.Equal(RunnerRig.RunnerSpeed * factor / 5.5f, s.Position.Z - z, 0.01f);

        // No time is stepped after this call, so the speed, flag, model and body height must all
        // be back when it returns.
        s.Player.StopRide();
        Assert.Equal(RunnerRig.RunnerSpeed, s.Player.speed);
        Assert.False(s.Rig.Body.GetBool(flag));
        Assert.False(Model(s.Rig, ride).ActiveSelf);
        Assert.Equal(0f, s.Rig.BodyHolder.LocalPosition.Y, 4);
    }

    [Fact]
    public void A_new_ride_ends_the_old_one_first()
    {
        using var s = RunnerScene.OnFloor();
        s.Start();
        s.Player.Byke();
        s.Player.Motor();

        // 80 * 1.5 = 120. Had the byke's factor of 1.25 stayed in, the speed would be 150, and the
        // body would stand at 2.2 instead of 0.8.
        Assert.Equal(120f, s.Player.speed, 3);
        Assert.Equal(0.8f, s.Rig.BodyHolder.LocalPosition.Y, 4);
        Assert.False(s.Rig.Byke.ActiveSelf);
        Assert.True(s.Rig.Motor.ActiveSelf);
        Assert.False(s.Rig.Body.GetBool("Byke"));
        Assert.True(s.Rig.Body.GetBool("Motor"));
    }

    [Fact]
    public void A_jump_ends_the_ride_at_take_off()
    {
        using var s = RunnerScene.OnFloor();
        s.Start();
        s.Player.Byke();
        // The checks follow without a frame in between, so the ride has to end within the call and
        // not when the flight begins.
        s.Player.Jump(s.Position + new Vector3(0f, 0f, 8f), false, 1f);

        Assert.False(s.Player.isRiding);
        Assert.Equal(RunnerRig.RunnerSpeed, s.Player.speed);
        Assert.Equal(0f, s.Rig.BodyHolder.LocalPosition.Y, 4);
        Assert.False(s.Rig.Byke.ActiveSelf);
    }

    [Fact]
    public void A_bounce_hops_the_runner_five_units_back_and_then_it_runs_on()
    {
        using var s = RunnerScene.OnFloor();
        s.Start();
        s.Seconds(1f);
        var from = s.Position;
        s.Player.BounceBack();
        Assert.True(s.Rig.Body.IsTriggerSet("Hurt"));

        float highest = 0f;
        // 47 frames here and one more below make 48, which is 0.8 s at 60 a second; the run must
        // stay off through the first 47.
        for (int i = 0; i < 47; i++)
        {
            s.Seconds(1f / 60f);
            highest = MathF.Max(highest, s.Position.Y);
            Assert.False(s.Rig.Body.GetBool("Run"));
        }
        // 0.8 s: landed where the hop ends, give or take the frame on which the run resumes.
        s.Seconds(1f / 60f);
        // One frame of running covers 80 / 5.5 / 60, about 0.24 units, so a tolerance of 0.3
        // allows for a run that has just resumed.
        Assert.Equal(from.Z - 5f, s.Position.Z, 0.3f);
        Assert.InRange(highest, 0.45f, 0.5f);
        Assert.Equal(AgentAvoidance.None, s.Rig.Agent.Avoidance);

        s.Seconds(1f);
        Assert.True(s.Rig.Body.GetBool("Run"));
        // Five units back and then about 14.5 forward in a second leaves the runner some 9.5 past
        // where it was hit, well clear of the limit of 5.
        Assert.True(s.Position.Z > from.Z + 5f, "the runner runs on after the bounce");
        Assert.Equal(AgentAvoidance.None, s.Rig.Agent.Avoidance);
    }
}
