using CrustCourier.Platform.Events;

namespace CrustCourier.Platform.Services.Ads;

/// <summary>
/// The events of one ad format. Every listener gets the ad-unit id first, then the ad's information
/// or the error. The service raises them on the main thread, during its delivery step of the frame,
/// never inside the call that caused them. Listeners whose component has been destroyed are skipped.
/// </summary>
public class AdEvents
{
    /// <summary>An ad of the unit finished loading.</summary>
    public Broadcast<string, AdInfo> Loaded { get; } = new();
    /// <summary>A load failed; the error carries the code.</summary>
    public Broadcast<string, AdError> LoadFailed { get; } = new();
    public Broadcast<string, AdInfo> Clicked { get; } = new();
    /// <summary>The ad earned its (estimated) revenue: sent once per ad put on screen.</summary>
    public Broadcast<string, AdInfo> RevenuePaid { get; } = new();
}

/// <summary>The events of a full-window format: those of every format, and display and closing.</summary>
public class FullScreenAdEvents : AdEvents
{
    /// <summary>A show was asked for but nothing went on screen.</summary>
    public Broadcast<string, AdError, AdInfo> DisplayFailed { get; } = new();
    public Broadcast<string, AdInfo> Displayed { get; } = new();
    /// <summary>The player closed the ad; the unit must be loaded again before the next show.</summary>
    public Broadcast<string, AdInfo> Hidden { get; } = new();
}

/// <summary>The events of a rewarded format: those of a full-window one, and the reward.</summary>
public sealed class RewardedAdEvents : FullScreenAdEvents
{
    /// <summary>The ad was watched to the end: sent just before <see cref="FullScreenAdEvents.Hidden"/>.</summary>
    public Broadcast<string, AdReward, AdInfo> RewardReceived { get; } = new();
}
