using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Services;

/// <summary>The pile of pizza boxes that one follower carries.</summary>
// TODO(owner Part 4.1): so far only the two operations the runner reaches through the level manager's
// loops; the boxes, their queues, showing, handing out and the loose boxes are to come.
public class PizzaStack : Component
{
    /// <summary>Keeps the stack at its follower; the level manager sets its target.</summary>
    public FollowTarget? pizzaHook;
    /// <summary>Follows the follower's spine; the level manager sets its target.</summary>
    public FollowTarget? pizzaParent;

    /// <summary>Shows the next box if there is room; false when the stack is full.</summary>
    // TODO(owner Part 4.1): show the next box.
    public bool ShowPizza() => false;

    /// <summary>Hides the highest shown box and lets a loose box fly off; false when none is shown.</summary>
    public bool HidePizza() => false;

    /// <summary>Hands the most recent shown box out for delivery; null when none is shown.</summary>
    // TODO(owner Part 4.1): hand the box out.
    public SceneObject? GetPizza() => null;

    /// <summary>Whether a shown box is available.</summary>
    // TODO(owner Part 4.1): look at the shown boxes.
    public bool havePizza() => false;

    /// <summary>Hides the most recent shown box and lets a loose box fly off; false when none is shown.</summary>
    public bool ThrowPizza() => false;
}
