// The random middle sections of the road. Each section is one recipe: what lies in which lane, where.
// Lanes: Left (x = -2.2), Middle (0), Right (2.2). A section is 48 long; z counts from its start.
//
// Ingredient counts per section (Meat / Vegetable / SeaFood / Margherita), which decide the order:
// an order is Margherita while no kind reaches 15 on the road, else the kind with most.
//   Cheese Street      3 / 0 / 0 / 3      Gate Square     2 / 2 / 2 / 0
//   Meat Market        7 / 4 / 0 / 0      Canal Jump      3 / 3 / 3 / 0
//   Vegetable Garden   0 / 7 / 3 / 4      Follower Plaza  0 / 0 / 5 / 0
//   Harbour Front      3 / 0 / 7 / 0      Tomato Alley    3 / 3 / 3 / 0  (and 3 cheese)
//   Ride Street        0 / 5 / 0 / 4
// A tie between the largest counts goes to Meat, then Vegetable, so Meat has a little less on the road.
using static SectionBuilder;

static class MiddleSections
{
    /// <summary>Cheese down the middle, meat on the right past a tomato, coins, and a few Margheritas.</summary>
    public static RoadPart CheeseStreet()
    {
        var s = new SectionBuilder("Cheese Street").Road().Decorate();
        s.Cheeses(Middle, 6f, 6);
        s.Ingredients(OrderType.Meat, Right, 20f, 3);
        s.Tomato(Left, 22f);
        s.Coins(Middle, 28f, 5);
        s.Ingredients(OrderType.Margherita, Left, 36f, 3);
        s.Bystander(-6.5f, 18f, 0);
        return s.Done();
    }

    /// <summary>A long line of salami in the middle, peppers on the left, cheese then coins.</summary>
    public static RoadPart MeatMarket()
    {
        var s = new SectionBuilder("Meat Market").Road().Decorate();
        s.Ingredients(OrderType.Meat, Middle, 6f, 7);
        s.Ingredients(OrderType.Vegetable, Left, 8f, 4);
        s.Cheeses(Right, 22f, 5);
        s.Coins(Middle, 26f, 6);
        s.Crates(Right, 40f);
        s.Tomato(Left, 43f);
        s.Bystander(-6.5f, 20f, 1);
        return s.Done();
    }

    /// <summary>Peppers on the right, Margheritas in the middle, shrimps on the left, and a tomato to dodge at the end.</summary>
    public static RoadPart VegetableGarden()
    {
        var s = new SectionBuilder("Vegetable Garden").Road().Decorate(10f);
        s.Ingredients(OrderType.Vegetable, Right, 6f, 7);
        s.Ingredients(OrderType.Margherita, Middle, 10f, 4);
        s.Ingredients(OrderType.SeaFood, Left, 24f, 3);
        s.Coins(Middle, 24f, 6);
        s.Cheeses(Right, 30f, 3);
        s.Cone(Left, 38f);
        s.Tomato(Middle, 42f);
        return s.Done();
    }

    /// <summary>Shrimps in the middle, salami on the right, two tomatoes either side of a coin line.</summary>
    public static RoadPart HarbourFront()
    {
        var s = new SectionBuilder("Harbour Front").Road().Decorate();
        s.Ingredients(OrderType.SeaFood, Middle, 8f, 7);
        s.Ingredients(OrderType.Meat, Right, 10f, 3);
        s.Cheeses(Left, 22f, 4);
        s.Tomato(Left, 31f);
        s.Tomato(Right, 34f);
        s.Coins(Middle, 28f, 6);
        s.FromLevel(s.Barrier(Left, 44f), 4);
        s.Bystander(6.5f, 26f, 2);
        return s.Done();
    }

    /// <summary>A line of coins to a gate pair across the road, then a little of every kind.</summary>
    public static RoadPart GateSquare()
    {
        var s = new SectionBuilder("Gate Square").Road().Decorate();
        s.Coins(Middle, 4f, 8);
        s.GatePair(26f);
        s.Cheeses(Middle, 32f, 3);
        s.Ingredients(OrderType.Meat, Left, 38f, 2);
        s.Ingredients(OrderType.Vegetable, Right, 38f, 2);
        s.Ingredients(OrderType.SeaFood, Middle, 42f, 2);
        s.Bystander(6.5f, 22f, 0);
        return s.Done();
    }

    /// <summary>A ramp in the middle of the road over a canal: miss the ramp and the runner falls in.</summary>
    public static RoadPart CanalJump()
    {
        var s = new SectionBuilder("Canal Jump").RampOverGap(rampZ: 22f, gapFrom: 25f, gapTo: 31f);
        s.Decorate(12f, 3f, 22f);
        s.Decorate(12f, 34f);
        s.Ingredients(OrderType.Vegetable, Left, 4f, 3);
        s.Ingredients(OrderType.SeaFood, Right, 4f, 3);
        s.Ingredients(OrderType.Meat, Middle, 6f, 3);
        s.Coins(Middle, 13f, 3);
        s.Coins(Middle, 38f, 4);
        return s.Done();
    }

    /// <summary>Coins on the left lead to a follower gate; cheese in the middle; bystanders watch.</summary>
    public static RoadPart FollowerPlaza()
    {
        var s = new SectionBuilder("Follower Plaza").Road().Decorate(14f);
        s.Coins(Left, 4f, 8);
        s.Gate<FollowerGate>(Left, 24f);
        s.Cheeses(Middle, 8f, 4);
        s.Ingredients(OrderType.SeaFood, Right, 28f, 5);
        s.FromLevel(s.Barrier(Right, 40f), 10);
        s.Bystander(-6.5f, 30f, 1);
        s.Bystander(6.5f, 14f, 2);
        return s.Done();
    }

    /// <summary>
    /// A slalom of tomatoes, crates and a barrier, cones that come with the harder levels, and cheese at
    /// the start so that a runner with no score yet has a point to lose. The pool never draws it first.
    /// </summary>
    public static RoadPart TomatoAlley()
    {
        var s = new SectionBuilder("Tomato Alley").Road().Decorate();
        s.Cheeses(Middle, 2f, 3);
        s.Tomato(Left, 10f);
        s.Crates(Right, 16f);
        s.Ingredients(OrderType.Meat, Middle, 12f, 3);
        s.Ingredients(OrderType.Vegetable, Right, 21f, 3);
        s.Tomato(Middle, 27f);
        s.CoinSwerve(Middle, Left, 29f, 5);
        s.Barrier(Left, 40f);
        s.Tomato(Right, 37f, difficulty: true);
        s.Ingredients(OrderType.SeaFood, Left, 42f, 3);
        s.Cone(Middle, 44f);
        s.FromLevel(s.Crates(Right, 46f), 6);
        return s.Done();
    }

    /// <summary>Coins on the right lead to a bike gate; a skateboard gate on the left further on; peppers either side.</summary>
    public static RoadPart RideStreet()
    {
        var s = new SectionBuilder("Ride Street").Road().Decorate();
        s.Coins(Right, 4f, 6);
        s.Gate<BykeGate>(Right, 20f);
        s.Ingredients(OrderType.Margherita, Middle, 8f, 4);
        s.Ingredients(OrderType.Vegetable, Left, 22f, 3);
        s.Cheeses(Middle, 26f, 3);
        s.Gate<SkateGate>(Left, 34f);
        s.Ingredients(OrderType.Vegetable, Right, 38f, 2);
        return s.Done();
    }
}
