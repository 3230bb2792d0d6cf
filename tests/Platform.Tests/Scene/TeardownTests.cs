using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Tests.Scene;

/// <summary>How a hierarchy is torn down: who hears what, in which order, and what is left active.</summary>
public class TeardownTests
{
    public enum Way { Now, EndOfFrame, SceneLoad }

    /// <summary>root (a, b) with a (a1, a2) and b (b1): every object carries a probe writing to one journal.</summary>
    static (SceneObject Root, List<SceneObject> All, List<string> Journal) Tree(World w)
    {
        var journal = new List<string>();
        var all = new List<SceneObject>();
        SceneObject Make(string name, SceneObject? parent)
        {
            var o = w.CreateObject(name, parent?.Transform);
            var p = o.AddComponent<LifecycleProbe>();
            p.Label = name;
            p.Journal = journal;
            all.Add(o);
            return o;
        }
        var root = Make("root", null);
        var a = Make("a", root);
        Make("a1", a);
        Make("a2", a);
        var b = Make("b", root);
        Make("b1", b);
        return (root, all, journal);
    }

    [Theory]
    [InlineData(Way.Now)]
    [InlineData(Way.EndOfFrame)]
    [InlineData(Way.SceneLoad)]
    public void The_top_hears_first_then_everything_below_is_disabled_then_destroyed_in_hierarchy_order(Way way)
    {
        using var w = TestWorlds.New();
        var (root, all, journal) = Tree(w);
        w.Step(1f / 60f);
        journal.Clear();

        if (way == Way.Now) w.DestroyNow(root);
        else if (way == Way.EndOfFrame) { w.Destroy(root); Assert.DoesNotContain(journal, e => e.EndsWith(".destroyed")); w.Step(1f / 60f); }
        else w.LoadSceneNow(0);

        string[] below = ["a", "a1", "a2", "b", "b1"];
        var expected = new List<string> { "root.disabled", "root.destroyed" };
        expected.AddRange(below.Select(n => n + ".disabled"));
        expected.AddRange(below.Select(n => n + ".destroyed"));
        Assert.Equal(expected, journal.Where(e => e.EndsWith(".disabled") || e.EndsWith(".destroyed")));
        Assert.All(all, o => Assert.True(o.IsDestroyed && !o.ActiveInHierarchy, o.Name));
    }

    [Fact]
    public void An_object_that_moves_itself_out_while_it_is_torn_down_ends_inactive_with_everything_below_it()
    {
        using var w = TestWorlds.New();
        var (root, all, journal) = Tree(w);
        var a = all.Single(o => o.Name == "a");
        // a's first component moves a to the root as it is destroyed: a wakes, then goes as it should.
        var mover = a.AddComponent<MoveToRootWhenDestroyed>();
        w.Step(1f / 60f);
        journal.Clear();

        w.DestroyNow(root);

        Assert.True(mover.Moved);
        Assert.Null(a.Transform.Parent);
        // Everything goes, the sibling after the one that moved out included.
        Assert.All(all, o => Assert.True(o.IsDestroyed && !o.ActiveInHierarchy, o.Name));
        Assert.Contains("b.destroyed", journal);
        Assert.Contains("b1.destroyed", journal);
        // Every probe that was woken again by the move is disabled again before it is destroyed.
        foreach (var name in new[] { "a1", "a2" })
        {
            var mine = journal.Where(e => e.StartsWith(name + ".")).ToList();
            Assert.Equal($"{name}.destroyed", mine[^1]);
            Assert.Equal(mine.Count(e => e.EndsWith(".enabled")) + 1, mine.Count(e => e.EndsWith(".disabled")));
        }
    }

    sealed class MoveToRootWhenDestroyed : Component
    {
        public bool Moved;

        protected override void OnDestroyed()
        {
            if (Object.Transform.Parent == null) return;
            Moved = true;
            Object.Transform.SetParent(null);
        }
    }
}
