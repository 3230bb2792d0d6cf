namespace CrustCourier.Platform.Camera;

/// <summary>Frame-rate independent easing toward a moving goal.</summary>
public static class Smoothing
{
    /// <summary>ln(100): with a smoothing time of s seconds, 99% of a gap is closed after s seconds.</summary>
    const float CatchUp = 4.6051702f;

    /// <summary>
    /// The share of the gap to close in a step of <paramref name="deltaTime"/>: all of it when
    /// <paramref name="seconds"/> is 0 or less, 99% of it after <paramref name="seconds"/>, whatever the
    /// frame rate.
    /// </summary>
    public static float Factor(float seconds, float deltaTime)
    {
        if (!(seconds > 0)) return 1f;
        if (!(deltaTime > 0)) return 0f;
        return 1f - MathF.Exp(-CatchUp * deltaTime / seconds);
    }
}
