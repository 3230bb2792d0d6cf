/// <summary>Base of the gates that the runner buys by running through them.</summary>
// TODO(owner Part 3.3): so far only the price, which the level manager's price steps write; the colours,
// the price text, the purchase, the kill mode and the gate's effect are to come.
public abstract class Gate : CollisionComponent
{
    /// <summary>The price in run coins.</summary>
    public long gateCost;
}
