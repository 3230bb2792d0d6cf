using CrustCourier.Platform.Scene;

/// <summary>
/// Plays the scene's actions one after the other, forward only: the current index grows by one per
/// advance and stops at the last action. Objects put in <see cref="waste"/> are removed at the next advance.
/// </summary>
public class ActionManager : MSingleton<ActionManager>
{
    /// <summary>The actions in playing order.</summary>
    public ActionBehaviour[] gameActions = Array.Empty<ActionBehaviour>();
    public int currentActionNumber;
    /// <summary>Objects to destroy at the next advance; anyone may add to it.</summary>
    public List<SceneObject> waste = new();

    public void PlayCurrentAction() => Current()?.PlayAction();

    public void EndCurrentAction() => Current()?.EndAction();

    public void PlayNextAction()
    {
        Current()?.NextAction(true);
        if (currentActionNumber + 1 >= gameActions.Length) return;
        currentActionNumber++;
        PlayCurrentAction();
        if (waste.Count == 0) return;
        foreach (var o in waste)
            if (o != null && !o.IsDestroyed) World.Destroy(o);
        waste.Clear();
    }

    // An empty list or an index outside it has no current action.
    ActionBehaviour? Current() =>
        (uint)currentActionNumber < (uint)gameActions.Length ? gameActions[currentActionNumber] : null;
}
