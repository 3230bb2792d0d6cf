/*
 * Plays short runs against priced gates and checks what a touch does to the coins, the ride, the
 * followers, the glass and price colours and the upgrades. Each test builds a TrackRun, places its
 * gates and coins, and only then steps frames, either with Game.Frames while the runner stands
 * still or with RunPast or Scene.Start, which begin the run. The runner starts at z 2 and most
 * gates stand at z 20, so a z passed to RunPast decides which gates have been met. Run coins are
 * set, not added, so every expected balance is the last amount given minus the prices paid.
 */
using System.Numerics;
using CrustCourier.Game.Tests.Fixtures;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Services;
using CrustCourier.Platform.Ui;

namespace CrustCourier.Game.Tests.TrackObjects;

public class GateTests
{
    /// <summary>
    /// Reads the colour from the shared material, because that is where a gate's tint lands. The
    /// gate must have its renderer and material, or the call throws.
    /// </summary>
    static Rgba ModelColor(Gate g) => g.modelRender!.SharedMaterial!.GetColor(Gate.ColorProperty);

    public static TheoryData<string, float, string> Rides => new()
    {
        // gate, speed factor, animation flag
        { "skate", 1.1f, "Skate" },
        { "byke", 1.25f, "Byke" },
        { "motor", 1.5f, "Motor" },
    };

    /// <summary>
    /// Any name other than the first two falls to the motor gate, so a mistyped row builds a motor
    /// gate and is caught only by its speed factor or flag.
    /// </summary>
    static Gate RideGate(TrackRun run, string ride, float z, long cost) => ride switch
    {
        "skate" => TrackPieces.Gate<SkateGate>(run.World, z, cost),
        "byke" => TrackPieces.Gate<BykeGate>(run.World, z, cost),
        _ => TrackPieces.Gate<MotorGate>(run.World, z, cost),
    };

    [Theory]
    [MemberData(nameof(Rides))]
    public void Run_coins_equal_to_the_price_buy_a_ride_gate_once_and_leave_nothing(string ride, float factor, string flag)
    {
        using var run = new TrackRun();
        var gate = RideGate(run, ride, 20f, 25);
        run.GiveRunCoins(25);
        // A different amount in the kept wallet makes a charge to the wrong balance visible: 25
        // must leave the run coins while 300 stays here.
        CurrencyEvent.Trigger(CurrencyType.Coins, CurrencyMethods.Set, 300);
        // No frame has run since construction, so the gate needs these to work out its colours and
        // price. The run has not started, so the runner is still far from the gate.
        run.Scene.Game.Frames(2);

        // Affordable: green glass, white price.
        Assert.True(gate.canPurchase);
        Assert.Equal(Gate.AffordableColor, ModelColor(gate));
        // Pins the constant's actual value; the line before would pass with any colour, as long as
        // gate and constant agree.
        Assert.Equal(new Rgba(164f / 255f, 208f / 255f, 95f / 255f, 0.7f), ModelColor(gate));
        Assert.Equal("25", gate.costText!.Text);
        Assert.Equal(Rgba.White, gate.costText.Color);

        // One unit beyond the gate, so the touch has surely happened by the time this returns.
        run.RunPast(21f);
        Assert.True(gate.hasPassed);
        Assert.Equal(0, run.Balances.InGame);
        Assert.Equal(300, run.Balances.coins);                // the kept wallet pays nothing
        Assert.True(run.Player.isRiding);
        Assert.True(run.Scene.Rig.Body.GetBool(flag));
        // Compared to three decimals; for the byke the expected speed is the runner's base speed
        // times 1.25.
        Assert.Equal(RunnerRig.RunnerSpeed * factor, run.Player.speed, 3);
        Assert.Equal(1, run.GateEffect.Plays);
        Assert.Equal(HapticPattern.Default, run.Scene.Rig.Haptics.LastPulse?.Pattern);

        // Bought for good; with no coins left it now shows red, and nothing more is charged.
        run.Scene.Seconds(0.2f);
        Assert.False(gate.canPurchase);
        Assert.Equal(Gate.UnaffordableColor, ModelColor(gate));
        Assert.Equal(new Rgba(1f, 0f, 0f), gate.costText.Color);
        // The runner is already past, so a second contact is raised by hand. The effect count
        // staying at 1 shows that a passed gate does not sell again.
        gate.Trigger(CollisionComponent.Phase.Enter, run.Scene.Rig.Runner);
        Assert.Equal(1, run.GateEffect.Plays);
        Assert.Equal(0, run.Scene.Deaths);
    }

    [Fact]
    public void Of_two_gates_touched_within_a_tenth_of_a_second_only_the_first_is_bought()
    {
        using var run = new TrackRun(length: 400f);
        // The second is 1 unit on: reached about 0.07 s after the first. The third, 10 units on, is not.
        var first = TrackPieces.Gate<FollowerGate>(run.World, 20f, 5);
        // The two close gates are of different kinds so that the result tells them apart: had this
        // one been bought, the runner would be riding.
        var second = TrackPieces.Gate<SkateGate>(run.World, 21f, 5);
        var third = TrackPieces.Gate<SkateGate>(run.World, 31f, 5);
        run.GiveRunCoins(50);

        // 21.5 lies beyond both close gates but well before the third, so the balance shows one
        // purchase: 50 - 5 = 45.
        run.RunPast(21.5f);
        Assert.True(first.hasPassed);
        Assert.False(second.hasPassed);
        Assert.Equal(45, run.Balances.InGame);
        Assert.False(run.Player.isRiding);
        Assert.Equal(1, run.GateEffect.Plays);

        run.RunPast(32f);
        Assert.True(third.hasPassed);
        Assert.Equal(40, run.Balances.InGame);
        Assert.True(run.Player.isRiding);
        Assert.False(run.Player.stopGatePass);
    }

    [Fact]
    public void An_unaffordable_gate_throws_the_runner_back_shakes_its_price_for_two_seconds_and_can_be_tried_again()
    {
        using var run = new TrackRun();
        var gate = TrackPieces.Gate<SkateGate>(run.World, 20f, 30);
        run.GiveRunCoins(10);
        run.Scene.Game.Frames(2);
        // The shake moves the text's parent, not the text itself, so positions are measured on the
        // parent. Its resting place is stored before the run starts, to compare with later.
        var holder = gate.costText!.Transform.Parent!;
        var rest = holder.Position;
        Assert.Equal(Gate.UnaffordableColor, ModelColor(gate));
        Assert.Equal(new Rgba(1f, 0f, 0f), gate.costText.Color);

        run.Scene.Start();
        // The cross turning on marks the moment of refusal, and the wait stops there, so the
        // position read next is the point of contact, a little short of the gate's own z of 20.
        Assert.True(run.Scene.Until(() => gate.notPurchasableIcon!.ActiveSelf, 3f), "the gate refused the runner");
        Assert.InRange(run.Position.Z, 19f, 19.8f);
        float touchedAt = run.Position.Z;
        Assert.True(run.Scene.Rig.Body.IsTriggerSet("Hurt"));
        // The price was red a moment ago; the refusal turns it white, and the flag below is set
        // along with it.
        Assert.Equal(Rgba.White, gate.costText.Color);
        Assert.True(gate.stopTextColorChange);
        Assert.False(gate.hasPassed);
        Assert.Equal(10, run.Balances.InGame);
        Assert.Equal(0, run.GateEffect.Plays);

        // While the runner is in the air the coins arrive: the glass turns green, the price stays white,
        // and the cross goes at once although the shake runs on.
        run.GiveRunCoins(30);
        run.Scene.Seconds(0.1f);
        Assert.Equal(Gate.AffordableColor, ModelColor(gate));
        Assert.Equal(Rgba.White, gate.costText.Color);
        Assert.False(gate.notPurchasableIcon!.ActiveSelf);

        // The hop takes it about 5 units back; the price shakes sideways and up, never along the road.
        bool shook = false;
        float furthestBack = touchedAt;
        // 40 frames cover about 0.67 s, enough for the whole hop. Sampling each frame catches the
        // furthest point back: a touch at 19.5 must give a minimum between 14 and 15.5.
        for (int i = 0; i < 40; i++)
        {
            run.Scene.Seconds(1f / 60f);
            Assert.Equal(rest.Z, holder.Position.Z, 5);
            shook |= Vector3.Distance(holder.Position, rest) > 0.01f;
            furthestBack = MathF.Min(furthestBack, run.Position.Z);
        }
        Assert.True(shook);
        Assert.InRange(furthestBack, touchedAt - 5.5f, touchedAt - 4f);
        // Without kill mode a refusal costs neither the run nor a life.
        Assert.True(run.Level.gameStart);
        Assert.Equal(0, run.Scene.Deaths);

        // Back at the gate, now with the price in hand: bought on the second try.
        Assert.True(run.Scene.Until(() => gate.hasPassed, 2f), "the runner bought the gate on its second try");
        Assert.Equal(0, run.Balances.InGame);
        Assert.True(run.Player.isRiding);
        Assert.Equal(Rgba.White, gate.costText.Color);

        // The shake lasts two seconds from the refusal; then the price is back at rest.
        run.Scene.Seconds(1.5f);
        Assert.False(gate.notPurchasableIcon!.ActiveSelf);
        // Compared without tolerance, so the shake has to restore the stored position itself and
        // not merely end close to it.
        Assert.Equal(rest, holder.Position);
    }

    [Fact]
    public void A_runner_who_does_not_steer_is_thrown_back_by_a_gate_he_cannot_pay_once_and_then_runs_on_through_it_unpaid()
    {
        using var run = new TrackRun(length: 400f);
        var gate = TrackPieces.Gate<SkateGate>(run.World, 20f, 30);
        run.GiveRunCoins(10);

        // First meeting: thrown back about five units.
        run.Scene.Start();
        Assert.True(run.Scene.Until(() => gate.notPurchasableIcon!.ActiveSelf, 3f), "the gate refused the runner");
        Assert.True(gate.hasRefused);
        // Gives the hop time to carry him back; he touched the gate beyond z 19, so being below 16
        // means at least three units lost.
        run.Scene.Seconds(0.6f);
        Assert.True(run.Position.Z < 16f, $"the runner was thrown back; he is at {run.Position.Z}");

        // He comes back without steering and does not bounce again: he runs on through and beyond.
        run.Scene.Rig.Body.ResetTrigger("Hurt");
        float last = run.Position.Z, mostBack = 0f;
        // The condition also does the measuring: at each poll it keeps the largest step backwards,
        // then moves the reference on. Positions 15.0, 15.2, 14.9 would give 0.3. The order
        // matters, since updating the reference first would make every difference zero.
        Assert.True(run.Scene.Until(() =>
        {
            mostBack = MathF.Max(mostBack, last - run.Position.Z);
            last = run.Position.Z;
            return last > 30f;
        }, 4f), $"the runner ran on past the gate; he is at {run.Position.Z}");
        Assert.True(mostBack < 0.05f, $"the runner went back {mostBack} units");
        Assert.False(run.Scene.Rig.Body.IsTriggerSet("Hurt"));
        Assert.False(gate.hasPassed);                           // not bought
        Assert.Equal(10, run.Balances.InGame);                  // nothing charged
        Assert.False(run.Player.isRiding);                      // nothing given
        Assert.Equal(0, run.GateEffect.Plays);
        Assert.True(run.Level.gameStart);
        Assert.Equal(0, run.Scene.Deaths);
    }

    [Fact]
    public void The_refusal_shows_not_enough_coins_and_the_signs_beside_the_price_follow_the_coins_in_shape_as_well_as_colour()
    {
        using var run = new TrackRun();
        var gate = GateMoulds.SkateGate;
        // The price comes from the mould, so the test reads it from the placed gate instead of
        // assuming a number.
        var placed = run.World.Place(gate.Object, new Vector3(0f, 0f, 20f), System.Numerics.Quaternion.Identity).GetComponent<SkateGate>()!;
        run.Scene.Game.Frames(2);

        // The price is the first text; the word for what it gives and the notice are further texts.
        var texts = new List<WorldText>();
        // Inactive children must be included, because the notice is hidden until a refusal and
        // would otherwise not be found.
        placed.Object.FindAllInChildren(texts, includeInactive: true);
        Assert.Same(placed.costText, texts[0]);
        Assert.Equal(placed.gateCost.ToString(), placed.costText!.Text);
        Assert.Contains(texts, t => t.Text == "SKATE");
        var notice = Assert.Single(texts, t => t.Text == "Not enough coins");
        Assert.False(notice.Object.ActiveInHierarchy);

        Assert.False(placed.canPurchase);
        Assert.True(placed.unaffordableSign!.ActiveSelf);
        Assert.False(placed.affordableSign!.ActiveSelf);

        run.Scene.Start();
        Assert.True(run.Scene.Until(() => notice.Object.ActiveInHierarchy, 3f), "the refusal says why");

        // Exactly the price is enough: the signs swap and the notice goes, although the gate has
        // not been bought.
        run.GiveRunCoins(placed.gateCost);
        run.Scene.Game.Frames(2);
        Assert.True(placed.affordableSign.ActiveSelf);
        Assert.False(placed.unaffordableSign.ActiveSelf);
        Assert.False(notice.Object.ActiveInHierarchy);
    }

    [Fact]
    public void An_unaffordable_gate_in_kill_mode_ends_the_run_and_still_throws_the_runner_back()
    {
        using var run = new TrackRun();
        var gate = TrackPieces.Gate<FollowerGate>(run.World, 20f, 30);
        // No coins were given, so the price of 30 cannot be paid and the touch leads to the kill
        // branch.
        gate.activateKillMode = true;

        // Stops just short of the gate, leaving the touch to the half-second wait below. A z
        // beyond the gate would not do, as the runner is thrown back before he reaches it.
        run.RunPast(19.5f);
        Assert.True(run.Scene.Until(() => run.Scene.Deaths > 0, 0.5f), "the runner lost at the gate");
        Assert.False(run.Level.gameStart);
        Assert.Equal(LossCause.Gate, run.Scene.Player.lossCause);
        Assert.True(run.Scene.Rig.Body.IsTriggerSet("Hurt"));
        Assert.True(gate.notPurchasableIcon!.ActiveSelf);
        Assert.False(gate.hasPassed);
        Assert.Equal(0, CrowdManager.Instance.currentCrowdAmount);
    }

    [Fact]
    public void A_gate_of_static_colour_keeps_its_colours_but_its_price_follows_the_cost()
    {
        using var run = new TrackRun();
        var glass = new Material("gate glass", new Rgba(0.2f, 0.3f, 0.4f, 0.5f));
        var gate = TrackPieces.Gate<SkateGate>(run.World, 80f, 12, material: glass);
        // Set before the first frame, so that no frame can tint the glass or the label first. At z
        // 80, with the run not started, the gate is never touched.
        gate.staticColor = true;
        var label = gate.Object.FindInChildren<WorldText>()!;
        label.Color = new Rgba(0f, 0f, 1f);

        run.Scene.Game.Frames(2);
        Assert.Equal("12", label.Text);
        // Price and coins change together, and one frame must bring both the new text and the new
        // verdict while the two colours stay as they were.
        gate.gateCost = 7;
        run.GiveRunCoins(100);
        run.Scene.Game.Frames(1);
        Assert.Equal("7", label.Text);
        Assert.True(gate.canPurchase);
        Assert.Equal(new Rgba(0.2f, 0.3f, 0.4f, 0.5f), glass.Color);
        Assert.Equal(new Rgba(0f, 0f, 1f), label.Color);
    }

    /// <summary>
    /// Either side of the price of 5: 10 coins can pay it, 4 cannot.
    /// </summary>
    [Theory]
    [InlineData(10, true)]
    [InlineData(4, false)]
    public void Gates_sharing_a_material_tint_that_one_material(long coins, bool affordable)
    {
        using var run = new TrackRun();
        var glass = new Material("gate glass", Rgba.White);
        // ToArray places both gates now. Left lazy, the query would place none before the frames
        // run, and a new pair each time it was walked.
        var gates = new[] { -1.5f, 1.5f }.Select(x => TrackPieces.Gate<SkateGate>(run.World, 80f, 5, x: x, material: glass)).ToArray();
        run.GiveRunCoins(coins);
        run.Scene.Game.Frames(2);
        // The same material object must still be on both gates; a gate that took its own copy
        // would leave the shared one untinted.
        Assert.All(gates, g => Assert.Same(glass, g.modelRender!.SharedMaterial));
        Assert.Equal(affordable ? Gate.AffordableColor : Gate.UnaffordableColor, glass.Color);
    }

    /// <summary>
    /// The rows cover a gate that matches the order, one that does not, and Margherita, the kind
    /// that also upgrades cheese.
    /// </summary>
    public static TheoryData<OrderType, OrderType> FoodGates => new()
    {
        // order, gate kind
        { OrderType.Meat, OrderType.Meat },
        { OrderType.Meat, OrderType.Vegetable },
        { OrderType.Margherita, OrderType.Margherita },
    };

    [Theory]
    [MemberData(nameof(FoodGates))]
    public void A_food_gate_upgrades_its_kind_raises_the_food_gate_prices_and_for_the_order_the_icons_and_the_multiplier(
        OrderType order, OrderType kind)
    {
        using var run = new TrackRun(order);
        var gate = TrackPieces.Gate<FoodGate>(run.World, 20f, 4);
        gate.gateType = kind;
        var upgrade = TrackPieces.Image(run.World, "upgraded icon");
        gate.upgradeIcon = upgrade;
        var elsewhere = TrackPieces.Gate<FoodGate>(run.World, 90f, 40, x: 5f);
        var pickup = TrackPieces.Ingredient(run.World, kind, 60f);
        // Always a kind other than the gate's, as the pickup that must stay as it is. The pickups
        // stand at z 60, out of reach of a run that ends near 21.
        var other = TrackPieces.Ingredient(run.World, kind == OrderType.Meat ? OrderType.SeaFood : OrderType.Meat, 60f, x: 1.5f);
        var cheese = TrackPieces.Pickup<Cheese>(run.World, 60f, x: -1.5f);
        int evolved = 0;
        // The handler checks the kind as well as counting, so an event for another kind fails at
        // once.
        Pool.EventPool.OptIn<OrderType>("EvolveCollect", k => { Assert.Equal(kind, k); evolved++; });
        run.GiveRunCoins(10);

        run.RunPast(21f);
        Assert.True(gate.hasPassed);
        Assert.Equal(6, run.Balances.InGame);
        Assert.Equal(1, evolved);
        Assert.True(TrackPieces.Upgraded(pickup));
        Assert.False(TrackPieces.Upgraded(other));
        Assert.Equal(kind == OrderType.Margherita, TrackPieces.Upgraded(cheese));
        // The untouched gate goes from 40 to 10, so the step sets the price and does not add to
        // it.
        Assert.Equal(10, elsewhere.gateCost);                   // the first price step of the level
        Assert.Equal(2, run.GateEffect.Plays);                  // once for the purchase, once for the upgrade

        // With order Meat and gate Vegetable this is false: both icons stay the ones TrackRun made
        // and the multiplier stays 1.
        bool ordered = kind == order;
        Assert.Same(ordered ? upgrade : run.IngredientIcon, run.Scene.Rig.Ui.collectableIcon);
        Assert.Same(ordered && kind == OrderType.Margherita ? upgrade : run.CheeseIcon, run.Scene.Rig.Ui.cheeseIcon);
        Assert.Equal(ordered ? 2 : 1, run.Score.rightGatesMultiplayer);
    }

    [Fact]
    public void A_follower_gate_adds_one_follower()
    {
        using var run = new TrackRun();
        var follower = CrustCourier.Platform.Scene.Template.Create("follower").AddComponent<Crowd>();
        CrowdManager.Instance.crowdMould = new[] { follower };
        var gate = TrackPieces.Gate<FollowerGate>(run.World, 20f, 3);
        run.GiveRunCoins(3);

        // Starts the run but stops halfway to the gate, so that the count taken next already holds
        // any follower the start brought and the gate's own shows as exactly one more.
        run.RunPast(10f);
        int before = CrowdManager.Instance.currentCrowdAmount;      // the first follower comes with the first tap
        // The manager's counter and the followers really in the scene are compared before and
        // after, so neither can drift from the other unnoticed.
        Assert.Equal(before, run.Scene.Game.Count<Crowd>());
        run.RunPast(21f);
        Assert.True(gate.hasPassed);
        Assert.Equal(before + 1, CrowdManager.Instance.currentCrowdAmount);
        Assert.Equal(before + 1, run.Scene.Game.Count<Crowd>());
        Assert.Equal(0, run.Balances.InGame);
    }
}
