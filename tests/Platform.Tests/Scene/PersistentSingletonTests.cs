/*
 * Exercises a component of which each world keeps one instance, using a small coin store as the
 * sample. LevelWorld registers and loads a scene holding a purse, Purse.Instance then answers for
 * the current world, and coins sent on the event channel show which copy is listening. Reloading
 * the scene or placing the same template again makes a second copy, which has to remove itself.
 * The creation counter is static and outlives each world, so a test that reads it sets it to zero
 * first.
 */
using CrustCourier.Platform.Events;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Tests.Events;

namespace CrustCourier.Platform.Tests.Scene;

/// <summary>A store that keeps a balance, hears coin events while enabled, and counts its creations.</summary>
public sealed class Purse : PersistentSingleton<Purse>, IEventListener<Coins>
{
    public static int Created;
    public long Balance;
    public int Loads;
    public int Enables;

    protected override void OnInstanceCreated() => Created++;

    protected override void OnEnabled()
    {
        Enables++;
        EventChannel<Coins>.Of(World).Register(this);
        World.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>
    /// Undoes both subscriptions made in OnEnabled. With either one left, a disabled purse would go
    /// on adding coins or counting loads.
    /// </summary>
    protected override void OnDisabled()
    {
        EventChannel<Coins>.Of(World).Unregister(this);
        World.SceneLoaded -= OnSceneLoaded;
    }

    void OnSceneLoaded(int index) => Loads++;

    public void OnEvent(Coins e) => Balance += e.Amount;
}

// Purse.Created is shared by the tests that count creations: they run one after another.
[Collection("purse")]
public class PersistentSingletonTests
{
    static World LevelWorld(Action<World>? extra = null)
    {
        // The builder runs inside LoadSceneNow, so the purse is enabled and subscribed before
        // SceneLoaded is raised; that is why this first load counts in Loads.
        var w = new World(seed: 3);
        w.Scenes.Register(0, "Level", world =>
        {
            world.CreateObject("purse").AddComponent<Purse>();
            world.CreateObject("road");
            extra?.Invoke(world);
        });
        w.LoadSceneNow(0);
        return w;
    }

    [Fact]
    public void The_instance_survives_a_scene_reload_and_the_reloaded_copy_destroys_itself()
    {
        using var w = LevelWorld();
        // Reset after the level's own purse was created, so the zero expected below speaks for the
        // reloaded copy alone.
        Purse.Created = 0;
        var purse = Purse.Instance;
        EventChannel<Coins>.Send(new Coins(10));
        Assert.Equal(10, purse.Balance);

        var copies = new List<Purse>();
        // Registering index 0 again replaces the builder. The new one makes no road, so a road
        // found after the reload could only be left over from the old scene.
        w.Scenes.Register(0, "Level", world => copies.Add(world.CreateObject("purse").AddComponent<Purse>()));
        w.LoadSceneNow(0);

        Assert.Same(purse, Purse.Instance);
        Assert.False(purse.Object.IsDestroyed);
        Assert.Equal(2, purse.Loads);                  // the first load and the reload
        var copy = Assert.Single(copies);
        Assert.True(copy.IsDuplicate);
        Assert.False(copy.Object.ActiveInHierarchy);
        Assert.Equal(0, copy.Enables);                 // it never listened
        Assert.Equal(0, Purse.Created);                // its creation step never ran

        // The balance goes from 10 to 15 in the kept purse. A copy that had registered would hold
        // 5.
        EventChannel<Coins>.Send(new Coins(5));
        Assert.Equal(15, purse.Balance);
        Assert.Equal(0, copy.Balance);

        w.Frames(1);
        Assert.True(copy.Object.IsDestroyed);          // gone at the end of the frame
        Assert.Null(w.FindByName("road"));
        Assert.Single(ListAll(w));
    }

    [Fact]
    public void The_instance_is_made_on_first_use_when_there_is_none_and_its_creation_step_runs_once()
    {
        using var w = TestWorlds.New();
        Purse.Created = 0;
        // Has to be asked before Instance is read, because reading Instance makes a purse when
        // there is none.
        Assert.False(Purse.HasInstance);
        var purse = Purse.Instance;
        Assert.True(Purse.HasInstance);
        Assert.Same(purse, Purse.Instance);
        Assert.Equal("Purse", purse.Object.Name);
        Assert.True(purse.Object.KeptAcrossLoads);
        Assert.Equal(1, Purse.Created);

        w.LoadSceneNow(0);
        Assert.Same(purse, Purse.Instance);
        Assert.Equal(1, Purse.Created);
    }

    [Fact]
    public void A_copy_placed_inside_a_hierarchy_destroys_itself_and_a_first_instance_there_moves_to_the_root()
    {
        using var w = TestWorlds.New();
        var rig = Template.Create("rig");
        Template.CreateChild(rig, "purse").AddComponent<Purse>();

        var first = w.Place(rig);
        var purse = Purse.Instance;
        // Compared before the frame runs: afterwards the purse has no parent and the rig's child 0
        // no longer leads to it.
        Assert.Same(first.Transform.GetChild(0).Object, purse.Object);
        w.Frames(1);                                   // moved out of the rig at once, before any load
        Assert.Null(purse.Transform.Parent);

        var second = w.Place(rig);
        w.Frames(1);
        Assert.Equal(0, second.Transform.ChildCount);
        Assert.Same(purse, Purse.Instance);

        // The load destroys the rig but not the purse, which would have gone with its parent had
        // it stayed inside.
        w.LoadSceneNow(0);
        Assert.False(purse.Object.IsDestroyed);
        Assert.True(first.IsDestroyed);
    }

    [Fact]
    public void Separate_worlds_have_separate_instances()
    {
        using var a = LevelWorld();
        var inA = Purse.Instance;
        using var b = LevelWorld();
        var inB = Purse.Instance;
        Assert.NotSame(inA, inB);
        // Creating b made it the current world, so a has to be made current again before Instance
        // answers with its purse.
        a.MakeCurrent();
        Assert.Same(inA, Purse.Instance);
    }

    /// <summary>
    /// Inactive objects are included so that a copy that is switched off but not yet destroyed
    /// would still be counted.
    /// </summary>
    static List<Purse> ListAll(World w)
    {
        var all = new List<Purse>();
        w.FindAll(all, includeInactive: true);
        return all;
    }
}
