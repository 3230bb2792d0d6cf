using System.Numerics;
using CrustCourier.Game.Tests.Fixtures;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Game.Tests.TrackObjects;

public class CourseTests
{
    /// <summary>
    /// One run over every kind of track object, in road order: ingredients right and wrong, cheese,
    /// coins, a follower gate, a gate pair (both gates affordable, bought one after the other), a ride
    /// gate, an obstacle, another ingredient, a ramp over a gap, the finish door and three delivery
    /// points on the stairs. The order is Meat; the runner carries its own stack.
    /// </summary>
    [Fact]
    public void A_run_over_every_kind_of_track_object_ends_with_the_reward_of_what_it_picked_up()
    {
        using var run = new TrackRun(OrderType.Meat, score: 10f, road: w =>
        {
            RoadSections.Floor(w, 0f, 80f);
            RoadSections.Floor(w, 86f, 130f);
            RoadSections.Stairs(w, 130f, 12f, 3f, 6);
        });
        var w = run.World;
        var follower = Template.Create("follower").AddComponent<Crowd>();
        CrowdManager.Instance.crowdMould = new[] { follower };
        run.Level.availableRightType = 3;
        run.Level.availableCheese = 1;
        var stack = run.Stack(shown: 0);

        TrackPieces.Ingredient(w, OrderType.Meat, 8f);
        TrackPieces.Ingredient(w, OrderType.Meat, 10f);
        TrackPieces.Ingredient(w, OrderType.Vegetable, 12f);
        TrackPieces.Pickup<Cheese>(w, 14f);
        foreach (float z in new[] { 16f, 17f, 18f }) TrackPieces.Coin(w, z, 5);
        var followerGate = TrackPieces.Gate<FollowerGate>(w, 24f, 5);

        // A pair holds the food gate of the order and the favoured follower gate, whichever slot each
        // takes; only one gate of a pair is bought, so its right slot stands aside, out of the runner's
        // reach, and the kind he does not meet there stands alone 3 units on: he buys both kinds.
        var food = Enum.GetValues<OrderType>().Select(k => TrackPieces.FoodGateTemplate(k, 5)).ToArray();
        var favoured = TrackPieces.GateTemplate<FollowerGate>("follower gate", 5);
        var pair = TrackPieces.Pair(w, 32f, 1, food, new[] { TrackPieces.GateTemplate<SkateGate>("skate gate", 5).Object },
            favoured.Object, chance: 99f, slotX: 0f);
        pair.right!.Transform.LocalPosition = new Vector3(6f, 0f, 0f);
        run.Scene.Game.Frames(1);
        var inLane = pair.gate1!.Transform.Parent!.Object == pair.left ? pair.gate1 : pair.gate2!;
        var otherKind = inLane is FoodGate ? favoured.Object : food[(int)OrderType.Meat].Object;
        var alone = w.Place(otherKind, new Vector3(0f, 0f, 35f), Quaternion.Identity).GetComponent<Gate>()!;

        var skate = TrackPieces.Gate<SkateGate>(w, 42f, 0);
        TrackPieces.Obstacle(w, 50f);
        var lastMeat = TrackPieces.Ingredient(w, OrderType.Meat, 60f);
        var gap = TrackPieces.Gap(w, 80f, 86f);
        TrackPieces.Ramp(w, 76f, new Vector3(0f, 0f, 92f), gap);
        TrackPieces.Door(w, 110f);
        var stairs = new List<SceneObject>();
        w.FindAllWithTag(FinishDoor.StairTag, stairs);
        stairs.Sort((a, b) => a.Transform.Position.Z.CompareTo(b.Transform.Position.Z));
        var points = new[] { 0, 2, 4 }.Select(i => TrackPieces.DeliveryPoint(w, stairs[i], new Vector3(1.5f, 0f, 0f))).ToArray();

        // Pickups: +1 +1 -1 +1 and three coins of 5.
        run.RunPast(20f);
        Assert.Equal(12f, run.Score.score);
        Assert.Equal(2, TrackPieces.Shown(stack));
        Assert.Equal(1f / 3f, run.OrderBar.FillAmount, 5);
        Assert.Equal(1f / 20f, run.CheeseBar.FillAmount, 5);
        Assert.Equal(15, run.Balances.InGame);
        Assert.Equal(15, run.Balances.coins);

        // The follower gate, then the pair's gate in the lane and the one alone behind it.
        run.RunPast(37f);
        Assert.True(followerGate.hasPassed);
        Assert.True(inLane.hasPassed);
        Assert.True(alone.hasPassed);
        Assert.Equal(0, run.Balances.InGame);
        Assert.Equal(15, run.Balances.coins);
        Assert.Equal(3, CrowdManager.Instance.currentCrowdAmount);   // the first tap's, and two bought
        Assert.Equal(2, run.Score.rightGatesMultiplayer);
        Assert.True(TrackPieces.Upgraded(lastMeat));

        // The ride, then the obstacle: the ride ends, a point and a box go.
        run.RunPast(44f);
        Assert.True(skate.hasPassed);
        Assert.True(run.Player.isRiding);
        run.RunPast(55f);
        Assert.False(run.Player.isRiding);
        Assert.Equal(11f, run.Score.score);
        Assert.Equal(1, TrackPieces.Shown(stack));

        // The last Meat fills the order bar to 2/3 and puts the second box back.
        run.RunPast(62f);
        Assert.Equal(12f, run.Score.score);
        Assert.Equal(2f / 3f, run.OrderBar.FillAmount, 5);
        Assert.Equal(2, TrackPieces.Shown(stack));

        // Over the gap, through the door, up the stairs: two boxes for three points.
        Assert.True(run.Scene.Until(() => run.Scene.EndGames > 0, 20f), "the run reached the end of the finish walk");
        Assert.Equal(0, run.Scene.Deaths);
        Assert.Single(run.Scene.Jumps);
        Assert.Equal(new[] { true, true, false }, points.Select(p => p.hasEnter));
        Assert.Equal(2f, run.Score.scoreMultiplayer);

        // The reward a second later: gate multiplier 2 x (3 coins + the pizza bonus 2 x 3 - 3) = 12.
        run.Scene.Seconds(1.1f);
        Assert.True(run.Scene.Rig.WinPanel.ActiveSelf);
        Assert.Equal(3, run.Score.coinCount);
        Assert.Equal(12, run.Score.totalClaimCoin);
    }
}
