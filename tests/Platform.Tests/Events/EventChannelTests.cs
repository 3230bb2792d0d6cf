/*
 * Tests event channels, which hand an event to their listeners inside the Send call. CoinHearer
 * components register through their world and follow their enabled and active state, while the
 * plain Store and Shout listeners are registered by hand. Send goes to the current world's channel
 * for the event type, so a test that makes a second world must switch back to reach the first.
 * Most checks compare a shared journal, which shows both who heard an event and in what order.
 */
using CrustCourier.Platform.Events;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Tests.Scene;

namespace CrustCourier.Platform.Tests.Events;

public readonly record struct Coins(long Amount);

/// <summary>Notes every event it hears, with its label, in a journal shared by a test.</summary>
public sealed class CoinHearer : EventListenerComponent<Coins>
{
    public List<string> Journal = new();
    public string Label = "";
    /// <summary>
    /// Runs after the journal entry and still inside the delivery, so a test can change listeners
    /// while an event is on its way.
    /// </summary>
    public Action<Coins>? Also;

    public override void OnEvent(Coins e)
    {
        Journal.Add($"{Label}:{e.Amount}");
        Also?.Invoke(e);
    }
}

public class EventChannelTests
{
    /// <summary>
    /// Makes a new world with one listener per label, created and so registered in the order of the
    /// labels. They share one journal. The caller must dispose the world.
    /// </summary>
    static (World, List<string>, CoinHearer[]) Hearers(params string[] labels)
    {
        var w = TestWorlds.New();
        var journal = new List<string>();
        var hearers = labels.Select(l =>
        {
            var h = w.CreateObject(l).AddComponent<CoinHearer>();
            h.Label = l;
            h.Journal = journal;
            // ToArray makes the listeners now and just once; a lazy query would create new ones
            // each time it was read.
            return h;
        }).ToArray();
        return (w, journal, hearers);
    }

    [Fact]
    public void An_event_reaches_every_enabled_listener_in_the_order_they_registered_inside_the_send()
    {
        var (w, journal, h) = Hearers("a", "b", "c");
        using var _ = w;
        EventChannel<Coins>.Send(new Coins(5));
        Assert.Equal(new[] { "a:5", "b:5", "c:5" }, journal);

        h[0].Enabled = false;
        // A listener drops out either way: by its own switch or by its object becoming inactive.
        h[2].Object.SetActive(false);
        EventChannel<Coins>.Send(new Coins(6));
        Assert.Equal(new[] { "a:5", "b:5", "c:5", "b:6" }, journal);

        h[0].Enabled = true;                  // back at the end of the line
        h[2].Object.SetActive(true);
        journal.Clear();
        EventChannel<Coins>.Send(new Coins(7));
        // Both returned behind b, in the order they were switched on: a, then c.
        Assert.Equal(new[] { "b:7", "a:7", "c:7" }, journal);
    }

    [Fact]
    public void A_destroyed_listener_hears_nothing_and_an_event_nobody_hears_is_lost()
    {
        var (w, journal, h) = Hearers("a", "b");
        using var _ = w;
        w.DestroyNow(h[0].Object);
        w.Destroy(h[1].Object);
        // Destroy takes effect as frames run, unlike DestroyNow, so a frame has to pass before b
        // is gone.
        w.Frames(1);
        EventChannel<Coins>.Send(new Coins(1));
        Assert.Empty(journal);
        // The listeners have left the channel and are not merely skipped.
        Assert.Equal(0, EventChannel<Coins>.Of(w).Count);
    }

    [Fact]
    public void Changes_made_while_an_event_is_delivered_take_effect_at_once_for_removals_and_next_time_for_additions()
    {
        var (w, journal, h) = Hearers("a", "b", "c");
        using var _ = w;
        CoinHearer? late = null;
        h[0].Also = e =>
        {
            // Acts on the first event only; otherwise the second would add yet another late
            // listener.
            if (e.Amount != 1) return;
            // b comes after a in the line, so it has not yet heard this event and its removal can
            // show at once.
            h[1].Enabled = false;                       // b is skipped from now on
            late = w.CreateObject("late").AddComponent<CoinHearer>();
            late.Label = "late";
            late.Journal = journal;
        };
        EventChannel<Coins>.Send(new Coins(1));
        Assert.Equal(new[] { "a:1", "c:1" }, journal);
        EventChannel<Coins>.Send(new Coins(2));
        Assert.Equal(new[] { "a:1", "c:1", "a:2", "c:2", "late:2" }, journal);
    }

    [Fact]
    public void A_sender_sees_the_effect_as_soon_as_its_send_returns()
    {
        using var w = TestWorlds.New();
        long balance = 0;
        var store = new Store(amount => balance += amount);
        EventChannel<Coins>.Of(w).Register(store);
        EventChannel<Coins>.Of(w).Register(store);      // a second registration is ignored
        EventChannel<Coins>.Send(new Coins(40));
        // 40 and not 80, since the store is in the channel once. For the same reason one
        // Unregister below is enough.
        Assert.Equal(40, balance);
        EventChannel<Coins>.Of(w).Unregister(store);
        EventChannel<Coins>.Send(new Coins(40));
        Assert.Equal(40, balance);
    }

    [Fact]
    public void Each_world_and_each_event_type_has_a_channel_of_its_own()
    {
        using var first = TestWorlds.New();
        var heard = new List<long>();
        EventChannel<Coins>.Of(first).Register(new Store(heard.Add));
        EventChannel<string>.Of(first).Register(new Shout(s => heard.Add(s.Length)));

        using var second = TestWorlds.New();              // now the current world
        EventChannel<Coins>.Send(new Coins(3));
        Assert.Empty(heard);

        first.MakeCurrent();
        EventChannel<Coins>.Send(new Coins(3));
        EventChannel<string>.Send("four");
        // 3 is the amount of the coins and 4 the length of "four". The earlier 3 went to the
        // second world and was not heard here.
        Assert.Equal(new long[] { 3, 4 }, heard);
    }

    sealed class Store(Action<long> apply) : IEventListener<Coins>
    {
        public void OnEvent(Coins e) => apply(e.Amount);
    }

    sealed class Shout(Action<string> apply) : IEventListener<string>
    {
        public void OnEvent(string e) => apply(e);
    }
}
