using HoopArc.Engine;

namespace HoopArc.Game.Ads;

/// <summary>
/// What screens call to show ads. Every call does nothing while no ad manager runs. A rewarded video is asked
/// for by one screen for one purpose; its flag stays raised while the request waits, and a video pays out
/// once, to the request it was shown for.
/// </summary>
public static class AdsFront
{
    /// <summary>A rewarded video was asked for a ball and has not paid out yet.</summary>
    public static bool isWatchVideoForBall => IsRaised(RewardedVideoFor.Ball);

    public static bool isWatchVideoForPlayer => IsRaised(RewardedVideoFor.Player);

    public static bool isWatchVideoForCoins => IsRaised(RewardedVideoFor.Coins);

    public static bool isForDailyReward => IsRaised(RewardedVideoFor.DailyReward);

    private static bool IsRaised(RewardedVideoFor purpose) => AdmobManager.instance?.Raised(purpose) is not null;

    /// <summary>An interstitial, if the game-time window since the last attempt allows one.</summary>
    public static void ShowInterestitial() => AdmobManager.instance?.ShowInterstitial();

    /// <summary>
    /// Asks for a rewarded video. <paramref name="watched"/> runs once if a video shown for this request is
    /// watched to its reward; <paramref name="notWatched"/> runs once if that video ends without it. With no
    /// video ready nothing is shown and the request waits silently while a load starts. Call
    /// <see cref="RewardedVideoRequest.Cancel"/> when leaving the screen.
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
