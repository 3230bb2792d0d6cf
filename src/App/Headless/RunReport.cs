/*
 * Holds one run's figures and turns them into indented JSON. RunReportTaker fills in the level's
 * figures at the start and the results at the end, so a report read in between still shows
 * defaults for its results. ToJson serializes through the generated context, which uses the exact
 * key spelling in each attribute, mixed case included, and writes enums by name.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace CrustCourier.App.Headless;

/// <summary>The JSON summary of a headless run.</summary>
public sealed class RunReport
{
    [JsonPropertyName("version")] public string Version { get; set; } = GameVersion.Text;
    [JsonPropertyName("level")] public float Level { get; set; }
    [JsonPropertyName("seed")] public ulong Seed { get; set; }
    [JsonPropertyName("bot")] public string Bot { get; set; } = "";
    [JsonPropertyName("order")] public string Order { get; set; } = "";
    [JsonPropertyName("middleSections")] public int MiddleSections { get; set; }
    [JsonPropertyName("outcome")] public RunOutcome Outcome { get; set; }
    /// <summary>
    /// Set to the player's loss cause only when the outcome is Lose and a player exists; otherwise
    /// None.
    /// </summary>
    [JsonPropertyName("lostBy")] public LossCause LostBy { get; set; }
    [JsonPropertyName("frames")] public long Frames { get; set; }
    [JsonPropertyName("simulatedSeconds")] public double SimulatedSeconds { get; set; }
    [JsonPropertyName("wallSeconds")] public double WallSeconds { get; set; }
    /// <summary>
    /// Simulated seconds divided by wall seconds, to one decimal: 120 simulated in 0.5 real gives
    /// 240. It stays 0 when the rounded wall time is 0, which avoids a division by zero.
    /// </summary>
    [JsonPropertyName("speedup")] public double Speedup { get; set; }
    [JsonPropertyName("score")] public float Score { get; set; }
    [JsonPropertyName("Coins")] public long Coins { get; set; }
    [JsonPropertyName("coinsEarned")] public long CoinsEarned { get; set; }
    [JsonPropertyName("InGame")] public long InGame { get; set; }
    [JsonPropertyName("pizzasDelivered")] public int PizzasDelivered { get; set; }
    [JsonPropertyName("reward")] public long Reward { get; set; }
    [JsonPropertyName("followers")] public int Followers { get; set; }
    [JsonPropertyName("levelsWon")] public int LevelsWon { get; set; }
    [JsonPropertyName("levelsLost")] public int LevelsLost { get; set; }
    [JsonPropertyName("errors")] public int Errors { get; set; }

    public string ToJson() => JsonSerializer.Serialize(this, RunReportJson.Default.RunReport);
}

/// <summary>The report's serializer, compiled: the program ends sooner than reflection would let it.</summary>
[JsonSourceGenerationOptions(WriteIndented = true, UseStringEnumConverter = true)]
[JsonSerializable(typeof(RunReport))]
internal sealed partial class RunReportJson : JsonSerializerContext;
