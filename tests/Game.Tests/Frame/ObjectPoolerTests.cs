/*
 * Exercises the object pooler from the filling of its pools to its life across scene loads,
 * reading its public collections, its log messages and the objects it hands out. PoolOf describes
 * a pool around a mould made by Mould, and Pooler places a template holding those descriptions, so
 * the creation step runs with them already in place. The moulds carry a Bullet, which records what
 * it sees when handed out and sends itself back on recall. Bullet reaches the pooler through the
 * static ObjectPooler.Instance, so that instance must be the one that handed it out. Each test
 * opens a GameWorld of its own and disposes it at the end.
 */
using System.Numerics;
using MyPooler;
using CrustCourier.Platform.Diagnostics;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Game.Tests.Frame;

public class ObjectPoolerTests
{
    /// <summary>A pooled object that returns itself when recalled and notes what it saw when handed out.</summary>
    public sealed class Bullet : Component, IPooledObject
    {
        /// <summary>
        /// Set on the mould and carried into its copies. It must equal the tag of the pool, because
        /// DiscardToPool names the pool to return to by it.
        /// </summary>
        public string PoolTag = "";
        public int Requests;
        /// <summary>
        /// Sampled inside the callback, together with the position, so a test can prove that
        /// activation and placement come before the notification and not after it.
        /// </summary>
        public bool WasActive;
        public Vector3 SeenAt;
        public void OnRequestedFromPool()
        {
            Requests++;
            WasActive = Object.ActiveInHierarchy;
            SeenAt = Transform.Position;
        }
        public void DiscardToPool() => ObjectPooler.Instance.ReturnToPool(PoolTag, Object);
    }

    /// <summary>
    /// One string serves as template name and as PoolTag, which keeps a recalled copy going back to
    /// the pool it came from.
    /// </summary>
    static SceneObject Mould(string name)
    {
        var t = Template.Create(name);
        t.AddComponent<Bullet>().PoolTag = name;
        return t;
    }

    /// <summary>
    /// With the default limit of 0 a pool still grows: a limit has to be above zero before it holds
    /// growth back.
    /// </summary>
    static ObjectPooler.Pool PoolOf(string tag, int amount, bool expand = true, int limit = 0) =>
        new() { tag = tag, mould = Mould(tag), amount = amount, shouldExpandPool = expand, extensionLimit = limit };

    /// <summary>Places a pooler set up like one in the level: its pools are made in its creation step.</summary>
    static ObjectPooler Pooler(World w, bool debug, params ObjectPooler.Pool[] pools)
    {
        var t = Template.Create("pooler");
        var p = t.AddComponent<ObjectPooler>();
        p.isDebug = debug;
        // The pools have to be on the template before Place, since placing runs the creation step
        // that fills them.
        p.pools.AddRange(pools);
        // The component p stays on the template; the live pooler is the one on the placed object,
        // so that is what callers get.
        return w.Place(t).GetComponent<ObjectPooler>()!;
    }

    [Fact]
    public void The_pools_are_filled_on_creation_with_inactive_copies_under_one_parent_each()
    {
        using var g = new GameWorld();
        var pooler = Pooler(g.World, false, PoolOf("a", 3), PoolOf("b", 1));
        Assert.Same(pooler, ObjectPooler.Instance);
        Assert.True(pooler.Object.KeptAcrossLoads);
        // Parents are created in the order of the pools list, each named after its tag with
        // "_Pool" added.
        Assert.Equal(new[] { "a_Pool", "b_Pool" }, new[] { pooler.Transform.GetChild(0).Object.Name, pooler.Transform.GetChild(1).Object.Name });
        Assert.Equal(3, pooler.poolDictionary["a"].Count);
        foreach (var o in pooler.poolDictionary["a"])
        {
            Assert.False(o.ActiveSelf);
            Assert.Same(pooler.parents["a"].Transform, o.Transform.Parent);
        }
        // The entry for a tag exists from creation on, before the first object goes out.
        Assert.Empty(pooler.activeObjects["a"]);
    }

    [Fact]
    public void An_object_is_handed_out_active_and_placed_and_told_so_afterwards()
    {
        using var g = new GameWorld();
        var pooler = Pooler(g.World, false, PoolOf("a", 1));
        var rot = Quaternion.CreateFromYawPitchRoll(0.5f, 0, 0);
        var o = pooler.GetFromPool("a", new Vector3(1, 2, 3), rot)!;
        var b = o.GetComponent<Bullet>()!;
        Assert.True(o.ActiveSelf);
        Assert.Equal(new Vector3(1, 2, 3), o.Transform.Position);
        // A pure yaw of 0.5 puts sin(0.25), about 0.247, in Y, where the identity has 0, so this
        // one component shows that the rotation was applied.
        Assert.Equal(rot.Y, o.Transform.Rotation.Y, 5);
        Assert.Equal(1, b.Requests);
        Assert.True(b.WasActive);
        Assert.Equal(new Vector3(1, 2, 3), b.SeenAt);
        // Handing out an object adds one entry to onResetPools, the list that a reset goes
        // through; a return takes it off again.
        Assert.Equal(1, pooler.onResetPools.Count);
        Assert.Equal(new[] { o }, pooler.activeObjects["a"]);
    }

    [Fact]
    public void An_empty_pool_grows_by_one_copy_per_request()
    {
        using var g = new GameWorld();
        // Two copies are made up front, so the third request below is the one that finds the pool
        // empty and has to create a copy.
        var pooler = Pooler(g.World, true, PoolOf("a", 2));
        var got = new[]
        {
            pooler.GetFromPool("a", Vector3.Zero, Quaternion.Identity),
            pooler.GetFromPool("a", Vector3.Zero, Quaternion.Identity),
            pooler.GetFromPool("a", Vector3.Zero, Quaternion.Identity),
        };
        Assert.All(got, Assert.NotNull);
        Assert.Equal(3, got.Distinct().Count());
        // Active objects are kept in the order of hand-out, with the grown copy last.
        Assert.Equal(got, pooler.activeObjects["a"]);
        Assert.Same(pooler.parents["a"].Transform, got[2]!.Transform.Parent);
        Assert.True(g.Logged(LogLevel.Information, "a pool incremented!"));
    }

    [Fact]
    public void A_pool_that_may_not_grow_gives_none_when_empty()
    {
        using var g = new GameWorld();
        var pooler = Pooler(g.World, true, PoolOf("a", 1, expand: false));
        Assert.NotNull(pooler.GetFromPool("a", Vector3.Zero, Quaternion.Identity));
        Assert.Null(pooler.GetFromPool("a", Vector3.Zero, Quaternion.Identity));
        Assert.True(g.Logged(LogLevel.Information, "You have no object left on your pool: a."));
        Assert.Single(pooler.activeObjects["a"]);
    }

    /// <summary>
    /// Growth is one total for the pooler, compared with the limit of the pool being asked. Both
    /// pools start empty with limit 1: the first request on "a" brings the total to 1, so "b" is
    /// refused although it has not grown itself, and "a" is refused after that.
    /// </summary>
    [Fact]
    public void The_growth_limit_counts_the_growth_of_every_pool()
    {
        using var g = new GameWorld();
        var pooler = Pooler(g.World, true, PoolOf("a", 0, limit: 1), PoolOf("b", 0, limit: 1));
        Assert.NotNull(pooler.GetFromPool("a", Vector3.Zero, Quaternion.Identity));
        Assert.Null(pooler.GetFromPool("b", Vector3.Zero, Quaternion.Identity));
        Assert.True(g.Logged(LogLevel.Information, "You have no room left for extension on your pool: b."));
        Assert.Null(pooler.GetFromPool("a", Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void A_returned_object_comes_out_again_and_a_second_return_is_ignored()
    {
        using var g = new GameWorld();
        var pooler = Pooler(g.World, false, PoolOf("a", 1, expand: false));
        var o = pooler.GetFromPool("a", Vector3.Zero, Quaternion.Identity)!;
        pooler.ReturnToPool("a", o);
        Assert.False(o.ActiveSelf);
        Assert.Equal(0, pooler.onResetPools.Count);

        pooler.ReturnToPool("a", o);     // not out of the pool any more
        // Had the second return been queued, the count would be 2 and one object could be handed
        // to two users at once.
        Assert.Single(pooler.poolDictionary["a"]);

        Assert.Same(o, pooler.GetFromPool("a", Vector3.One, Quaternion.Identity));
        // Growth is off, so null here confirms that the pool held the object once.
        Assert.Null(pooler.GetFromPool("a", Vector3.One, Quaternion.Identity));
    }

    [Fact]
    public void Resetting_all_pools_recalls_every_handed_out_object()
    {
        using var g = new GameWorld();
        var pooler = Pooler(g.World, false, PoolOf("a", 1), PoolOf("b", 1));
        var a = pooler.GetFromPool("a", Vector3.Zero, Quaternion.Identity)!;
        var b = pooler.GetFromPool("b", Vector3.Zero, Quaternion.Identity)!;

        // Recalled bullets call ReturnToPool themselves, so the reset works through the same path
        // as an ordinary return and has to leave the active lists and onResetPools empty.
        pooler.ResetAllPools();

        Assert.False(a.ActiveSelf);
        Assert.False(b.ActiveSelf);
        Assert.Equal(new[] { a }, pooler.poolDictionary["a"]);
        Assert.Equal(new[] { b }, pooler.poolDictionary["b"]);
        Assert.Empty(pooler.activeObjects["a"]);
        Assert.Empty(pooler.activeObjects["b"]);
        Assert.Equal(0, pooler.onResetPools.Count);
    }

    [Fact]
    public void Resetting_one_pool_recalls_only_its_objects()
    {
        using var g = new GameWorld();
        var pooler = Pooler(g.World, false, PoolOf("a", 2), PoolOf("b", 1));
        var a1 = pooler.GetFromPool("a", Vector3.Zero, Quaternion.Identity)!;
        var a2 = pooler.GetFromPool("a", Vector3.Zero, Quaternion.Identity)!;
        var b = pooler.GetFromPool("b", Vector3.Zero, Quaternion.Identity)!;
        pooler.ResetPool("a");
        Assert.False(a1.ActiveSelf);
        Assert.False(a2.ActiveSelf);
        Assert.True(b.ActiveSelf);
        // Three objects were out and two came back, which leaves the entry of "b".
        Assert.Equal(1, pooler.onResetPools.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Unknown_tags_do_nothing_and_are_logged_only_in_debug(bool debug)
    {
        using var g = new GameWorld();
        var pooler = Pooler(g.World, debug, PoolOf("a", 1));
        var stray = g.World.CreateObject("stray");
        Assert.Null(pooler.GetFromPool("zz", Vector3.Zero, Quaternion.Identity));
        pooler.ReturnToPool("zz", stray);
        pooler.ResetPool("zz");
        // A return under an unknown tag leaves the object as it was, still active.
        Assert.True(stray.ActiveSelf);
        // Comparing with the flag tests both directions: the message must appear with debug on and
        // be absent with it off.
        Assert.Equal(debug, g.Logged(LogLevel.Information, "Pool tag not found!"));
        Assert.Equal(debug, g.Logged(LogLevel.Information, "Couldn't reset the pool 'zz': Pool tag not found!"));
        if (!debug) Assert.Empty(g.World.Log.Entries);
    }

    [Fact]
    public void A_repeated_tag_stops_the_set_up_after_the_pools_before_it()
    {
        using var g = new GameWorld();
        var t = Template.Create("pooler");
        var config = t.AddComponent<ObjectPooler>();
        config.pools.AddRange(new[] { PoolOf("a", 1), PoolOf("a", 2) });
        // The exception from the creation step passes out through Place, so no pooler is returned
        // and the half-made one has to be fetched from Instance, which is set before the pools are
        // filled.
        Assert.Throws<ArgumentException>(() => g.World.Place(t));
        var made = ObjectPooler.Instance;
        // One copy means that the first description was carried out and the second, asking for
        // two, added none.
        Assert.Single(made.poolDictionary["a"]);
    }

    [Fact]
    public void The_pooler_and_its_objects_survive_a_scene_load_unless_told_otherwise()
    {
        using var g = new GameWorld();
        var pooler = Pooler(g.World, false, PoolOf("a", 1));
        var o = pooler.GetFromPool("a", Vector3.Zero, Quaternion.Identity)!;
        g.Reload();
        Assert.Same(pooler, ObjectPooler.Instance);
        Assert.False(o.IsDestroyed);

        var t = Template.Create("level pooler");
        // This pooler belongs to its scene. It takes over Instance while the kept one is still
        // alive, and when it goes, Instance does not fall back to the kept one.
        t.AddComponent<ObjectPooler>().shouldDestroyOnLoad = true;
        var local = g.World.Place(t).GetComponent<ObjectPooler>()!;
        Assert.Same(local, ObjectPooler.Instance);
        g.Reload();
        Assert.True(local.IsDestroyed);
        Assert.False(pooler.IsDestroyed);
        // The instance went with its scene: a new, empty pooler is made on demand.
        Assert.NotSame(pooler, ObjectPooler.Instance);
        Assert.Equal("ObjectPooler", ObjectPooler.Instance.Object.Name);
    }
}
