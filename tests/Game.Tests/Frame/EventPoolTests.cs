/*
 * Pins down the rules of the static EventPool bus: who is called, in what order, with which
 * arguments, and when subscriptions end. Hearer components subscribe their methods under a name
 * and write each call into a journal shared within the test, so one list comparison checks both
 * order and payload. The bus itself is a component in the current world, made on first use or
 * adopted from the scene. Each test therefore opens its own GameWorld and disposes it at the end.
 */
using System.Numerics;
using Pool;
using CrustCourier.Platform.Diagnostics;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Game.Tests.Frame;

public class EventPoolTests
{
    /// <summary>A component that writes what it hears into a shared journal.</summary>
    public sealed class Hearer : Component
    {
        /// <summary>
        /// Starts as a private list. Hearers replaces it with the shared one, and a test that adds
        /// a Hearer by hand has to assign it itself.
        /// </summary>
        public List<string> Journal = new();
        public void Plain() => Journal.Add($"{Name}:plain");
        public void Other() => Journal.Add($"{Name}:other");
        /// <summary>
        /// Only Z is written, so test vectors have to differ in Z to be told apart in the journal.
        /// </summary>
        public void Jump(Vector3 to) => Journal.Add($"{Name}:jump {to.Z}");
        public void Evolve(OrderKind kind) => Journal.Add($"{Name}:evolve {kind}");
        public void Mouse(string s, int i, float f) => Journal.Add($"{Name}:mouse {s} {i} {f}");
        public void Pair(int a, int b) => Journal.Add($"{Name}:pair {a} {b}");
        /// <summary>
        /// Throws before anything is written, so a failing listener leaves no entry in the journal.
        /// </summary>
        public void Fail() => throw new InvalidOperationException("listener broke");
    }

    public enum OrderKind { Meat, Vegetable }

    /// <summary>
    /// The array follows the order of the names, so h[0] is "a". Creating hearers subscribes
    /// nothing: the call order comes from the OptIn calls in each test.
    /// </summary>
    static Hearer[] Hearers(World w, List<string> journal, params string[] names)
    {
        var list = new Hearer[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            list[i] = w.CreateObject(names[i]).AddComponent<Hearer>();
            list[i].Journal = journal;
        }
        return list;
    }

    [Fact]
    public void Raising_a_name_nobody_hears_makes_the_bus_and_calls_nothing()
    {
        using var g = new GameWorld();
        // A new world holds no bus yet, which shows that the Trigger below is what creates it.
        Assert.Equal(0, g.Count<EventPool>());
        EventPool.Trigger("PlayerHit");
        Assert.Equal(1, g.Count<EventPool>());
        var bus = g.World.FindFirst<EventPool>()!;
        Assert.Equal("", bus.Object.Name);
        // Because the bus is not kept across loads, a scene load takes its subscriptions with it.
        Assert.False(bus.Object.KeptAcrossLoads);
    }

    [Fact]
    public void Subscribing_again_holds_the_listener_once_and_moves_it_to_the_end()
    {
        using var g = new GameWorld();
        var journal = new List<string>();
        var h = Hearers(g.World, journal, "a", "b");
        EventPool.OptIn("EndGame", h[0].Plain);
        EventPool.OptIn("EndGame", h[1].Plain);
        // This passes a new delegate that equals the first by owner and method. The order a, b
        // becomes b, a, and "a" is still called just once.
        EventPool.OptIn("EndGame", h[0].Plain);
        EventPool.Trigger("EndGame");
        Assert.Equal(new[] { "b:plain", "a:plain" }, journal);
    }

    /// <summary>
    /// The name "Same" holds listeners with zero, one and two arguments side by side. Raising it
    /// with one Vector3 reaches Jump alone, and the other two wait for a raise with their own
    /// argument count.
    /// </summary>
    [Fact]
    public void Each_argument_count_is_its_own_name_space_and_arguments_arrive_unchanged()
    {
        using var g = new GameWorld();
        var journal = new List<string>();
        var h = Hearers(g.World, journal, "a");
        EventPool.OptIn("Same", h[0].Plain);
        EventPool.OptIn<Vector3>("Same", h[0].Jump);
        EventPool.OptIn<int, int>("Same", h[0].Pair);
        EventPool.OptIn<string, int, float>("MousePos", h[0].Mouse);

        EventPool.Trigger("Same", new Vector3(0, 0, 12));
        Assert.Equal(new[] { "a:jump 12" }, journal);
        journal.Clear();
        EventPool.Trigger("Same");
        EventPool.Trigger("Same", 3, 4);
        EventPool.Trigger("MousePos", "x", 5, 1.5f);
        Assert.Equal(new[] { "a:plain", "a:pair 3 4", "a:mouse x 5 1.5" }, journal);
    }

    /// <summary>
    /// Both listeners take one argument, so they compete for the same name, and the first type to
    /// arrive, OrderKind, keeps it. The refusal is logged and not thrown, so the caller carries on
    /// without being subscribed.
    /// </summary>
    [Fact]
    public void A_listener_of_other_types_under_a_taken_name_is_refused_with_the_logged_error()
    {
        using var g = new GameWorld();
        var journal = new List<string>();
        var h = Hearers(g.World, journal, "a", "b");
        EventPool.OptIn<OrderKind>("EvolveCollect", h[0].Evolve);
        EventPool.OptIn<Vector3>("EvolveCollect", h[1].Jump);

        // The expected text has to follow the logged message exactly as it is spelled.
        Assert.True(g.Logged(LogLevel.Error, "This Key is already used for an event with a different signiture: EvolveCollect"));
        EventPool.Trigger("EvolveCollect", OrderKind.Vegetable);
        Assert.Equal(new[] { "a:evolve Vegetable" }, journal);
    }

    /// <summary>
    /// Unlike subscribing with the wrong type, which only logs, these two calls throw. The int has
    /// the same argument count as the Vector3, so it meets the existing entry instead of an unused
    /// name.
    /// </summary>
    [Fact]
    public void Raising_or_leaving_with_other_argument_types_is_an_invalid_cast_and_calls_nobody()
    {
        using var g = new GameWorld();
        var journal = new List<string>();
        var h = Hearers(g.World, journal, "a");
        EventPool.OptIn<Vector3>("PlayerJump", h[0].Jump);
        Assert.Throws<InvalidCastException>(() => EventPool.Trigger("PlayerJump", 3));
        Assert.Throws<InvalidCastException>(() => EventPool.OptOut<int>("PlayerJump", _ => { }));
        // The earlier failures must leave the subscription intact: the valid raise still reaches
        // "a".
        EventPool.Trigger("PlayerJump", Vector3.UnitZ);
        Assert.Equal(new[] { "a:jump 1" }, journal);
    }

    /// <summary>
    /// OptOut does not create the bus it would search, so a component can unsubscribe during
    /// teardown without leaving a new object in the world.
    /// </summary>
    [Fact]
    public void Leaving_before_any_other_use_makes_no_bus()
    {
        using var g = new GameWorld();
        var h = Hearers(g.World, new List<string>(), "a");
        EventPool.OptOut("PlayerDead", h[0].Plain);
        EventPool.OptOut<Vector3>("PlayerJump", h[0].Jump);
        Assert.Equal(0, g.Count<EventPool>());
    }

    [Fact]
    public void Leaving_removes_the_equal_listener_and_keeps_the_name()
    {
        using var g = new GameWorld();
        var journal = new List<string>();
        var h = Hearers(g.World, journal, "a", "b");
        EventPool.OptIn("PlayerDead", h[0].Plain);
        EventPool.OptIn("PlayerDead", h[1].Plain);
        EventPool.OptOut("PlayerDead", new Action(h[0].Plain));   // a new delegate, equal by owner and method
        // Same owner and signature as a subscribed listener but another method, so it matches
        // nothing and "b" stays subscribed.
        EventPool.OptOut("PlayerDead", h[1].Other);                 // never subscribed: nothing happens
        EventPool.Trigger("PlayerDead");
        Assert.Equal(new[] { "b:plain" }, journal);
        // The emptied name still holds its signature.
        EventPool.OptOut("PlayerDead", h[1].Plain);
        // Other takes no arguments, like the listeners before it, so the emptied name accepts it.
        EventPool.OptIn("PlayerDead", h[0].Other);
        journal.Clear();
        EventPool.Trigger("PlayerDead");
        Assert.Equal(new[] { "a:other" }, journal);
    }

    [Fact]
    public void A_destroyed_hearer_is_skipped_and_the_others_are_called_in_order()
    {
        using var g = new GameWorld();
        var journal = new List<string>();
        var h = Hearers(g.World, journal, "a", "b", "c");
        foreach (var x in h) EventPool.OptIn<Vector3>("PlayerJump", x.Jump);
        // "b" is destroyed without calling OptOut, so its subscription is still held when the
        // event is raised. The bus has to pass over it and go on to "c".
        g.World.DestroyNow(h[1].Object);
        EventPool.Trigger("PlayerJump", new Vector3(0, 0, 7));
        Assert.Equal(new[] { "a:jump 7", "c:jump 7" }, journal);
    }

    /// <summary>
    /// Listeners run one after another inside Trigger, so an exception ends the loop: "a" has
    /// already been called, "c" is not reached, and the raiser gets the listener's own exception
    /// type.
    /// </summary>
    [Fact]
    public void A_failing_listener_stops_the_raise_and_reaches_the_raiser()
    {
        using var g = new GameWorld();
        var journal = new List<string>();
        var h = Hearers(g.World, journal, "a", "b", "c");
        EventPool.OptIn("EndGame", h[0].Plain);
        EventPool.OptIn("EndGame", h[1].Fail);
        EventPool.OptIn("EndGame", h[2].Plain);
        Assert.Throws<InvalidOperationException>(() => EventPool.Trigger("EndGame"));
        Assert.Equal(new[] { "a:plain" }, journal);
    }

    [Fact]
    public void Reset_drops_every_event()
    {
        using var g = new GameWorld();
        var journal = new List<string>();
        var h = Hearers(g.World, journal, "a");
        EventPool.OptIn("EndGame", h[0].Plain);
        EventPool.OptIn<Vector3>("PlayerJump", h[0].Jump);
        // One event without arguments and one with a single argument are subscribed above, so the
        // reset is checked for both kinds.
        EventPool.Reset();
        EventPool.Trigger("EndGame");
        EventPool.Trigger("PlayerJump", Vector3.One);
        Assert.Empty(journal);
        // A name may now be taken with another signature.
        EventPool.OptIn<int, int>("PlayerJump", h[0].Pair);
        EventPool.Trigger("PlayerJump", 1, 2);
        Assert.Equal(new[] { "a:pair 1 2" }, journal);
    }

    [Fact]
    public void After_a_scene_load_the_old_subscriptions_are_gone_with_the_old_bus()
    {
        var journal = new List<string>();
        using var g = new GameWorld();
        var kept = g.World.CreateObject("kept");
        // Keeps the hearer alive through the reload. An empty journal then proves that the
        // subscription went, not that a destroyed listener was skipped.
        g.World.KeepAcrossLoads(kept);
        var hearer = kept.AddComponent<Hearer>();
        hearer.Journal = journal;
        EventPool.OptIn("EndGame", hearer.Plain);
        var oldBus = g.World.FindFirst<EventPool>()!;

        g.Reload();
        Assert.True(oldBus.IsDestroyed);
        // The old bus is gone, so this raise makes a new one without listeners, and the count
        // below is 1 again.
        EventPool.Trigger("EndGame");

        Assert.Empty(journal);
        Assert.Equal(1, g.Count<EventPool>());
    }

    [Fact]
    public void A_bus_placed_in_the_scene_is_adopted_on_first_use()
    {
        // The level code runs while the world is constructed, so this bus is in place before the
        // first OptIn looks for one.
        using var g = new GameWorld(w => w.CreateObject("bus").AddComponent<EventPool>());
        var journal = new List<string>();
        var h = Hearers(g.World, journal, "a");
        EventPool.OptIn("EndGame", h[0].Plain);
        EventPool.Trigger("EndGame");
        Assert.Equal(new[] { "a:plain" }, journal);
        Assert.Equal(1, g.Count<EventPool>());
        // The name tells the adopted bus from a newly made one, which a count of 1 alone would not
        // do.
        Assert.Equal("bus", g.World.FindFirst<EventPool>()!.Object.Name);
    }
}
