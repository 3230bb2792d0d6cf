/// <summary>The gate that adds one follower behind the runner.</summary>
public class FollowerGate : Gate
{
    public override void GateActivate() => CrowdManager.Instance.GetRandomCrowd(1);
}
