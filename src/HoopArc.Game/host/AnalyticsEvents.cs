/*
 * Holds fixed event names and forms others from a placement, an id or a request payload, as plain
 * text that it neither checks nor sends.
 */
namespace HoopArc.Game.Host;

/// <summary>The analytics event names the bridge and its bindings form.</summary>
public static class AnalyticsEvents
{
    public const string GameStartPlay = "GamePlay_OnGameStart_Play";
    public const string GameStartGameOverRetry = "GamePlay_OnGameStart_GameOverRetry";
    public const string GameStartPauseRetry = "GamePlay_OnGameStart_PauseRetry";
    public const string VideoForCoins = "AdImpressions_VideoAds_OnAddCoins";
    public const string VideoForExtraLife = "AdImpressions_VideoAds_OnExtraLife";
    public const string VideoForBall = "AdImpressions_VideoAds_OnUnlockBall";
    public const string VideoForPlayer = "AdImpressions_VideoAds_OnUnlockPlayer";

    /// <summary>Three pieces joined with "_".</summary>
    public static string Join(string p1, string p2, string p3) => p1 + "_" + p2 + "_" + p3;

    public static string InterstitialImpression(string placement) => Join("AdImpressions", "Interstetial", placement);

    /// <summary>
    /// Payload "7" gives "Conversion_VideoAds 7_Success" or "Conversion_VideoAds 7_Failed".
    /// </summary>
    public static string VideoConversion(string payload, bool success) => "Conversion_" + "VideoAds" + " " + payload + (success ? "_Success" : "_Failed");

    /// <summary>
    /// The bridge passes success as true only when the answer says "true" and carries an amount
    /// above zero.
    /// </summary>
    public static string OfferWallConversion(string payload, bool success) => "Conversion_OfferWall " + payload + (success ? "_Success" : "_Failed");

    /// <summary>
    /// Join puts its own underscores next to those in the pieces, so id "1" gives
    /// "Conversion__VideoAds 1__Requested".
    /// </summary>
    public static string VideoRequested(string idText) => Join("Conversion_", "VideoAds " + idText, "_Requested");

    public static string OfferWallRequested(string idText) => Join("Conversion_", "OfferWall " + idText, "_Requested");
}
