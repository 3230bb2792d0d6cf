namespace CrustCourier.Platform.Services.Ads;

/// <summary>The kinds of advertisement the ad service offers.</summary>
public enum AdFormat
{
    /// <summary>A full-window ad shown between two moments of play; closing it pays nothing.</summary>
    Interstitial,
    /// <summary>A full-window ad that pays a reward when it is watched to the end.</summary>
    Rewarded,
    /// <summary>A full-window ad shown between two moments of play that also pays a reward when watched to the end.</summary>
    RewardedInterstitial,
    /// <summary>A thin strip along the top or bottom edge of the window.</summary>
    Banner,
    /// <summary>A medium rectangle laid over part of the window.</summary>
    MediumRectangle,
}

/// <summary>Where a banner or a medium rectangle sits in the window.</summary>
public enum AdViewPosition
{
    TopCenter,
    Centered,
    BottomCenter,
}

/// <summary>Where one ad unit is in its cycle.</summary>
public enum AdUnitState
{
    /// <summary>Never asked for, or shown and closed (the next one must be loaded).</summary>
    NotLoaded,
    Loading,
    /// <summary>Loaded and ready to show.</summary>
    Ready,
    Showing,
    /// <summary>The last load failed.</summary>
    Failed,
}
