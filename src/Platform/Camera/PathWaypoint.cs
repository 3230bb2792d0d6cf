using System.Numerics;

namespace CrustCourier.Platform.Camera;

/// <summary>A point of a <see cref="SmoothPath"/>: a position relative to the path's object, and a roll in degrees.</summary>
public record struct PathWaypoint(Vector3 Position, float Roll = 0f);
