using CrustCourier.Platform.Rendering;

namespace CrustCourier.Platform.Services.Ads;

public enum AdOverlayKind
{
    None,
    Interstitial,
    Rewarded,
    RewardedInterstitial,
    /// <summary>The service's list of formats and their states.</summary>
    MediationDebugger,
}

/// <summary>
/// What covers the window now, as data for the window to draw: the kind, the ad unit, the countdown,
/// the close button (window pixels, y up from the bottom edge, like the pointer) and whether closing
/// now pays the reward.
/// </summary>
public readonly record struct AdOverlayState(
    AdOverlayKind Kind, string AdUnitId, float SecondsLeft, float Duration, PixelRect CloseButton, bool ClosingPays)
{
    public static AdOverlayState None { get; } = new(AdOverlayKind.None, "", 0f, 0f, default, false);

    public bool IsVisible => Kind != AdOverlayKind.None;
    public bool IsAd => Kind is AdOverlayKind.Interstitial or AdOverlayKind.Rewarded or AdOverlayKind.RewardedInterstitial;
    public bool IsRewarded => Kind is AdOverlayKind.Rewarded or AdOverlayKind.RewardedInterstitial;
}

/// <summary>A banner or medium rectangle: whether it exists and shows, its load state, where it is and its background.</summary>
public readonly record struct AdViewState(
    string AdUnitId, bool Created, bool Visible, AdUnitState State, PixelRect Rect, Rgba Background)
{
    public float Height => Rect.Height;
}
