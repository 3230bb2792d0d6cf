using CrustCourier.Platform.Services;

/// <summary>The gate that puts the runner on a motorbike.</summary>
public class MotorGate : Gate
{
    public override void GateActivate()
    {
        LevelManager.Instance.player.Motor();
        Haptics.Of(World).Vibrate();
    }
}
