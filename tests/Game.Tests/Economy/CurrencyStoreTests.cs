/*
 * Exercises the CurrencyManager store through the CurrencyEvent messages that change it, then
 * reads the balances in memory, in the saved record or on a ShowCurrency widget. Most tests open a
 * StoreWorld, either on a save file in a temporary folder or with null for a store that lives in
 * memory only. One test uses GameSetup instead, to run two worlds one after the other on the same
 * data folder. The store has to exist and be enabled before an event is triggered, because events
 * are handled during the call and are not kept for later.
 */
using System.Text.Json;
using CrustCourier.Game.Tests.Frame;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Ui;

namespace CrustCourier.Game.Tests.Economy;

public class CurrencyStoreTests
{
    /// <summary>
    /// Starting balances travel the same event path as the changes under test, so a store must
    /// already be listening.
    /// </summary>
    static void Give(CurrencyType type, long amount) => CurrencyEvent.Trigger(type, CurrencyMethods.Set, amount);

    /// <summary>
    /// Anything other than coins or gems reads the run coins, so pass only the three defined types.
    /// </summary>
    static long BalanceOf(Currency c, CurrencyType type) => type switch
    {
        CurrencyType.Coins => c.coins,
        CurrencyType.Gems => c.gems,
        _ => c.InGame,
    };

    /// <summary>
    /// The columns are type, starting balance, method, amount and expected balance. The same rows
    /// run for all three types, since the arithmetic must not differ between them.
    /// </summary>
    public static TheoryData<CurrencyType, long, CurrencyMethods, long, long> Changes()
    {
        var data = new TheoryData<CurrencyType, long, CurrencyMethods, long, long>();
        foreach (var type in new[] { CurrencyType.Coins, CurrencyType.Gems, CurrencyType.InGame })
        {
            data.Add(type, 10, CurrencyMethods.Add, 5, 15);
            // 10 - 4 = 6 is plain subtraction; the rows after it probe the floor at zero and the
            // ends of the long range.
            data.Add(type, 10, CurrencyMethods.Sub, 4, 6);
            data.Add(type, 10, CurrencyMethods.Sub, 10, 0);     // exactly emptied
            data.Add(type, 3, CurrencyMethods.Sub, 10, 0);      // never below zero
            data.Add(type, 10, CurrencyMethods.Set, 42, 42);
            data.Add(type, long.MaxValue, CurrencyMethods.Add, 1, long.MaxValue);            // saturates, no wrap
            // The exact sum is far above long.MaxValue, so the balance stays at the top of the
            // range.
            data.Add(type, long.MaxValue - 5, CurrencyMethods.Add, long.MaxValue, long.MaxValue);
            data.Add(type, long.MaxValue, CurrencyMethods.Sub, -1, long.MaxValue);           // taking a negative away adds
            data.Add(type, -10, CurrencyMethods.Sub, long.MaxValue, 0);                      // no wrap up from below
            // Add has no floor at zero, unlike Sub. The exact sum lies below long.MinValue, so the
            // balance stops there instead of wrapping to a large positive number.
            data.Add(type, long.MinValue + 1, CurrencyMethods.Add, -5, long.MinValue);
        }
        // Set stores a negative amount as it is, without the floor that Sub applies.
        data.Add(CurrencyType.InGame, 10, CurrencyMethods.Set, -3, -3);
        return data;
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void An_event_changes_its_balance_only_and_is_saved_at_once(CurrencyType type, long start, CurrencyMethods method, long amount, long expected)
    {
        // Disposal runs in reverse order, so the world is closed before its folder is disposed.
        using var folder = new TempFolder();
        using var w = new StoreWorld(Path.Combine(folder.Path, "saves.json"));
        // All three balances get 7 first, so a change that spills into a neighbour shows up as
        // something other than 7.
        foreach (var t in new[] { CurrencyType.Coins, CurrencyType.Gems, CurrencyType.InGame }) Give(t, 7);
        Give(type, start);

        CurrencyEvent.Trigger(type, method, amount);

        // Applied inside the sender's call: read straight after.
        foreach (var t in new[] { CurrencyType.Coins, CurrencyType.Gems, CurrencyType.InGame })
            Assert.Equal(t == type ? expected : 7, BalanceOf(w.Balances, t));
        var saved = w.Saved()!;
        // No frame runs between the event and this read, so the save must have happened inside the
        // trigger call.
        Assert.Equal(expected, BalanceOf(saved, type));
    }

    [Fact]
    public void An_event_of_an_unknown_kind_or_method_changes_nothing_but_is_saved()
    {
        using var folder = new TempFolder();
        using var w = new StoreWorld(Path.Combine(folder.Path, "saves.json"));
        // Opening the store writes nothing by itself, so the record found at the end must come
        // from the two events.
        Assert.Null(w.Saved());

        // Casts produce values outside the enums. The first event fails on its type, the second on
        // its method, and neither may throw.
        CurrencyEvent.Trigger((CurrencyType)7, CurrencyMethods.Add, 5);
        CurrencyEvent.Trigger(CurrencyType.Coins, (CurrencyMethods)9, 5);

        Assert.Equal((0L, 0L, 0L), (w.Balances.coins, w.Balances.gems, w.Balances.InGame));
        Assert.NotNull(w.Saved());
    }

    /// <summary>
    /// The rule is balance &gt;= price, compared directly. Testing balance - price against zero
    /// would wrap: long.MinValue - 1 becomes long.MaxValue, and 0 - long.MinValue becomes
    /// long.MinValue. A price of zero or less can be paid from an empty balance, and an unknown
    /// type can never pay.
    /// </summary>
    [Theory]
    [InlineData(CurrencyType.InGame, 5, 5, true)]      // the exact price can be paid
    [InlineData(CurrencyType.InGame, 4, 5, false)]
    [InlineData(CurrencyType.Coins, 100, 40, true)]
    [InlineData(CurrencyType.Coins, 39, 40, false)]
    [InlineData(CurrencyType.Gems, 0, 0, true)]
    [InlineData(CurrencyType.Gems, 0, 1, false)]
    [InlineData(CurrencyType.InGame, 0, -5, true)]
    [InlineData(CurrencyType.InGame, long.MinValue, 1, false)]           // a wrapping difference would say yes
    [InlineData(CurrencyType.InGame, 0, long.MinValue, true)]           // a wrapping difference would say no
    [InlineData((CurrencyType)5, 1000, 1, false)]
    public void CanPurchase_compares_the_balance_with_the_price_and_changes_nothing(CurrencyType type, long balance, long price, bool expected)
    {
        using var w = new StoreWorld(null);
        // Only types 0 to 2 have a balance to set and read back; the row with type 5 skips both
        // steps.
        if ((int)type <= 2) Give(type, balance);

        Assert.Equal(expected, w.Store.CanPurchase(type, price));
        if ((int)type <= 2) Assert.Equal(balance, BalanceOf(w.Balances, type));
    }

    [Fact]
    public void The_saved_record_is_one_object_of_the_three_whole_balances()
    {
        using var folder = new TempFolder();
        var file = Path.Combine(folder.Path, "saves.json");
        using var w = new StoreWorld(file);
        CurrencyEvent.Trigger(CurrencyType.Coins, CurrencyMethods.Add, 140);
        CurrencyEvent.Trigger(CurrencyType.Gems, CurrencyMethods.Add, 3);
        CurrencyEvent.Trigger(CurrencyType.InGame, CurrencyMethods.Add, 52);

        // The file is read while the world is still open, so the record cannot depend on a save at
        // shutdown.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
        var record = doc.RootElement.GetProperty("Currency");
        // Comparing the raw text fixes the field names, their order and the whole-number format.
        // Renaming a field of Currency therefore changes the save format and fails here.
        Assert.Equal("{\"coins\":140,\"gems\":3,\"InGame\":52}", record.GetRawText());
    }

    [Fact]
    public void A_second_program_run_on_the_same_data_folder_reads_the_balances_back()
    {
        using var folder = new TempFolder();
        // Both runs share these options, so the second world gets the same folder and builds its
        // own new store.
        var options = new GameStartOptions
        {
            DataDir = folder.Path,
            BuildScene = w => w.CreateObject("store").AddComponent<CurrencyManager>(),
        };

        // The block disposes the first world before the second is created, so the balances can
        // only arrive by way of the data folder.
        using (var first = GameSetup.CreateWorld(options))
        {
            // Loading the scene creates the store; events triggered before that would find no
            // listener.
            first.LoadSceneNow(GameSetup.LevelSceneIndex);
            CurrencyEvent.Trigger(CurrencyType.Coins, CurrencyMethods.Add, 100);
            CurrencyEvent.Trigger(CurrencyType.Gems, CurrencyMethods.Add, 9);
            CurrencyEvent.Trigger(CurrencyType.InGame, CurrencyMethods.Add, 120);
            first.Step(1f / 60f);
        }

        using var second = GameSetup.CreateWorld(options);
        second.LoadSceneNow(GameSetup.LevelSceneIndex);
        var balances = CurrencyManager.Instance.Currency;
        Assert.Equal(100, balances.coins);
        Assert.Equal(9, balances.gems);
        Assert.Equal(0, balances.InGame);   // the run's coins never outlive their run
    }

    [Fact]
    public void A_claimed_reward_adds_to_both_and_a_scene_load_empties_only_the_run_coins()
    {
        using var folder = new TempFolder();
        using var w = new StoreWorld(Path.Combine(folder.Path, "saves.json"));
        // Kept so that the check after the reload can tell the surviving store from a new one with
        // equal balances.
        var store = w.Store;
        Give(CurrencyType.Coins, 100);
        Give(CurrencyType.InGame, 12);

        CurrencyEvent.Trigger(CurrencyType.Coins, CurrencyMethods.Add, 40);
        CurrencyEvent.Trigger(CurrencyType.InGame, CurrencyMethods.Add, 40);
        Assert.Equal((140L, 52L), (w.Balances.coins, w.Balances.InGame));
        // 100 + 40 and 12 + 40 are both in the record, so the run coins are saved as well; they
        // are emptied only at the scene load.
        Assert.Equal((140L, 52L), (w.Saved()!.coins, w.Saved()!.InGame));

        // Reloading builds the scene a second time, which brings in another CurrencyManager beside
        // the surviving one. The frame that follows gives the copy time to be gone before the
        // count.
        w.Game.Reload();
        w.Game.Frames(1);

        // One load when the world was created and one from Reload.
        Assert.Equal(2, w.Game.Loads);
        Assert.Same(store, CurrencyManager.Instance);          // the store outlives the scene
        Assert.Equal(1, w.Game.Count<CurrencyManager>());       // the reloaded scene's copy removed itself
        Assert.Equal((140L, 0L), (w.Balances.coins, w.Balances.InGame));

        // The copy never listened: one event changes the balance once.
        CurrencyEvent.Trigger(CurrencyType.Coins, CurrencyMethods.Add, 1);
        Assert.Equal(141, w.Balances.coins);
    }

    [Fact]
    public void Loading_a_saved_record_keeps_the_kept_balances_and_drops_the_run_coins()
    {
        using var folder = new TempFolder();
        var file = Path.Combine(folder.Path, "saves.json");
        // The record must be in place before the world opens, because this test relies on the
        // store reading it at start-up.
        File.WriteAllText(file, "{\"Currency\":{\"coins\":77,\"gems\":5,\"InGame\":120}}");

        using var w = new StoreWorld(file);

        Assert.Equal((77L, 5L, 0L), (w.Balances.coins, w.Balances.gems, w.Balances.InGame));
    }

    [Fact]
    public void Without_a_save_library_the_balances_live_in_memory()
    {
        using var w = new StoreWorld(null);
        CurrencyEvent.Trigger(CurrencyType.Coins, CurrencyMethods.Add, 25);
        // With no file to read from, the 25 coins can survive the reload only because the store
        // itself does.
        w.Game.Reload();
        Assert.Equal(25, w.Balances.coins);
    }

    [Fact]
    public void A_kept_reference_reads_the_store_and_after_the_store_is_gone_the_one_that_replaces_it()
    {
        using var w = new StoreWorld(null);
        CurrencyManager? kept = null;
        // Kept fills the variable it is given and returns the same store, so a caller can hold on
        // to it without a fresh lookup each time.
        var first = CurrencyManager.Kept(ref kept);
        Assert.Same(w.Store, first);
        Assert.Same(first, CurrencyManager.Kept(ref kept));

        // Destroying the store does not clear the local, which still refers to the old object.
        // Kept has to notice that the store is gone and put the replacement into both its result
        // and the variable.
        w.Game.World.DestroyNow(first.Object);
        var next = CurrencyManager.Kept(ref kept);
        Assert.NotSame(first, next);
        Assert.Same(CurrencyManager.Instance, next);
        Assert.Same(next, kept);
    }

    [Fact]
    public void Events_sent_while_the_store_is_switched_off_are_lost()
    {
        using var w = new StoreWorld(null);
        var store = w.Store;
        // A disabled store does not listen, and enabling it again does not replay what was sent
        // meanwhile: the 25 is gone and only the later 2 counts.
        store.Enabled = false;
        CurrencyEvent.Trigger(CurrencyType.Coins, CurrencyMethods.Add, 25);
        store.Enabled = true;
        CurrencyEvent.Trigger(CurrencyType.Coins, CurrencyMethods.Add, 2);
        Assert.Equal(2, w.Balances.coins);
    }

    /// <summary>
    /// The expected texts match the amounts given in the body. Gems are never set, so that row
    /// shows the starting 0.
    /// </summary>
    [Theory]
    [InlineData(CurrencyType.Gems, "0")]
    [InlineData(CurrencyType.Coins, "9999999")]
    [InlineData(CurrencyType.InGame, "-3")]
    public void A_balance_widget_shows_its_balance_in_plain_digits(CurrencyType type, string expected)
    {
        using var w = new StoreWorld(null);
        var label = w.Game.World.CreateObject("label");
        var text = label.AddComponent<UiText>();
        var widget = label.AddComponent<ShowCurrency>();
        widget.currencyType = type;
        // Seven digits would reveal thousands separators, and the negative amount checks that the
        // sign is shown.
        Give(CurrencyType.Coins, 9999999);
        Give(CurrencyType.InGame, -3);

        // The widget copies the balance into the text during a frame, so the label is read only
        // after one has run.
        w.Game.Frames(1);
        Assert.Equal(expected, text.Text);

        // A later change shows on the next frame.
        CurrencyEvent.Trigger(type, CurrencyMethods.Set, 12);
        w.Game.Frames(1);
        Assert.Equal("12", text.Text);
    }
}
