namespace CrustCourier.Platform.Services.Ads;

/// <summary>Why a load or a display failed. Callers log the code by its name.</summary>
public enum AdErrorCode
{
    Unspecified,
    /// <summary>No advertiser had an ad to give for this unit.</summary>
    NoFill,
    NetworkError,
    NetworkTimeout,
    /// <summary>The service was asked for an ad before it had started.</summary>
    NotStarted,
    /// <summary>The ad-unit id is empty or unknown.</summary>
    InvalidAdUnit,
    /// <summary>A show was asked for while no ad of that unit was loaded.</summary>
    NotReady,
    /// <summary>A full-window ad was asked for while another one was on screen.</summary>
    AlreadyShowing,
    /// <summary>The loaded ad could not be put on screen.</summary>
    DisplayFailed,
}
