/*
 * Traces a runner with 10 run coins approaching a skate gate priced at 30, after 0 to 6 warm-up
 * frames, and checks that it is held short of the gate.
 */
using CrustCourier.Game.Tests.Fixtures;
using CrustCourier.Platform.Rendering;
using Xunit.Abstractions;
namespace CrustCourier.Game.Tests.TrackObjects;
public class DebugTmp
{
    readonly ITestOutputHelper o; public DebugTmp(ITestOutputHelper o) => this.o = o;
    [Theory, InlineData(0), InlineData(1), InlineData(2), InlineData(3), InlineData(4), InlineData(5), InlineData(6)]
    public void Dbg(int k)
    {
        using var run = new TrackRun();
        var gate = TrackPieces.Gate<SkateGate>(run.World, 20f, 30);
        run.GiveRunCoins(10);
        run.Scene.Game.Frames(k);
        string S() => $"z={run.Position.Z:F3} icon={gate.notPurchasableIcon!.ActiveSelf} run={run.Scene.Rig.Body.GetBool("Run")} agent={run.Scene.Rig.Agent.Enabled} passed={gate.hasPassed} in={run.Balances.InGame} t={run.World.Time.Time:F3} f={run.World.Time.FrameCount} stop={run.Player.stopGatePass}";
        run.Scene.Start();
        // The condition is also the logger: each evaluation writes a state line before it tests
        // the icon.
        run.Scene.Until(() => { o.WriteLine(S()); return gate.notPurchasableIcon!.ActiveSelf; }, 5f);
        for (int i=0;i<4;i++){ run.Scene.Seconds(1/60f); o.WriteLine("c " + S()); }
        // The gate stands at z 20, so the runner must be more than 0.4 short of it.
        Assert.True(run.Position.Z < 19.6f);
    }
}
