namespace CrustCourier.Platform.Camera;

/// <summary>How the view moves from one virtual camera to the next.</summary>
public enum CameraBlendCurve
{
    /// <summary>No blend: the new camera takes over at once.</summary>
    Cut,
    Linear,
    /// <summary>Starts and ends gently (smoothstep).</summary>
    EaseInOut,
    /// <summary>Starts gently, ends at full speed.</summary>
    EaseIn,
    /// <summary>Starts at full speed, ends gently.</summary>
    EaseOut,
}

public static class CameraBlendCurves
{
    /// <summary>The share of the way covered at <paramref name="t"/> (0..1) of the blend time.</summary>
    public static float Evaluate(this CameraBlendCurve curve, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return curve switch
        {
            CameraBlendCurve.Cut => 1f,
            CameraBlendCurve.Linear => t,
            CameraBlendCurve.EaseIn => t * t,
            CameraBlendCurve.EaseOut => 1f - (1f - t) * (1f - t),
            _ => t * t * (3f - 2f * t),
        };
    }
}
