/*
 * Checks the listener list of Broadcast, with and without an argument: call order, removal, and
 * what happens when the list changes while it is being raised. Each raise works on the listeners
 * present when it began, so additions and removals made by a listener count from the next raise,
 * including one nested inside the current raise. The tests write calls to a log and compare its
 * exact order.
 */
using CrustCourier.Platform.Events;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Tests.Scene;

public class BroadcastTests
{
    sealed class Hearer : Component
    {
        public List<string> Heard = new();
        /// <summary>
        /// An instance method, so the delegate carries its component as target; that ties the
        /// listener to an owner that can be destroyed.
        /// </summary>
        public void Hear(int n) => Heard.Add($"{Name}:{n}");
    }

    [Fact]
    public void Listeners_are_called_in_order_and_destroyed_owners_are_skipped()
    {
        using var w = TestWorlds.New();
        var log = new List<string>();
        var a = w.CreateObject("a").AddComponent<Hearer>(); a.Heard = log;
        var b = w.CreateObject("b").AddComponent<Hearer>(); b.Heard = log;
        var c = w.CreateObject("c").AddComponent<Hearer>(); c.Heard = log;
        var e = new Broadcast<int>();
        e.Add(a.Hear); e.Add(b.Hear); e.Add(c.Hear);
        // b is destroyed but never removed from the broadcast, so the raise itself has to pass
        // over it.
        w.DestroyNow(b.Object);
        e.Raise(3);
        Assert.Equal(new[] { "a:3", "c:3" }, log);
    }

    [Fact]
    public void Removing_takes_out_every_equal_entry_and_ignores_absent_ones()
    {
        using var w = TestWorlds.New();
        var a = w.CreateObject("a").AddComponent<Hearer>();
        var e = new Broadcast<int>();
        e.Add(a.Hear); e.Add(a.Hear);
        e.Remove(new Action<int>(a.Hear));   // a new delegate, equal by owner and method
        Assert.Equal(0, e.Count);
        e.Remove(a.Hear);
        e.Raise(1);
        Assert.Empty(a.Heard);
    }

    [Fact]
    public void A_listener_added_during_a_raise_is_called_from_the_next_raise()
    {
        var e = new Broadcast();
        int calls = 0;
        void Late() => calls++;
        // This listener adds Late on every raise. The second raise calls the one added by the
        // first, while the one it adds itself must wait; otherwise calls would be 2.
        e.Add(() => e.Add(Late));
        e.Raise();
        Assert.Equal(0, calls);
        e.Raise();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_listener_removed_during_a_raise_is_still_called_in_that_raise_and_not_after()
    {
        var e = new Broadcast();
        var log = new List<string>();
        void B() => log.Add("b");
        // B becomes a new delegate at each use, but target and method are equal, so the removal
        // finds it. In the second raise B is already absent and the removal does nothing.
        e.Add(() => { log.Add("a"); e.Remove(B); });
        e.Add(B);
        e.Add(() => log.Add("c"));
        e.Raise();
        e.Raise();
        Assert.Equal(new[] { "a", "b", "c", "a", "c" }, log);
    }

    [Fact]
    public void A_raise_inside_a_raise_sees_the_changes_made_before_it_and_the_outer_raise_does_not()
    {
        var e = new Broadcast<int>();
        var log = new List<string>();
        void Late(int depth) => log.Add($"late{depth}");
        e.Add(depth =>
        {
            log.Add($"first{depth}");
            // Only the outer raise nests, which ends the recursion. The inner raise runs all three
            // listeners, Late included; the outer one then goes on with its own two, so "second0"
            // comes last and no "late0" is written.
            if (depth == 0)
            {
                e.Add(Late);
                e.Raise(1);
            }
        });
        e.Add(depth => log.Add($"second{depth}"));
        e.Raise(0);
        Assert.Equal(new[] { "first0", "first1", "second1", "late1", "second0" }, log);
        log.Clear();
        e.Raise(2);
        Assert.Equal(new[] { "first2", "second2", "late2" }, log);
    }

    [Fact]
    public void A_listener_that_throws_leaves_the_broadcast_working()
    {
        var e = new Broadcast();
        var log = new List<string>();
        bool fail = true;
        e.Add(() => { if (fail) throw new InvalidOperationException("boom"); log.Add("a"); });
        // The exception reaches the caller of Raise. Later additions, removals and raises must
        // still work as if that raise had ended normally.
        Assert.Throws<InvalidOperationException>(() => e.Raise());
        fail = false;
        e.Add(() => log.Add("b"));
        e.Remove(() => { });   // absent: ignored
        e.Raise();
        Assert.Equal(new[] { "a", "b" }, log);
    }

    [Fact]
    public void Many_listeners_past_the_starting_room_are_all_called_in_order()
    {
        var e = new Broadcast<int>();
        var heard = new List<int>();
        int many = 3 * Broadcast<int>.StartingRoom + 1;
        for (int i = 0; i < many; i++)
        {
            // Each pass needs its own variable: a lambda over i would share the loop's single one,
            // and every listener would add the final count.
            int own = i;
            e.Add(_ => heard.Add(own));
        }
        e.Raise(0);
        Assert.Equal(Enumerable.Range(0, many), heard);
        Assert.Equal(many, e.Count);
    }
}
