namespace CrustCourier.Platform.Services.Analytics;

/// <summary>The analytics service as the game sees it: progression events with a status and one name.
/// It never answers; events that cannot be sent are the service's own affair.</summary>
public interface IAnalyticsService
{
    void Initialize();
    void SendProgressionEvent(ProgressionStatus status, string name);
}
