using HoopArc.Engine;

namespace HoopArc.Game.Ads;

/// <summary>
/// What screens call to show ads. Every call does nothing while no ad manager runs. A rewarded video is asked
/// for by one screen for one purpose and pays out to that request alone.
/// </summary>
public static class AdsFront
{
    /// <summary>The video on screen was asked for a ball.</summary>
    public static bool isWatchVideoForBall => Pending(RewardedVideoFor.Ball);

    public static bool isWatchVideoForPlayer => Pending(RewardedVideoFor.Player);

    public static bool isWatchVideoForCoins => Pending(RewardedVideoFor.Coins);

    public static bool isForDailyReward => Pending(RewardedVideoFor.DailyReward);

    private static bool Pending(RewardedVideoFor purpose) => AdmobManager.instance?.PendingRequest?.Purpose == purpose;

    /// <summary>An interstitial, if the window since the last one allows it.</summary>
    public static void ShowInterestitial() => AdmobManager.instance?.ShowInterstitial();

    /// <summary>
    /// Asks for a rewarded video. <paramref name="watched"/> runs once if it is watched to its reward;
    /// <paramref name="notWatched"/> runs once otherwise (closed early, none ready, or no ad manager), at once
    /// when nothing could be shown. Call <see cref="RewardedVideoRequest.Cancel"/> when leaving the screen.
    /// </summary>
    public static RewardedVideoRequest ShowRewardVideo(RewardedVideoFor purpose, Action watched, Action? notWatched = null)
    {
        var request = new RewardedVideoRequest(purpose, watched, notWatched);
        var manager = AdmobManager.instance;
        if (manager is null)
        {
            Log.Info("Rewarded video asked for with no ad manager");
            request.Fail();
        }
        else
        {
            manager.ShowRewardedVideo(request);
        }
        return request;
    }

    public static void ShowBanner() => AdmobManager.instance?.ShowBanner();

    public static void HideBanner() => AdmobManager.instance?.HideBanner();

    public static void ShowMediumBanner() => AdmobManager.instance?.showMediumBanner();

    public static void HideMediumBanner() => AdmobManager.instance?.HideMediumBanner();
}
