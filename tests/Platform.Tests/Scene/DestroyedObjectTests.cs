using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Tests.Scene;

/// <summary>
/// Destroyed objects leave the object list some frames after they go; until then every find and count
/// must pass over them as if they were gone.
/// </summary>
public class DestroyedObjectTests
{
    const int Objects = 100;

    [Theory]
    [InlineData(3, true)]     // a third destroyed: they wait in the list
    [InlineData(4, false)]    // three quarters destroyed: swept out at the end of the frame
    [InlineData(1, true)]     // all destroyed
    public void Finds_and_counts_pass_over_destroyed_objects(int n, bool destroyMultiples)
    {
        using var w = TestWorlds.New();
        var all = new List<SceneObject>();
        for (int i = 0; i < Objects; i++)
        {
            var o = w.CreateObject($"o{i}");
            o.Tag = "Tagged";
            o.AddComponent<PlainData>().Value = i;
            all.Add(o);
        }
        w.Step(1f / 60f);
        bool Destroyed(int i) => (i % n == 0) == destroyMultiples;
        for (int i = 0; i < Objects; i++) if (Destroyed(i)) w.Destroy(all[i]);
        w.Step(1f / 60f);

        var live = Enumerable.Range(0, Objects).Where(i => !Destroyed(i)).ToList();
        var found = new List<PlainData>();
        w.FindAll(found, includeInactive: true);
        Assert.Equal(live, found.Select(p => p.Value));
        var everything = new List<Component>();
        w.FindAll(everything, includeInactive: true);
        Assert.Equal(found, everything);
        var tagged = new List<SceneObject>();
        w.FindAllWithTag("Tagged", tagged);
        Assert.Equal(live.Select(i => $"o{i}"), tagged.Select(o => o.Name));
        Assert.Equal(live.Count, w.ObjectCount);
        Assert.Null(w.FindByName(destroyMultiples ? "o0" : "o1"));
        Assert.Equal(live.FirstOrDefault(-1), w.FindFirst<PlainData>()?.Value ?? -1);
        Assert.Equal(live.Count > 0 ? "o" + live[0] : null, w.FindWithTag("Tagged")?.Name);

        // A new object comes after the survivors, in creation order.
        w.CreateObject("late").AddComponent<PlainData>().Value = 1000;
        found.Clear();
        w.FindAll(found);
        Assert.Equal(live.Append(1000), found.Select(p => p.Value));
    }

    [Fact]
    public void A_scene_load_destroys_each_object_once_however_many_wait_to_leave_the_list()
    {
        var probes = new List<LifecycleProbe>();
        using var w = TestWorlds.New(world =>
        {
            for (int i = 0; i < 20; i++) probes.Add(world.CreateObject($"o{i}").AddComponent<LifecycleProbe>());
        });
        w.Step(1f / 60f);
        for (int i = 0; i < 20; i += 2) w.Destroy(probes[i].Object);
        w.Step(1f / 60f);
        var before = probes.ToList();
        probes.Clear();
        w.LoadSceneNow(0);

        Assert.All(before, p => Assert.Single(p.Journal, j => j == "probe.destroyed"));
        Assert.Equal(20, w.ObjectCount);
        var found = new List<LifecycleProbe>();
        w.FindAll(found);
        Assert.Equal(probes, found);
    }
}
