using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Host;

/// <summary>
/// The game asking to end (the pause screen's quit): the window host closes after the frame in which
/// it was asked; a headless host ignores it. Whoever asks flushes what must be on disk first.
/// </summary>
public sealed class QuitRequest
{
    public bool IsRequested { get; private set; }

    public void Request() => IsRequested = true;

    public static QuitRequest Of(World world) => world.FindOrAddService(static _ => new QuitRequest());
}
