using HoopArc.Engine;

namespace HoopArc.Game.Host;

/// <summary>The interstitial gate: at most one full-screen ad per 30 seconds of real time; the first of a launch passes.</summary>
public sealed class AdsHandler : Behaviour
{
    public const float DisplayInterval = 30f;

    public float mfPrevAdsShownTime;
    public float _fAdsDisplayInterval;

    /// <summary>Real seconds since the app started; tests may replace it.</summary>
    public Func<float> Clock { get; set; } = static () => Time.RealtimeSinceStartup;

    /// <summary>Whether a request of this type may show an ad now. Only <c>Show_FullScreen_Ads</c> is paced.</summary>
    public bool IsAdsDisplayAllowed(eEXTERNAL_REQ_TYPE eExtRequestType)
    {
        if (eExtRequestType != eEXTERNAL_REQ_TYPE.Show_FullScreen_Ads) return true;
        float now = Clock();
        if (now - mfPrevAdsShownTime < _fAdsDisplayInterval) return false;
        _fAdsDisplayInterval = DisplayInterval;
        mfPrevAdsShownTime = now;
        return true;
    }
}
