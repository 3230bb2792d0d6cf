using System.Numerics;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;

/// <summary>
/// The soft round shadows that make things stand on the road: a still one under a pickup or a
/// standing figure, and one that keeps to the ground under a character that runs and jumps.
/// </summary>
static class Shadows
{
    /// <summary>Height above the ground a shadow lies at, so that it never mixes with the road's surface (the walkable ground lies a few hundredths under the road's top in places).</summary>
    public const float Lift = 0.07f;

    /// <summary>A still shadow of <paramref name="diameter"/> under <paramref name="parent"/>'s origin, on the ground there.</summary>
    public static MeshRenderer Under(SceneObject parent, float diameter)
    {
        var shadow = Parts.Child(parent, "shadow", new Vector3(0f, Lift, 0f));
        return Parts.Look(shadow, PrimitiveMesh.Shadow, Materials.Shadow, new Vector3(diameter, 1f, diameter));
    }

    /// <summary>A shadow of <paramref name="diameter"/> that stays on the ground under <paramref name="character"/> wherever it goes.</summary>
    public static GroundShadow Following(SceneObject character, float diameter, Transform? body = null)
    {
        var look = Under(character, diameter);
        var follow = character.AddComponent<GroundShadow>();
        follow.shadow = look;
        follow.diameter = diameter;
        follow.body = body;
        return follow;
    }
}
