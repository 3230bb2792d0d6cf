/// <summary>What a currency event does to its balance.</summary>
public enum CurrencyMethods
{
    Add = 0,
    Sub = 1,
    Set = 2,
}
