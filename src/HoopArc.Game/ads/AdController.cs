using HoopArc.Engine;

namespace HoopArc.Game.Ads;

/// <summary>
/// Holds the ad settings and keeps the ad manager alive across scene loads. It starts no scene itself: the
/// game scene is loaded once, at start-up.
/// </summary>
public sealed class AdController : Behaviour
{
    public const string ObjectName = "AdController";

    private static AdController? s_instance;
    private static EngineRuntime? s_runtime;

    /// <summary>The settings holder of the running game, or null.</summary>
    public static AdController? instance => s_runtime == EngineRuntime.Current && Exists(s_instance) ? s_instance : null;

    public string adMobInterstitialId = "";
    public string adMobBannerId = "";
    public string adMobRewardId = "";

    /// <summary>Game seconds between two interstitial attempts.</summary>
    public int adTime;

    public AdSettings Settings { get; private set; } = new();

    /// <summary>Creates the settings holder and the ad manager once per run; later calls find them.</summary>
    public static AdController Ensure()
    {
        if (instance is { } existing) return existing;
        var go = new GameObject(ObjectName);
        EngineObject.DontDestroyOnLoad(go);
        var controller = go.AddComponent<AdController>();
        // Registered before the manager's first requests, which read the ids from it.
        controller.Register(AdSettings.LoadOrCreate(Application.DataFolder));
        go.AddComponent<AdmobManager>().Configure(controller.Settings);
        return controller;
    }

    private void Register(AdSettings settings)
    {
        s_instance = this;
        s_runtime = EngineRuntime.Current;
        Settings = settings;
        adMobInterstitialId = settings.InterstitialAdUnit;
        adMobBannerId = settings.BannerAdUnit;
        adMobRewardId = settings.RewardedAdUnit;
        adTime = (int)Math.Round(settings.InterstitialIntervalSeconds);
    }

    public void ButtonShowBanner() => AdsFront.ShowBanner();

    public void ButtonHideBanner() => AdsFront.HideBanner();

    public void ButtonShowInterestitial() => AdsFront.ShowInterestitial();

    public void ButtonShowRewardVideo() => AdsFront.ShowRewardVideo(RewardedVideoFor.Test, CallBackVideoWatched);

    public void CallBackVideoWatched() => Log.Info("Video Watched Successfully");

    protected override void OnDestroy()
    {
        if (s_instance == this) s_instance = null;
    }
}
