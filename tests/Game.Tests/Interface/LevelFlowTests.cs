/*
 * Plays the level's interface through winning, losing, claiming, retrying and starting, and checks
 * the balances, the stored level and the number of scene loads. Flow joins an InterfaceWorld to
 * the LevelUiScene built at each load; tests set up an outcome with Win or Lose, then tap a button
 * or call the UIManager method directly. A claim has two waits on the game clock, one before the
 * payout and one before the next level loads, so most checks depend on how far that clock has run.
 * The ad tests add a local ad service and an ad manager, and close the advertisement by hand.
 */
using CrustCourier.Platform.Diagnostics;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Services.Ads;
using CrustCourier.Platform.Storage;
using CrustCourier.Platform.Ui;

namespace CrustCourier.Game.Tests.Interface;

/// <summary>The level's interface from a finished or lost run to the next load of the scene.</summary>
public class LevelFlowTests
{
    sealed class Flow : IDisposable
    {
        public readonly InterfaceWorld Game;
        /// <summary>
        /// Replaced by the builder at each load, so read it anew after a claim or a retry: elements
        /// taken from it earlier belong to the scene that was left.
        /// </summary>
        public LevelUiScene Scene = null!;

        /// <summary>
        /// The services callback runs before the first load, so a stored level is in place when the
        /// level manager is created. Null leaves the key unset, as on a first launch. The extra
        /// callback runs at each load, after the interface has been built.
        /// </summary>
        public Flow(float? storedLevel = null, Action<World>? services = null, Action<World>? extra = null)
        {
            Game = new InterfaceWorld(w =>
            {
                Scene = LevelUiScene.Build(w);
                extra?.Invoke(w);
            }, services: w =>
            {
                if (storedLevel is float level) w.Services.Get<StoredSettings>().SetFloat(LevelManager.LevelNumberKey, level);
                services?.Invoke(w);
            });
            // InterfaceWorld loads the scene without running a frame, so one is run here before a
            // test acts on it.
            Game.Frames(1);
        }

        /// <summary>
        /// Fetched through Instance at each use, because a reload builds a new CurrencyManager.
        /// </summary>
        public Currency Balances => CurrencyManager.Instance.Currency;

        /// <summary>Gives the wallet and the run's coins a start, as coins picked up on the road do.</summary>
        public void Earn(long coins, long runCoins)
        {
            CurrencyEvent.Trigger(CurrencyType.Coins, CurrencyMethods.Add, coins);
            CurrencyEvent.Trigger(CurrencyType.InGame, CurrencyMethods.Add, runCoins);
        }

        /// <summary>
        /// The fallback of -1 tells a missing entry from a stored level.
        /// </summary>
        public float StoredLevel => Game.Settings.GetFloat(LevelManager.LevelNumberKey, -1f);

        public void Dispose() => Game.Dispose();
    }

    static UiRect Rect(UiButton button) => button.GetComponent<UiRect>()!;

    /// <summary>
    /// Follows one claim of 40 with a wallet of 100 and 12 run coins at level 3. The payout goes to
    /// both balances, giving 140 and 52; the level then becomes 4, the wallet stays at 140 and the
    /// run coins start again at 0.
    /// </summary>
    [Fact]
    public void A_plain_claim_pays_two_seconds_after_the_press_and_loads_the_next_level_two_seconds_later()
    {
        using var flow = new Flow(storedLevel: 3f);
        flow.Earn(100, 12);
        flow.Scene.Ui.StartLevel();
        flow.Scene.Win(40);
        flow.Game.Frames(1);

        flow.Game.Tap(Rect(flow.Scene.Claim));
        double pressed = flow.Game.Now; // the button clicks when the pointer comes up over it
        Assert.False(flow.Scene.ClaimPanel.ActiveSelf);
        Assert.Single(flow.Game.OneShotsOf(LevelUiScene.ClaimSound));
        Assert.Equal(1f, flow.Game.OneShotsOf(LevelUiScene.ClaimSound)[0].Pitch);

        // The checks at 1.9 and 2.05 seconds enclose the payout, with room for the length of a
        // frame; 3.9 and 4.05 do the same for the load.
        flow.Game.RunUntil(pressed + 1.9);
        Assert.Equal(100, flow.Balances.coins);
        flow.Game.RunUntil(pressed + 2.05);
        Assert.Equal(140, flow.Balances.coins);
        Assert.Equal(52, flow.Balances.InGame);
        // The payout is in the save library well before the scene changes, so the coins do not
        // depend on the load that follows.
        var saved = flow.Game.Saves.Load<Currency?>(CurrencyManager.SaveKey, null)!;
        Assert.Equal((140L, 52L), (saved.coins, saved.InGame));
        // The balances change at once, but the texts take them over on a frame.
        flow.Game.Frames(1);
        Assert.Equal("140", flow.Scene.Coins.Text);
        Assert.Equal("52", flow.Scene.InGame.Text);

        flow.Game.RunUntil(pressed + 3.9);
        Assert.Equal(1, flow.Game.Loads);
        Assert.Equal(3f, flow.StoredLevel);
        flow.Game.RunUntil(pressed + 4.05);
        Assert.Equal(4f, flow.StoredLevel);
        Assert.Equal(2, flow.Game.Loads);
        Assert.Equal(4f, LevelManager.Instance.currentLevel);
        Assert.Equal(140, flow.Balances.coins);
        Assert.Equal(0, flow.Balances.InGame);
    }

    [Fact]
    public void Claimed_coins_reach_the_disk_before_the_level_moves_on_even_when_saves_are_held_back()
    {
        // Saves held back for an hour: only the claim itself can have written them.
        using var flow = new Flow(storedLevel: 3f, services: w => w.Services.Get<SaveLibrary>().WriteBehind(w, 3600));
        flow.Earn(100, 12);
        flow.Scene.Win(40);
        flow.Scene.Ui.ClaimBtn();
        flow.Game.Run(2.05);

        // A second library opened on the same file reads what was written, not what the running
        // game holds in memory.
        var onDisk = new SaveLibrary(flow.Game.Saves.FilePath, new Log()).Load<Currency?>(CurrencyManager.SaveKey, null);
        Assert.NotNull(onDisk);
        Assert.Equal(140, onDisk.coins);
        // The level is still 3 here, which shows the order: coins are written first, and the level
        // moves on two seconds later.
        Assert.Equal(3f, flow.StoredLevel);
    }

    /// <summary>
    /// With nothing stored the current level counts as 1, so the first two rows both end at 2.
    /// </summary>
    [Theory]
    [InlineData(null, 2f)]
    [InlineData(1f, 2f)]
    [InlineData(9f, 10f)]
    public void The_claim_stores_the_level_after_the_current_one(float? stored, float expected)
    {
        using var flow = new Flow(storedLevel: stored);
        flow.Scene.Win(10);
        flow.Scene.Ui.ClaimBtn();
        // Just over the two waits of two seconds, so both the payout and the load have happened.
        flow.Game.Run(4.1);
        Assert.Equal(expected, flow.StoredLevel);
        Assert.Equal(2, flow.Game.Loads);
    }

    /// <summary>
    /// Calls the paying step directly, without an advertisement; the button itself is wired to
    /// WithReward, which asks for one first. The reward of 40 counts double in both balances, which
    /// start at 0.
    /// </summary>
    [Fact]
    public void The_claim_with_video_pays_twice_the_reward()
    {
        using var flow = new Flow();
        flow.Scene.Win(40);
        flow.Scene.Ui.ClaimVideoBtn();
        flow.Game.Run(2.1);
        Assert.Equal(80, flow.Balances.coins);
        Assert.Equal(80, flow.Balances.InGame);
    }

    [Fact]
    public void A_retry_loads_the_same_level_with_the_wallet_kept_and_no_run_coins()
    {
        using var flow = new Flow(storedLevel: 5f);
        flow.Earn(70, 30);
        flow.Scene.Ui.StartLevel();
        flow.Scene.Lose();
        flow.Game.Frames(1);

        flow.Game.Tap(Rect(flow.Scene.Retry));
        // The reload comes with the tap itself, without the waits of a claim, and the stored level
        // stays at 5.
        Assert.Equal(2, flow.Game.Loads);
        Assert.Equal(5f, flow.StoredLevel);
        Assert.Equal(5f, LevelManager.Instance.currentLevel);
        // Of the 70 and 30 earned, the wallet's 70 outlives the reload and the run's 30 is
        // dropped.
        Assert.Equal(70, flow.Balances.coins);
        Assert.Equal(0, flow.Balances.InGame);
        // The new level starts with its start panel and the lose panel hidden again.
        Assert.True(flow.Scene.StartPanel.ActiveInHierarchy);
        Assert.False(flow.Scene.LosePanel.ActiveInHierarchy);
        flow.Game.Frames(1);
        Assert.Equal("0", flow.Scene.InGame.Text);
    }

    [Fact]
    public void Without_a_rewarded_ad_the_video_claim_does_nothing_and_the_panel_stays()
    {
        // This flow installs neither an ad service nor an ad manager, so WithReward has no
        // advertisement to offer.
        using var flow = new Flow(storedLevel: 2f);
        flow.Scene.Win(40);
        flow.Game.Frames(1);
        flow.Game.Tap(Rect(flow.Scene.WithVideo));
        // Five seconds is longer than a whole claim takes, so a payout or load started by mistake
        // would show below.
        flow.Game.Run(5);
        Assert.True(flow.Scene.ClaimPanel.ActiveInHierarchy);
        Assert.Equal(0, flow.Balances.coins);
        Assert.Equal(1, flow.Game.Loads);

        // The other choice is still there.
        flow.Scene.Ui.ClaimBtn();
        flow.Game.Run(4.1);
        // A single reward: the failed video attempt neither doubled the payout nor used up the
        // claim.
        Assert.Equal(40, flow.Balances.coins);
        Assert.Equal(3f, flow.StoredLevel);
    }

    /// <summary>The ad manager of the game over the local ad service, with ads that load at once.</summary>
    static void WithAds(World w) => w.Services.Set(new AdSettings { LoadDelaySeconds = 0f, RewardedSeconds = 0f, InterstitialSeconds = 0f });

    /// <summary>
    /// Passed as the extra callback, so the ad manager is made again with each scene, while the ad
    /// service is installed once for the world.
    /// </summary>
    static void AdManager(World w) => w.CreateObject("ads").AddComponent<AdmixManager>();

    [Fact]
    public void A_rewarded_ad_watched_to_the_end_claims_twice_the_reward()
    {
        using var flow = new Flow(services: w => { WithAds(w); LocalAdService.Install(w); }, extra: AdManager);
        var ads = flow.Game.World.Services.Get<LocalAdService>();
        // Gives the ad manager time to have an advertisement loaded; the next line makes sure of
        // it before the claim relies on it.
        flow.Game.Run(1);
        Assert.True(ads.IsRewardedReady(AdSettings.Defaults.RewardedUnitId));

        flow.Scene.Win(40);
        flow.Scene.Ui.WithReward();
        Assert.True(ads.IsShowingFullScreen);
        // RewardedSeconds is 0 in WithAds, so closing at once already counts as watching to the
        // end.
        ads.CloseOverlay();
        flow.Game.Frames(1);
        Assert.False(flow.Scene.ClaimPanel.ActiveSelf);
        flow.Game.Run(2.1);
        Assert.Equal(80, flow.Balances.coins);
    }

    [Fact]
    public void A_rewarded_ad_closed_before_its_end_pays_nothing()
    {
        using var flow = new Flow(services: w =>
        {
            // The advertisement lasts 30 seconds and is closed below before a frame has run, so
            // the reward is not earned.
            w.Services.Set(new AdSettings { LoadDelaySeconds = 0f, RewardedSeconds = 30f });
            LocalAdService.Install(w);
        }, extra: AdManager);
        var ads = flow.Game.World.Services.Get<LocalAdService>();
        flow.Game.Run(1);
        flow.Scene.Win(40);
        flow.Scene.Ui.WithReward();
        ads.CloseOverlay();
        flow.Game.Run(5);
        // The panel is still up, so the player can choose again.
        Assert.True(flow.Scene.ClaimPanel.ActiveSelf);
        Assert.Equal(0, flow.Balances.coins);
    }

    [Fact]
    public void A_plain_claim_shows_a_loaded_interstitial_and_claims_all_the_same_once_it_has_closed()
    {
        using var flow = new Flow(storedLevel: 1f, services: w => { WithAds(w); LocalAdService.Install(w); }, extra: AdManager);
        var ads = flow.Game.World.Services.Get<LocalAdService>();
        flow.Game.Run(1);
        flow.Scene.Win(25);
        flow.Scene.Ui.ClaimBtn();
        Assert.True(ads.IsShowingFullScreen);
        // The game's time stands still under the advertisement: the payout's two seconds have not begun.
        flow.Game.Frames(3 * 60);
        // The wait above counts frames because Run loops until the game clock reaches its target,
        // and would not end while that clock stands still.
        Assert.Equal(0, flow.Balances.coins);
        ads.CloseOverlay();
        // The two seconds are counted from the closing of the advertisement, and the payout is the
        // plain 25.
        flow.Game.Run(2.1);
        Assert.Equal(25, flow.Balances.coins);
    }

    [Fact]
    public void Starting_the_level_raises_the_run_flag_and_hides_the_start_panel()
    {
        using var flow = new Flow();
        flow.Game.Tap(Rect(flow.Scene.Start));
        Assert.True(LevelManager.Instance.gameStart);
        Assert.False(flow.Scene.StartPanel.ActiveSelf);
    }

    /// <summary>
    /// The table in LevelUiScene has rows for meat, sea food and margherita. Margherita is the one
    /// that hides the second order bar; a kind without a row leaves pictures and bar as they were.
    /// </summary>
    [Theory]
    [InlineData(OrderType.Meat, "meat pizza", "meat", true)]
    [InlineData(OrderType.SeaFood, "sea pizza", "sea food", true)]
    [InlineData(OrderType.Margherita, "margherita", "cheese", false)]
    [InlineData(OrderType.Vegetable, "laid out", "laid out", true)] // no row in the table: nothing changes
    public void The_order_icons_come_from_the_first_row_of_the_order_kind(OrderType order, string pizza, string ingredient, bool secondBarShown)
    {
        using var flow = new Flow();
        var ui = flow.Scene.Ui;
        // Back to the laid-out state (the level manager's creation step already set the icons once).
        ui.pizzaIcon!.Picture = ui.collectableIcon!.Picture = LevelUiScene.LaidOut;
        // Shown beforehand, so that the margherita case proves the bar gets hidden and the others
        // that it is left showing.
        flow.Scene.SecondOrderBar.SetActive(true);

        ui.SetBarIcons(order);
        Assert.Equal(pizza, ui.pizzaIcon.Picture!.Name);
        Assert.Equal(ingredient, ui.collectableIcon.Picture!.Name);
        Assert.Equal(secondBarShown, flow.Scene.SecondOrderBar.ActiveSelf);
    }

    /// <summary>
    /// The rows cover zero, a large number without group separators, and a negative balance, which
    /// is shown with its sign and not raised to 0.
    /// </summary>
    [Theory]
    [InlineData(0L, 0L, "0", "0")]
    [InlineData(9999999L, 1234L, "9999999", "1234")]
    [InlineData(5L, -5L, "5", "-5")]
    public void The_money_texts_show_the_balances_in_plain_digits_from_the_next_frame(long coins, long runCoins, string shownCoins, string shownRun)
    {
        using var flow = new Flow();
        // Set replaces the balance, so the expected text does not depend on what the wallet held
        // before.
        CurrencyEvent.Trigger(CurrencyType.Coins, CurrencyMethods.Set, coins);
        CurrencyEvent.Trigger(CurrencyType.InGame, CurrencyMethods.Set, runCoins);
        flow.Game.Frames(1);
        Assert.Equal(shownCoins, flow.Scene.Coins.Text);
        Assert.Equal(shownRun, flow.Scene.InGame.Text);
    }
}
