using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Ui;

/// <summary>
/// The level's interface on one canvas laid out for a 1080 x 1920 portrait screen and scaled with the
/// window's shorter side, so a landscape window shows it at the size a portrait one of the same shorter
/// side does and gains room along its longer side; every part is placed from the edge it belongs to.
/// From the bottom up: the layer the road's carried elements go into, the start panel, the heads-up
/// display, the order chat, the lose and win panels, the settings panel, and the pause screen with its
/// controls page. The level interface component sits on the canvas and is wired to all of it; the
/// whole canvas is built inactive and comes alive when the scene activates it.
/// </summary>
static class LevelInterface
{
    /// <summary>What the rest of the scene needs from the interface.</summary>
    public sealed record Built(SceneObject Root, UIManager Ui, LevelCanvas Canvas, UiButton AdTools);

    public static Built Build(World world)
    {
        var root = Parts.Staged(world, "level interface");
        var canvas = root.AddComponent<Canvas>();
        canvas.MatchShorterSide = true;
        // The controls page, the tallest screen, stays whole at any interface size.
        canvas.KeptUnits = new System.Numerics.Vector2(1040f, 1600f);
        var marker = root.AddComponent<LevelCanvas>();
        marker.canvas = canvas;
        marker.carried = UiParts.Stretched(root, "carried by the road");
        // Bystanders' bubbles and markers move in on their first frame, some of them in mid-run.
        marker.carried.Transform.MakeRoomForChildren(32);

        var ui = root.AddComponent<UIManager>();
        ui.orders = Orders();
        ui.claimSFX = GameSounds.Claim;

        ui.startPanel = StartPanel.Build(root, ui);
        Hud.Build(root, ui, out var settingsButton, out var walletIcon);
        FeedbackLayer.Build(root, canvas);
        OrderChat.Build(root);
        EndPanels.Lose(root, ui);
        EndPanels.Win(root, ui, walletIcon);
        SavingNoticeLine.Build(root);
        var adTools = SettingsPanel.Build(root, settingsButton);
        PauseScreen.Build(root, root.FindInChildren<Setting>(includeInactive: true)!.Object);
        root.AddComponent<ButtonClicks>();
        return new Built(root, ui, marker, adTools);
    }

    /// <summary>The order-icon table: the pizza and the ingredient shown for each kind of order.</summary>
    static UIManager.Order[] Orders() => Array.ConvertAll(Enum.GetValues<OrderType>(), kind => new UIManager.Order
    {
        type = kind,
        pizzaIcon = GamePictures.Pizza(kind),
        collectableIcon = GamePictures.Ingredient(kind),
    });
}
