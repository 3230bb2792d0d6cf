using System.Numerics;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Ui;

/// <summary>
/// The heads-up display of a run, along the top of the screen: the wallet and the run's coins in the
/// corners, the level caption, the order bar (the ordered pizza, its ingredient and how much of it
/// has been picked up), the cheese bar, the score bar, and the settings button.
/// </summary>
static class Hud
{
    public static void Build(SceneObject canvas, UIManager ui, out UiButton settingsButton, out UiRect walletIcon)
    {
        // Kept within the screen's safe area, clear of notches and rounded corners.
        var hud = UiParts.Stretched(canvas, "hud").Object;
        hud.AddComponent<UISafeArea>();

        var wallet = UiParts.Pinned(hud, "wallet", UiParts.TopLeft, new Vector2(30f, -30f), new Vector2(320f, 100f)).Object;
        walletIcon = UiParts.Element(wallet, "coin", UiParts.Left, new Vector2(50f, 0f), new Vector2(90f, 90f));
        UiParts.Picture(walletIcon, GamePictures.Coin);
        ui.currencyScoreText = UiParts.Label(wallet, "coins", UiParts.Left, new Vector2(205f, 0f), new Vector2(210f, 90f),
            "0", 64f, Rgba.White, bold: true, align: HorizontalAlign.Left);

        var run = UiParts.Pinned(hud, "run coins", UiParts.TopRight, new Vector2(-30f, -30f), new Vector2(320f, 100f)).Object;
        UiParts.Picture(UiParts.Element(run, "coin", UiParts.Right, new Vector2(-50f, 0f), new Vector2(80f, 80f)), GamePictures.Coin);
        ui.currencyInGameText = UiParts.Label(run, "run coins", UiParts.Right, new Vector2(-195f, 0f), new Vector2(200f, 90f),
            "0", 60f, Rgba.FromBytes(0xff, 0xe0, 0x70), bold: true, align: HorizontalAlign.Right);

        ui.levelText = UiParts.Label(hud, "level", UiParts.Top, new Vector2(0f, -80f), new Vector2(420f, 90f), "Level 1", 60f, Rgba.White, bold: true);

        // The order: the pizza ordered, then the bar its ingredient fills.
        var order = UiParts.Element(hud, "order bar", UiParts.Top, new Vector2(0f, -200f), new Vector2(640f, 120f)).Object;
        ui.pizzaIcon = UiParts.Picture(UiParts.Element(order, "pizza", UiParts.Left, new Vector2(60f, 0f), new Vector2(120f, 120f)), GamePictures.Pizza(OrderType.Margherita));
        ui.orderBarFill = UiParts.Bar(order, "bar", UiParts.Left, new Vector2(395f, 0f), new Vector2(470f, 46f), GamePictures.BarFill(InterfaceColor.Green));
        ui.collectableIcon = UiParts.Picture(UiParts.Element(order, "ingredient", UiParts.Left, new Vector2(160f, 0f), new Vector2(96f, 96f)), GamePictures.Ingredient(OrderType.Margherita));
        var ingredientShown = ui.collectableIcon.Object.AddComponent<OrderIconFollower>();
        ingredientShown.shown = ui.collectableIcon;

        // The cheese bar: hidden for a Margherita order, whose ingredient bar counts the cheese anyway.
        var cheese = UiParts.Element(hud, "cheese bar", UiParts.Top, new Vector2(0f, -310f), new Vector2(640f, 90f)).Object;
        ui.secondOrderBar = cheese;
        ui.cheeseIcon = UiParts.Picture(UiParts.Element(cheese, "cheese", UiParts.Left, new Vector2(160f, 0f), new Vector2(84f, 84f)), GamePictures.Cheese);
        ui.cheeseBarFill = UiParts.Bar(cheese, "bar", UiParts.Left, new Vector2(395f, 0f), new Vector2(470f, 38f), GamePictures.BarFill(InterfaceColor.Yellow));
        var cheeseShown = ui.cheeseIcon.Object.AddComponent<OrderIconFollower>();
        cheeseShown.shown = ui.cheeseIcon;
        cheeseShown.cheese = true;

        // The score: a full bar at the win shows the heart.
        var score = UiParts.Element(hud, "score", UiParts.Top, new Vector2(0f, -400f), new Vector2(560f, 70f)).Object;
        ui.scoreBar = UiParts.Bar(score, "bar", UiParts.Centre, new Vector2(-30f, 0f), new Vector2(460f, 34f), GamePictures.BarFill(InterfaceColor.Red));
        UiParts.Picture(UiParts.Element(score, "heart", UiParts.Right, new Vector2(-40f, 0f), new Vector2(70f, 70f)), GamePictures.Heart);

        settingsButton = UiParts.Button(hud, "settings button", UiParts.TopRight, new Vector2(-90f, -190f), new Vector2(110f, 110f),
            GamePictures.RoundButton(InterfaceColor.Blue), "");
        UiParts.Picture(UiParts.Element(settingsButton.Object, "gear", UiParts.Centre, Vector2.Zero, new Vector2(70f, 70f)), GamePictures.GearIcon);
        settingsButton.Object.AddComponent<StartTapShield>();
    }
}
