using System.Numerics;
using CrustCourier.Game.Tests.Fixtures;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Game.Tests.TrackObjects;

public class GatePairTests
{
    /// <summary>The templates a pair draws from: a food gate per kind, a skate gate and the favoured follower gate.</summary>
    sealed class Templates
    {
        public readonly FoodGate[] Food = Enum.GetValues<OrderType>().Select(k => TrackPieces.FoodGateTemplate(k, 20)).ToArray();
        public readonly SkateGate Skate = TrackPieces.GateTemplate<SkateGate>("skate gate", 15);
        public readonly FollowerGate Favoured = TrackPieces.GateTemplate<FollowerGate>("follower gate", 25);

        /// <summary>
        /// Indexes by the enum's numeric value, which works as long as the kinds are numbered from
        /// 0 without gaps, in step with the array built from GetValues.
        /// </summary>
        public FoodGate FoodOf(OrderType kind) => Food[(int)kind];
    }

    /// <summary>
    /// Without explicit candidates the skate gate is the only one besides the favoured gate, so
    /// gate2 is either a skate gate or a follower gate.
    /// </summary>
    static RandomGate Pair(TrackRun run, Templates t, float z, int sectionId, float chance = 50f, float yaw = 0f, params SceneObject[] random) =>
        TrackPieces.Pair(run.World, z, sectionId, t.Food, random.Length > 0 ? random : new[] { t.Skate.Object }, t.Favoured.Object, chance, yaw: yaw);

    /// <summary>
    /// A placed gate bears the name of its template, which tells where it was drawn from.
    /// </summary>
    static string Kind(Gate g) => g.Object.Name;

    [Fact]
    public void A_pair_on_the_first_middle_section_stays_empty_and_one_on_a_later_section_is_filled()
    {
        using var run = new TrackRun(OrderType.SeaFood);
        TrackPieces.ListFirstSection(run.World);
        var t = new Templates();
        var first = Pair(run, t, 40f, sectionId: 0);
        // The pair is turned by 30 degrees so that the rotation check below means something: a
        // gate that took over its slot's rotation would fail it.
        var second = Pair(run, t, 60f, sectionId: 1, yaw: 30f);
        run.Scene.Game.Frames(2);

        Assert.Null(first.gate1);
        Assert.Equal(0, first.left!.Transform.ChildCount + first.right!.Transform.ChildCount);

        // customerGate refers to the shared template itself, whereas gate1 is the gate placed in a
        // slot.
        Assert.Same(t.FoodOf(OrderType.SeaFood), second.customerGate);
        var food = Assert.IsType<FoodGate>(second.gate1);
        Assert.Equal(OrderType.SeaFood, food.gateType);
        Assert.NotNull(second.gate2);
        Assert.Contains(Kind(second.gate2!), new[] { "skate gate", "follower gate" });
        // One gate per slot, each at the slot's origin, keeping its own world rotation (none).
        Assert.NotSame(food.Transform.Parent, second.gate2!.Transform.Parent);
        foreach (var gate in new Gate[] { food, second.gate2 })
        {
            Assert.Contains(gate.Transform.Parent!.Object, new[] { second.left!, second.right! });
            Assert.Equal(Vector3.Zero, gate.Transform.LocalPosition);
            Assert.True(Quaternion.Dot(Quaternion.Identity, gate.Transform.Rotation) > 0.9999f);
        }
        // The placed gates are live gates: they price themselves on their first frames.
        Assert.Equal("20", food.costText!.Text);
    }

    [Fact]
    public void A_pair_the_runner_has_already_passed_is_not_filled()
    {
        using var run = new TrackRun();
        var t = new Templates();
        // The runner waits at z 2. A pair at z 1 is behind it and stays empty, while one at
        // exactly 2 is still filled.
        var behind = Pair(run, t, 1f, sectionId: 2);
        var level = Pair(run, t, 2f, sectionId: 2);
        run.Scene.Game.Frames(2);
        Assert.Null(behind.gate1);
        Assert.NotNull(level.gate1);    // level with the runner is not past it
    }

    /// <summary>
    /// The bounds fit a whole draw from 0 to 99 that favours the gate when it is at most the
    /// chance. A chance of 50 covers 51 values, about 204 of 400 pairs; a chance of 0 covers one
    /// value, about 4 pairs; -1 covers none. The ranges leave room for random spread.
    /// </summary>
    [Theory]
    [InlineData(99f, 400, 400)]     // 99 or more: always the favoured gate
    [InlineData(50f, 170, 240)]     // 51 in 100
    [InlineData(0f, 1, 12)]         // only when the draw is 0: 1 in 100
    [InlineData(-1f, 0, 0)]
    public void The_second_gate_is_the_favoured_one_with_the_pairs_chance(float chance, int fewest, int most)
    {
        using var run = new TrackRun(OrderType.Vegetable);
        var t = new Templates();
        // The pairs start at z 100, well ahead of the runner, so none is skipped as passed. ToList
        // places them all before the frame runs; left lazy, the query would create them only when
        // counted.
        var pairs = Enumerable.Range(0, 400).Select(i => Pair(run, t, 100f + i, sectionId: 3, chance)).ToList();
        run.Scene.Game.Frames(1);

        Assert.InRange(pairs.Count(p => Kind(p.gate2!) == "follower gate"), fewest, most);
        Assert.All(pairs, p => Assert.Equal(OrderType.Vegetable, ((FoodGate)p.gate1!).gateType));
        // The food gate takes either slot, about as often.
        Assert.InRange(pairs.Count(p => p.gate1!.Transform.Parent!.Object == p.left), 150, 250);
    }

    [Fact]
    public void The_ordered_kinds_food_gate_is_dropped_from_the_second_slots_candidates_by_name()
    {
        using var run = new TrackRun(OrderType.Meat);
        var t = new Templates();
        // A second copy of the Meat food gate template, known by the same name, is dropped too.
        var sameName = TrackPieces.FoodGateTemplate(OrderType.Meat, 5);
        // A chance of -1 rules out the favoured gate, so the second gate has to come from the
        // list. Two of its three candidates share the Meat gate's name, which leaves only the
        // skate gate.
        var pairs = Enumerable.Range(0, 50)
            .Select(i => Pair(run, t, 100f + i, sectionId: 1, chance: -1f, random: new[] { t.FoodOf(OrderType.Meat).Object, sameName.Object, t.Skate.Object }))
            .ToList();
        run.Scene.Game.Frames(1);

        Assert.All(pairs, p => Assert.Equal("skate gate", Kind(p.gate2!)));
        // The pair's own list is trimmed, so the dropped candidates are gone from it and not
        // merely passed over in the draw.
        Assert.All(pairs, p => Assert.Equal(new[] { t.Skate.Object }, p.randomGates));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_neither_gate_affordable_both_are_in_kill_mode_and_the_touched_one_ends_the_run(bool otherAffordable)
    {
        using var run = new TrackRun(OrderType.Meat, length: 400f);
        var t = new Templates();
        // The left slot stands in the runner's lane, the right one 6 to the side, out of its reach.
        var pair = TrackPieces.Pair(run.World, 30f, 1, t.Food, new[] { t.Skate.Object }, t.Favoured.Object, slotX: 0f);
        pair.right!.Transform.LocalPosition = new Vector3(6f, 0f, 0f);
        run.Scene.Game.Frames(1);
        // Either gate may have landed in the left slot, so the one in the runner's path is found
        // through its parent.
        var inLane = pair.gate1!.Transform.Parent!.Object == pair.left ? pair.gate1 : pair.gate2!;
        var aside = inLane == pair.gate1 ? pair.gate2! : pair.gate1!;
        // Prices are overwritten after the fill, which makes the outcome independent of the gates
        // drawn. With 10 coins a price of 50 is out of reach and 0 is not.
        inLane.gateCost = 50;
        aside.gateCost = otherAffordable ? 0 : 50;
        run.GiveRunCoins(10);
        // Kill mode is worked out while frames run, so the new prices and coins need these before
        // the check.
        run.Scene.Game.Frames(2);

        Assert.Equal(!otherAffordable, inLane.activateKillMode);
        Assert.Equal(!otherAffordable, aside.activateKillMode);

        run.Scene.Start();
        Assert.True(run.Scene.Until(() => inLane.notPurchasableIcon!.ActiveSelf, 3f), "the runner ran into the gate in its lane");
        run.Scene.Seconds(0.5f);
        // Touching a gate that is too dear ends the run only in kill mode. When the other gate was
        // affordable the runner is merely refused: no death, and the run goes on.
        Assert.Equal(otherAffordable ? 0 : 1, run.Scene.Deaths);
        Assert.Equal(otherAffordable, run.Level.gameStart);
        // In both cases the gate stays unbought and the 10 coins are kept.
        Assert.False(inLane.hasPassed);
        Assert.Equal(10, run.Balances.InGame);
    }

    [Fact]
    public void Once_one_gate_of_a_pair_is_bought_brushing_the_other_a_moment_later_neither_throws_the_runner_back_nor_ends_the_run()
    {
        using var run = new TrackRun(OrderType.Meat, length: 400f);
        var t = new Templates();
        // Both gates in the runner's lane, the right one 2.5 units further on: reached some 0.17 s after
        // the left one, when the tenth of a second in which no other gate can be bought is over.
        var pair = TrackPieces.Pair(run.World, 30f, 1, t.Food, new[] { t.Skate.Object }, t.Skate.Object, slotX: 0f);
        pair.right!.Transform.LocalPosition = new Vector3(0f, 0f, 2.5f);
        run.GiveRunCoins(25);
        run.Scene.Game.Frames(2);
        var first = pair.gate1!.Transform.Parent!.Object == pair.left ? pair.gate1 : pair.gate2!;
        var second = first == pair.gate1 ? pair.gate2! : pair.gate1!;

        run.RunPast(36f, maxSeconds: 6f);
        Assert.True(first.hasPassed);
        Assert.False(second.hasPassed);
        // What is left after the first price covers neither gate now: without the pair's rule the
        // second would be in kill mode and end the run.
        Assert.True(second.activateKillMode);
        Assert.False(second.notPurchasableIcon!.ActiveSelf);
        Assert.Equal(0, run.Scene.Deaths);
        Assert.True(run.Level.gameStart);
    }

    [Fact]
    public void Kill_mode_follows_the_run_coins()
    {
        using var run = new TrackRun();
        var t = new Templates();
        var pair = Pair(run, t, 80f, sectionId: 1);
        run.Scene.Game.Frames(2);
        Assert.True(pair.gate1!.activateKillMode);                 // no run coins: neither affordable

        run.GiveRunCoins(15);                                        // the skate gate, or nothing, is affordable now
        run.Scene.Game.Frames(2);
        bool skate = Kind(pair.gate2!) == "skate gate";
        // The food gate costs 20, the skate gate 15 and the follower gate 25. With 15 coins a
        // skate gate can be bought, and that one affordable gate releases both; with a follower
        // gate neither can be bought and both stay in kill mode.
        Assert.Equal(!skate, pair.gate1.activateKillMode);
        Assert.Equal(!skate, pair.gate2!.activateKillMode);

        // The coins now cover the food gate's 20, so both gates are released whichever second gate
        // was drawn.
        run.GiveRunCoins(20);
        run.Scene.Game.Frames(2);
        Assert.False(pair.gate1.activateKillMode);
        Assert.False(pair.gate2.activateKillMode);
    }
}
