// The pizza boxes a follower carries. The boxes are modelled in the stack's template and are only shown
// and hidden, never created or destroyed; only the loose boxes that fly off are placed. The level
// manager creates one stack per follower and runs these operations across all of them.
using CrustCourier.Platform.Camera;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;

/// <summary>
/// The pile of pizza boxes that one follower carries above its head. A box is shown while its renderer
/// is enabled. Boxes are shown in hierarchy order, at most ten at once; a hidden or thrown box lets a
/// loose box fly off from where it was.
/// </summary>
public class PizzaStack : Component
{
    /// <summary>The loose box placed where a box is hidden or thrown.</summary>
    public SceneObject? fakePizzaMould;
    /// <summary>Keeps the stack at its follower; the level manager sets its target.</summary>
    public FollowTarget? pizzaHook;
    /// <summary>Follows the follower's spine; the level manager sets its target.</summary>
    public FollowTarget? pizzaParent;
    /// <summary>The boxes: every mesh renderer on the stack's object and its active descendants, in hierarchy order.</summary>
    public MeshRenderer[] pizzaBoxes = Array.Empty<MeshRenderer>();
    /// <summary>Every box in hierarchy order: the order in which boxes are shown.</summary>
    public Queue<MeshRenderer> pizzaQueue = new();
    /// <summary>Every box, the last in hierarchy order on top: the order in which boxes are hidden.</summary>
    public Stack<MeshRenderer> pizzaStack = new();
    /// <summary>The boxes shown and not yet handed out, the most recent on top.</summary>
    public Stack<MeshRenderer> pizzaAvalibeStack = new();

    /// <summary>Most boxes shown at once.</summary>
    public const int MaxShown = 10;

    readonly List<MeshRenderer> found = new();
    LevelManager? level;

    // A copy would otherwise share its source's containers. It gets its own, with room for the boxes it
    // has, when it is made: a stack copied while the level loads then allocates nothing when a
    // follower takes it up in mid-run.
    protected override void OnCopied()
    {
        found.Clear();
        Object.FindAllInChildren(found);
        pizzaBoxes = found.ToArray();
        found.Clear();
        pizzaQueue = new Queue<MeshRenderer>(pizzaBoxes.Length);
        pizzaStack = new Stack<MeshRenderer>(pizzaBoxes.Length);
        pizzaAvalibeStack = new Stack<MeshRenderer>(Math.Min(pizzaBoxes.Length, MaxShown));
    }

    protected override void OnFirstFrame()
    {
        found.Clear();
        Object.FindAllInChildren(found);
        if (!SameBoxes(found)) pizzaBoxes = found.ToArray();
        found.Clear();
        // Room for every box from the start, so that showing boxes in mid-run never grows them.
        pizzaQueue.EnsureCapacity(pizzaBoxes.Length);
        pizzaStack.EnsureCapacity(pizzaBoxes.Length);
        pizzaAvalibeStack.EnsureCapacity(Math.Min(pizzaBoxes.Length, MaxShown));
        GenerateStack();
    }

    bool SameBoxes(List<MeshRenderer> boxes)
    {
        if (boxes.Count != pizzaBoxes.Length) return false;
        for (int i = 0; i < boxes.Count; i++)
            if (boxes[i] != pizzaBoxes[i]) return false;
        return true;
    }

    void GenerateStack()
    {
        foreach (var box in pizzaBoxes)
        {
            box.Enabled = false;
            pizzaQueue.Enqueue(box);
            pizzaStack.Push(box);
        }
    }

    // Once the run is over the stack stays where it is; nothing turns the following on again.
    protected override void OnFrame()
    {
        if (!LevelManager.Kept(ref level).gameStart && pizzaHook != null) pizzaHook.FollowPosition = false;
    }

    /// <summary>Shows the next hidden box in hierarchy order; false when ten are shown or none is hidden.</summary>
    public bool ShowPizza()
    {
        if (pizzaAvalibeStack.Count > MaxShown - 1) return false;
        foreach (var box in pizzaQueue)
        {
            if (box.Enabled) continue;
            pizzaAvalibeStack.Push(box);
            box.Enabled = true;
            return true;
        }
        return false;
    }

    /// <summary>Hides the highest shown box and lets a loose box fly off; false when none is shown.</summary>
    public bool HidePizza()
    {
        foreach (var box in pizzaStack)
        {
            if (!box.Enabled) continue;
            pizzaAvalibeStack.TryPop(out _);
            box.Enabled = false;
            DropLooseBox(box);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Hands the most recent shown box out for delivery, or null. The box stays shown and stays among the
    /// boxes; the caller takes it over and moves it away.
    /// </summary>
    public SceneObject? GetPizza()
    {
        foreach (var box in pizzaAvalibeStack)
        {
            if (!box.Enabled) continue;
            pizzaAvalibeStack.Pop();
            return box.Object;
        }
        return null;
    }

    /// <summary>Whether a shown box is available to hand out.</summary>
    public bool havePizza()
    {
        foreach (var box in pizzaAvalibeStack)
            if (box.Enabled) return true;
        return false;
    }

    /// <summary>Hides the most recent shown box and lets a loose box fly off; false when none is shown.
    /// The box stays among the available ones, hidden.</summary>
    public bool ThrowPizza()
    {
        foreach (var box in pizzaAvalibeStack)
        {
            if (!box.Enabled) continue;
            box.Enabled = false;
            DropLooseBox(box);
            return true;
        }
        return false;
    }

    void DropLooseBox(MeshRenderer box)
    {
        if (fakePizzaMould == null) return;
        CopyPool.Of(World).Take(fakePizzaMould, box.Transform.Position, box.Transform.Rotation);
    }
}
