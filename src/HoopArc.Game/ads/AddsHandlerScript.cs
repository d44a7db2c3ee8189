using HoopArc.Engine;
using HoopArc.Game.Host;

namespace HoopArc.Game.Ads;

/// <summary>Host-side ads for scene controls: the host's banner and its video, through the request bridge.</summary>
public sealed class AddsHandlerScript : Behaviour
{
    public static AddsHandlerScript? instance;

    protected override void Awake() => instance = this;

    /// <summary>Hides the host banner when <paramref name="mState"/> is true, otherwise shows it at the top (0) or bottom (1).</summary>
    public void BannerAddsManaging(bool mState, int palignment)
    {
        var bridge = ExternalInterfaceHandler.Instance;
        if (mState) bridge.SendRequest(eEXTERNAL_REQ_TYPE.Hide_Banner_Ads, "", null);
        else if (palignment == 0) bridge.SendRequest(eEXTERNAL_REQ_TYPE.Show_Banner_Top_Ads, "", null);
        else if (palignment == 1) bridge.SendRequest(eEXTERNAL_REQ_TYPE.Show_Banner_Bottom_Ads, "", null);
    }

    /// <summary>Type 1 asks the host for its video ad; the answer goes nowhere, so nothing is rewarded.</summary>
    public void FullScreenAdds(int pAddType)
    {
        if (pAddType == 1) ExternalInterfaceHandler.Instance.SendRequest(eEXTERNAL_REQ_TYPE.Show_Video_Ads, "", null);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}

/// <summary>The ad test scene's buttons, each passed on to the ads front.</summary>
public sealed class DumyGame : Behaviour
{
    public void ButtonShowBanner() => AdsFront.ShowBanner();

    public void ButtonHideBanner() => AdsFront.HideBanner();

    public void ButtonShowInterestitial() => AdsFront.ShowInterestitial();

    public void ButtonShowRewardVideo() => AdsFront.ShowRewardVideo(RewardedVideoFor.Test, () => Log.Info("Video Watched Successfully"));

    public void ButtonShowMediumBanner() => AdsFront.ShowMediumBanner();

    public void ButtonHideMediumBanner() => AdsFront.HideMediumBanner();
}
