using System.Text.Json.Serialization;

namespace CrustCourier.App.Headless;

/// <summary>Where a run stands: still going, won (the win or claim panel), or lost (the lose panel).</summary>
public enum RunOutcome
{
    [JsonStringEnumMemberName("running")] Running,
    [JsonStringEnumMemberName("win")] Win,
    [JsonStringEnumMemberName("lose")] Lose,
}
