/// <summary>A cheese pickup on the road.</summary>
// TODO(owner Part 3.5): so far only the class, which the level manager counts; the score value, the two
// looks, the evolve listener and the reaction to the runner are to come.
public class Cheese : CollisionComponent
{
}
