// The level's interface: the panels, bars, icons and texts of one level, the money counters, the order
// icons, and the end of a level (the claim of the coin reward, the move to the next level, the retry
// after a loss). One per level scene. Depends on the level manager, the score, the currency store, the
// sound manager, the ad manager and the stored settings.
using CrustCourier.Platform.Audio;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Storage;
using CrustCourier.Platform.Time;
using CrustCourier.Platform.Ui;

/// <summary>
/// The level's interface. Other components fill its bars and swap its icons through its fields; its
/// buttons start the run, claim the reward plainly or after a rewarded advertisement, and retry a lost
/// level. A claim pays the reward 2 s after the press and loads the next level 2 s after that.
/// </summary>
public class UIManager : MSingleton<UIManager>, IVideoRewardClaim
{
    /// <summary>One row of the order-icon table: the pictures shown for an order kind.</summary>
    public struct Order
    {
        public OrderType type;
        public Picture? pizzaIcon;
        public Picture? collectableIcon;
    }

    /// <summary>Showing until the run starts; the level manager's first tap and <see cref="StartLevel"/> hide it.</summary>
    public SceneObject? startPanel;
    /// <summary>Shown by the runner's loss.</summary>
    public SceneObject? losePanel;
    /// <summary>Shown by the runner's win.</summary>
    public SceneObject? winPanel;
    /// <summary>The two claim buttons; shown with the win panel, hidden by the claim.</summary>
    public SceneObject? claimPanel;
    /// <summary>Held; nothing uses it.</summary>
    public SceneObject? moneyContainer;
    /// <summary>Hidden for a Margherita order.</summary>
    public SceneObject? secondOrderBar;
    /// <summary>Fill = score / full score; the win checks whether it is exactly full.</summary>
    public UiImage? scoreBar;
    public UiImage? pizzaIcon;
    /// <summary>The ingredient of the order; a food gate of the order's kind swaps in its upgrade, the order chat copies it.</summary>
    public UiImage? collectableIcon;
    /// <summary>A Margherita food gate swaps in its upgrade.</summary>
    public UiImage? cheeseIcon;
    public UiImage? cheeseBarFill;
    public UiImage? orderBarFill;
    /// <summary>Shows the Coins balance, every frame.</summary>
    public UiText? currencyScoreText;
    /// <summary>Shows the InGame balance, every frame.</summary>
    public UiText? currencyInGameText;
    /// <summary>The level caption, written by the level manager.</summary>
    public UiText? levelText;
    /// <summary>The reward, written by the score.</summary>
    public UiText? coinScoreText;
    /// <summary>Twice the reward, written by the score.</summary>
    public UiText? coinVideoBtn;
    /// <summary>The order-icon table. Scene data: set by the scene's builder.</summary>
    internal Order[] orders = Array.Empty<Order>();
    /// <summary>Played by the delivery point for each delivered pizza.</summary>
    public ParticleEffect? winVFX;
    /// <summary>Shown at the win when the score bar is full.</summary>
    public SceneObject? winHeartVFX;
    public SoundClip? claimSFX;

    /// <summary>Seconds from a claim to the payout, and from the payout to the next level.</summary>
    const float ClaimStepSeconds = 2f;

    // The money texts are formatted again only when a balance changes, so a steady frame allocates nothing.
    readonly ShownNumber shownCoins = new();
    readonly ShownNumber shownInGame = new();
    CurrencyManager? store;

    protected override void OnFrame()
    {
        var balances = CurrencyManager.Kept(ref store).Currency;
        shownCoins.Show(currencyScoreText, balances.coins);
        shownInGame.Show(currencyInGameText, balances.InGame);
    }

    /// <summary>Starts the run: the run flag goes up and the start panel hides.</summary>
    public void StartLevel()
    {
        LevelManager.Instance.gameStart = true;
        startPanel?.SetActive(false);
    }

    /// <summary>Loads the level scene again; everything of the level is built anew, the surviving instances stay.</summary>
    public void RestartLevel() => World.LoadScene(World.CurrentSceneIndex);

    /// <summary>Sets the order bar's icons from the first row of the table for <paramref name="orderType"/>;
    /// a Margherita order hides the second order bar. Without a row nothing changes.</summary>
    public void SetBarIcons(OrderType orderType)
    {
        foreach (var row in orders)
        {
            if (row.type != orderType) continue;
            if (pizzaIcon != null) pizzaIcon.Picture = row.pizzaIcon;
            if (collectableIcon != null) collectableIcon.Picture = row.collectableIcon;
            if (orderType == OrderType.Margherita) secondOrderBar?.SetActive(false);
            return;
        }
    }

    /// <summary>Asks for a rewarded advertisement that doubles the reward; the payout, if it is earned,
    /// comes back through <see cref="ClaimVideoBtn"/>.</summary>
    public void WithReward() => Ads?.ShowRewardedAd(RewardType.doubleCoins);

    /// <summary>Claims twice the reward; called by the ad manager when the rewarded ad pays out.</summary>
    public void ClaimVideoBtn() => Claim(Doubled(ScoreManager.Instance.totalClaimCoin));

    /// <summary>Retries a lost level: an interstitial if one is loaded, then the same level again.</summary>
    public void Retry()
    {
        Ads?.ShowInterstitial();
        RestartLevel();
    }

    /// <summary>The plain claim: an interstitial if one is loaded, then the reward.</summary>
    public void ClaimBtn()
    {
        Ads?.ShowInterstitial();
        Claim(ScoreManager.Instance.totalClaimCoin);
    }

    // Without an ad manager in this world no ad is loaded: nothing is shown and nothing is paid.
    static AdmixManager? Ads => Component.IsAlive(AdmixManager.ins) ? AdmixManager.ins : null;

    // A doubled reward that would wrap round to a negative amount would take coins away: it saturates.
    static long Doubled(long value) =>
        value > long.MaxValue / 2 ? long.MaxValue : value < long.MinValue / 2 ? long.MinValue : value * 2;

    void Claim(long Value)
    {
        SoundManager.Instance.PlaySFX(claimSFX, false);
        claimPanel?.SetActive(false);
        StartRoutine(NextLevel(Value));
    }

    IEnumerator<Wait> NextLevel(long Value)
    {
        yield return Wait.Seconds(ClaimStepSeconds);
        CurrencyEvent.Trigger(CurrencyType.Coins, CurrencyMethods.Add, Value);
        CurrencyEvent.Trigger(CurrencyType.InGame, CurrencyMethods.Add, Value);
        // The claimed coins go to the disk now, before the level number moves on: a save library that
        // holds its writes back could otherwise lose the reward to a crash while the level is kept.
        var saves = World.Services.Find<SaveLibrary>();
        saves?.Flush();
        yield return Wait.Seconds(ClaimStepSeconds);
        // A reward the disk refused is not followed by the next level: after a restart the player plays
        // this level again instead of finding the level raised and the reward gone.
        if (saves is null || saves.Flush()) RaiseLevel();
        else World.Log.Warning($"The claimed reward could not be saved; level {LevelManager.Instance.currentLevel} is played again");
        RestartLevel();
    }

    void RaiseLevel()
    {
        float level = LevelManager.Instance.currentLevel;
        float next = level + 1f;
        // From 2^24 on a float has no room for the next whole number: the level stays where it is.
        if (next == level && !World.Services.Has<LevelCeilingReported>())
        {
            World.Services.Set(new LevelCeilingReported());
            World.Log.Warning($"The stored level number {level:R} can no longer rise: it is the largest a stored number counts in steps of one");
        }
        World.Services.Find<StoredSettings>()?.SetFloat(LevelManager.LevelNumberKey, next);
    }

    /// <summary>Marks the world in which the level's ceiling has been logged: it is said once.</summary>
    sealed class LevelCeilingReported;

    /// <summary>A text showing a balance in plain digits, formatted again only when the balance changes.</summary>
    sealed class ShownNumber
    {
        long value;
        UiText? text;

        public void Show(UiText? target, long balance)
        {
            if (target == null) return;
            if (ReferenceEquals(target, text) && balance == value) return;
            target.ShowNumber(balance);
            text = target;
            value = balance;
        }
    }
}
