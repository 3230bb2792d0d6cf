/*
 * Checks the registry that holds one service per type, alone and through a world. A world's
 * FindOrAddService looks in its registry first and calls the factory only on a miss; a service
 * that is also a frame system then runs with each Step. The last test fills a registry through
 * reflection to see that growth loses no entry.
 */
using System.Reflection;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Tests.Scene;

public class ServiceRegistryTests
{
    interface ISound { }
    sealed class Speaker : ISound { }
    sealed class Clock { }

    /// <summary>One distinct type per depth of nesting, to fill a registry with as many services as needed.</summary>
    sealed class Tag<T> { }

    sealed class Counter : IFrameSystem
    {
        public int Runs;
        public FramePhase Phase => FramePhase.AfterFrame;
        public void Run(World world, float deltaTime) => Runs++;
    }

    [Fact]
    public void Finding_or_adding_a_service_makes_it_once_and_a_frame_system_runs_once_a_frame()
    {
        using var world = new World();
        int made = 0;
        // Both factories raise the same counter, so a second call would show as 2 even if its
        // result were thrown away.
        var first = world.FindOrAddService(w => { made++; return new Counter(); });
        var again = world.FindOrAddService(w => { made++; return new Counter(); });
        Assert.Same(first, again);
        Assert.Same(first, world.Services.Find<Counter>());
        Assert.Equal(1, made);

        // Nothing here adds the counter to the frame by hand; two steps giving two runs show that
        // adding the service did it.
        world.Step(1f / 60f);
        world.Step(1f / 60f);
        Assert.Equal(2, first.Runs);

        // A service set up by hand is found, not made again.
        var clock = new Clock();
        world.Services.Set(clock);
        Assert.Same(clock, world.FindOrAddService(_ => new Clock()));
    }

    [Fact]
    public void A_service_is_found_under_the_type_it_was_set_as_and_setting_again_replaces_it()
    {
        var services = new ServiceRegistry();
        var speaker = new Speaker();
        // The type argument is the key, not the object's own class, so looking for Speaker finds
        // nothing yet.
        services.Set<ISound>(speaker);
        Assert.Same(speaker, services.Find<ISound>());
        Assert.Null(services.Find<Speaker>());

        var own = new Speaker();
        // Here the argument is inferred as Speaker, which makes a second entry beside the ISound
        // one.
        services.Set(own);
        Assert.Same(own, services.Find<Speaker>());
        Assert.Same(speaker, services.Find<ISound>());

        var again = new Speaker();
        services.Set<ISound>(again);
        Assert.Same(again, services.Get<ISound>());
    }

    [Fact]
    public void A_missing_service_is_null_to_find_and_an_error_to_get()
    {
        var services = new ServiceRegistry();
        // One other service is present, so the misses below come from the type and not from an
        // empty registry.
        services.Set(new Speaker());
        Assert.Null(services.Find<Clock>());
        Assert.False(services.Has<Clock>());
        var e = Assert.Throws<InvalidOperationException>(() => services.Get<Clock>());
        Assert.Contains(nameof(Clock), e.Message);
    }

    [Fact]
    public void Every_service_stays_found_as_the_table_grows()
    {
        var services = new ServiceRegistry();
        // Reflection is needed because the service types are built at run time. GetMethod by name
        // alone throws if Set or Find gains a public overload.
        var set = typeof(ServiceRegistry).GetMethod(nameof(ServiceRegistry.Set))!;
        var find = typeof(ServiceRegistry).GetMethod(nameof(ServiceRegistry.Find))!;
        var kept = new List<(MethodInfo Find, object Service)>();
        var type = typeof(Clock);
        for (int i = 0; i < 150; i++)
        {
            // Wraps the previous type once more: Tag of Clock, then Tag of Tag of Clock, and so
            // on, giving 150 different keys.
            type = typeof(Tag<>).MakeGenericType(type);
            var service = Activator.CreateInstance(type)!;
            set.MakeGenericMethod(type).Invoke(services, [service]);
            kept.Add((find.MakeGenericMethod(type), service));
            foreach (var (lookUp, expected) in kept) Assert.Same(expected, lookUp.Invoke(services, null));
        }
        // Clock is only the innermost type argument and was never set, so a well-filled table must
        // still answer null.
        Assert.Null(services.Find<Clock>());
    }
}
