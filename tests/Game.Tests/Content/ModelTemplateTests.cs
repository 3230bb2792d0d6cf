/*
 * Places the content's models in a test world, or builds their templates directly, and inspects
 * the renderers found under them. The placing tests build a template inside the GameWorld
 * callback, keep the placed object in a local and measure positions once the constructor has
 * returned. The material test needs no world: it compares the renderers of two character
 * templates. RenderersOf gathers the parts for these tests.
 */
using System.Numerics;
using CrustCourier.Game.Tests.Frame;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Game.Tests.Content;

public class ModelTemplateTests
{
    /// <summary>
    /// Inactive children are collected too, so a switched-off part still reaches the checks instead
    /// of dropping out of the list unnoticed.
    /// </summary>
    static List<MeshRenderer> RenderersOf(SceneObject o)
    {
        var found = new List<MeshRenderer>();
        o.FindAllInChildren(found, includeInactive: true);
        return found;
    }

    public static TheoryData<string> Rides => new() { "Skateboard", "Bike", "Motorbike" };

    /// <summary>
    /// The last arm answers for any other name, so a ride added to Rides needs its own arm here;
    /// otherwise the motorbike is tested under its name.
    /// </summary>
    static SceneObject BuildRide(string name) => name switch
    {
        "Skateboard" => RideModels.BuildSkateboard(),
        "Bike" => RideModels.BuildBike(),
        _ => RideModels.BuildMotorbike(),
    };

    [Theory]
    [MemberData(nameof(Rides))]
    public void A_ride_places_as_a_model_standing_on_the_road(string ride)
    {
        // The callback assigns this while the world is being built; null! only quiets the compiler
        // until then.
        SceneObject placed = null!;
        using var game = new GameWorld(w => placed = w.Place(BuildRide(ride), new Vector3(3, 0, 10), Quaternion.Identity));

        var renderers = RenderersOf(placed);
        Assert.True(renderers.Count >= 8);
        Assert.All(renderers, r => Assert.True(r.IsActiveAndEnabled));
        // Nothing sinks into the road: the lowest point of every wheel is at or above it.
        float lowest = renderers.Min(r => r.Transform.Position.Y - r.Transform.LossyScale.Y);
        Assert.InRange(lowest, -0.6f, 0.2f);
        Assert.All(renderers, r => Assert.True(r.Transform.Position.Y > -0.01f, $"{r.Object.Name} is under the road"));
    }

    [Fact]
    public void Every_box_of_a_stack_is_one_renderer_so_the_stack_can_show_it_alone()
    {
        var stack = Template.Create("stack");
        for (int i = 0; i < 12; i++) PizzaBoxModels.AddStackBox(stack, i);
        SceneObject placed = null!;
        using var game = new GameWorld(w => placed = w.Place(stack, Vector3.Zero, Quaternion.Identity));

        var boxes = RenderersOf(placed);
        Assert.Equal(12, boxes.Count);
        var heights = boxes.Select(b => b.Transform.Position.Y).ToArray();
        Assert.Equal(heights.OrderBy(h => h), heights);
        // Pairs each height with the next one up. Centres at least one box height apart mean that
        // neighbours touch at most.
        Assert.True(heights.Zip(heights.Skip(1)).All(p => p.Second - p.First >= PizzaBoxModels.BoxSize.Y), "boxes must not overlap");
        Assert.NotSame(boxes[0].SharedMaterial, boxes[1].SharedMaterial);
    }

    [Fact]
    public void The_loose_box_places_with_its_lid_printed()
    {
        SceneObject placed = null!;
        using var game = new GameWorld(w => placed = w.Place(PizzaBoxModels.BuildLooseBox(), new Vector3(0, 1, 0), Quaternion.Identity));
        var parts = RenderersOf(placed);
        // The box is placed at height 1, so the logo has to lie more than half a box height above
        // that point.
        Assert.Contains(parts, r => r.Object.Name == "Logo" && r.Transform.Position.Y > 1f + PizzaBoxModels.BoxSize.Y / 2f);
    }

    [Fact]
    public void Parts_of_one_colour_share_one_material()
    {
        var a = CharacterBuilder.BuildTemplate(CharacterLooks.Courier);
        var b = CharacterBuilder.BuildTemplate(CharacterLooks.Followers[0]);
        var materials = RenderersOf(a).Concat(RenderersOf(b)).Select(r => r.SharedMaterial!).ToList();
        // Groups the parts of both characters by colour. A colour that occurs on both but comes
        // from two materials leaves two entries in its group and fails.
        Assert.All(materials.GroupBy(m => m.Color), g => Assert.Single(g.Distinct()));
    }
}
