using System.Numerics;
using CrustCourier.Platform.Navigation;
using CrustCourier.Platform.Scene;

/// <summary>
/// The root of a road section: where the next section joins, and whether this is the scene's starting
/// section. The starting section builds the walkable surface of the whole road on its first frame, when
/// the generator has placed every section; the other sections do nothing after they are placed.
/// </summary>
public class RoadPart : Component
{
    /// <summary>Where the next section's origin lies, relative to this section's position, in world axes.</summary>
    public Vector3 partOffset;
    /// <summary>True only on the scene's starting section; the generator sets it.</summary>
    public bool isDefault;
    /// <summary>The number the generator gave this copy; 0 on the starting section.</summary>
    public int id;

    protected override void OnFirstFrame()
    {
        if (!isDefault) return;
        // A starting section laid out without surface settings still makes the road walkable: the
        // default settings collect every walkable area of the scene.
        var surface = GetComponent<WalkableSurface>() ?? Object.AddComponent<WalkableSurface>();
        surface.Build();
    }
}
