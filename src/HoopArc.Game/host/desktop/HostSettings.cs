using HoopArc.Engine;

namespace HoopArc.Game.Host.Desktop;

/// <summary>
/// The desktop host's addresses and switches, read from "host-settings.json" in the data folder. A missing
/// file is created with these defaults; a file that cannot be read gives a log line and the defaults.
/// The addresses are empty by default: the host opens only an address that the player's settings hold, and
/// asks first.
/// </summary>
public sealed class HostSettings
{
    public const string FileName = "host-settings.json";

    public string RateUrl { get; set; } = "";
    public string MoreGamesUrl { get; set; } = "";
    public string LikeUrl { get; set; } = "";
    public string FollowUrl { get; set; } = "";
    public string PartnerUrl { get; set; } = "";
    public string PrivacyPolicyUrl { get; set; } = "";
    public string GameUrl { get; set; } = "";

    /// <summary>The stand-in ad layer answers every ad request with "no fill", so failures can be tried.</summary>
    public bool AdsNoFill { get; set; }
    public float RewardedSeconds { get; set; } = 5f;
    public float InterstitialSeconds { get; set; } = 3f;
    public string InterstitialAdUnit { get; set; } = "house-interstitial";
    public string RewardedAdUnit { get; set; } = "house-rewarded";
    public string BannerAdUnit { get; set; } = "house-banner";

    /// <summary>Program that shows a desktop notification (title and message as its two arguments); "" for log lines only.</summary>
    public string NotificationCommand { get; set; } = "notify-send";
    public string BridgeClassName { get; set; } = "com.hooparc.host.HostBridge";
    public string NotificationClassName { get; set; } = "com.hooparc.host.NotificationManager";

    /// <summary>Build flavour the host reports to the game (6 = the standard free game).</summary>
    public int BuildType { get; set; } = 6;
    public string ProfileName { get; set; } = "Player";

    /// <summary>Where shared pictures are saved; "" picks the user's pictures folder (the data folder in headless runs).</summary>
    public string ShareFolder { get; set; } = "";

    public static HostSettings LoadOrCreate(string folder)
        => JsonSettingsFile.LoadOrCreate(folder, FileName, GameJson.Default.HostSettings, "the host", s => s.Validate());

    /// <summary>Puts back the default of every value that cannot be used (wrong address kinds, odd numbers, empty names).</summary>
    public void Validate()
    {
        var d = new HostSettings();
        RateUrl = Address(RateUrl, "rateUrl", "rate");
        MoreGamesUrl = Address(MoreGamesUrl, "moreGamesUrl", "games");
        LikeUrl = Address(LikeUrl, "likeUrl", "like");
        FollowUrl = Address(FollowUrl, "followUrl", "follow");
        PartnerUrl = Address(PartnerUrl, "partnerUrl", "partner");
        PrivacyPolicyUrl = Address(PrivacyPolicyUrl, "privacyPolicyUrl", "privacy");
        GameUrl = Address(GameUrl, "gameUrl", "");
        if (!float.IsFinite(RewardedSeconds) || RewardedSeconds < 0.5f || RewardedSeconds > 120f) RewardedSeconds = d.RewardedSeconds;
        if (!float.IsFinite(InterstitialSeconds) || InterstitialSeconds < 0.5f || InterstitialSeconds > 120f) InterstitialSeconds = d.InterstitialSeconds;
        if (BuildType < 0 || BuildType > 6) BuildType = d.BuildType;
        if (string.IsNullOrWhiteSpace(BridgeClassName)) BridgeClassName = d.BridgeClassName;
        if (string.IsNullOrWhiteSpace(NotificationClassName)) NotificationClassName = d.NotificationClassName;
        ProfileName = string.IsNullOrWhiteSpace(ProfileName) ? d.ProfileName : ProfileName.Trim();
        if (ProfileName.Length > 32) ProfileName = ProfileName[..32];
        NotificationCommand ??= "";
        ShareFolder ??= "";
        InterstitialAdUnit ??= d.InterstitialAdUnit;
        RewardedAdUnit ??= d.RewardedAdUnit;
        BannerAdUnit ??= d.BannerAdUnit;
    }

    /// <summary>
    /// An http or https address, or "" for none. The stand-in addresses that earlier versions wrote into this file
    /// (under "hooparc.example", a name that can never be reached) count as none.
    /// </summary>
    private static string Address(string? value, string name, string oldPlaceholderPath)
    {
        if (string.IsNullOrWhiteSpace(value)) return "";
        if (value == "https://hooparc.example/" + oldPlaceholderPath)
        {
            Log.Info($"{FileName}: {name} held the old stand-in address; no address is set");
            return "";
        }
        if (Uri.TryCreate(value, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)) return value;
        Log.Warning($"{FileName}: {name} is not an http or https address; no address is set");
        return "";
    }
}
