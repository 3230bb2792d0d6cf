using CrustCourier.Platform.Audio;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Services;

/// <summary>A coin on the road: taken by the runner it adds to the kept wallet and to the run's coins that buy gates.</summary>
public class CoinCollect : CollisionComponent
{
    /// <summary>Played on pick-up.</summary>
    public SoundClip? coinSFX;
    /// <summary>Coins added.</summary>
    public long coinValue = 1;
    /// <summary>The coin's picture, which flies into the run's coin counter.</summary>
    public Picture? picture;

    // Set by the first contact: the object only goes at the end of the frame, and a second contact in
    // the meantime must not count the same pickup again.
    bool taken;

    internal override void DoSomethingOnEnter(SceneObject target)
    {
        if (taken) return;
        taken = true;
        base.DoSomethingOnEnter(target);
        SoundManager.Instance.PlaySFX(coinSFX, randomPitch: false);
        ScoreManager.Instance.AddType(ScoreManager.CoinCode);
        Haptics.Of(World).Vibrate();
        CurrencyEvent.Trigger(CurrencyType.Coins, CurrencyMethods.Add, coinValue);
        CurrencyEvent.Trigger(CurrencyType.InGame, CurrencyMethods.Add, coinValue);
        RunFeedback.Of(World)?.CoinGained(Transform.Position, picture, UIManager.Instance.currencyInGameText, coinValue);
        World.Destroy(Object);
    }
}
