using CrustCourier.Platform.Events;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Tests.Scene;

public class BroadcastTests
{
    sealed class Hearer : Component
    {
        public List<string> Heard = new();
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
        e.Add(() => e.Add(Late));
        e.Raise();
        Assert.Equal(0, calls);
        e.Raise();
        Assert.Equal(1, calls);
    }
}
