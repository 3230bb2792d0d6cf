namespace CrustCourier.Platform.Services.Analytics;

/// <summary>Where a player is in a piece of progression: just begun, finished, or failed.</summary>
public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}
