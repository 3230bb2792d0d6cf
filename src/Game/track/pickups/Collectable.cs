/// <summary>An ingredient pickup of one kind on the road.</summary>
// TODO(owner Part 3.5): so far only the kind, which the level manager counts and thins by; the score
// value, the two looks, the evolve listener and the reaction to the runner are to come.
public class Collectable : CollisionComponent
{
    /// <summary>The ingredient kind of this pickup.</summary>
    public OrderType collectableType;
}
