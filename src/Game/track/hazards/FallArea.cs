using CrustCourier.Platform.Scene;

/// <summary>The gap in the road: a runner that touches it falls and loses. Other objects are ignored.</summary>
public class FallArea : CollisionComponent
{
    internal override void DoSomethingOnEnter(SceneObject target)
    {
        base.DoSomethingOnEnter(target);
        target.GetComponent<Player>()?.Fall();
    }
}
