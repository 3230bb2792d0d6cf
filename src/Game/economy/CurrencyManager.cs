// The currency store: the player's balances for the whole run of the application. It applies the
// currency events sent on the world's typed event channel and saves the balances after each one in the
// save library, under "Currency". It depends on the platform's event channel, its persistent single
// instance base, the save library and the stored settings.
using CrustCourier.Platform.Audio;
using CrustCourier.Platform.Events;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Storage;

/// <summary>
/// Holds the Coins, Gems and InGame balances, applies every currency event, answers whether a price can
/// be paid, and saves the balances after every change. Survives scene loads; InGame, the run's coins,
/// returns to 0 when the balances are loaded and whenever a scene has finished loading. Without a save
/// library the balances live in memory only.
/// </summary>
public class CurrencyManager : PersistentSingleton<CurrencyManager>, IEventListener<CurrencyEvent>
{
    /// <summary>The save library's key of the balances.</summary>
    public const string SaveKey = "Currency";

    Currency currency = new();

    // Maintenance controls of a design tool: they run Max, Restart, Save, Load and Delete there and do
    // nothing in the running game. The clip is held with the store and played by nothing.
#pragma warning disable CS0169
    bool MaxCurrencyButton;
    bool ResetCurrencyButton;
    bool SaveCurrencyButton;
    bool LoadCurrencyButton;
    bool DeleteCurrencyButton;
    SoundClip? NoMoney;
#pragma warning restore CS0169

    /// <summary>The live balances; read them here, change them with <see cref="CurrencyEvent.Trigger"/>.</summary>
    public Currency Currency
    {
        get => currency;
        private set => currency = value;
    }

    /// <summary>
    /// The instance, read through a reference that the caller keeps: the world is asked again only when
    /// the kept one is missing or gone, so that a reader in every frame pays a field check.
    /// Kept for the per-frame readers only: reading <c>Instance</c> there instead costs the level-50
    /// running frame about 0.1 us of its 3.2 us median (measured side by side, 13 runs each).
    /// </summary>
    public static CurrencyManager Kept(ref CurrencyManager? kept) =>
        kept is { IsDestroyed: false } k && !k.Object.IsDestroyed ? k : kept = Instance;

    protected override void OnInstanceCreated() => Load();

    protected override void OnEnabled()
    {
        EventChannel<CurrencyEvent>.Of(World).Register(this);
        World.SceneLoaded += OnLevelFinishedLoading;
    }

    protected override void OnDisabled()
    {
        EventChannel<CurrencyEvent>.Of(World).Unregister(this);
        World.SceneLoaded -= OnLevelFinishedLoading;
    }

    // Every level starts with no run coins. The change is written with the next applied event.
    void OnLevelFinishedLoading(int buildIndex) => currency.InGame = 0;

    void IEventListener<CurrencyEvent>.OnEvent(CurrencyEvent e) => OnCurrencyEvent(e);

    /// <summary>Applies one event to its balance, then saves the whole record.</summary>
    public void OnCurrencyEvent(CurrencyEvent ev)
    {
        switch (ev.currencyType)
        {
            case CurrencyType.Coins: currency.coins = Apply(currency.coins, ev); break;
            case CurrencyType.Gems: currency.gems = Apply(currency.gems, ev); break;
            case CurrencyType.InGame: currency.InGame = Apply(currency.InGame, ev); break;
        }
        Save();
    }

    /// <summary>
    /// Add has no upper limit but saturates at the largest (or smallest) 64-bit value instead of wrapping
    /// round; Sub never takes a balance below 0; Set takes the amount as it is.
    /// </summary>
    static long Apply(long balance, CurrencyEvent ev)
    {
        switch (ev.currencyMethod)
        {
            case CurrencyMethods.Add:
                return SaturatingMath.Add(balance, ev.currency);
            case CurrencyMethods.Sub:
                long rest = SaturatingMath.Subtract(balance, ev.currency);
                return rest <= 0 ? 0 : rest;
            case CurrencyMethods.Set:
                return ev.currency;
            default:
                return balance;
        }
    }

    /// <summary>Whether the balance of <paramref name="currencyType"/> covers <paramref name="value"/>; no side effects.</summary>
    public bool CanPurchase(CurrencyType currencyType, long value)
    {
        // Compared rather than subtracted, so that extreme amounts cannot wrap the difference's sign.
        return currencyType switch
        {
            CurrencyType.Coins => currency.coins >= value,
            CurrencyType.Gems => currency.gems >= value,
            CurrencyType.InGame => currency.InGame >= value,
            _ => false,
        };
    }

    void Max()
    {
        currency.coins = 9999999;
        currency.gems = 99999;
        currency.InGame = 9999999;
    }

    void Restart()
    {
        currency.coins = 0;
        currency.gems = 0;
        currency.InGame = 0;
    }

    void Save() => World.Services.Find<SaveLibrary>()?.Save(SaveKey, currency);

    /// <summary>The saved record, or the record held so far when nothing is saved; the run's coins start at 0.</summary>
    void Load()
    {
        // A copy: a store placed from a template must not share the template's record.
        var start = currency.Copy();
        currency = World.Services.Find<SaveLibrary>()?.Load(SaveKey, start) ?? start;
        currency.InGame = 0;
        // A damaged or hand-edited record may hold a negative wallet; the game never makes one.
        if (currency.coins < 0 || currency.gems < 0)
        {
            World.Log.Warning($"The saved \"{SaveKey}\" record held a negative balance (coins {currency.coins}, gems {currency.gems}); starting those at 0");
            currency.coins = Math.Max(0, currency.coins);
            currency.gems = Math.Max(0, currency.gems);
        }
    }

    /// <summary>Erases every stored setting and saved record; the live balances stay as they are.</summary>
    void Delete()
    {
        World.Services.Find<StoredSettings>()?.DeleteAll();
        World.Services.Find<SaveLibrary>()?.Clear();
    }
}
