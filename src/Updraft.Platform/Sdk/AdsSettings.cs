namespace Updraft.Platform.Sdk;

/// <summary>
/// The "ads" object of settings.json: the ids the ad network issued for the app, and how the
/// stand-in behaves (latency, fill rate, how long each format plays, the reward it grants).
/// Values out of range are logged and brought into range.
/// </summary>
public sealed class AdsSettings
{
    public const float DefaultLoadLatency = 1.5f;
    public const float DefaultFillRate = 0.9f;
    public const float DefaultRewardedSeconds = 5f;
    public const float DefaultInterstitialSeconds = 3f;

    public string ApplicationId { get; init; } = "";
    public string RewardedVideoUnitId { get; init; } = "";
    public string InterstitialUnitId { get; init; } = "";

    /// <summary>Real seconds from a load to its report.</summary>
    public float LoadLatencySeconds { get; init; } = DefaultLoadLatency;

    /// <summary>Share of loads that are filled, 0 to 1 (the command line's --ads-fill wins).</summary>
    public float FillRate { get; init; } = DefaultFillRate;

    /// <summary>Real seconds a rewarded video plays before it grants its reward.</summary>
    public float RewardedSeconds { get; init; } = DefaultRewardedSeconds;

    /// <summary>Real seconds an interstitial stays up unless closed sooner.</summary>
    public float InterstitialSeconds { get; init; } = DefaultInterstitialSeconds;

    public string RewardType { get; init; } = "reward";
    public double RewardAmount { get; init; } = 1;

    internal static AdsSettings From(Settings settings, float? fillOverride, EngineLog log)
    {
        return new AdsSettings
        {
            ApplicationId = settings.GetString("ads.applicationId"),
            RewardedVideoUnitId = settings.GetString("ads.rewardedVideoUnitId"),
            InterstitialUnitId = settings.GetString("ads.interstitialUnitId"),
            LoadLatencySeconds = InRange(Number(settings, "ads.loadLatencySeconds", DefaultLoadLatency, log), 0f, 600f, "settings.json: ads.loadLatencySeconds", log),
            FillRate = fillOverride is float f
                ? InRange(f, 0f, 1f, "the --ads-fill option", log)
                : InRange(Number(settings, "ads.fillRate", DefaultFillRate, log), 0f, 1f, "settings.json: ads.fillRate", log),
            RewardedSeconds = InRange(Number(settings, "ads.rewardedSeconds", DefaultRewardedSeconds, log), 0.1f, 600f, "settings.json: ads.rewardedSeconds", log),
            InterstitialSeconds = InRange(Number(settings, "ads.interstitialSeconds", DefaultInterstitialSeconds, log), 0.1f, 600f, "settings.json: ads.interstitialSeconds", log),
            RewardType = settings.GetString("ads.rewardType", "reward"),
            RewardAmount = Number(settings, "ads.rewardAmount", 1f, log),
        };
    }

    /// <summary>A number from the settings; a value of another kind is logged and the fallback used.</summary>
    private static float Number(Settings settings, string key, float fallback, EngineLog log)
    {
        if (!settings.Has(key)) return fallback;
        float value = settings.GetFloat(key, float.NaN);
        if (!float.IsNaN(value)) return value;
        log.Error($"settings.json: {key}: expected a number; {fallback} is used");
        return fallback;
    }

    private static float InRange(float value, float min, float max, string name, EngineLog log)
    {
        if (float.IsNaN(value))
        {
            log.Error($"{name}: not a number; {min} is used");
            return min;
        }
        if (value >= min && value <= max) return value;
        float clamped = Math.Clamp(value, min, max);
        log.Error($"{name}: {value} is outside {min} to {max}; {clamped} is used");
        return clamped;
    }
}
