using CrustCourier.Platform.Events;
using CrustCourier.Platform.Scene;

/// <summary>
/// One step of a scripted sequence: it starts, runs its process every frame, ends, and may hand over
/// to a next action at its start, at its end, or when told to. An action runs at most once: not
/// started, then running, then ended, and nothing leaves ended.
/// </summary>
public abstract class ActionBehaviour : Component
{
    /// <summary>The action this one hands over to, or none.</summary>
    public ActionBehaviour? nextAction;
    /// <summary>Hand over as soon as this action starts.</summary>
    public bool playActionOnStart;
    /// <summary>Hand over when this action ends.</summary>
    public bool playActionOnEnd;
    /// <summary>Never hand over by itself; only <see cref="NextAction"/> with true does.</summary>
    public bool waitNextActionCaller;
    public bool actionProcess;
    public bool actionEnded;
    public Broadcast actionEndEvent = new();
    public Broadcast actionStartEvent = new();
    public Broadcast actionNextEvent = new();

    protected override void OnFrame()
    {
        if (actionProcess) ActionProcessBehaviour();
    }

    public virtual void PlayAction()
    {
        if (actionEnded || actionProcess) return;
        ActionStartBehaviour();
        actionStartEvent.Raise();
        actionProcess = true;
        NextAction(playActionOnStart && !waitNextActionCaller);
    }

    /// <summary>Ends the action, also one that never started: it can then never be played.</summary>
    public virtual void EndAction()
    {
        if (actionEnded) return;
        actionProcess = false;
        actionEnded = true;
        ActionEndBehaviour();
        actionEndEvent.Raise();
        NextAction(playActionOnEnd && !waitNextActionCaller);
    }

    /// <summary>Hands over when <paramref name="playNext"/> is true: the next action starts, then its object is shown.</summary>
    public void NextAction(bool playNext)
    {
        if (!playNext) return;
        if (IsAlive(nextAction))
        {
            nextAction!.PlayAction();
            nextAction.Object.SetActive(true);
        }
        ActionNextBehaviour();
        actionNextEvent.Raise();
    }

    protected abstract void ActionStartBehaviour();
    protected abstract void ActionProcessBehaviour();
    protected abstract void ActionEndBehaviour();
    protected abstract void ActionNextBehaviour();
}
