using CrustCourier.Platform.Events;

/// <summary>
/// A change of one balance, sent on the world's typed event channel to the currency store, which
/// applies and saves it inside the sender's call. Balances are never written directly.
/// </summary>
public struct CurrencyEvent
{
    public CurrencyMethods currencyMethod;
    public CurrencyType currencyType;
    public long currency;

    /// <summary>The one record that <see cref="Trigger"/> fills and sends. Delivery is immediate, so a
    /// later send overwriting it never changes an event that is still being handled.</summary>
    public static CurrencyEvent e;

    public CurrencyEvent(CurrencyType currencyTypes, CurrencyMethods currencyMethods, long currency)
    {
        currencyType = currencyTypes;
        currencyMethod = currencyMethods;
        this.currency = currency;
    }

    /// <summary>Sends a change of <paramref name="currencyType"/>; it is lost while no store listens.</summary>
    public static void Trigger(CurrencyType currencyType, CurrencyMethods currencyMethod, long currency)
    {
        e.currencyType = currencyType;
        e.currencyMethod = currencyMethod;
        e.currency = currency;
        EventChannel<CurrencyEvent>.Send(e);
    }
}
