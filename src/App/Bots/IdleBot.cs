/*
 * Answers every frame with default input, whatever the frame index.
 */
using CrustCourier.Platform.Input;

namespace CrustCourier.App.Bots;

/// <summary>Never touches the screen.</summary>
public sealed class IdleBot : IInputSource
{
    public InputFrame Sample(long frameIndex) => default;
}
