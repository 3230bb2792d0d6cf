/*
 * Checks InfoPool, a static registry where a name holds one function and a request calls it and
 * converts the result. Each test creates a GameWorld, registers methods of a Provider component
 * under names and requests them with a chosen type. The registry is a component in that world,
 * made on demand, so it and its entries are lost when a scene is loaded.
 */
using CrustCourier.Platform.Scene;
using Pool;

namespace CrustCourier.Game.Tests.Frame;

public class InfoPoolTests
{
    public sealed class Provider : Component
    {
        /// <summary>
        /// Zero until a test sets it, so Current then returns 0.
        /// </summary>
        public float Magnitude;
        /// <summary>
        /// Shows whether and how often the registry really called the function.
        /// </summary>
        public int Calls;
        public float Current() { Calls++; return Magnitude; }
        public float Fixed() => 42f;
        public string? Nothing() => null;
        public int Whole() => 3;
        public int Broken() => throw new InvalidOperationException("provider broke");
    }

    static Provider NewProvider(GameWorld g) => g.World.CreateObject("pointer").AddComponent<Provider>();

    [Fact]
    public void The_value_is_computed_when_it_is_requested()
    {
        using var g = new GameWorld();
        var p = NewProvider(g);
        InfoPool.Provide("MousePositionMagnitude", p.Current);
        // Provide only stores the function; a call here would mean that the value was taken too
        // early.
        Assert.Equal(0, p.Calls);
        p.Magnitude = 12.5f;
        Assert.Equal(12.5f, InfoPool.Request<float>("MousePositionMagnitude"));
        p.Magnitude = 3f;
        Assert.Equal(3f, InfoPool.Request<float>("MousePositionMagnitude"));
        Assert.Equal(2, p.Calls);
    }

    [Fact]
    public void The_last_provider_of_a_name_wins_whatever_its_type()
    {
        using var g = new GameWorld();
        var p = NewProvider(g);
        InfoPool.Provide("value", p.Current);
        InfoPool.Provide("value", p.Fixed);
        Assert.Equal(42f, InfoPool.Request<float>("value"));
        // Current was replaced before anyone asked, so it must never have run.
        Assert.Equal(0, p.Calls);
        // An int function replaces a float one without complaint, unlike EventPool, which refuses
        // a second type under a taken name.
        InfoPool.Provide("value", p.Whole);
        Assert.Equal(3, InfoPool.Request<int>("value"));
    }

    [Fact]
    public void Only_an_equal_function_unprovides_and_then_the_request_throws()
    {
        using var g = new GameWorld();
        var p = NewProvider(g);
        InfoPool.Provide("value", p.Current);
        // This call has the right name with another function, the next one the right function
        // under another name. Neither may remove the entry, so the request still gets the 0 of an
        // unset Magnitude.
        InfoPool.Unprovide("value", p.Fixed);
        InfoPool.Unprovide("other", p.Current);
        Assert.Equal(0f, InfoPool.Request<float>("value"));

        // A new delegate equal to the stored one by target and method, so callers need not keep
        // the delegate they provided.
        InfoPool.Unprovide("value", new Func<float>(p.Current));
        var e = Assert.Throws<InfoPool.RequestedItemNotProvidedException>(() => InfoPool.Request<float>("value"));
        Assert.Equal("The item with the given name has not been provided by anyone", e.Message);
    }

    [Fact]
    public void Unprovide_before_any_other_use_makes_no_registry()
    {
        using var g = new GameWorld();
        var p = NewProvider(g);
        InfoPool.Unprovide("value", p.Current);
        Assert.Equal(0, g.Count<InfoPool>());
        Assert.Throws<InfoPool.RequestedItemNotProvidedException>(() => InfoPool.Request<int>("value"));
        // Request makes the registry even when it ends by throwing, while Unprovide does not.
        Assert.Equal(1, g.Count<InfoPool>());
    }

    /// <summary>
    /// The first text of each row selects an arm of the switch in the test below. A new row needs
    /// its own arm, or it falls through to the request for "broken".
    /// </summary>
    public static TheoryData<string, Type> Mismatches => new()
    {
        { "whole as float", typeof(InvalidCastException) },    // a value type must be exactly the provider's
        { "whole as text", typeof(InvalidCastException) },
        { "nothing as int", typeof(InvalidCastException) },    // no value cannot become a number
        { "broken", typeof(InvalidOperationException) },        // the provider's own failure, unwrapped
    };

    [Theory]
    [MemberData(nameof(Mismatches))]
    public void A_request_of_the_wrong_type_or_a_failing_provider_throws(string request, Type expected)
    {
        using var g = new GameWorld();
        var p = NewProvider(g);
        InfoPool.Provide("whole", p.Whole);
        InfoPool.Provide("nothing", p.Nothing);
        InfoPool.Provide("broken", p.Broken);
        Action ask = request switch
        {
            "whole as float" => () => InfoPool.Request<float>("whole"),
            "whole as text" => () => InfoPool.Request<string>("whole"),
            "nothing as int" => () => InfoPool.Request<int>("nothing"),
            _ => () => InfoPool.Request<long>("broken"),
        };
        // Matches the exact exception type. For "broken" the provider throws before its result
        // could be converted, so its own exception arrives although long is not its type either.
        Assert.Throws(expected, ask);
    }

    [Fact]
    public void Reference_results_convert_to_a_wider_type_and_no_value_stays_none()
    {
        using var g = new GameWorld();
        var p = NewProvider(g);
        InfoPool.Provide("nothing", p.Nothing);
        InfoPool.Provide("whole", p.Whole);
        // A null result can be handed out as a reference type; only a plain value type such as int
        // has no way to hold it.
        Assert.Null(InfoPool.Request<string>("nothing"));
        Assert.Null(InfoPool.Request<object>("nothing"));
        Assert.Equal(3, InfoPool.Request<object>("whole"));
        // The int result is boxed, and a boxed int can be unboxed to int? as well as to int.
        Assert.Equal(3, InfoPool.Request<int?>("whole"));
    }

    [Fact]
    public void Providers_do_not_survive_a_scene_load()
    {
        using var g = new GameWorld();
        var kept = g.World.CreateObject("kept");
        // The provider itself survives the load, so the exception shows that the registration was
        // lost and not the object behind it.
        g.World.KeepAcrossLoads(kept);
        var p = kept.AddComponent<Provider>();
        InfoPool.Provide("value", p.Fixed);
        g.Reload();
        Assert.Throws<InfoPool.RequestedItemNotProvidedException>(() => InfoPool.Request<float>("value"));
    }
}
