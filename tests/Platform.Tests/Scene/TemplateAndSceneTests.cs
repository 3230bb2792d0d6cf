/*
 * Checks what a template is, what a placed copy shares with its source, and what a scene load
 * keeps. MakeTemplate builds a crate with plain data, a child and a lifecycle probe; tests place
 * it and compare the copy with the source. The rule they share is that references to parts inside
 * the copied hierarchy move to the copy's parts, while references to anything outside stay as they
 * are. Wiring applies that rule to lists, arrays and broadcasts, and FailsWhenCopied breaks off a
 * copy to show that nothing leaks into the next one.
 */
using System.Numerics;
using CrustCourier.Platform.Events;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Tests.Scene;

public class TemplateAndSceneTests
{
    static SceneObject MakeTemplate()
    {
        var t = Template.Create("crate");
        t.Tag = "Crate";
        t.Layer = 7;
        var data = t.AddComponent<PlainData>();
        data.Value = 5;
        data.Numbers.Add(1);
        var lid = Template.CreateChild(t, "lid");
        lid.Transform.LocalPosition = new Vector3(0, 1, 0);
        // This reference stays inside the template, so each copy must end up naming its own lid
        // instead.
        data.Linked = lid;
        t.AddComponent<LifecycleProbe>();
        return t;
    }

    [Fact]
    public void A_template_is_readable_and_never_gets_a_lifecycle_call()
    {
        using var w = TestWorlds.New();
        var t = MakeTemplate();
        w.Frames(3);
        Assert.Equal(5, t.GetComponent<PlainData>()!.Value);
        Assert.Empty(t.GetComponent<LifecycleProbe>()!.Journal);
        Assert.False(t.ActiveInHierarchy);
        // World searches do not see templates, even though the component exists and can be read
        // through the template itself.
        Assert.Null(w.FindFirst<PlainData>());
    }

    [Fact]
    public void A_placed_copy_is_independent_and_its_references_point_inside_the_copy()
    {
        using var w = TestWorlds.New();
        var t = MakeTemplate();
        var copy = w.Place(t, new Vector3(2, 0, 10), Quaternion.Identity);

        var data = copy.GetComponent<PlainData>()!;
        Assert.Equal(5, data.Value);
        Assert.Equal("Crate", copy.Tag);
        Assert.Equal(7, copy.Layer);
        Assert.NotSame(t.Transform.GetChild(0).Object, data.Linked);
        Assert.Same(copy.Transform.GetChild(0).Object, data.Linked);
        // The lid keeps its local offset of (0, 1, 0), so under a copy at (2, 0, 10) it stands at
        // (2, 1, 10).
        Assert.Equal(new Vector3(2, 1, 10), data.Linked!.Transform.Position);

        // Changing both a plain value and a list's contents shows that the copy holds its own
        // list, not the template's.
        data.Value = 9;
        data.Numbers.Add(2);
        Assert.Equal(5, t.GetComponent<PlainData>()!.Value);
        Assert.Single(t.GetComponent<PlainData>()!.Numbers);

        var probe = copy.GetComponent<LifecycleProbe>()!;
        Assert.Equal(new[] { "probe.create", "probe.enabled" }, probe.Journal);
        Assert.NotSame(t.GetComponent<LifecycleProbe>()!.Journal, probe.Journal);
        Assert.Empty(t.GetComponent<LifecycleProbe>()!.Journal);
    }

    [Fact]
    public void Loading_a_scene_rebuilds_it_and_keeps_the_objects_marked_to_survive()
    {
        int builds = 0;
        // The callback builds the scene once for the new world and once for each load. The
        // scenery's Value therefore tells which build it came from: 1 before the load, 2 after it.
        using var w = TestWorlds.New(world =>
        {
            builds++;
            world.CreateObject("scenery").AddComponent<PlainData>().Value = builds;
        });
        var kept = w.CreateObject("kept");
        var keptProbe = kept.AddComponent<LifecycleProbe>();
        w.KeepAcrossLoads(kept);
        var oldScenery = w.FindByName("scenery")!;
        // Starts at -1 because 0 is the index being loaded; finding 0 later proves that the event
        // was raised.
        int loaded = -1;
        w.SceneLoaded += i => loaded = i;

        w.LoadScene(0);
        Assert.False(oldScenery.IsDestroyed);   // only at the end of the frame
        w.Step(1f / 60f);

        Assert.True(oldScenery.IsDestroyed);
        Assert.Equal(2, w.FindByName("scenery")!.GetComponent<PlainData>()!.Value);
        Assert.False(kept.IsDestroyed);
        Assert.DoesNotContain("probe.destroyed", keptProbe.Journal);
        Assert.Equal(0, loaded);
        Assert.Equal(2, builds);
    }

    [Fact]
    public void Loading_an_unknown_scene_is_refused_at_once()
    {
        using var w = TestWorlds.New();
        // LoadScene itself throws, without a frame being run, unlike a valid load, which waits for
        // the end of the frame.
        Assert.Throws<ArgumentException>(() => w.LoadScene(42));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Copies_made_one_after_another_keep_nothing_of_each_other_even_after_one_that_failed(bool fromLiveObject)
    {
        using var w = TestWorlds.New();
        var t = MakeTemplate();
        // A live source has already heard its own creation, so its copies' journals hold four
        // entries: two inherited and two of their own. Copies of the bare template hold two.
        var source = fromLiveObject ? w.Place(t) : t;
        var failing = Template.Create("failing");
        failing.AddComponent<FailsWhenCopied>();
        // A copy's journal starts as a copy of its source's, then hears its own creation.
        var heard = source.GetComponent<LifecycleProbe>()!.Journal.Concat(new[] { "probe.create", "probe.enabled" }).ToList();

        var copies = new List<SceneObject> { w.Place(source) };
        // The failure sits between good copies on purpose: anything the broken-off copy left
        // behind would show in the two made after it.
        Assert.Throws<InvalidOperationException>(() => w.Place(failing));
        copies.Add(w.Place(source));
        copies.Add(w.Place(source));

        // A reference out of the copied hierarchy stays as it is, though what it names was just copied.
        var pointer = Template.Create("pointer");
        pointer.AddComponent<PlainData>().Linked = source;
        Assert.Same(source, w.Place(pointer).GetComponent<PlainData>()!.Linked);

        foreach (var copy in copies)
        {
            var data = copy.GetComponent<PlainData>()!;
            Assert.Same(copy.Transform.GetChild(0).Object, data.Linked);
            Assert.Equal(heard, copy.GetComponent<LifecycleProbe>()!.Journal);
        }
        // Lists compare by reference here, so three distinct ones mean that no two copies share
        // their Numbers.
        Assert.Equal(3, copies.Select(c => c.GetComponent<PlainData>()!.Numbers).Distinct().Count());
    }

    sealed class FailsWhenCopied : Component
    {
        /// <summary>
        /// Throws in the middle of copying, after the copy has been started but before Place can
        /// return it.
        /// </summary>
        protected override void OnCopied() => throw new InvalidOperationException("no copies of this one");
    }

    /// <summary>Collections of every kind a copy takes apart, each naming one part inside the copied object and one outside it.</summary>
    sealed class Wiring : Component
    {
        /// <summary>
        /// The room of 10 exceeds the two items added later, so the test can tell a kept capacity
        /// from one fitted to the contents.
        /// </summary>
        public List<Transform> Parts = new(10);
        public SceneObject[] Objects = Array.Empty<SceneObject>();
        /// <summary>
        /// Typed as plain objects, so whether an element is redirected has to depend on the element
        /// itself; the text among them must pass through unchanged.
        /// </summary>
        public object[] Loose = Array.Empty<object>();
        public int[] Numbers = Array.Empty<int>();
        public List<Vector3> Points = new();
        public List<SceneObject> Marked = new MarkedList(3);
        public Broadcast<int> Rang = new();
        public List<string> Heard = new();
        /// <summary>
        /// The name in front tells whose component heard the call: "wired" for the template or its
        /// copy, "outside" for the other object.
        /// </summary>
        public void Hear(int n) => Heard.Add($"{Name}:{n}");
    }

    /// <summary>A list of a class of its own in a field of a plain list: the copy is of the same class.</summary>
    sealed class MarkedList(int room) : List<SceneObject>(room);

    [Fact]
    public void A_copy_gets_its_own_lists_arrays_and_broadcasts_naming_its_own_parts_and_keeping_outside_ones()
    {
        using var w = TestWorlds.New();
        var outside = w.CreateObject("outside");
        var outsideHearer = outside.AddComponent<Wiring>();
        var t = Template.Create("wired");
        var child = Template.CreateChild(t, "child");
        var wiring = t.AddComponent<Wiring>();
        wiring.Parts.Add(child.Transform);
        wiring.Parts.Add(outside.Transform);
        wiring.Objects = [child, outside];
        wiring.Loose = [child, "text", outside];
        wiring.Numbers = [4, 5];
        wiring.Points.Add(Vector3.One);
        wiring.Marked.Add(child);
        wiring.Marked.Add(outside);
        // One handler belongs to the template's own component and one to an outside component, so
        // the copied broadcast must retarget the first and keep the second.
        wiring.Rang.Add(wiring.Hear);
        wiring.Rang.Add(outsideHearer.Hear);

        var copy = w.Place(t);
        var copied = copy.GetComponent<Wiring>()!;
        var copiedChild = copy.Transform.GetChild(0).Object;

        Assert.Equal(new[] { copiedChild.Transform, outside.Transform }, copied.Parts.ToArray());
        Assert.Equal(10, copied.Parts.Capacity);
        Assert.Equal(new[] { copiedChild, outside }, copied.Objects);
        Assert.Equal(new object[] { copiedChild, "text", outside }, copied.Loose);
        Assert.Equal(new[] { 4, 5 }, copied.Numbers);
        Assert.Equal(new[] { Vector3.One }, copied.Points);
        Assert.IsType<MarkedList>(copied.Marked);
        Assert.Equal(new[] { copiedChild, outside }, copied.Marked.ToArray());
        Assert.Equal(3, copied.Marked.Capacity);
        Assert.NotSame(wiring.Parts, copied.Parts);
        Assert.NotSame(wiring.Objects, copied.Objects);
        Assert.NotSame(wiring.Numbers, copied.Numbers);
        Assert.NotSame(wiring.Points, copied.Points);
        Assert.NotSame(wiring.Marked, copied.Marked);
        Assert.NotSame(wiring.Rang, copied.Rang);

        // Raising the copy's broadcast reaches the copy's own component and the outside one, once
        // each. The template's component hears nothing, which proves that its handler was
        // retargeted rather than shared.
        copied.Rang.Raise(1);
        Assert.Equal(new[] { "wired:1" }, copied.Heard);
        Assert.Equal(new[] { "outside:1" }, outsideHearer.Heard);
        Assert.Empty(wiring.Heard);
        // Copying left the template's broadcast with both of its handlers.
        Assert.Equal(2, wiring.Rang.Count);
    }
}
