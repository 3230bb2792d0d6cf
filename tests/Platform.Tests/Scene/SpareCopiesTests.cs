/*
 * Checks that copies prepared ahead of time behave like copies made on the spot. SpareCopies.Of
 * gives the store for a world, Prepare fills it up to a count for one template, and Place hands
 * out a spare or makes a new copy when none is left. The tests compare hook journals, object
 * counts and poses, so a spare that ran a hook too early or kept a tie to its template shows up.
 * The last test covers OnCopied, which runs when the copy is made and not when it is placed.
 */
using System.Numerics;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Tests.Scene;

public class SpareCopiesTests
{
    /// <summary>A template with a probe on its root and one on a child.</summary>
    static SceneObject Follower()
    {
        var t = Template.Create("follower");
        t.AddComponent<LifecycleProbe>().Label = "root";
        var child = Template.CreateChild(t, "hand");
        child.Transform.LocalPosition = new Vector3(0, 1, 0);
        child.AddComponent<LifecycleProbe>().Label = "hand";
        return t;
    }

    /// <summary>What the copy's two probes heard, root first.</summary>
    static List<string> Heard(SceneObject copy) =>
        copy.GetComponent<LifecycleProbe>()!.Journal.Concat(copy.Transform.GetChild(0).Object.GetComponent<LifecycleProbe>()!.Journal).ToList();

    [Fact]
    public void A_spare_lives_its_whole_life_from_the_moment_it_is_placed_like_a_new_copy()
    {
        using var w = TestWorlds.New();
        var template = Follower();
        var spares = SpareCopies.Of(w);
        int objectsBefore = w.ObjectCount;
        spares.Prepare(template, 2);
        // A step passes while the spares wait. Had they been live in the world, the count would
        // have grown and their journals would hold more than creation when they are placed.
        w.Step(0.02f);
        Assert.Equal(objectsBefore, w.ObjectCount);
        Assert.Equal(2, spares.CountOf(template));

        var parent = w.CreateObject("road");
        parent.Transform.Position = new Vector3(0, 0, 100);
        // The position is a world one although a parent is given: under the road at z 100, the
        // copy still ends at z 105, not 205.
        var placed = spares.Place(template, new Vector3(2, 0, 105), Quaternion.Identity, parent.Transform);
        Assert.Equal(["root.create", "root.enabled", "hand.create", "hand.enabled"], Heard(placed));
        var made = w.Place(template, new Vector3(2, 0, 105), Quaternion.Identity, parent.Transform);
        Assert.Equal(1, spares.CountOf(template));
        // Five new objects: the road, then a root and a hand for each of the two copies.
        Assert.Equal(objectsBefore + 5, w.ObjectCount);

        w.Step(0.02f);
        // The copy made on the spot is the yardstick: after one shared step both journals must
        // match entry for entry, including the first-frame hook.
        Assert.Equal(Heard(made), Heard(placed));
        Assert.Contains("hand.first", Heard(placed));
        foreach (var o in new[] { placed, made })
        {
            Assert.Same(w, o.World);
            Assert.Same(parent.Transform, o.Transform.Parent);
            Assert.Equal(new Vector3(2, 0, 105), o.Transform.Position);
            Assert.Equal(new Vector3(2, 1, 105), o.Transform.GetChild(0).Position);
            Assert.True(o.ActiveInHierarchy);
        }
        Assert.True(template.IsTemplate);
        Assert.Empty(template.GetComponent<LifecycleProbe>()!.Journal);
    }

    [Fact]
    public void Spares_outlive_a_scene_load_and_a_place_with_none_left_copies_anew()
    {
        using var w = TestWorlds.New();
        var template = Follower();
        var spares = SpareCopies.Of(w);
        spares.Prepare(template, 1);
        spares.Prepare(template, 1);   // already there: no second spare
        Assert.Equal(1, spares.CountOf(template));

        w.LoadSceneNow(0);
        // The first call uses up the single spare that outlived the load; the second finds the
        // count at zero and copies the template.
        var first = spares.Place(template, Vector3.Zero, Quaternion.Identity);
        var second = spares.Place(template, Vector3.One, Quaternion.Identity);
        Assert.Equal(0, spares.CountOf(template));
        Assert.NotSame(first, second);
        foreach (var o in new[] { first, second })
            Assert.Equal(["root.create", "root.enabled", "hand.create", "hand.enabled"], Heard(o));

        // A placed spare belongs to its scene like any copy: the next load takes it away.
        w.LoadSceneNow(0);
        Assert.True(first.IsDestroyed);
    }

    /// <summary>Makes room when copied: a list sized to its object's children, and what it saw then.</summary>
    sealed class RoomMaker : Component
    {
        public SceneObject? Part;
        public List<Transform> Children = new();
        public List<int> Kept = new();
        public readonly List<string> Seen = new();
        public SceneObject? PartWhenCopied;

        protected override void OnCopied()
        {
            PartWhenCopied = Part;
            // A null World is how the hook tells that the copy has not entered a world yet.
            Seen.Add(Object.World == null ? "copied" : "copied in a world");
            Children.Clear();
            Children.EnsureCapacity(Object.Transform.ChildCount);
        }

        protected override void OnCreate() => Seen.Add("create");
    }

    [Fact]
    public void A_copy_makes_its_room_when_it_is_made_with_its_own_parts_before_any_other_hook()
    {
        using var w = TestWorlds.New();
        var template = Template.Create("stack");
        var maker = template.AddComponent<RoomMaker>();
        maker.Part = Template.CreateChild(template, "box");
        Template.CreateChild(template, "box");
        // Only capacity is raised and Kept stays empty, so the later check cannot pass merely
        // because items were copied.
        maker.Kept.EnsureCapacity(40);

        var spares = SpareCopies.Of(w);
        spares.Prepare(template, 1);
        Assert.Empty(maker.Seen);   // the template itself is never copied into

        var placed = spares.Place(template, Vector3.Zero, Quaternion.Identity);
        var copy = placed.GetComponent<RoomMaker>()!;
        // Exactly one "copied" entry, made outside a world by Prepare; Place adds only "create"
        // and does not run OnCopied a second time.
        Assert.Equal(["copied", "create"], copy.Seen);
        // Part already named the copy's own box inside OnCopied, so references are redirected
        // before the hook runs.
        Assert.Same(placed.Transform.GetChild(0).Object, copy.PartWhenCopied);
        Assert.NotSame(maker.Seen, copy.Seen);
        Assert.True(copy.Children.Capacity >= 2);
        // A list given room ahead keeps its room in every copy, not just its items.
        Assert.True(copy.Kept.Capacity >= 40);
        Assert.NotSame(maker.Kept, copy.Kept);
    }
}
