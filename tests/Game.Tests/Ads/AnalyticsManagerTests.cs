/*
 * Checks what StatwiseManager sends to the analytics service when its scene loads and when a level
 * ends. Each test builds a Scene, which loads a level holding the requested number of managers and
 * runs one frame, then compares the recorded events, in order, with the expected ones. The current
 * manager is reached through a static instance.
 */
using CrustCourier.Platform.Diagnostics;
using CrustCourier.Platform.Host;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Services;
using CrustCourier.Platform.Services.Analytics;

namespace CrustCourier.Game.Tests.Ads;

public class AnalyticsManagerTests
{
    sealed class Scene : IDisposable
    {
        public readonly World World = new(3);
        public readonly HeadlessHost Host;
        public readonly RecordingAnalyticsService Analytics = new();
        public readonly List<StatwiseManager> Managers = new();

        public Scene(int managers)
        {
            // Registered before the load, so the managers' launch reports land in this recorder.
            World.Services.Set<IAnalyticsService>(Analytics);
            Host = new HeadlessHost(World);
            World.Scenes.Register(0, "Level", w =>
            {
                // The builder runs on each load; without clearing, index 0 would still be the
                // previous load's manager after a reload.
                Managers.Clear();
                for (int i = 0; i < managers; i++) Managers.Add(w.CreateObject("analytics " + i).AddComponent<StatwiseManager>());
            });
            World.LoadSceneNow(0);
            Host.RunFrame();
        }

        public void Dispose() => Host.Dispose();
    }

    static readonly ProgressionEvent Launched = new(ProgressionStatus.Start, "Game Launched");

    [Fact]
    public void Two_managers_in_a_scene_warn_once_keep_the_first_and_both_report_the_launch()
    {
        using var s = new Scene(managers: 2);

        Assert.Same(s.Managers[0], StatwiseManager.instance);
        Assert.Equal(new LogEntry(LogLevel.Warning, " SW Singletone Error"), Assert.Single(s.World.Log.Entries));
        // The duplicate manager still initializes the service: two managers, two initializations,
        // two launch events, but one warning.
        Assert.Equal(2, s.Analytics.Initializations);
        Assert.Equal([Launched, Launched], s.Analytics.Events);
    }

    [Fact]
    public void Each_load_of_the_scene_reports_the_launch_again_from_its_new_manager()
    {
        using var s = new Scene(managers: 1);
        var first = s.Managers[0];
        s.World.LoadScene(0);
        s.Host.RunFrames(2);

        Assert.NotSame(first, StatwiseManager.instance);
        Assert.Same(s.Managers[0], StatwiseManager.instance);
        // A reload must not count as a duplicate, so replacing the instance logs nothing.
        Assert.Empty(s.World.Log.Entries);
        Assert.Equal([Launched, Launched], s.Analytics.Events);
    }

    [Fact]
    public void Reports_send_one_event_each_with_the_name_as_given()
    {
        using var s = new Scene(managers: 1);
        StatwiseManager.instance!.ReportEventComplete("Level 3");
        StatwiseManager.instance.ReportEventFail("");

        // The launch event from setup comes first; an empty name is still sent.
        Assert.Equal([Launched, new(ProgressionStatus.Complete, "Level 3"), new(ProgressionStatus.Fail, "")], s.Analytics.Events);
    }
}
