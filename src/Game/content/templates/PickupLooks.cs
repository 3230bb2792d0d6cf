using System.Numerics;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;

/// <summary>
/// How the pickups look: each look is one object whose renderers draw the whole thing, standing up and
/// facing the runner. An upgraded ingredient is larger and sits on a golden glow.
/// </summary>
static class PickupLooks
{
    /// <summary>A disc standing across the road (facing the runner), of <paramref name="diameter"/> and <paramref name="thickness"/>.</summary>
    static MeshRenderer Disc(SceneObject o, Material m, float diameter, float thickness, Vector3 at)
    {
        var r = Parts.Look(o, PrimitiveMesh.Cylinder, m, new Vector3(diameter, thickness * 0.5f, diameter), at);
        r.MeshRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        return r;
    }

    /// <summary>Adds to <paramref name="o"/> the renderers of an ingredient of <paramref name="kind"/>, <paramref name="size"/> across.</summary>
    public static void Ingredient(SceneObject o, OrderType kind, float size)
    {
        float s = size;
        switch (kind)
        {
            case OrderType.Meat:
                // A salami slice with its fat.
                Disc(o, Materials.Salami, s, 0.12f * s, Vector3.Zero);
                Parts.Look(o, PrimitiveMesh.Sphere, Materials.SalamiFat, new Vector3(0.14f * s, 0.14f * s, 0.05f * s), new Vector3(-0.18f * s, 0.12f * s, -0.07f * s));
                Parts.Look(o, PrimitiveMesh.Sphere, Materials.SalamiFat, new Vector3(0.1f * s, 0.1f * s, 0.05f * s), new Vector3(0.2f * s, -0.05f * s, -0.07f * s));
                Parts.Look(o, PrimitiveMesh.Sphere, Materials.SalamiFat, new Vector3(0.12f * s, 0.12f * s, 0.05f * s), new Vector3(0.02f * s, -0.22f * s, -0.07f * s));
                break;
            case OrderType.Vegetable:
                // A green pepper with its stem.
                Parts.Look(o, PrimitiveMesh.Sphere, Materials.Pepper, new Vector3(0.8f * s, 0.95f * s, 0.8f * s));
                Parts.Look(o, PrimitiveMesh.Cylinder, Materials.Stem, new Vector3(0.12f * s, 0.12f * s, 0.12f * s), new Vector3(0f, 0.52f * s, 0f));
                break;
            case OrderType.SeaFood:
                // A shrimp: a curl of three segments and its tail.
                Parts.Look(o, PrimitiveMesh.Sphere, Materials.Shrimp, new Vector3(0.42f * s), new Vector3(-0.2f * s, 0.18f * s, 0f));
                Parts.Look(o, PrimitiveMesh.Sphere, Materials.ShrimpStripe, new Vector3(0.38f * s), new Vector3(0.08f * s, 0.08f * s, 0f));
                Parts.Look(o, PrimitiveMesh.Sphere, Materials.Shrimp, new Vector3(0.32f * s), new Vector3(0.22f * s, -0.16f * s, 0f));
                Parts.Look(o, PrimitiveMesh.Cone, Materials.Shrimp, new Vector3(0.28f * s, 0.22f * s, 0.1f * s), new Vector3(0.05f * s, -0.34f * s, 0f));
                break;
            default:
                // A Margherita: a tomato slice on mozzarella, with a basil leaf.
                Disc(o, Materials.Mozzarella, s, 0.1f * s, new Vector3(0f, 0f, 0.04f * s));
                Disc(o, Materials.TomatoSlice, 0.7f * s, 0.1f * s, new Vector3(0f, 0.05f * s, -0.04f * s));
                Parts.Look(o, PrimitiveMesh.Sphere, Materials.Basil, new Vector3(0.28f * s, 0.14f * s, 0.06f * s), new Vector3(0.18f * s, 0.28f * s, -0.1f * s));
                break;
        }
    }

    /// <summary>A wedge of cheese with its holes.</summary>
    public static void Cheese(SceneObject o, float size)
    {
        float s = size;
        var wedge = Parts.Look(o, PrimitiveMesh.Cone, Materials.Cheese, new Vector3(0.9f * s, 0.7f * s, 0.5f * s));
        wedge.MeshRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.35f);
        Parts.Look(o, PrimitiveMesh.Sphere, Materials.CheeseDeep, new Vector3(0.12f * s, 0.12f * s, 0.05f * s), new Vector3(-0.08f * s, -0.1f * s, -0.24f * s));
        Parts.Look(o, PrimitiveMesh.Sphere, Materials.CheeseDeep, new Vector3(0.09f * s, 0.09f * s, 0.05f * s), new Vector3(0.1f * s, -0.22f * s, -0.24f * s));
    }

    /// <summary>A coin standing on its edge, facing the runner.</summary>
    public static void Coin(SceneObject o, float size)
    {
        Disc(o, Materials.Gold, size, 0.1f * size, Vector3.Zero);
        Disc(o, Materials.GoldDeep, 0.6f * size, 0.12f * size, Vector3.Zero);
    }

    /// <summary>The golden glow behind an upgraded pickup.</summary>
    public static void Glow(SceneObject o, float size) => Disc(o, Materials.Upgraded, size, 0.02f, new Vector3(0f, 0f, 0.2f));
}
