using HoopArc.Engine;
using HoopArc.Game.Host.Desktop;

namespace HoopArc.Game.Ads;

/// <summary>
/// Owns the ad objects: at most one interstitial and one rewarded video, each loaded ahead so that one is
/// normally ready; banners on demand. Interstitial attempts are paced on game time. Failed loads are retried
/// with a doubling wait up to a cap. A rewarded request raises its screen's flag; with no video ready a load
/// starts and the request simply waits (its screen may ask again). A video pays out once, to the request it
/// was shown for.
/// </summary>
public sealed class AdmobManager : Behaviour
{
    private static AdmobManager? s_instance;
    private static EngineRuntime? s_runtime;

    /// <summary>The manager of the running game, or null.</summary>
    public static AdmobManager? instance => s_runtime == EngineRuntime.Current && Exists(s_instance) ? s_instance : null;

    public IBannerAd? bannerView;
    public IBannerAd? adMediumBanner;
    public IInterstitialAd? interstitial;
    public bool isInterstitialLoading;
    public IRewardedAd? rewardedAd;
    public bool isRewardLoading;

    private IAdNetwork? _network;
    private AdSettings _settings = new();
    private InterstitialPacing? _pacing;
    private RetryBackoff _interstitialBackoff = new(2, 120);
    private RetryBackoff _rewardedBackoff = new(2, 120);
    private double _interstitialLoadAt = double.NaN;
    private double _rewardedLoadAt = double.NaN;
    private IRewardedAd? _shownRewarded;
    private RewardedVideoRequest? _shownFor;
    private readonly Dictionary<RewardedVideoFor, RewardedVideoRequest> _raised = new();

    /// <summary>Real seconds since the app started (monotonic), for the load retries; tests may replace it.</summary>
    public Func<double> Clock { get; set; } = static () => Time.RealtimeSinceStartup;

    /// <summary>Game seconds since the app started (scaled time), for the interstitial pacing; tests may replace it.</summary>
    public Func<double> GameClock { get; set; } = static () => Time.GameTime;

    /// <summary>The advertising layer: the desktop host's house ads when there is a desktop host, otherwise none.</summary>
    public IAdNetwork Network => _network ??= DesktopHost.Current is { } host ? new HouseAdNetwork(host.Ads) : new NoAdNetwork();

    public InterstitialPacing Pacing => _pacing ??= new InterstitialPacing(() => GameClock(), _settings.InterstitialIntervalSeconds);

    /// <summary>Game time of the last interstitial attempt that passed the pacing.</summary>
    public double previousShowTime => Pacing.PreviousShowTime;

    /// <summary>The request the video on screen was shown for, if any.</summary>
    public RewardedVideoRequest? ShownFor => _shownFor is { IsPending: true } ? _shownFor : null;

    /// <summary>The waiting request of this kind (its screen's flag is raised), or null.</summary>
    public RewardedVideoRequest? Raised(RewardedVideoFor purpose)
        => _raised.TryGetValue(purpose, out var request) && request.IsPending ? request : null;

    public double InterstitialLoadAt => _interstitialLoadAt;
    public double RewardedLoadAt => _rewardedLoadAt;

    protected override void Awake()
    {
        s_instance = this;
        s_runtime = EngineRuntime.Current;
    }

    /// <summary>Takes the ad unit ids, the window and the retry waits from the settings.</summary>
    public void Configure(AdSettings settings)
    {
        _settings = settings;
        _pacing = null;
        _interstitialBackoff = new RetryBackoff(settings.RetryFirstSeconds, settings.RetryMaxSeconds);
        _rewardedBackoff = new RetryBackoff(settings.RetryFirstSeconds, settings.RetryMaxSeconds);
    }

    /// <summary>Switches to another advertising layer and loads fresh ads from it.</summary>
    public void UseNetwork(IAdNetwork network)
    {
        LowerAllFlags();
        _shownRewarded = null;
        interstitial = null;
        rewardedAd = null;
        bannerView = adMediumBanner = null;
        isInterstitialLoading = isRewardLoading = false;
        _interstitialLoadAt = _rewardedLoadAt = double.NaN;
        _network = network;
        RequestInterstitial();
        RequestRewardedVideo();
    }

    protected override void Start()
    {
        RequestInterstitial();
        RequestRewardedVideo();
    }

    protected override void Update()
    {
        double now = Clock();
        if (!double.IsNaN(_interstitialLoadAt) && now >= _interstitialLoadAt)
        {
            _interstitialLoadAt = double.NaN;
            RequestInterstitial();
        }
        if (!double.IsNaN(_rewardedLoadAt) && now >= _rewardedLoadAt)
        {
            _rewardedLoadAt = double.NaN;
            RequestRewardedVideo();
        }
    }

    // ----- Interstitial -----

    public void RequestInterstitial()
    {
        if (isInterstitialLoading) return;
        isInterstitialLoading = true;
        var ad = Network.CreateInterstitial(_settings.InterstitialAdUnit);
        interstitial = ad;
        ad.Loaded += () =>
        {
            if (ad != interstitial) return;
            isInterstitialLoading = false;
            _interstitialBackoff.Succeeded();
            Log.Info("HandleAdLoaded event received");
        };
        ad.FailedToLoad += message =>
        {
            if (ad != interstitial) return;
            isInterstitialLoading = false;
            interstitial = null;
            _interstitialLoadAt = Clock() + _interstitialBackoff.NextAfterFailure();
            Log.Info("HandleFailedToReceiveAd event received with message: " + message);
        };
        ad.Opening += () => Log.Info("HandleAdOpened event received");
        ad.Closed += () =>
        {
            if (ad != interstitial) return;
            isInterstitialLoading = false;
            interstitial = null;
            _interstitialLoadAt = Clock() + _settings.RetryFirstSeconds;
            Log.Info("HandleAdClosed event received");
        };
        ad.Load();
    }

    /// <summary>Shows an interstitial if the game-time window allows an attempt; with none ready it loads one instead.</summary>
    public void ShowInterstitial()
    {
        if (!Pacing.TryPass()) return;
        Log.Info("previousShowTime" + Mathx.Format((float)Pacing.PreviousShowTime));
        if (!isInterstitialLoading && interstitial is not null) interstitial.Show();
        else RequestInterstitial();
    }

    // ----- Rewarded video -----

    public void RequestRewardedVideo()
    {
        if (isRewardLoading) return;
        isRewardLoading = true;
        var ad = Network.CreateRewarded(_settings.RewardedAdUnit);
        rewardedAd = ad;
        ad.Loaded += () =>
        {
            if (ad != rewardedAd) return;
            isRewardLoading = false;
            _rewardedBackoff.Succeeded();
            Log.Info("HandleRewardedAdLoaded event received");
        };
        ad.FailedToLoad += message =>
        {
            if (ad != rewardedAd) return;
            isRewardLoading = false;
            rewardedAd = null;
            _rewardedLoadAt = Clock() + _rewardedBackoff.NextAfterFailure();
            Log.Info("HandleOnAdFailedToLoad event received with message: " + message);
        };
        ad.Opening += () => Log.Info("HandleRewardedAdOpening event received");
        ad.FailedToShow += message =>
        {
            Log.Info("HandleRewardedAdFailedToShow event received with message: " + message);
            // Nothing was watched: the request keeps waiting, its flag raised.
            if (ad != _shownRewarded) return;
            _shownRewarded = null;
            _shownFor = null;
        };
        ad.Earned += (type, amount) =>
        {
            Log.Info($"HandleRewardedAdRewarded event received for {Mathx.Format((float)amount)} {type}");
            // Only the first reward of the video on screen counts; late or repeated answers are dropped.
            if (ad == _shownRewarded) EndShownVideo(paid: true);
        };
        ad.Closed += () =>
        {
            if (ad == _shownRewarded) EndShownVideo(paid: false);
            if (ad != rewardedAd) return;
            isRewardLoading = false;
            rewardedAd = null;
            _rewardedLoadAt = Clock() + _settings.RetryFirstSeconds;
            Log.Info("HandleRewardedAdClosed event received");
        };
        ad.Load();
    }

    /// <summary>
    /// Raises the flag of <paramref name="request"/> and shows a rewarded video for it when one is ready. With none
    /// ready (or one already on screen) nothing is shown and a load starts if none is running; the request keeps
    /// waiting until its screen asks again or gives it up.
    /// </summary>
    public void ShowRewardedVideo(RewardedVideoRequest request)
    {
        Raise(request);
        if (_shownRewarded is null && !isRewardLoading && rewardedAd is { IsLoaded: true } ad)
        {
            _shownFor = request;
            _shownRewarded = ad;
            ad.Show();
            return;
        }
        RequestRewardedVideo();
    }

    /// <summary>One waiting request per kind: a screen that asks again gives up its older request.</summary>
    private void Raise(RewardedVideoRequest request)
    {
        if (_raised.TryGetValue(request.Purpose, out var older) && older != request && older != _shownFor) older.Cancel();
        _raised[request.Purpose] = request;
    }

    /// <summary>The video on screen ended: watched to its reward pays its own request (only that one), otherwise it pays nothing.</summary>
    private void EndShownVideo(bool paid)
    {
        var request = _shownFor;
        _shownFor = null;
        _shownRewarded = null;
        if (request is null) return;
        if (_raised.TryGetValue(request.Purpose, out var raised) && raised == request) _raised.Remove(request.Purpose);
        if (paid) request.Pay();
        else request.Fail();
    }

    private void LowerAllFlags()
    {
        var waiting = _raised.Values.ToList();
        if (_shownFor is { } shown && !waiting.Contains(shown)) waiting.Add(shown);
        _raised.Clear();
        _shownFor = null;
        foreach (var request in waiting) request.Fail();
    }

    // ----- Banners -----

    public void ShowBanner()
    {
        if (bannerView is not null)
        {
            bannerView.Show();
            return;
        }
        var banner = Network.CreateBanner(_settings.BannerAdUnit, BannerPlacement.Top);
        bannerView = banner;
        banner.Loaded += () => Log.Info("HandleAdLoaded event received");
        banner.Opening += () => Log.Info("HandleAdOpened event received");
        banner.Closed += () => Log.Info("HandleAdClosed event received");
        banner.Load();
    }

    public void HideBanner() => bannerView?.Hide();

    public void RequestMediumBannerAds()
    {
        adMediumBanner = Network.CreateBanner(_settings.BannerAdUnit, BannerPlacement.MediumRectangleBottomLeft);
        adMediumBanner.Load();
    }

    public void showMediumBanner()
    {
        if (adMediumBanner is not null) adMediumBanner.Show();
        else RequestMediumBannerAds();
    }

    public void HideMediumBanner() => adMediumBanner?.Hide();

    public void DestroyMediumBanner()
    {
        adMediumBanner?.Destroy();
        adMediumBanner = null;
    }

    protected override void OnDestroy()
    {
        LowerAllFlags();
        if (s_instance == this) s_instance = null;
    }
}
