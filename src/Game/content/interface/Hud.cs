using System.Numerics;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Ui;

/// <summary>
/// The heads-up display of a run, along the top edge of the window and clear of the 3D view's centre
/// (where the road and the finish arch are): the wallet (the kept coins) at the top left, the run's
/// coins at the top right, each with its own picture, the level caption between them, the settings
/// button under the run's coins, and down the left side the three bars, each with its icon and the
/// word for what it measures: the order (the ordered pizza, its ingredient and how much of it has
/// been picked up), the cheese, and the score.
/// </summary>
static class Hud
{
    // The bars' column ends well left of the window's middle, where the road and the finish arch are.
    const float Left = 30f, BarX = 280f, BarWidth = 240f;

    public static void Build(SceneObject canvas, UIManager ui, out UiButton settingsButton, out UiRect walletIcon)
    {
        var hud = UiParts.Room(canvas, "hud");

        var wallet = UiParts.Pinned(hud, "wallet", UiParts.TopLeft, new Vector2(Left, -30f), new Vector2(340f, 100f)).Object;
        walletIcon = UiParts.Element(wallet, "wallet icon", UiParts.Left, new Vector2(50f, 0f), new Vector2(100f, 100f));
        UiParts.Picture(walletIcon, GamePictures.Wallet);
        ui.currencyScoreText = UiParts.Label(wallet, "coins", UiParts.Left, new Vector2(215f, 0f), new Vector2(220f, 90f),
            "0", 64f, Rgba.White, bold: true, align: HorizontalAlign.Left).Outlined();

        var run = UiParts.Pinned(hud, "run coins", UiParts.TopRight, new Vector2(-30f, -30f), new Vector2(340f, 100f)).Object;
        UiParts.Picture(UiParts.Element(run, "coin", UiParts.Right, new Vector2(-50f, 0f), new Vector2(84f, 84f)), GamePictures.Coin);
        ui.currencyInGameText = UiParts.Label(run, "run coins", UiParts.Right, new Vector2(-205f, 0f), new Vector2(220f, 90f),
            "0", 60f, Rgba.FromBytes(0xff, 0xe0, 0x70), bold: true, align: HorizontalAlign.Right).Outlined();

        ui.levelText = UiParts.Label(hud, "level", UiParts.Top, new Vector2(0f, -80f), new Vector2(420f, 90f), "Level 1", 60f, Rgba.White, bold: true)
            .Outlined();

        // The order: the pizza ordered, then the bar its ingredient fills.
        var order = Row(hud, "order bar", -150f, 110f);
        ui.pizzaIcon = UiParts.Picture(UiParts.Element(order, "pizza", UiParts.Left, new Vector2(55f, 0f), new Vector2(110f, 110f)), GamePictures.Pizza(OrderType.Margherita));
        ui.orderBarFill = UiParts.Bar(order, "bar", UiParts.Left, new Vector2(BarX, 0f), new Vector2(BarWidth, 50f), GamePictures.BarFill(InterfaceColor.Green));
        ui.collectableIcon = UiParts.Picture(UiParts.Element(order, "ingredient", UiParts.Left, new Vector2(160f, 0f), new Vector2(92f, 92f)), GamePictures.Ingredient(OrderType.Margherita));
        var ingredientShown = ui.collectableIcon.Object.AddComponent<OrderIconFollower>();
        ingredientShown.shown = ui.collectableIcon;
        Caption(order, "Order");

        // The cheese bar: hidden for a Margherita order, whose ingredient bar counts the cheese anyway.
        var cheese = Row(hud, "cheese bar", -265f, 90f);
        ui.secondOrderBar = cheese;
        ui.cheeseIcon = UiParts.Picture(UiParts.Element(cheese, "cheese", UiParts.Left, new Vector2(160f, 0f), new Vector2(84f, 84f)), GamePictures.Cheese);
        ui.cheeseBarFill = UiParts.Bar(cheese, "bar", UiParts.Left, new Vector2(BarX, 0f), new Vector2(BarWidth, 42f), GamePictures.BarFill(InterfaceColor.Yellow));
        var cheeseShown = ui.cheeseIcon.Object.AddComponent<OrderIconFollower>();
        cheeseShown.shown = ui.cheeseIcon;
        cheeseShown.cheese = true;
        Caption(cheese, "Cheese");

        // The score: a full bar at the win shows the heart.
        var score = Row(hud, "score", -365f, 90f);
        UiParts.Picture(UiParts.Element(score, "heart", UiParts.Left, new Vector2(160f, 0f), new Vector2(76f, 76f)), GamePictures.Heart);
        ui.scoreBar = UiParts.Bar(score, "bar", UiParts.Left, new Vector2(BarX, 0f), new Vector2(BarWidth, 42f), GamePictures.BarFill(InterfaceColor.Red));
        Caption(score, "Score");

        settingsButton = UiParts.Button(hud, "settings button", UiParts.TopRight, new Vector2(-90f, -190f), new Vector2(110f, 110f),
            GamePictures.RoundButton(InterfaceColor.Blue), "");
        UiParts.Picture(UiParts.Element(settingsButton.Object, "gear", UiParts.Centre, Vector2.Zero, new Vector2(70f, 70f)), GamePictures.GearIcon);
        settingsButton.Object.AddComponent<StartTapShield>();
    }

    /// <summary>One bar's row down the left side, its top <paramref name="top"/> units below the top edge.</summary>
    static SceneObject Row(SceneObject hud, string name, float top, float height) =>
        UiParts.Pinned(hud, name, UiParts.TopLeft, new Vector2(Left, top), new Vector2(BarX + BarWidth / 2f, height)).Object;

    /// <summary>The word for what a bar measures, on the bar, right of its icon.</summary>
    static void Caption(SceneObject row, string word) =>
        UiParts.Label(row, word.ToLowerInvariant() + " caption", UiParts.Left, new Vector2(BarX + 25f, 0f), new Vector2(BarWidth - 50f, 60f),
            word, 36f, Rgba.White, bold: true).Outlined(4f);
}
