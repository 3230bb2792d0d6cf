/*
 * Covers the end of a run: leaving the finish door, the walk up the stairs, the delivery of boxes
 * and the win that closes it. The nested Finish class builds the course with a chosen number of
 * boxes. Tests that walk it run the runner past a z position and then wait on a condition with
 * Until, as the moment of a delivery is not fixed; others fire the trigger of a door or a point
 * directly to isolate one rule. Disposing a Finish disposes the run it owns.
 */
using System.Numerics;
using CrustCourier.Game.Tests.Fixtures;
using CrustCourier.Platform.Physics;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Game.Tests.TrackObjects;

public class FinishTests
{
    /// <summary>
    /// The finish: the floor to z 30 with the door at z 20, then six stairs from z 30 to 42 rising 3, with
    /// delivery points on the first, third and fifth stair, each landing mark 1.5 to the right.
    /// </summary>
    sealed class Finish : IDisposable
    {
        public readonly TrackRun Run;
        public readonly FinishDoor Door;
        public readonly List<SceneObject> Stairs = new();
        public readonly DeliverPizza[] Points;
        public readonly PizzaStack Stack;

        public Finish(int boxes)
        {
            // Creating the run calls the road callback, which fills Stairs. The delivery points
            // below index into that list, so they have to be made afterwards.
            Run = new TrackRun(road: w =>
            {
                RoadSections.Floor(w, 0f, 30f);
                Stairs.AddRange(RoadSections.Stairs(w, 30f, 12f, 3f, 6));
            });
            Door = TrackPieces.Door(Run.World, 20f);
            Points = new[] { 0, 2, 4 }.Select(i => TrackPieces.DeliveryPoint(Run.World, Stairs[i], new Vector3(1.5f, 0f, 0f))).ToArray();
            Stack = Run.Stack(boxes);
        }

        /// <summary>
        /// Relies on the landing mark being the first child of its delivery point.
        /// </summary>
        public Vector3 Mark(int point) => Points[point].Transform.GetChild(0).Position;

        public void Dispose() => Run.Dispose();
    }

    [Fact]
    public void Three_points_and_two_boxes_take_a_box_each_at_the_first_two_and_the_runner_stops_at_the_second()
    {
        using var f = new Finish(boxes: 2);
        var run = f.Run;
        // Copied before the run starts, so the boxes can still be examined once the stack has
        // given them away. boxes[0] goes to the first point and boxes[1] to the second.
        var boxes = f.Stack.pizzaAvalibeStack.Select(b => b.Object).ToArray();    // the most recent first

        run.RunPast(21f);
        // Leaving the door: the run is over and the walk to the highest stair begins.
        Assert.True(run.Scene.Until(() => !run.Level.gameStart, 1f), "the runner left the door");
        Assert.Equal(11, run.Scene.Rig.SideCamera.Priority);
        Assert.Equal(f.Stairs[^1].Transform.Position, run.Scene.Rig.Agent.Destination);

        Assert.True(run.Scene.Until(() => f.Points[0].hasEnter, 5f), "the first point took a box");
        Assert.Equal(1f, run.Score.scoreMultiplayer);
        // A delivered box leaves its carrier and loses its tilt at once, so the runner walking on
        // no longer moves it.
        Assert.Null(boxes[0].Transform.Parent);
        Assert.Equal(Quaternion.Identity, boxes[0].Transform.Rotation);
        Assert.True(run.WinEffect.IsPlaying);
        Assert.Equal(0, run.Scene.EndGames);

        Assert.True(run.Scene.Until(() => run.Scene.EndGames > 0, 6f), "the walk ended with the win");
        Assert.True(f.Points[1].hasEnter);
        Assert.False(f.Points[2].hasEnter);
        Assert.Equal(2f, run.Score.scoreMultiplayer);
        Assert.False(run.Level.HavePizza());
        float stoppedAt = run.Position.Z;
        // Stairs are 12 / 6 = 2 deep and the points stand on every other one, 4 apart, so this
        // range cannot be met by stopping at a neighbouring point.
        Assert.InRange(stoppedAt, f.Points[1].Transform.Position.Z - 1f, f.Points[1].Transform.Position.Z + 0.5f);

        run.Scene.Seconds(2f);
        // Each box came to rest just short of the spot above its point's landing mark.
        for (int i = 0; i < 2; i++)
        {
            var rest = f.Mark(i) + new Vector3(0f, 0.2f, 0f);
            var at = boxes[i].Transform.Position;
            // The flight ends close to the spot without landing exactly on it, so both the
            // inequality and the 0.4 limit are part of the expected behaviour.
            Assert.NotEqual(rest, at);
            Assert.True(Vector3.Distance(rest, at) < 0.4f, $"box {i} ended {Vector3.Distance(rest, at)} from its spot");
        }

        // Two more seconds neither move the runner on nor report the win a second time.
        Assert.Equal(stoppedAt, run.Position.Z, 3);
        Assert.Equal(1, run.Scene.EndGames);
        Assert.True(run.Scene.Rig.WinPanel.ActiveSelf);
    }

    [Fact]
    public void With_no_box_the_runner_stops_at_the_first_point_which_takes_nothing()
    {
        using var f = new Finish(boxes: 0);
        var run = f.Run;
        run.RunPast(21f);
        Assert.True(run.Scene.Until(() => run.Scene.EndGames > 0, 8f), "the walk ended with the win");

        // An empty stack still ends the walk at the first point, but that point does not count as
        // served, so the multiplier stays 0 and no effect plays.
        Assert.All(f.Points, p => Assert.False(p.hasEnter));
        Assert.Equal(0f, run.Score.scoreMultiplayer);
        Assert.False(run.WinEffect.IsPlaying);
        Assert.InRange(run.Position.Z, f.Points[0].Transform.Position.Z - 1f, f.Points[0].Transform.Position.Z + 0.5f);
    }

    [Fact]
    public void A_point_takes_one_box_at_most()
    {
        using var f = new Finish(boxes: 3);
        var run = f.Run;
        var runner = run.Scene.Rig.Runner;
        // One frame lets the components start before their triggers are called by hand.
        run.Scene.Game.Frames(1);
        // The same runner enters twice with three boxes. A second delivery would raise the
        // multiplier to 2; the boxes left over show that the point refused, not that the stack ran
        // out.
        f.Points[2].Trigger(CollisionComponent.Phase.Enter, runner);
        f.Points[2].Trigger(CollisionComponent.Phase.Enter, runner);
        Assert.Equal(1f, run.Score.scoreMultiplayer);
        Assert.True(run.Level.HavePizza());
    }

    [Fact]
    public void Among_the_highest_stairs_of_equal_z_the_last_gathered_is_the_target()
    {
        using var run = new TrackRun();
        // The pairs are x and z. Stairs 1 and 2 tie at z 9, ahead of 5 and 7, and stair 2 must
        // win; a search that kept the first maximum would pick stair 1.
        var stairs = new[] { (0f, 5f), (-1f, 9f), (1f, 9f), (0f, 7f) }.Select((p, i) =>
        {
            var stair = run.World.CreateObject($"stair {i}");
            stair.Tag = FinishDoor.StairTag;
            stair.Transform.Position = new Vector3(p.Item1, 0f, p.Item2);
            return stair;
        }).ToList();
        // The door is far ahead at z 100, so the runner does not reach it and the exit fired by
        // hand is the only one.
        var door = TrackPieces.Door(run.World, 100f);
        run.RunPast(4f);

        door.Trigger(CollisionComponent.Phase.Exit, run.Scene.Rig.Runner);
        Assert.False(run.Level.gameStart);
        Assert.Equal(stairs[2].Transform.Position, run.Scene.Rig.Agent.Destination);
    }

    [Fact]
    public void Leaving_the_door_after_a_loss_does_nothing()
    {
        using var f = new Finish(boxes: 1);
        var run = f.Run;
        run.RunPast(10f);
        run.Player.Lose();
        // Read after the loss, so the comparison below isolates what the door does from anything
        // that losing did to the agent.
        var destination = run.Scene.Rig.Agent.Destination;

        f.Door.Trigger(CollisionComponent.Phase.Exit, run.Scene.Rig.Runner);
        Assert.Equal(0, run.Scene.Rig.SideCamera.Priority);
        Assert.Equal(destination, run.Scene.Rig.Agent.Destination);
        Assert.Equal(1, run.Scene.Deaths);
    }

    [Fact]
    public void A_loose_box_flies_forward_and_to_the_right_and_vanishes_after_two_seconds()
    {
        using var run = new TrackRun();
        var box = run.World.Place(TrackPieces.LooseBox(), new Vector3(0f, 20f, 0f), Quaternion.Identity);
        var body = box.GetComponent<PhysicsBody>()!;
        run.Scene.Game.Frames(1);

        // Unit mass: the velocity is the impulse, (1..2, 0, 3..5), give or take a step of damping.
        Assert.InRange(body.Velocity.X, 0.95f, 2f);
        Assert.InRange(body.Velocity.Z, 2.9f, 5f);
        run.Scene.Seconds(1f);
        // The weakest push, 1 to the right and 3 forward, carries the box about that far in one
        // second; the lower limits of 0.9 and 2.5 leave room for damping.
        Assert.True(box.Transform.Position.X > 0.9f);
        Assert.True(box.Transform.Position.Z > 2.5f);
        Assert.False(box.IsDestroyed);
        // The total is now just over 2.1 seconds, past the box's two-second life.
        run.Scene.Seconds(1.1f);
        Assert.True(box.IsDestroyed);
    }
}
