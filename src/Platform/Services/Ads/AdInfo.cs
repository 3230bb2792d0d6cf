namespace CrustCourier.Platform.Services.Ads;

/// <summary>What the service tells about one ad along with its events.</summary>
public sealed record AdInfo(string AdUnitId, AdFormat Format, string NetworkName, string Placement, double Revenue);

/// <summary>Why a load or a display failed: a code, and a sentence for people.</summary>
public sealed record AdError(AdErrorCode Code, string Message);

/// <summary>What a rewarded ad pays, as the service describes it.</summary>
public sealed record AdReward(string Label, int Amount);

/// <summary>What the service reports once it has started.</summary>
public sealed record AdServiceConfiguration(string CountryCode, bool IsTestMode);
