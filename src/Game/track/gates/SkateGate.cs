using CrustCourier.Platform.Services;

/// <summary>The gate that puts the runner on a skateboard.</summary>
public class SkateGate : Gate
{
    public override void GateActivate()
    {
        LevelManager.Instance.player.Skate();
        Haptics.Of(World).Vibrate();
    }
}
