namespace HoopArc.Game.Ads;

/// <summary>
/// The advertising layer the game's ad manager drives: one object per ad, each loaded once and shown once.
/// Events arrive on the main thread, possibly from inside the call that caused them.
/// </summary>
public interface IAdNetwork
{
    IInterstitialAd CreateInterstitial(string adUnitId);

    IRewardedAd CreateRewarded(string adUnitId);

    IBannerAd CreateBanner(string adUnitId, BannerPlacement placement);
}

public enum BannerPlacement { Top, MediumRectangleBottomLeft }

public interface IInterstitialAd
{
    event Action? Loaded;
    event Action<string>? FailedToLoad;
    event Action? Opening;
    event Action? Closed;

    void Load();

    void Show();
}

public interface IRewardedAd
{
    event Action? Loaded;
    event Action<string>? FailedToLoad;
    event Action? Opening;
    event Action<string>? FailedToShow;

    /// <summary>The video was watched to its reward (type text and amount).</summary>
    event Action<string, double>? Earned;
    event Action? Closed;

    bool IsLoaded { get; }

    void Load();

    void Show();
}

public interface IBannerAd
{
    event Action? Loaded;
    event Action<string>? FailedToLoad;
    event Action? Opening;
    event Action? Closed;

    void Load();

    void Show();

    void Hide();

    void Destroy();
}

/// <summary>No advertising at all: every load fails, so no video is ever offered as watched.</summary>
public sealed class NoAdNetwork : IAdNetwork
{
    public IInterstitialAd CreateInterstitial(string adUnitId) => new Nothing();

    public IRewardedAd CreateRewarded(string adUnitId) => new Nothing();

    public IBannerAd CreateBanner(string adUnitId, BannerPlacement placement) => new Nothing();

    private sealed class Nothing : IInterstitialAd, IRewardedAd, IBannerAd
    {
        public event Action? Loaded { add { } remove { } }
        public event Action<string>? FailedToLoad;
        public event Action? Opening { add { } remove { } }
        public event Action<string>? FailedToShow;
        public event Action<string, double>? Earned { add { } remove { } }
        public event Action? Closed { add { } remove { } }

        public bool IsLoaded => false;

        public void Load() => FailedToLoad?.Invoke("no advertising in this build");

        public void Show() => FailedToShow?.Invoke("no advertising in this build");

        public void Hide() { }

        public void Destroy() { }
    }
}
