using System.Text.Json.Serialization;

/// <summary>What ended a lost run: an obstacle hit with no score left, a gap, or a gate in kill mode that could not be paid.</summary>
public enum LossCause
{
    [JsonStringEnumMemberName("none")] None,
    [JsonStringEnumMemberName("hit")] Hit,
    [JsonStringEnumMemberName("gap")] Gap,
    [JsonStringEnumMemberName("gate")] Gate,
}
