using CrustCourier.Platform.Ui;
using Pool;

/// <summary>
/// The gate that upgrades one ingredient kind: the pickups of that kind change their look, every food
/// gate of the level gets dearer, and for the ordered kind the order bar takes the upgraded icon and
/// the gate multiplier of the reward goes up by one.
/// </summary>
public class FoodGate : Gate
{
    /// <summary>The ingredient kind this gate upgrades.</summary>
    public OrderType gateType;
    /// <summary>The upgraded kind's icon, which takes the place of the order bar's ingredient icon.</summary>
    public UiImage? upgradeIcon;

    public override void GateActivate()
    {
        EventPool.Trigger("EvolveCollect", gateType);
        var level = LevelManager.Instance;
        level.IncreaseUpgradesCost();
        level.player.gateVFX?.Play();
        if (gateType != level.customerOrder) return;

        // A gate without an icon of its own leaves the bar's icons as they are.
        var ui = UIManager.Instance;
        if (upgradeIcon != null)
        {
            ui.collectableIcon = upgradeIcon;
            if (gateType == OrderType.Margherita) ui.cheeseIcon = upgradeIcon;
        }
        ScoreManager.Instance.rightGatesMultiplayer += 1;
    }
}
