/*
 * Exercises PizzaStack through its show, hide, throw and hand-out calls, and through the
 * LevelManager that spreads pickups over several stacks. Each test builds its own FollowerRig,
 * which supplies the world and a stack template with a chosen number of boxes. PlaceStack copies
 * that template and runs one frame, which the stack needs because it collects and hides its boxes
 * on its first frame. The checks then read the boxes' renderer switches through Shown and compare
 * them with the pattern from FirstShown.
 */
using System.Numerics;
using CrustCourier.Game.Tests.Fixtures;
using CrustCourier.Platform.Rendering;

namespace CrustCourier.Game.Tests.Followers;

public class PizzaStackTests
{
    /// <summary>
    /// Reads the renderer switches in stack order, so a comparison catches a wrong box as well as a
    /// wrong count.
    /// </summary>
    static bool[] Shown(PizzaStack stack) => stack.pizzaBoxes.Select(b => b.Enabled).ToArray();

    /// <summary>
    /// Builds the expected pattern with the lowest boxes on: FirstShown(2, 5) gives true, true,
    /// false, false, false.
    /// </summary>
    static bool[] FirstShown(int shown, int of) => Enumerable.Range(0, of).Select(i => i < shown).ToArray();

    [Fact]
    public void On_its_first_frame_the_stack_takes_its_boxes_in_order_and_hides_them_all()
    {
        using var r = new FollowerRig(boxes: 5);
        var stack = r.PlaceStack(Vector3.Zero);

        Assert.Equal(new[] { "box 0", "box 1", "box 2", "box 3", "box 4" }, stack.pizzaBoxes.Select(b => b.Object.Name));
        Assert.Equal(FirstShown(0, 5), Shown(stack));
        Assert.False(stack.havePizza());
    }

    [Theory]
    [InlineData(12, 10)]   // never more than ten at once
    [InlineData(4, 4)]     // no more than the template holds
    public void Shows_succeed_until_the_stack_is_full(int boxes, int successes)
    {
        using var r = new FollowerRig(boxes);
        var stack = r.PlaceStack(Vector3.Zero);

        // Makes one call more than should succeed, so the last result must be the refusal. ToArray
        // runs the calls here, once; left lazy, each later read of results would show more boxes.
        var results = Enumerable.Range(0, successes + 1).Select(_ => stack.ShowPizza()).ToArray();

        Assert.All(results.Take(successes), Assert.True);
        Assert.False(results[^1]);
        Assert.Equal(FirstShown(successes, boxes), Shown(stack));
    }

    [Fact]
    public void A_hidden_box_is_the_highest_one_it_flies_off_as_a_loose_box_and_is_shown_again_next()
    {
        using var r = new FollowerRig(boxes: 6);
        var stack = r.PlaceStack(new Vector3(2, 1, 5));
        stack.ShowPizza();
        stack.ShowPizza();
        // Kept before the hide, because the loose box has to appear where this highest visible box
        // sits.
        var second = stack.pizzaBoxes[1];

        Assert.True(stack.HidePizza());
        Assert.Equal(FirstShown(1, 6), Shown(stack));
        Assert.Equal(1, r.LooseBoxes);
        var loose = r.World.FindFirst<LooseBox>()!;
        Assert.Equal(second.Transform.Position, loose.Transform.Position);

        Assert.True(stack.ShowPizza());
        Assert.Equal(FirstShown(2, 6), Shown(stack));
        // Showing the box again neither drops another loose box nor takes back the one already
        // flying.
        Assert.Equal(1, r.LooseBoxes);
    }

    [Fact]
    public void Hiding_on_an_empty_stack_fails_and_drops_nothing()
    {
        using var r = new FollowerRig(boxes: 3);
        var stack = r.PlaceStack(Vector3.Zero);

        Assert.False(stack.HidePizza());
        Assert.False(stack.ThrowPizza());
        Assert.Null(stack.GetPizza());
        Assert.Equal(0, r.LooseBoxes);
    }

    /// <summary>
    /// GetPizza leaves the renderer on but takes the box out of the count, so visibility and
    /// availability have to be checked apart.
    /// </summary>
    [Fact]
    public void A_handed_out_box_stays_visible_but_is_no_longer_available()
    {
        using var r = new FollowerRig(boxes: 3);
        var stack = r.PlaceStack(Vector3.Zero);
        stack.ShowPizza();

        var box = stack.GetPizza();

        Assert.Same(stack.pizzaBoxes[0].Object, box);
        Assert.True(stack.pizzaBoxes[0].Enabled);
        Assert.False(stack.havePizza());
        Assert.Null(stack.GetPizza());
    }

    [Fact]
    public void Two_throws_hide_the_two_most_recent_boxes_and_drop_two_loose_boxes()
    {
        using var r = new FollowerRig(boxes: 5);
        var stack = r.PlaceStack(Vector3.Zero);
        for (int i = 0; i < 3; i++) stack.ShowPizza();

        Assert.True(stack.ThrowPizza());
        Assert.True(stack.ThrowPizza());

        Assert.Equal(FirstShown(1, 5), Shown(stack));
        Assert.Equal(2, r.LooseBoxes);
        Assert.True(stack.havePizza());
    }

    static List<FakePizza> LooseBoxesIn(FollowerRig r)
    {
        var found = new List<FakePizza>();
        // A box whose flight is over is switched off, not destroyed, so inactive objects must be
        // included to see that the next throw reuses it.
        r.World.FindAll(found, includeInactive: true);
        return found;
    }

    [Fact]
    public void A_thrown_box_flies_off_vanishes_after_two_seconds_and_comes_back_for_the_next_throw()
    {
        using var r = new FollowerRig(boxes: 5);
        var stack = r.PlaceStack(Vector3.Zero);
        // LooseBoxesIn searches for FakePizza, while the rig's own loose box template is given
        // just a LooseBox marker, so the template is swapped before the first throw.
        stack.fakePizzaMould = TrackPieces.LooseBox();
        for (int i = 0; i < 3; i++) stack.ShowPizza();

        stack.ThrowPizza();
        r.Game.Frames(1);
        var box = Assert.Single(LooseBoxesIn(r)).Object;
        r.Game.Frames(60);
        Assert.True(box.ActiveInHierarchy);
        Assert.True(box.Transform.Position.Z > 1f, $"flew forward to {box.Transform.Position}");
        // At 60 frames a second, 1 + 60 frames is about one second, with the box still flying; 62
        // more make 123 frames, or 2.05 seconds, just past its two seconds.
        r.Game.Frames(62);
        Assert.False(box.ActiveInHierarchy);   // gone after two seconds

        // The next throw sends the same box off again from the stack, with a flight of its own.
        stack.ThrowPizza();
        r.Game.Frames(1);
        Assert.True(box.ActiveInHierarchy);
        Assert.Single(LooseBoxesIn(r));
        Assert.True(box.Transform.Position.Z < 0.5f, $"starts at the stack, not at {box.Transform.Position}");
        r.Game.Frames(30);
        Assert.True(box.Transform.Position.Z > 0.5f, $"flies forward again, at {box.Transform.Position}");
        // Again 1 + 30 + 92 = 123 frames since the throw, so the reused box gets a full two
        // seconds of its own.
        r.Game.Frames(92);
        Assert.False(box.ActiveInHierarchy);
        Assert.Equal(0, r.World.ErrorCount);
    }

    [Fact]
    public void Copies_of_one_template_keep_their_boxes_apart()
    {
        using var r = new FollowerRig(boxes: 3);
        var first = r.PlaceStack(Vector3.Zero);
        var second = r.PlaceStack(Vector3.UnitX);

        first.ShowPizza();
        first.ShowPizza();

        Assert.Equal(FirstShown(0, 3), Shown(second));
        Assert.True(second.ShowPizza());
        Assert.Equal(FirstShown(1, 3), Shown(second));
        Assert.Equal(FirstShown(2, 3), Shown(first));
    }

    [Fact]
    public void Across_the_followers_a_right_pickup_fills_the_first_stack_with_room_and_a_wrong_one_empties_the_first_with_a_box()
    {
        using var r = new FollowerRig(boxes: 10);
        var a = r.Level.InstantiateStack(r.World.CreateObject("follower a"), r.World.CreateObject("spine a"))!;
        var b = r.Level.InstantiateStack(r.World.CreateObject("follower b"), r.World.CreateObject("spine b"))!;
        // Both stacks take their boxes in this frame; showing pizzas earlier would find them
        // empty.
        r.Game.Frames(1);

        // Twelve pickups fill the first stack to its ten and pass the other two on to the second.
        for (int i = 0; i < 12; i++) Assert.True(r.Level.ShowPizza());
        Assert.Equal(10, a.pizzaBoxes.Count(x => x.Enabled));
        Assert.Equal(2, b.pizzaBoxes.Count(x => x.Enabled));

        // The box comes off the first stack that has one, although the second was filled last.
        r.Level.HidePizza();

        Assert.Equal(9, a.pizzaBoxes.Count(x => x.Enabled));
        Assert.Equal(2, b.pizzaBoxes.Count(x => x.Enabled));
        Assert.Equal(1, r.LooseBoxes);
        Assert.True(r.Level.HavePizza());
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_stack_stops_following_its_follower_once_the_run_is_not_on(bool running, bool following)
    {
        using var r = new FollowerRig(boxes: 2, running: running);
        var stack = r.PlaceStack(Vector3.Zero);
        r.Game.Frames(1);

        Assert.Equal(following, stack.pizzaHook!.FollowPosition);
    }
}
