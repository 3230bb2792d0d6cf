using System.Numerics;

namespace CrustCourier.Platform.Rendering;

/// <summary>The light of the 3D view: one directional light and an even ambient light.</summary>
public readonly struct SceneLighting
{
    /// <summary>The way the light travels (from the light towards the scene), in world space.</summary>
    public Vector3 Direction { get; init; }
    public Rgba LightColor { get; init; }
    public Rgba Ambient { get; init; }

    /// <summary>A bright sun from above, behind and to the left of a camera looking along +z, with a soft sky fill.</summary>
    public static SceneLighting Default => new()
    {
        Direction = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f)),
        LightColor = new Rgba(1f, 0.97f, 0.9f),
        Ambient = new Rgba(0.42f, 0.45f, 0.52f),
    };
}
