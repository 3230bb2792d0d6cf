using CrustCourier.Platform.Services;

/// <summary>The gate that puts the runner on a bike.</summary>
public class BykeGate : Gate
{
    public override void GateActivate()
    {
        LevelManager.Instance.player.Byke();
        Haptics.Of(World).Vibrate();
    }
}
