namespace CrustCourier.Platform.Input;

/// <summary>
/// A device of the raw input that can vibrate: a gamepad's two motors, the low one heavy and slow,
/// the high one light and quick. The input backend of a window gives it; a test gives one that
/// records what it was told.
/// </summary>
public interface IVibrationMotor
{
    /// <summary>A device that vibrates is connected now.</summary>
    bool CanVibrate { get; }

    /// <summary>Runs the motors at <paramref name="low"/> and <paramref name="high"/> (0..1) for <paramref name="seconds"/>, replacing what they were doing.</summary>
    void Vibrate(float low, float high, float seconds);
}
