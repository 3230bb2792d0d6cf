using System.Globalization;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Ui;

/// <summary>Shows one balance of the currency store in the interface text on its own object, in plain digits.</summary>
public class ShowCurrency : Component
{
    /// <summary>Held with the widget; not part of the shown text.</summary>
    public string sign = "$";
    public CurrencyType currencyType = CurrencyType.Coins;
    UiText? currencyText;

    // The text is formatted again only when the balance changes, so a steady balance allocates nothing.
    long shownValue;
    bool shown;
    CurrencyManager? store;

    protected override void OnFirstFrame() => currencyText = GetComponent<UiText>();

    protected override void OnFrame()
    {
        if (currencyText == null) return;
        var balances = CurrencyManager.Kept(ref store).Currency;
        long value = currencyType switch
        {
            CurrencyType.Gems => balances.gems,
            CurrencyType.Coins => balances.coins,
            _ => balances.InGame,
        };
        if (shown && value == shownValue) return;
        currencyText.Text = value.ToString(CultureInfo.InvariantCulture);
        shownValue = value;
        shown = true;
    }
}
