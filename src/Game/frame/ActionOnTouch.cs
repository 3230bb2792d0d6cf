using CrustCourier.Platform.Physics;
using CrustCourier.Platform.Scene;

/// <summary>
/// A trigger on the road that drives an action when the runner enters and leaves it, and shows or
/// hides a marker and a follow-up object. Unless told to keep it, the trigger switches its own
/// collider off on the first entry, so it fires once.
/// </summary>
public class ActionOnTouch : CollisionComponent
{
    public ActionBehaviour? action;
    /// <summary>End the action when the runner leaves.</summary>
    public bool endActionOnExit;
    /// <summary>Keep the trigger's collider on after the first entry.</summary>
    public bool keepCollider;
    /// <summary>Do not start the action on entry.</summary>
    public bool waitActionCaller;
    /// <summary>A marker shown until the action is taken up, or none.</summary>
    public SceneObject? actionIndicator;
    public bool disableOnEnter;
    public bool disableOnExit;
    public bool disableOnEnd;
    /// <summary>An object to show on entry, or none.</summary>
    public SceneObject? nextAction;
    public bool showActionOnTouch;
    public bool playerInCollider;
    public Collider? actionCollider;

    protected override void OnFirstFrame()
    {
        actionCollider = GetComponent<Collider>();
        action?.actionEndEvent.Add(ActionEnd);
    }

    void ActionEnd()
    {
        if (actionIndicator != null && disableOnEnd) actionIndicator.SetActive(false);
    }

    internal override void DoSomethingOnEnter(SceneObject target)
    {
        base.DoSomethingOnEnter(target);
        if (!keepCollider && actionCollider != null) actionCollider.Enabled = false;
        if (!waitActionCaller) action?.PlayAction();
        if (actionIndicator != null && disableOnEnter) actionIndicator.SetActive(false);
        if (nextAction != null && showActionOnTouch) nextAction.SetActive(true);
        playerInCollider = true;
    }

    internal override void DoSomethingOnExit(SceneObject target)
    {
        // Switching the own collider off ends its contacts, but the runner has not left: ignore that end.
        if (actionCollider != null && !actionCollider.IsActiveAndEnabled) return;
        if (endActionOnExit) action?.EndAction();
        if (actionIndicator != null && disableOnExit) actionIndicator.SetActive(false);
        playerInCollider = false;
    }
}
