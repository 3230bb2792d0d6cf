using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Services.Ads;

/// <summary>
/// The ad events waiting to be raised. Whatever the service decides during a frame is queued here and
/// raised in one go at the service's delivery step, on the main thread, so a listener never runs inside
/// the call that caused it. Events queued by a listener are raised at the next delivery.
/// </summary>
internal sealed class AdCallbackQueue
{
    internal enum Kind : byte { Started, Loaded, LoadFailed, DisplayFailed, Displayed, Clicked, Hidden, RewardReceived, RevenuePaid }

    readonly record struct Entry(Kind Kind, AdFormat Format, string AdUnitId, AdInfo? Info, AdError? Error, AdReward? Reward);

    List<Entry> pending = new();
    List<Entry> delivering = new();

    public int Count => pending.Count;

    public void Add(Kind kind, AdFormat format, string adUnitId, AdInfo? info = null, AdError? error = null, AdReward? reward = null) =>
        pending.Add(new Entry(kind, format, adUnitId, info, error, reward));

    /// <summary>Raises every queued event in the order it was queued. With strict errors a failing
    /// listener propagates and the events after it stay queued; otherwise it is logged and delivery goes on.</summary>
    public void Deliver(LocalAdService service, World world, AdServiceConfiguration configuration)
    {
        if (pending.Count == 0) return;
        (pending, delivering) = (delivering, pending);
        int i = 0;
        try
        {
            for (; i < delivering.Count; i++)
            {
                var e = delivering[i];
                if (world.StrictErrors) Raise(service, e, configuration);
                else
                {
                    try { Raise(service, e, configuration); }
                    catch (Exception ex) { world.Log.Error($"Ad service: a listener of the {e.Format} {e.Kind} event failed: {ex.GetType().Name}: {ex.Message}"); }
                }
            }
        }
        finally
        {
            if (i + 1 < delivering.Count) pending.InsertRange(0, delivering.GetRange(i + 1, delivering.Count - i - 1));
            delivering.Clear();
        }
    }

    static void Raise(LocalAdService s, in Entry e, AdServiceConfiguration configuration)
    {
        if (e.Kind == Kind.Started) { s.Started.Raise(configuration); return; }
        var events = s.EventsOf(e.Format);
        switch (e.Kind)
        {
            case Kind.Loaded: events.Loaded.Raise(e.AdUnitId, e.Info!); break;
            case Kind.LoadFailed: events.LoadFailed.Raise(e.AdUnitId, e.Error!); break;
            case Kind.Clicked: events.Clicked.Raise(e.AdUnitId, e.Info!); break;
            case Kind.RevenuePaid: events.RevenuePaid.Raise(e.AdUnitId, e.Info!); break;
            case Kind.DisplayFailed: ((FullScreenAdEvents)events).DisplayFailed.Raise(e.AdUnitId, e.Error!, e.Info!); break;
            case Kind.Displayed: ((FullScreenAdEvents)events).Displayed.Raise(e.AdUnitId, e.Info!); break;
            case Kind.Hidden: ((FullScreenAdEvents)events).Hidden.Raise(e.AdUnitId, e.Info!); break;
            case Kind.RewardReceived: ((RewardedAdEvents)events).RewardReceived.Raise(e.AdUnitId, e.Reward!, e.Info!); break;
        }
    }
}
