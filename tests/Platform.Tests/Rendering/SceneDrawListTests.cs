/*
 * Checks which renderers the scene draw list holds and what each item carries: colour,
 * translucency and world matrix. A test sets up objects in a RenderScene, changes them, and calls
 * Build, which reads the world as it stands at that moment, so no frame needs to be stepped. Items
 * are told apart by colour, which is why renderers that must be counted separately get materials
 * of different colours. Several tests also cover when a material is shared between renderers and
 * when a renderer gets its own.
 */
using System.Numerics;
using CrustCourier.Platform.Host;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Tests.Rendering;

public class SceneDrawListTests
{
    static int CountWithColor(SceneDrawList list, Rgba color)
    {
        int n = 0;
        foreach (var item in list.Meshes) if (item.Color == color) n++;
        return n;
    }

    // A renderer on a child object: drawn only when the parent and the child are active and the renderer enabled.
    [Theory]
    [InlineData(true, true, true, true)]
    [InlineData(false, true, true, false)]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, false, false)]
    public void Only_enabled_renderers_on_active_objects_are_listed(bool parentActive, bool childActive, bool enabled, bool drawn)
    {
        using var scene = new RenderScene();
        var marked = new Material("marked", new Rgba(1, 0, 0));
        var parent = scene.World.CreateObject("parent");
        var r = scene.Renderer("child", marked, parent: parent.Transform);
        // This one is drawn in every case, so a total of 1 shows that only the child is missing,
        // not that the list came out empty.
        scene.Renderer("always", new Material("other", new Rgba(0, 1, 0)));

        // The switches are set after the renderer was added, so the list has to follow later
        // changes and not just the state at creation.
        parent.SetActive(parentActive);
        r.Object.SetActive(childActive);
        r.Enabled = enabled;
        var list = scene.Build();

        Assert.Equal(drawn ? 1 : 0, CountWithColor(list, marked.Color));
        Assert.Equal(drawn ? 2 : 1, list.Meshes.Length);
    }

    [Fact]
    public void Switching_renderers_off_and_on_and_destroying_them_keeps_the_list_exact()
    {
        using var scene = new RenderScene();
        var colors = new[] { new Rgba(1, 0, 0), new Rgba(0, 1, 0), new Rgba(0, 0, 1), new Rgba(1, 1, 0) };
        var renderers = colors.Select((c, i) => scene.Renderer($"r{i}", new Material($"m{i}", c))).ToArray();

        renderers[0].Enabled = false;      // the first leaves: the last one moves into its place
        renderers[2].Object.SetActive(false);
        scene.World.DestroyNow(renderers[3].Object);
        // Renderer 0 returns after 2 and 3 have gone, so 0 and 1 must remain, each once. A stale
        // place left by the earlier moves would show as a missing or doubled colour.
        renderers[0].Enabled = true;
        var list = scene.Build();

        Assert.Equal(2, list.Meshes.Length);
        Assert.Equal(1, CountWithColor(list, colors[0]));
        Assert.Equal(1, CountWithColor(list, colors[1]));
    }

    [Fact]
    public void A_templates_renderer_is_not_drawn_and_each_placed_copy_is()
    {
        using var scene = new RenderScene();
        var shared = new Material("crate", new Rgba(0.5f, 0.3f, 0.1f));
        var template = Template.Create("crate");
        MeshRenderer.AddTo(template, PrimitiveMesh.Box, shared);

        // The template has a renderer but was never placed in the world, so it adds no item.
        Assert.Empty(scene.Build().Meshes.ToArray());
        scene.World.Place(template, new Vector3(1, 0, 5), Quaternion.Identity);
        scene.World.Place(template, new Vector3(-1, 0, 5), Quaternion.Identity);

        Assert.Equal(2, CountWithColor(scene.Build(), shared.Color));
    }

    /// <summary>
    /// The limit is strict: alpha 1 is opaque and 0.99 is translucent. Alpha 0 is still listed, and
    /// the mark makes even a full alpha translucent.
    /// </summary>
    [Theory]
    [InlineData(1f, false, false)]
    [InlineData(0.99f, false, true)]
    [InlineData(0f, false, true)]
    [InlineData(1f, true, true)]
    public void An_item_is_translucent_when_its_material_alpha_is_below_one_or_it_is_marked(float alpha, bool marked, bool translucent)
    {
        using var scene = new RenderScene();
        var material = new Material("glass", new Rgba(0.2f, 0.8f, 1f, alpha), marked);
        scene.Renderer("panel", material);

        var item = Assert.Single(scene.Build().Meshes.ToArray());

        Assert.Equal(translucent, item.Translucent);
        Assert.Equal(alpha, item.Color.A);
    }

    [Fact]
    public void Setting_the_base_colour_by_name_turns_a_shared_material_translucent_for_every_renderer()
    {
        using var scene = new RenderScene();
        var gate = new Material("gate", new Rgba(0, 0, 1));
        scene.Renderer("left", gate);
        scene.Renderer("right", gate);

        // Both names reach the same colour: it is set as _BaseColor here and read back as _Color
        // below. The two renderers share the material, so one call changes both items.
        gate.SetColor("_BaseColor", new Rgba(0, 0, 1, 0.4f));
        var items = scene.Build().Meshes.ToArray();

        Assert.All(items, i => Assert.True(i.Translucent));
        Assert.Equal(new Rgba(0, 0, 1, 0.4f), gate.GetColor("_Color"));
    }

    [Fact]
    public void A_renderers_own_material_is_a_copy_that_leaves_the_shared_one_alone()
    {
        using var scene = new RenderScene();
        var shared = new Material("pickup", new Rgba(1, 1, 0));
        shared.SetColor("_EmissionColor", new Rgba(1, 0.5f, 0));
        var a = scene.Renderer("a", shared);
        var b = scene.Renderer("b", shared);

        // Reading Material gives the renderer a copy on first use and the same copy from then on;
        // SharedMaterial reads without copying.
        var own = a.Material;
        own.Color = new Rgba(1, 0, 0);

        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal(new Rgba(1, 1, 0), shared.Color);
        // The copy takes along colours set by name, not just the base colour. A name that was
        // never set reads as Rgba.Clear.
        Assert.Equal(new Rgba(1, 0.5f, 0), own.GetColor("_EmissionColor"));
        Assert.Equal(Rgba.Clear, own.GetColor("_NeverSet"));
    }

    [Fact]
    public void A_copy_placed_from_a_renderer_with_its_own_material_gets_a_material_of_its_own_when_it_asks()
    {
        using var scene = new RenderScene();
        var source = scene.Renderer("source", new Material("m", new Rgba(0, 1, 0)));
        // This read gives the source its own material before it is copied, so the placed object
        // starts from a renderer that already has one.
        var own = source.Material;

        var copy = scene.World.Place(source.Object).GetComponent<MeshRenderer>()!;
        // If the copy kept using the source's own material, this would recolour the source as
        // well.
        copy.Material.Color = new Rgba(1, 0, 1);

        Assert.Equal(new Rgba(0, 1, 0), own.Color);
        Assert.NotSame(own, copy.Material);
    }

    [Fact]
    public void The_item_matrix_places_the_mesh_by_its_offset_and_scale_in_the_objects_space()
    {
        using var scene = new RenderScene();
        var r = scene.Renderer("pillar");
        r.Transform.Position = new Vector3(2, 0, 10);
        r.Transform.LocalScale = new Vector3(2, 2, 2);
        r.Transform.EulerAngles = new Vector3(0, 90, 0);   // local +x points along world -z
        r.MeshOffset = new Vector3(1, 0, 0);
        r.MeshScale = new Vector3(1, 3, 1);

        // The mesh is scaled and offset first, then goes through the object's scale, turn and
        // position. Its centre goes to (1, 0, 0), doubles to (2, 0, 0), turns to (0, 0, -2) and
        // lands at (2, 0, 8). The point one up is stretched to 3, doubled to 6 and ends at (2, 6,
        // 8).
        var world = Assert.Single(scene.Build().Meshes.ToArray()).World;

        AssertClose(new Vector3(2, 0, 8), Vector3.Transform(Vector3.Zero, world));
        AssertClose(new Vector3(2, 6, 8), Vector3.Transform(Axes.Up, world));
    }

    [Fact]
    public void Without_a_main_camera_nothing_is_listed()
    {
        using var scene = new RenderScene();
        scene.Renderer("box");
        // Disabling the component is enough to leave the world without a main camera; its object
        // stays active.
        scene.Camera.Enabled = false;

        var list = scene.Build();

        Assert.False(list.HasCamera);
        Assert.Empty(list.Meshes.ToArray());
    }

    /// <summary>
    /// Turning by 90 degrees leaves small rounding errors, so points are compared by distance and
    /// not exactly.
    /// </summary>
    static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
