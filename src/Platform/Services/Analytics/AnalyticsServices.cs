using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Services.Analytics;

public static class AnalyticsServices
{
    /// <summary>The world's analytics service: the one set up by the game's start-up, else one that keeps
    /// the events in memory, set up on this first use.</summary>
    public static IAnalyticsService Of(World world) =>
        world.FindOrAddService<IAnalyticsService>(static _ => new RecordingAnalyticsService());
}
