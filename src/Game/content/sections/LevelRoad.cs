/// <summary>
/// The road of every level: the starting section, the pool the random middle sections are drawn from,
/// the fixed layouts of the first levels, and the finish. The templates are made once and shared.
///
/// Fixed layouts (their ingredient counts make the order):
///   level 1  First Steps, Meat Market, Gate Square, Canal Jump, Cheese Street     meat 23: Meat
///   level 2  Vegetable Garden, Cheese Street, Follower Plaza, Ride Street,
///            Tomato Alley                                                       vegetables 15: Vegetable
///   level 3  Harbour Front, Canal Jump, Gate Square, Tomato Alley,
///            Follower Plaza                                                     sea food 20: SeaFood
/// From level 4 on the middle sections are drawn from the pool: 5 of them to level 4, 6 to level 9,
/// one more every five levels, 15 from level 50. With few sections no kind may reach 15 (a Margherita
/// order) or the section drawn with most of one kind decides; with many, all three kinds pass 15 and
/// the order is drawn among them.
/// </summary>
static class LevelRoad
{
    static readonly Lazy<RoadPart> start = new(StartSection.Make);
    static readonly Lazy<RoadPart> finish = new(FinishSection.Make);
    static readonly Lazy<RoadPart> firstSteps = new(FirstSteps.Make);
    static readonly Lazy<RoadPart> cheeseStreet = new(MiddleSections.CheeseStreet);
    static readonly Lazy<RoadPart> meatMarket = new(MiddleSections.MeatMarket);
    static readonly Lazy<RoadPart> vegetableGarden = new(MiddleSections.VegetableGarden);
    static readonly Lazy<RoadPart> harbourFront = new(MiddleSections.HarbourFront);
    static readonly Lazy<RoadPart> gateSquare = new(MiddleSections.GateSquare);
    static readonly Lazy<RoadPart> canalJump = new(MiddleSections.CanalJump);
    static readonly Lazy<RoadPart> followerPlaza = new(MiddleSections.FollowerPlaza);
    static readonly Lazy<RoadPart> tomatoAlley = new(MiddleSections.TomatoAlley);
    static readonly Lazy<RoadPart> rideStreet = new(MiddleSections.RideStreet);

    public static RoadPart Start => start.Value;
    public static RoadPart Finish => finish.Value;

    /// <summary>
    /// The pool of random middle sections. The first of the pool is never the first section of a random
    /// level: that place goes to the slalom, which a runner with no score yet should not meet first.
    /// </summary>
    public static List<RoadPart> Pool() => new()
    {
        tomatoAlley.Value, cheeseStreet.Value, meatMarket.Value, vegetableGarden.Value, harbourFront.Value,
        gateSquare.Value, canalJump.Value, followerPlaza.Value, rideStreet.Value,
    };

    /// <summary>The fixed layouts of the first levels.</summary>
    public static LevelGenerator.Level[] StaticLevels() => new[]
    {
        Layout(1, firstSteps, meatMarket, gateSquare, canalJump, cheeseStreet),
        Layout(2, vegetableGarden, cheeseStreet, followerPlaza, rideStreet, tomatoAlley),
        Layout(3, harbourFront, canalJump, gateSquare, tomatoAlley, followerPlaza),
    };

    static LevelGenerator.Level Layout(int level, params Lazy<RoadPart>[] sections) =>
        new() { levelNumber = level, roadParts = sections.Select(s => s.Value).ToList() };
}
