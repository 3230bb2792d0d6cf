namespace CrustCourier.Platform.Navigation;

/// <summary>How far a path found on the walkable surface gets.</summary>
public enum PathStatus
{
    /// <summary>The path ends at the requested point.</summary>
    Complete,
    /// <summary>The end is off the surface or cannot be reached: the path ends at the nearest reachable point.</summary>
    Partial,
    /// <summary>No path: the start is far from the surface, or there is no surface.</summary>
    Invalid,
}
