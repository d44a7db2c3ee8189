using HoopArc.Engine;

namespace HoopArc.Game.Ads;

/// <summary>
/// The in-app ad manager's settings, read from "ad-settings.json" in the data folder: the ad unit ids, the
/// interstitial window and the retry back-off. A missing file is created with the defaults; a file that cannot
/// be read gives a log line and the defaults.
/// </summary>
public sealed class AdSettings
{
    public const string FileName = "ad-settings.json";

    public string InterstitialAdUnit { get; set; } = "house-interstitial";
    public string RewardedAdUnit { get; set; } = "house-rewarded";
    public string BannerAdUnit { get; set; } = "house-banner";

    /// <summary>Game seconds between two interstitial attempts; the first of a launch passes once the game time is past it.</summary>
    public float InterstitialIntervalSeconds { get; set; } = 30f;

    /// <summary>Wait before loading again after a close or a first failure.</summary>
    public float RetryFirstSeconds { get; set; } = 2f;

    /// <summary>The longest wait between failed loads (the wait doubles per failure up to this).</summary>
    public float RetryMaxSeconds { get; set; } = 120f;

    public static AdSettings LoadOrCreate(string folder)
        => JsonSettingsFile.LoadOrCreate(folder, FileName, GameJson.Default.AdSettings, "the ad manager", s => s.Validate());

    /// <summary>Puts back the default of every value that cannot be used.</summary>
    public void Validate()
    {
        var d = new AdSettings();
        InterstitialAdUnit = Id(InterstitialAdUnit, d.InterstitialAdUnit);
        RewardedAdUnit = Id(RewardedAdUnit, d.RewardedAdUnit);
        BannerAdUnit = Id(BannerAdUnit, d.BannerAdUnit);
        if (!float.IsFinite(InterstitialIntervalSeconds) || InterstitialIntervalSeconds < 0f || InterstitialIntervalSeconds > 3600f)
            InterstitialIntervalSeconds = d.InterstitialIntervalSeconds;
        if (!float.IsFinite(RetryFirstSeconds) || RetryFirstSeconds < 0.5f || RetryFirstSeconds > 600f) RetryFirstSeconds = d.RetryFirstSeconds;
        if (!float.IsFinite(RetryMaxSeconds) || RetryMaxSeconds < RetryFirstSeconds || RetryMaxSeconds > 3600f)
            RetryMaxSeconds = Math.Max(RetryFirstSeconds, d.RetryMaxSeconds);
    }

    private static string Id(string? value, string fallback)
        => string.IsNullOrWhiteSpace(value) || value.Length > 200 ? fallback : value.Trim();
}
