using System.Numerics;
using CrustCourier.Platform.Navigation;
using CrustCourier.Platform.Rendering;

/// <summary>
/// The section the runner stands on when a level loads: a short stretch of road in front of the
/// pizzeria, nothing to pick up. It carries the walkable surface that, on the first frame, is built
/// for the whole road the generator has laid in front of it.
/// </summary>
static class StartSection
{
    public const float Length = 30f;
    /// <summary>Where the runner stands, from the section's origin.</summary>
    public static readonly Vector3 RunnerStart = new(0f, 0f, 6f);

    public static RoadPart Make()
    {
        var s = new SectionBuilder("Start", Length);
        s.Floor(-12f, Length);
        s.Grass(-12f, Length);
        s.CameraMarkers(-12f, Length, 0f);
        s.Decorate(12f, 8f);

        // The pizzeria the runner sets off from, behind it.
        var shop = Parts.Child(s.Root, "pizzeria", new Vector3(0f, 0f, -10f));
        Parts.Look(shop, PrimitiveMesh.Box, Materials.Walls[0], new Vector3(12f, 6f, 4f), new Vector3(0f, 3f, -2f));
        Parts.Look(shop, PrimitiveMesh.Box, Materials.Roof, new Vector3(12.6f, 0.6f, 4.6f), new Vector3(0f, 6.3f, -2f));
        Parts.Look(shop, PrimitiveMesh.Box, Materials.Awning, new Vector3(10f, 0.2f, 1.6f), new Vector3(0f, 3.2f, 0.6f));
        Parts.Look(shop, PrimitiveMesh.Box, Materials.Wood, new Vector3(2f, 2.6f, 0.2f), new Vector3(0f, 1.3f, 0f));

        var surface = s.Root.AddComponent<WalkableSurface>();
        surface.MaxStepHeight = 0.35f;
        return s.Done();
    }
}
