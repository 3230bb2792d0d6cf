// The pizza boxes as models: the loose box that flies off when a stack loses one, and the box look of
// the stacks. A stack shows and hides its boxes by their renderers, one renderer a box, so a stack
// box is a single box in one of two cardboard shades taken in turn.
using System.Numerics;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;
using static ModelParts;

/// <summary>Makes the pizza box templates.</summary>
public static class PizzaBoxModels
{
    /// <summary>The size of a box, and how far apart boxes sit in a stack.</summary>
    public static readonly Vector3 BoxSize = new(0.66f, 0.11f, 0.66f);
    public const float StackPitch = 0.125f;

    static readonly Material[] Cardboard = { ModelMaterials.Of(ArtPalette.Cardboard), ModelMaterials.Of(ArtPalette.CardboardLight) };
    static readonly Material Logo = ModelMaterials.Of(ArtPalette.Sauce);
    static readonly Material Print = ModelMaterials.Of("#ffffff");
    static readonly Material Vent = ModelMaterials.Of(ArtPalette.CardboardRim);

    /// <summary>A loose box, centred on its root: cardboard with the shop's red roundel and white pizza on its lid.</summary>
    public static SceneObject BuildLooseBox()
    {
        var root = Template.Create("Loose Pizza Box");
        Part(root, "Box", PrimitiveMesh.Box, Cardboard[0], Vector3.Zero, BoxSize);
        float top = BoxSize.Y / 2f;
        Part(root, "Logo", PrimitiveMesh.Cylinder, Logo, new Vector3(0, top + 0.004f, 0), new Vector3(0.3f, 0.004f, 0.3f));
        Part(root, "LogoPizza", PrimitiveMesh.Cylinder, Print, new Vector3(0, top + 0.008f, 0), new Vector3(0.18f, 0.004f, 0.18f));
        Part(root, "VentLeft", PrimitiveMesh.Box, Vent, new Vector3(-0.18f, 0, BoxSize.Z / 2f), new Vector3(0.14f, 0.02f, 0.01f));
        Part(root, "VentRight", PrimitiveMesh.Box, Vent, new Vector3(0.18f, 0, BoxSize.Z / 2f), new Vector3(0.14f, 0.02f, 0.01f));
        return root;
    }

    /// <summary>
    /// The box at <paramref name="index"/> (0 at the bottom) of a stack being built in a template: one
    /// box renderer, <see cref="StackPitch"/> above the one below it, alternating shades so the pile reads
    /// box by box, each turned a touch so it looks stacked by hand.
    /// </summary>
    public static SceneObject AddStackBox(SceneObject stack, int index)
    {
        float turn = (index % 3 - 1) * 4f;
        return Part(stack, "Pizza Box " + (index + 1), PrimitiveMesh.Box, Cardboard[index % 2],
            new Vector3(0, BoxSize.Y / 2f + index * StackPitch, 0), BoxSize, new Vector3(0, turn, 0));
    }
}
