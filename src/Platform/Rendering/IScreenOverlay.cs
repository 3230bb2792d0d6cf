using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Rendering;

/// <summary>
/// Something drawn over the game's own interface once a frame (the ads' window, a haptic flash, the
/// pause screen): it adds its items, in window pixels, to the frame's interface list.
/// </summary>
public interface IScreenOverlay
{
    void AddTo(World world, List<InterfaceDrawItem> into);
}
