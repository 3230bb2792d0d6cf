/*
 * Checks what the runner gains or loses by touching ingredients, cheese and coins. Most tests
 * place pickups on the road of a TrackRun, run past them and read the score, kind counts, bars,
 * boxes, sounds and haptics; the last two send touches or the upgrade event by hand. TrackRun
 * starts the score at 10, so the expected scores are offsets from that. A right ingredient earns
 * its point only with room for a box, which is why several tests first give the runner a stack.
 */
using CrustCourier.Game.Tests.Fixtures;
using CrustCourier.Platform.Services;
using Pool;

namespace CrustCourier.Game.Tests.TrackObjects;

public class PickupTests
{
    [Fact]
    public void Ingredients_of_the_order_fill_the_bar_behind_the_count_and_each_adds_a_box_and_a_point()
    {
        using var run = new TrackRun(OrderType.Meat);
        // The divisor of the order bar. It is set before any pickup is touched, because the fill
        // is worked out on collection.
        run.Level.availableRightType = 3;
        var stack = run.Stack(shown: 0);
        var pickups = new[] { 12f, 16f, 20f }.Select(z => TrackPieces.Ingredient(run.World, OrderType.Meat, z)).ToArray();

        run.RunPast(13f);
        Assert.False(run.Alive(pickups[0]));
        Assert.Equal(0f, run.OrderBar.FillAmount);           // the first one shows 0 / 3
        Assert.Equal(11f, run.Score.score);
        Assert.Equal(1, TrackPieces.Shown(stack));

        run.RunPast(21f);
        Assert.All(pickups, p => Assert.False(run.Alive(p)));
        // The bar trails the count by one: the third of three shows (3 - 1) / 3.
        Assert.Equal(2f / 3f, run.OrderBar.FillAmount, 5);   // the last of n shows (n - 1) / n
        Assert.Equal(13f, run.Score.score);
        Assert.Equal(3, TrackPieces.Shown(stack));
        Assert.Equal(3f, run.Score.rightTypeCount);
        Assert.Equal(3f, run.Score.meatCount);
        Assert.Equal(3, run.Played(run.RightSound));
        Assert.Equal(0, run.Played(run.WrongSound));
        Assert.Equal(HapticPattern.Default, run.Scene.Rig.Haptics.LastPulse?.Pattern);
    }

    [Fact]
    public void An_ingredient_of_another_kind_costs_a_point_and_a_box_with_the_heavy_knock_and_the_wrong_sound()
    {
        using var run = new TrackRun(OrderType.Meat);
        // The loose box is what gets thrown when a shown box is lost; it is counted below as a
        // FakePizza.
        var stack = run.Stack(shown: 2, looseBox: TrackPieces.LooseBox());
        var wrong = TrackPieces.Ingredient(run.World, OrderType.Vegetable, 12f);

        run.RunPast(13f);
        Assert.False(run.Alive(wrong));
        Assert.Equal(9f, run.Score.score);
        Assert.Equal(1, TrackPieces.Shown(stack));
        Assert.Equal(1, run.Scene.Game.Count<FakePizza>());   // the hidden box flies off
        Assert.Equal(1f, run.Score.vegetableCount);
        Assert.Equal(0f, run.Score.rightTypeCount);
        // TrackRun leaves the bar's fill alone, so 1 is the image's starting value and a wrong
        // pickup must not change it.
        Assert.Equal(1f, run.OrderBar.FillAmount);            // the order bar is not touched
        Assert.Equal(1, run.Played(run.WrongSound));
        Assert.Equal(0, run.Played(run.RightSound));
        Assert.Equal(HapticPattern.HeavyImpact, run.Scene.Rig.Haptics.LastPulse?.Pattern);
    }

    [Theory]
    [InlineData("every stack full")]
    [InlineData("no stack at all")]
    public void A_right_ingredient_without_room_for_a_box_is_counted_but_adds_no_point(string stacks)
    {
        using var run = new TrackRun(OrderType.SeaFood);
        run.Level.availableRightType = 4;
        // Two causes, one result: with null there is no stack at all, otherwise one with each box
        // already shown. Neither has a box to add, so the score stays at 10.
        var full = stacks == "every stack full" ? run.Stack(shown: PizzaStack.MaxShown) : null;
        TrackPieces.Ingredient(run.World, OrderType.SeaFood, 12f);
        TrackPieces.Ingredient(run.World, OrderType.SeaFood, 16f);

        run.RunPast(17f);
        Assert.Equal(10f, run.Score.score);
        Assert.Equal(2f, run.Score.rightTypeCount);
        Assert.Equal(2f, run.Score.seaFoodCount);
        // Counting goes on without a point: the second of four gives (2 - 1) / 4.
        Assert.Equal(0.25f, run.OrderBar.FillAmount);
        if (full != null) Assert.Equal(PizzaStack.MaxShown, TrackPieces.Shown(full));
    }

    /// <summary>
    /// The divisor is the count on the road held between 20 and 70: 10 becomes 20, 35 stays, 100
    /// becomes 70.
    /// </summary>
    [Theory]
    [InlineData(10, 20)]    // few cheeses: the bar still fills in twentieths
    [InlineData(35, 35)]
    [InlineData(100, 70)]   // many: in seventieths at the finest
    public void Cheese_always_scores_and_fills_its_bar_in_steps_of_one_over_the_clamped_count(int onRoad, int steps)
    {
        using var run = new TrackRun(OrderType.Vegetable);
        run.Level.availableCheese = onRoad;
        // No stack: the points stand even when no box can be shown.
        var cheeses = new[] { 12f, 16f }.Select(z => TrackPieces.Pickup<Cheese>(run.World, z)).ToArray();

        run.RunPast(13f);
        // Unlike the order bar, this one does not trail: with 10 on the road the first cheese
        // shows 1 / 20 = 0.05 and the second 0.1.
        Assert.Equal(1f / steps, run.CheeseBar.FillAmount, 6);   // this cheese already counted
        run.RunPast(17f);
        Assert.Equal(2f / steps, run.CheeseBar.FillAmount, 6);
        Assert.Equal(12f, run.Score.score);
        Assert.Equal(2f, run.Score.cheeseCount);
        Assert.Equal(2f, run.Score.totalCount);
        Assert.Equal(2, run.Played(run.RightSound));
        Assert.All(cheeses, c => Assert.False(run.Alive(c)));
    }

    [Fact]
    public void Cheese_adds_a_box_where_a_stack_has_room()
    {
        using var run = new TrackRun();
        var stack = run.Stack(shown: 0);
        TrackPieces.Pickup<Cheese>(run.World, 12f);
        run.RunPast(13f);
        Assert.Equal(1, TrackPieces.Shown(stack));
        Assert.Equal(11f, run.Score.score);
    }

    [Fact]
    public void A_coin_raises_the_kept_wallet_and_the_run_coins_by_its_value()
    {
        using var run = new TrackRun();
        var ding = new CrustCourier.Platform.Audio.SoundClip("coin", new float[64]);
        var coin = TrackPieces.Coin(run.World, 12f, 5, ding);
        // Different starting balances keep the two apart: a coin worth 5 takes the wallet from 100
        // to 105 and the run coins to 5.
        CurrencyEvent.Trigger(CurrencyType.Coins, CurrencyMethods.Set, 100);

        run.RunPast(13f);
        Assert.False(run.Alive(coin));
        Assert.Equal(105, run.Balances.coins);
        Assert.Equal(5, run.Balances.InGame);
        Assert.Equal(1, run.Score.coinCount);
        // A coin has its own count and stays out of both the pickup total and the score.
        Assert.Equal(0f, run.Score.totalCount);
        Assert.Equal(1, run.Played(ding));
        Assert.Equal(10f, run.Score.score);
        Assert.Equal(HapticPattern.Default, run.Scene.Rig.Haptics.LastPulse?.Pattern);
    }

    [Fact]
    public void A_pickup_touched_twice_before_it_is_gone_counts_once()
    {
        using var run = new TrackRun(OrderType.Meat);
        // Needed for the score below: without room for a box the meat would add no point.
        run.Stack(shown: 0);
        var meat = TrackPieces.Ingredient(run.World, OrderType.Meat, 40f);
        var wrong = TrackPieces.Ingredient(run.World, OrderType.SeaFood, 40f, x: 1f);
        var coin = TrackPieces.Coin(run.World, 40f, 3, x: 2f);
        var runner = run.Scene.Rig.Runner;

        // Both touches arrive with no frame between them, so the pickup itself has to refuse the
        // second and cannot rely on being gone. The run is not started; the runner is passed in
        // directly.
        foreach (var pickup in new CollisionComponent[] { meat, wrong, coin })
        {
            pickup.Trigger(CollisionComponent.Phase.Enter, runner);
            pickup.Trigger(CollisionComponent.Phase.Enter, runner);
        }
        Assert.Equal(10f, run.Score.score);      // +1 for the meat, -1 for the sea food, once each
        // The kind counts tell one touch from two, since equal gains and losses cancel out in the
        // score.
        Assert.Equal(1f, run.Score.meatCount);
        Assert.Equal(1f, run.Score.seaFoodCount);
        // The wrong kind turns the value from 1 to -1 as it is collected; a second touch must not
        // turn it again.
        Assert.Equal(-1, wrong.scoreValue);
        Assert.Equal(3, run.Balances.InGame);
    }

    [Theory]
    [InlineData(OrderType.Meat)]
    [InlineData(OrderType.Margherita)]
    public void The_upgrade_of_a_kind_switches_its_pickups_still_on_the_road_to_their_upgraded_look(OrderType kind)
    {
        using var run = new TrackRun();
        // One ingredient for each OrderType, side by side, so the loop below also checks the kinds
        // that must keep their look.
        var ingredients = Enum.GetValues<OrderType>().Select((k, i) => TrackPieces.Ingredient(run.World, k, 50f, x: i)).ToArray();
        var cheese = TrackPieces.Pickup<Cheese>(run.World, 50f, x: -1f);
        run.Scene.Game.Frames(1);

        // Sent directly, with no gate involved: the pickups answer to the event and its kind, not
        // to whoever raised it.
        EventPool.Trigger("EvolveCollect", kind);
        foreach (var pickup in ingredients) Assert.Equal(pickup.collectableType == kind, TrackPieces.Upgraded(pickup));
        // Cheese has no kind of its own in this check; it follows the Margherita upgrade.
        Assert.Equal(kind == OrderType.Margherita, TrackPieces.Upgraded(cheese));
        // The score value is not part of the look.
        Assert.All(ingredients, p => Assert.Equal(1, p.scoreValue));

        // A second upgrade of the same kind changes nothing more.
        EventPool.Trigger("EvolveCollect", kind);
        // Catches a look that is toggled: a repeated event must leave the upgraded pickups
        // upgraded and the others as they were.
        foreach (var pickup in ingredients) Assert.Equal(pickup.collectableType == kind, TrackPieces.Upgraded(pickup));
    }
}
