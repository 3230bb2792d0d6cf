/// <summary>The balances as they are saved: {"coins":…,"gems":…,"InGame":…}.</summary>
public class Currency
{
    public long coins;
    public long gems;
    public long InGame;

    internal Currency Copy() => new() { coins = coins, gems = gems, InGame = InGame };
}
