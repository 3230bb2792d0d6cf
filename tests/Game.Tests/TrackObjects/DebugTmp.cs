using CrustCourier.Game.Tests.Fixtures;
using Xunit.Abstractions;
namespace CrustCourier.Game.Tests.TrackObjects;
public class DebugTmp
{
    readonly ITestOutputHelper o; public DebugTmp(ITestOutputHelper o) => this.o = o;
    [Fact] public void Dbg()
    {
        using var run = new TrackRun();
        var gate = TrackPieces.Gate<SkateGate>(run.World, 20f, 30);
        run.GiveRunCoins(10);
        run.Scene.Game.Frames(2);
        run.RunPast(17f);
        for (int i=0;i<30;i++){ run.Scene.Seconds(1/60f); o.WriteLine($"pre z={run.Position.Z:F3} icon={gate.notPurchasableIcon!.ActiveSelf} run={run.Scene.Rig.Body.GetBool("Run")} agent={run.Scene.Rig.Agent.Enabled} tweens={CrustCourier.Platform.Tween.TweenSystem.Install(run.World).ActiveCount}"); }
        run.Scene.Until(() => { o.WriteLine($"z={run.Position.Z:F3} icon={gate.notPurchasableIcon!.ActiveSelf}"); return gate.notPurchasableIcon!.ActiveSelf;}, 0.5f);
        run.GiveRunCoins(30);
        o.WriteLine($"ingame={run.Balances.InGame} store={CurrencyManager.Instance == run.Store} can={CurrencyManager.Instance.CanPurchase(CurrencyType.InGame,30)}");
        for (int i=0;i<8;i++){ run.Scene.Seconds(1/60f); o.WriteLine($"z={run.Position.Z:F3} passed={gate.hasPassed} in={run.Balances.InGame} riding={run.Player.isRiding}"); }
        o.WriteLine($"ingame={run.Balances.InGame} can={gate.canPurchase} cost={gate.gateCost}");
        var found = new List<Crowd>(); run.World.FindAll(found, true); o.WriteLine(string.Join(",", found.Select(c=>c.Object.Name)));
    }
}
