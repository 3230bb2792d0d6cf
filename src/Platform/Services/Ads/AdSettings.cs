using System.Text.Json;
using CrustCourier.Platform.Diagnostics;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Storage;

namespace CrustCourier.Platform.Services.Ads;

/// <summary>
/// The ad service's key, the ad-unit id of each format, and how the local service behaves. Read from
/// ads.json in the data folder, then from the environment (which wins), over harmless defaults that
/// work with the local service. The key is never part of any text this class gives out.
/// </summary>
public sealed class AdSettings
{
    public const string FileName = "ads.json";
    const string Title = "Ad settings";

    public const string DefaultKey = "local-development-key";

    public string ServiceKey { get; init; } = DefaultKey;
    public string BannerUnitId { get; init; } = "local-banner";
    public string InterstitialUnitId { get; init; } = "local-interstitial";
    public string RewardedUnitId { get; init; } = "local-rewarded";
    public string RewardedInterstitialUnitId { get; init; } = "local-rewarded-interstitial";
    public string MediumRectangleUnitId { get; init; } = "local-medium-rectangle";

    /// <summary>Share of loads that find an ad, from 0 to 1.</summary>
    public float FillRate { get; init; } = 1f;
    /// <summary>Seconds of game time a load takes.</summary>
    public float LoadDelaySeconds { get; init; } = 0.5f;
    /// <summary>How long an interstitial runs, in real seconds.</summary>
    public float InterstitialSeconds { get; init; } = 5f;
    /// <summary>How long a rewarded ad must be watched to pay, in real seconds.</summary>
    public float RewardedSeconds { get; init; } = 15f;
    /// <summary>When set, every load fails with this code.</summary>
    public AdErrorCode? LoadError { get; init; }
    /// <summary>When set, every display fails with this code.</summary>
    public AdErrorCode? DisplayError { get; init; }

    public static AdSettings Defaults { get; } = new();

    // Setting name in ads.json, and the environment variable that overrides it.
    static readonly (string File, string Environment)[] Names =
    {
        ("key", "CRUST_COURIER_AD_KEY"),
        ("bannerUnit", "CRUST_COURIER_AD_BANNER_UNIT"),
        ("interstitialUnit", "CRUST_COURIER_AD_INTERSTITIAL_UNIT"),
        ("rewardedUnit", "CRUST_COURIER_AD_REWARDED_UNIT"),
        ("rewardedInterstitialUnit", "CRUST_COURIER_AD_REWARDED_INTERSTITIAL_UNIT"),
        ("mediumRectangleUnit", "CRUST_COURIER_AD_MEDIUM_RECTANGLE_UNIT"),
        ("fillRate", "CRUST_COURIER_AD_FILL_RATE"),
        ("loadDelaySeconds", "CRUST_COURIER_AD_LOAD_DELAY"),
        ("interstitialSeconds", "CRUST_COURIER_AD_INTERSTITIAL_SECONDS"),
        ("rewardedSeconds", "CRUST_COURIER_AD_REWARDED_SECONDS"),
        ("loadError", "CRUST_COURIER_AD_LOAD_ERROR"),
        ("displayError", "CRUST_COURIER_AD_DISPLAY_ERROR"),
    };

    /// <summary>The settings of the world: the ones set up as its service, else those read from the
    /// world's data folder (when it has one) and the environment, set up as the service from then on.</summary>
    public static AdSettings Of(World world) => world.FindOrAddService(static w =>
        w.Services.Find<DataFolder>() is { } folder ? Load(folder, w.Log) : Load((string?)null, w.Log));

    public static AdSettings Load(DataFolder folder, Log log, Func<string, string?>? environment = null) =>
        Load(Path.Combine(folder.Root, FileName), log, environment);

    /// <summary>
    /// Reads the file (when a path is given and the file is there), then the environment. A value of the
    /// wrong kind is reported in one warning that names the setting but never shows its value, and the
    /// default stays; an unreadable file is moved aside, as the other stores of the data folder do.
    /// </summary>
    public static AdSettings Load(string? filePath, Log log, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        var problems = new List<string>();

        if (filePath != null)
        {
            var file = new JsonObjectFile(filePath, log, Title, "using the default ad settings");
            foreach (var (name, value) in file.Load())
            {
                if (Array.FindIndex(Names, n => n.File == name) < 0) { problems.Add($"\"{name}\" is not a setting"); continue; }
                switch (value.ValueKind)
                {
                    case JsonValueKind.String: values[name] = value.GetString()!; break;
                    case JsonValueKind.Number: values[name] = value.GetRawText(); break;
                    case JsonValueKind.Null: break;
                    default: problems.Add($"\"{name}\" is {JsonObjectFile.Describe(value.ValueKind)}"); break;
                }
            }
        }
        foreach (var (name, variable) in Names)
        {
            var text = environment(variable);
            if (!string.IsNullOrEmpty(text)) values[name] = text;
        }

        var d = Defaults;
        var settings = new AdSettings
        {
            ServiceKey = Text(values, "key", d.ServiceKey),
            BannerUnitId = Text(values, "bannerUnit", d.BannerUnitId),
            InterstitialUnitId = Text(values, "interstitialUnit", d.InterstitialUnitId),
            RewardedUnitId = Text(values, "rewardedUnit", d.RewardedUnitId),
            RewardedInterstitialUnitId = Text(values, "rewardedInterstitialUnit", d.RewardedInterstitialUnitId),
            MediumRectangleUnitId = Text(values, "mediumRectangleUnit", d.MediumRectangleUnitId),
            FillRate = Number(values, "fillRate", d.FillRate, 0f, 1f, problems),
            LoadDelaySeconds = Number(values, "loadDelaySeconds", d.LoadDelaySeconds, 0f, 3600f, problems),
            InterstitialSeconds = Number(values, "interstitialSeconds", d.InterstitialSeconds, 0f, 3600f, problems),
            RewardedSeconds = Number(values, "rewardedSeconds", d.RewardedSeconds, 0f, 3600f, problems),
            LoadError = Code(values, "loadError", problems),
            DisplayError = Code(values, "displayError", problems),
        };
        if (problems.Count > 0)
            log.Warning($"{Title} could not all be used, defaults kept for: {string.Join(", ", problems)}");
        return settings;
    }

    static string Text(Dictionary<string, string> values, string name, string fallback) =>
        values.TryGetValue(name, out var v) && !string.IsNullOrWhiteSpace(v) ? v.Trim() : fallback;

    static float Number(Dictionary<string, string> values, string name, float fallback, float min, float max, List<string> problems)
    {
        if (!values.TryGetValue(name, out var text)) return fallback;
        if (float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var n)
            && float.IsFinite(n) && n >= min && n <= max)
            return n;
        problems.Add($"\"{name}\" is not a number from {min} to {max}");
        return fallback;
    }

    static AdErrorCode? Code(Dictionary<string, string> values, string name, List<string> problems)
    {
        if (!values.TryGetValue(name, out var text) || string.IsNullOrWhiteSpace(text)) return null;
        if (Enum.TryParse<AdErrorCode>(text.Trim(), ignoreCase: true, out var code) && Enum.IsDefined(code) && !int.TryParse(text, out _))
            return code;
        problems.Add($"\"{name}\" is not one of {string.Join("/", Enum.GetNames<AdErrorCode>())}");
        return null;
    }

    /// <summary>The settings for people to read: the key only as whether one is set.</summary>
    public override string ToString() =>
        $"ad settings (key {(ServiceKey.Length > 0 ? "set" : "not set")}; banner {BannerUnitId}, interstitial {InterstitialUnitId}, " +
        $"rewarded {RewardedUnitId}, rewarded interstitial {RewardedInterstitialUnitId}, medium rectangle {MediumRectangleUnitId}; " +
        $"fill rate {FillRate}, load delay {LoadDelaySeconds} s)";
}
