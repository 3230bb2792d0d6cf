namespace CrustCourier.Platform.Physics;

/// <summary>How the bodies move in one physics step.</summary>
internal enum EngineStep
{
    /// <summary>Nothing moves: there is no dynamic body, or all of them sleep.</summary>
    None,
    /// <summary>Every awake body is in free flight and coasts without the engine.</summary>
    Coast,
    /// <summary>The engine steps.</summary>
    Engine,
}
