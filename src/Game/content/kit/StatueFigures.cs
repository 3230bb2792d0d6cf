using System.Numerics;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;

/// <summary>
/// Figures of primitives that stand still: the people by the road, the customers on the finish stairs
/// and the sign of the follower gate. They have no animation, so they cost a frame nothing; the
/// characters that move (the runner, the followers) are the game's character models.
/// </summary>
static class StatueFigures
{
    /// <summary>What a figure is made of and how it is dressed.</summary>
    public readonly record struct Dress(Material Shirt, Material Trousers, Material Skin, Material? Hat);

    static Material Cloth(string name, byte r, byte g, byte b) => new(name, Rgba.FromBytes(r, g, b));

    public static readonly Material SkinLight = Cloth("skin light", 0xf1, 0xc2, 0x9b);
    public static readonly Material SkinDark = Cloth("skin dark", 0x9a, 0x62, 0x3e);
    public static readonly Material SkinMid = Cloth("skin mid", 0xd4, 0x9a, 0x6c);

    public static readonly Dress[] Helpers =
    {
        new(Cloth("helper shirt green", 0x3f, 0xa3, 0x4d), Cloth("helper trousers brown", 0x6b, 0x4a, 0x2e), SkinMid, null),
        new(Cloth("helper shirt blue", 0x3b, 0x82, 0xd6), Cloth("helper trousers grey", 0x55, 0x5a, 0x66), SkinDark, Cloth("helper cap white", 0xf6, 0xf6, 0xf6)),
        new(Cloth("helper shirt purple", 0x8e, 0x5a, 0xc8), Cloth("helper trousers navy", 0x27, 0x30, 0x4d), SkinLight, Cloth("helper cap orange", 0xff, 0x8a, 0x2a)),
    };
    public static readonly Dress[] Bystanders =
    {
        new(Cloth("bystander shirt yellow", 0xf5, 0xc5, 0x2e), Cloth("bystander trousers blue", 0x3a, 0x5a, 0x8c), SkinMid, null),
        new(Cloth("bystander shirt pink", 0xf0, 0x7a, 0x9a), Cloth("bystander trousers black", 0x30, 0x30, 0x36), SkinLight, null),
        new(Cloth("bystander shirt teal", 0x2a, 0xa8, 0x9a), Cloth("bystander trousers tan", 0xb0, 0x8c, 0x5a), SkinDark, Cloth("bystander hat", 0x55, 0x3a, 0x2a)),
    };

    /// <summary>
    /// A figure under <paramref name="parent"/> with its feet at <paramref name="feet"/> (local), facing
    /// +z: one object whose renderers draw the body, the head, a hat and the four limbs.
    /// </summary>
    public static SceneObject Statue(SceneObject parent, string name, Vector3 feet, Dress dress, float scale = 1f)
    {
        var o = Parts.Child(parent, name, feet);
        o.Transform.LocalScale = new Vector3(scale);
        Parts.Look(o, PrimitiveMesh.Capsule, dress.Trousers, new Vector3(0.16f, 0.45f, 0.16f), new Vector3(-0.13f, 0.48f, 0f));
        Parts.Look(o, PrimitiveMesh.Capsule, dress.Trousers, new Vector3(0.16f, 0.45f, 0.16f), new Vector3(0.13f, 0.48f, 0f));
        Parts.Look(o, PrimitiveMesh.Capsule, dress.Shirt, new Vector3(0.5f, 0.36f, 0.34f), new Vector3(0f, 1.23f, 0f));
        Parts.Look(o, PrimitiveMesh.Capsule, dress.Shirt, new Vector3(0.15f, 0.27f, 0.15f), new Vector3(-0.34f, 1.25f, 0f));
        Parts.Look(o, PrimitiveMesh.Capsule, dress.Shirt, new Vector3(0.15f, 0.27f, 0.15f), new Vector3(0.34f, 1.25f, 0f));
        Parts.Look(o, PrimitiveMesh.Sphere, dress.Skin, new Vector3(0.14f), new Vector3(-0.34f, 0.95f, 0f));
        Parts.Look(o, PrimitiveMesh.Sphere, dress.Skin, new Vector3(0.14f), new Vector3(0.34f, 0.95f, 0f));
        Parts.Look(o, PrimitiveMesh.Sphere, dress.Skin, new Vector3(0.46f), new Vector3(0f, 1.86f, 0f));
        if (dress.Hat is { } hat)
        {
            Parts.Look(o, PrimitiveMesh.Cylinder, hat, new Vector3(0.48f, 0.06f, 0.48f), new Vector3(0f, 2.08f, 0f));
            Parts.Look(o, PrimitiveMesh.Box, hat, new Vector3(0.3f, 0.04f, 0.24f), new Vector3(0f, 2.04f, 0.26f));
        }
        Shadows.Under(o, 1.1f);
        return o;
    }
}
