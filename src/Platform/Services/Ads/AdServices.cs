using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Services.Ads;

public static class AdServices
{
    /// <summary>The world's ad service: the one set up by the game's start-up, else a local service with
    /// the world's ad settings, set up on this first use.</summary>
    public static IAdService Of(World world) =>
        world.Services.Find<IAdService>() ?? LocalAdService.Install(world, AdSettings.Of(world));
}
