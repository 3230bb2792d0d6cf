// The money generator: while the run is on it pays coins at a fixed rate, more for carrying pizza
// boxes, for having bought the food gate of the ordered kind, for riding, and for every follower.
// Depends on the level manager, the runner, the follower manager, the event bus and the currency store.
using Pool;

/// <summary>
/// Pays coins into the wallet and the run's coins every <see cref="generateRate"/> seconds of the run,
/// and shows the amount on the runner.
/// </summary>
public class AutoMoneyGenerator : SkillTemplate
{
    /// <summary>Seconds between payouts.</summary>
    public float generateRate = 1f;
    /// <summary>Seconds left until the next payout.</summary>
    public float currentTime;
    /// <summary>Whether the timer runs.</summary>
    public bool updateTime;
    /// <summary>The food gate of the ordered kind has been bought this level.</summary>
    public bool hasEvovle;

    /// <summary>Paid for carrying a pizza box.</summary>
    public const long PizzaShare = 1;
    /// <summary>Paid once the ordered kind's food gate is bought.</summary>
    public const long UpgradeShare = 1;
    /// <summary>Paid while riding.</summary>
    public const long RideShare = 3;

    protected override void OnFirstFrame()
    {
        StartTimer();
        EventPool.OptIn<OrderType>("EvolveCollect", EvolveCollect);
    }

    public void StartTimer()
    {
        updateTime = true;
        currentTime = generateRate;
    }

    public void StopTimer()
    {
        updateTime = false;
        currentTime = 0f;
    }

    /// <summary>Hears a food gate bought: one of the ordered kind raises the payout for the rest of the level.</summary>
    public void EvolveCollect(OrderType kind)
    {
        if (kind == LevelManager.Instance.customerOrder) hasEvovle = true;
    }

    public override void ProcessAbility()
    {
        if (!updateTime) return;
        currentTime -= World.Time.DeltaTime;
        if (currentTime > 0f) return;
        // What is left below zero is dropped: payouts fall on whole frames at least the rate apart.
        currentTime = generateRate;

        var level = LevelManager.Instance;
        var player = level.player;
        long amount = (level.HavePizza() ? PizzaShare : 0)
                    + (hasEvovle ? UpgradeShare : 0)
                    + (player != null && player.isRiding ? RideShare : 0);
        int followers = CrowdManager.Instance.currentCrowdAmount;
        if (followers > 0) amount *= followers + 1;
        if (amount == 0) return;

        CurrencyEvent.Trigger(CurrencyType.Coins, CurrencyMethods.Add, amount);
        CurrencyEvent.Trigger(CurrencyType.InGame, CurrencyMethods.Add, amount);
        player?.PlayerCoinVFX(amount);
    }
}
