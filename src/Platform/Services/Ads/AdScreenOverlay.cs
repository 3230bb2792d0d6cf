using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Services.Ads;

/// <summary>The local ad service's banner, rectangle and full-window ads, when the world uses that service.</summary>
public sealed class AdScreenOverlay : IScreenOverlay
{
    public void AddTo(World world, List<InterfaceDrawItem> into)
    {
        if (world.Services.Find<IAdService>() is LocalAdService ads) AdScreenDrawing.AddTo(ads, into);
    }
}
