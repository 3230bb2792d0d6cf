using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Ui;

/// <summary>The level's interface: its panels, bars and texts, and the end-of-level flow.</summary>
// TODO(owner Part 6.1): so far only the elements the runner shows at its loss and its win; the other
// panels, bars, icons, texts, the money texts, the order icons and the claim flow are to come.
public class UIManager : MSingleton<UIManager>
{
    /// <summary>Showing until the run starts; the level manager's first tap hides it.</summary>
    public SceneObject? startPanel;
    /// <summary>The level caption, written by the level manager.</summary>
    public UiText? levelText;
    /// <summary>Shown by the runner's loss.</summary>
    public SceneObject? losePanel;
    /// <summary>Shown by the runner's win.</summary>
    public SceneObject? winPanel;
    /// <summary>Fill = score / full score; the win checks whether it is exactly full.</summary>
    public UiImage? scoreBar;
    /// <summary>Shown at the win when the score bar is full.</summary>
    public SceneObject? winHeartVFX;

    /// <summary>Sets the order bar's icons for the customer's order.</summary>
    public void SetBarIcons(OrderType type)
    {
        // TODO(owner Part 6.1): the pizza and ingredient icons of the order, the second bar for Margherita.
    }
}
