using CrustCourier.Platform.Scene;

/// <summary>Starts and ends one action from outside: interface controls or animation events call these.</summary>
public class ActionController : Component
{
    public ActionBehaviour? action;

    public void ActionStart() => action?.PlayAction();

    public void ActionEnd() => action?.EndAction();
}
