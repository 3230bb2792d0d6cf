/*
 * Checks how CopyPool hands out copies of a template and keeps the returned ones inactive for the
 * next Take. It also covers scene loads, objects the pool did not make, and copies made ahead
 * through SpareCopies. The PoseAtEnable component on the template shows whether a copy was created
 * afresh or woken, and where it stood when it was enabled. Both the pool and the spares are looked
 * up per world, so each test starts with its own.
 */
using System.Numerics;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Tests.Scene;

public class CopyPoolTests
{
    /// <summary>Notes where its object stands each time it is enabled.</summary>
    sealed class PoseAtEnable : Component
    {
        public readonly List<Vector3> Seen = new();
        /// <summary>
        /// Stays at 1 however often the copy is reused, since waking enables a component without
        /// creating it again.
        /// </summary>
        public int Creations;
        protected override void OnCreate() => Creations++;
        protected override void OnEnabled() => Seen.Add(Transform.Position);
    }

    static SceneObject Spark()
    {
        var t = Template.Create("spark");
        t.AddComponent<PoseAtEnable>();
        return t;
    }

    [Fact]
    public void A_copy_given_back_is_woken_by_the_next_take_placed_before_it_enables_and_not_created_again()
    {
        using var w = TestWorlds.New();
        var pool = CopyPool.Of(w);
        var spark = Spark();

        var first = pool.Take(spark, new Vector3(1, 0, 0), Quaternion.Identity);
        pool.Give(first);
        Assert.False(first.ActiveSelf);
        Assert.Equal(1, pool.KeptCount);
        // The new position has to be set before the copy is activated. In the other order
        // OnEnabled would see (1, 0, 0) a second time.
        var second = pool.Take(spark, new Vector3(0, 0, 9), Quaternion.CreateFromYawPitchRoll(1f, 0, 0));

        Assert.Same(first, second);
        Assert.True(second.ActiveInHierarchy);
        var probe = second.GetComponent<PoseAtEnable>()!;
        Assert.Equal(new[] { new Vector3(1, 0, 0), new Vector3(0, 0, 9) }, probe.Seen);
        Assert.Equal(1, probe.Creations);
        Assert.Equal(0, pool.KeptCount);
    }

    [Fact]
    public void An_object_not_from_the_pool_is_destroyed_and_a_copy_given_twice_is_kept_once()
    {
        using var w = TestWorlds.New();
        var pool = CopyPool.Of(w);
        var spark = Spark();
        // Made from the same template but by the world directly, so the pool must tell its own
        // copies by more than their template.
        var stranger = w.Place(spark, Vector3.Zero, Quaternion.Identity);
        var copy = pool.Take(spark, Vector3.Zero, Quaternion.Identity);

        pool.Give(stranger);
        pool.Give(copy);
        pool.Give(copy);
        // Destruction through the world takes effect at the end of a frame, so one frame passes
        // before the check.
        w.Frames(1);

        Assert.True(stranger.IsDestroyed);
        Assert.Equal(1, pool.KeptCount);
        var a = pool.Take(spark, Vector3.Zero, Quaternion.Identity);
        var b = pool.Take(spark, Vector3.Zero, Quaternion.Identity);
        Assert.Same(copy, a);
        // Had the second Give stored the copy again, both takes would return the same object and
        // two users would share it.
        Assert.NotSame(a, b);
    }

    [Fact]
    public void Copies_outlive_a_scene_load_and_the_ones_still_out_are_given_back()
    {
        using var w = TestWorlds.New();
        var pool = CopyPool.Of(w);
        var spark = Spark();
        var kept = pool.Take(spark, Vector3.Zero, Quaternion.Identity);
        var stillOut = pool.Take(spark, Vector3.Zero, Quaternion.Identity);
        var destroyedByGame = pool.Take(spark, Vector3.Zero, Quaternion.Identity);
        pool.Give(kept);
        // The three copies now stand for three cases: given back, still in use, and destroyed
        // behind the pool's back.
        w.DestroyNow(destroyedByGame);

        w.LoadSceneNow(0);

        Assert.False(kept.IsDestroyed);
        Assert.False(stillOut.IsDestroyed);
        Assert.False(stillOut.ActiveSelf);
        // The load returns stillOut to the pool beside kept; the destroyed copy is not counted.
        Assert.Equal(2, pool.KeptCount);
        var a = pool.Take(spark, Vector3.Zero, Quaternion.Identity);
        var b = pool.Take(spark, Vector3.Zero, Quaternion.Identity);
        var c = pool.Take(spark, Vector3.Zero, Quaternion.Identity);
        // Which of the two comes out first is left open, so both pairs are sorted by hash code
        // before they are compared.
        Assert.Equal(new[] { kept, stillOut }.OrderBy(o => o.GetHashCode()), new[] { a, b }.OrderBy(o => o.GetHashCode()));
        Assert.NotSame(destroyedByGame, c);
        Assert.False(c.IsDestroyed);
    }

    [Fact]
    public void Prepare_copies_ahead_only_what_is_lacking_and_takes_place_the_spares_as_new_copies()
    {
        using var w = TestWorlds.New();
        var pool = CopyPool.Of(w);
        var spares = SpareCopies.Of(w);
        var spark = Spark();
        var out1 = pool.Take(spark, Vector3.Zero, Quaternion.Identity);

        pool.Prepare(spark, 3);   // one is out already: two are copied ahead
        Assert.Equal(2, spares.CountOf(spark));
        pool.Prepare(spark, 3);   // nothing lacking
        Assert.Equal(2, spares.CountOf(spark));
        // Taken while the two spares are waiting. The count rises by two when they are handed out,
        // so waiting spares are not counted as objects of the world.
        int objects = w.ObjectCount;

        var out2 = pool.Take(spark, new Vector3(0, 0, 4), Quaternion.Identity);
        var out3 = pool.Take(spark, new Vector3(0, 0, 8), Quaternion.Identity);
        Assert.Equal(0, spares.CountOf(spark));
        Assert.Equal(objects + 2, w.ObjectCount);
        foreach (var (copy, z) in new[] { (out2, 4f), (out3, 8f) })
        {
            var probe = copy.GetComponent<PoseAtEnable>()!;
            Assert.Equal(1, probe.Creations);
            // One entry only: a spare is first enabled when it is taken, at the place asked for,
            // and not when it is made ahead.
            Assert.Equal(new[] { new Vector3(0, 0, z) }, probe.Seen);
        }

        // Spares taken by the pool are its own: given back, they are kept for the next take.
        pool.Give(out2);
        Assert.Same(out2, pool.Take(spark, Vector3.One, Quaternion.Identity));
        Assert.NotSame(out1, out2);
    }
}
