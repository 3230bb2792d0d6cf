/// <summary>What a rewarded advertisement pays.</summary>
public enum RewardType
{
    /// <summary>No payout: the reward is only logged.</summary>
    addCoins = 0,
    /// <summary>The level interface claims twice the run's coin reward.</summary>
    doubleCoins = 1,
}
