namespace CrustCourier.Platform.Services.Analytics;

public readonly record struct ProgressionEvent(ProgressionStatus Status, string Name);

/// <summary>An analytics service that keeps the events in memory (the most recent ones, up to a limit):
/// used when no file was set up, and by tests.</summary>
public sealed class RecordingAnalyticsService : IAnalyticsService
{
    readonly List<ProgressionEvent> events = new();

    public int KeepLast { get; init; } = 1000;
    public int Initializations { get; private set; }
    public IReadOnlyList<ProgressionEvent> Events => events;

    public void Initialize() => Initializations++;

    public void SendProgressionEvent(ProgressionStatus status, string name)
    {
        if (events.Count >= KeepLast) events.RemoveAt(0);
        events.Add(new ProgressionEvent(status, name ?? ""));
    }
}
