namespace CrustCourier.Platform.Tween;

/// <summary>Which components of a vector a tween writes; the others are left to other code.</summary>
[Flags]
public enum AxisMask : byte
{
    None = 0,
    X = 1,
    Y = 2,
    Z = 4,
    XY = X | Y,
    XZ = X | Z,
    YZ = Y | Z,
    All = X | Y | Z,
}

/// <summary>How a tween that plays more than once starts each further play.</summary>
public enum LoopMode : byte
{
    /// <summary>Every play runs from the start value to the end value again.</summary>
    Restart,
    /// <summary>Plays alternate direction: start to end, end to start, and so on.</summary>
    Yoyo,
}

/// <summary>Whether a transform tween works on the world pose or on the pose relative to the parent.</summary>
public enum TweenSpace : byte { World, Local }

/// <summary>How a path tween joins its waypoints.</summary>
public enum PathShape : byte
{
    /// <summary>Straight segments from point to point.</summary>
    Straight,
    /// <summary>A smooth curve that passes through every point.</summary>
    Smooth,
}

/// <summary>What a tween record animates; decides how its start value is read and its value written.</summary>
internal enum TweenKind : byte
{
    None,
    Position,
    Rotation,
    Scale,
    PunchScale,
    Shake,
    Jump,
    Path,
    LookAt,
    Float,
    Vector2,
    Vector3,
    Vector4,
    Text,
}
