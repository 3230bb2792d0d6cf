namespace CrustCourier.Platform.Rendering;

/// <summary>
/// The meshes made from primitives. Each is centred on its local origin; the sizes below are the mesh
/// at a scale of one, and a renderer's world matrix scales them to the object.
/// </summary>
public enum PrimitiveMesh : byte
{
    /// <summary>A cube with edges of 1.</summary>
    Box,
    /// <summary>A sphere of diameter 1.</summary>
    Sphere,
    /// <summary>An upright cylinder of diameter 1 and height 2, closed at both ends.</summary>
    Cylinder,
    /// <summary>An upright capsule of diameter 1 and total height 2 (two half spheres joined by a cylinder of height 1).</summary>
    Capsule,
    /// <summary>A flat square of 10 by 10 in the x-z plane, facing up (+y); seen from below it is not drawn.</summary>
    Plane,
    /// <summary>An upright cone with a base of diameter 1 and a height of 1, tip up.</summary>
    Cone,
    /// <summary>
    /// A soft round shadow of diameter 1 lying flat in the x-z plane: the material's colour at its
    /// middle, at the colour's alpha, fading to nothing at its rim. Drawn after every opaque item and
    /// before the translucent ones, over what lies under it, without hiding anything behind it.
    /// </summary>
    Shadow,
}
