/// <summary>The gate that upgrades one ingredient kind.</summary>
// TODO(owner Part 3.3): so far only the class, which the level manager reprices; the kind it upgrades,
// its upgrade icon and its effect are to come.
public class FoodGate : Gate
{
}
