using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Services.Analytics;

public static class AnalyticsServices
{
    /// <summary>The world's analytics service: the one set up by the game's start-up, else one that keeps
    /// the events in memory, set up on this first use.</summary>
    public static IAnalyticsService Of(World world)
    {
        var service = world.Services.Find<IAnalyticsService>();
        if (service != null) return service;
        service = new RecordingAnalyticsService();
        world.Services.Set(service);
        return service;
    }
}
