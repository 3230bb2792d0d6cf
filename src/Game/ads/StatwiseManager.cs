using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Services.Analytics;

/// <summary>
/// Starts the analytics service and reports progression to it: a start event when the game launches
/// (on the first frame of every load of its scene), and complete or fail events whose names the caller
/// gives. It belongs to its scene; a second manager in the same scene is reported and left alone.
/// </summary>
public class StatwiseManager : Component
{
    public static StatwiseManager? instance;

    protected override void OnCreate()
    {
        if (IsAlive(instance))
        {
            World.Log.Warning(" SW Singletone Error");
            return;
        }
        instance = this;
    }

    // Every manager does this, a second one in the scene included.
    protected override void OnFirstFrame()
    {
        var analytics = AnalyticsServices.Of(World);
        analytics.Initialize();
        analytics.SendProgressionEvent(ProgressionStatus.Start, "Game Launched");
    }

    public void ReportEventComplete(string eventName) =>
        AnalyticsServices.Of(World).SendProgressionEvent(ProgressionStatus.Complete, eventName);

    public void ReportEventFail(string eventName) =>
        AnalyticsServices.Of(World).SendProgressionEvent(ProgressionStatus.Fail, eventName);
}
