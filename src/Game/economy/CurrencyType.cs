/// <summary>The player's balances: the kept wallet, the second kept balance, and the coins of the current run.</summary>
public enum CurrencyType
{
    Coins = 0,
    Gems = 1,
    InGame = 2,
}
