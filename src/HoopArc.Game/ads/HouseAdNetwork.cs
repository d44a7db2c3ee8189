/*
 * Adapts one shared HouseAds to the ad interfaces that AdmobManager drives. Each created ad wraps
 * that same object, so the full-screen ads compete for its single session and the banners for its
 * single banner. Callers subscribe first and then call Load, because the answer is raised inside
 * that call. NoFill is read at load and again at show, so a loaded ad can still be refused.
 */
namespace HoopArc.Game.Ads;

/// <summary>The desktop's advertising layer: the host's house ads. Nothing is fetched, so a load answers at once.</summary>
public sealed class HouseAdNetwork(HouseAds ads) : IAdNetwork
{
    public HouseAds Ads { get; } = ads;

    public IInterstitialAd CreateInterstitial(string adUnitId) => new Interstitial(Ads);

    public IRewardedAd CreateRewarded(string adUnitId) => new Rewarded(Ads);

    public IBannerAd CreateBanner(string adUnitId, BannerPlacement placement) => new Banner(Ads, placement);

    private sealed class Interstitial(HouseAds ads) : IInterstitialAd
    {
        private bool _loaded;

        public event Action? Loaded;
        public event Action<string>? FailedToLoad;
        public event Action? Opening;
        public event Action? Closed;

        public void Load()
        {
            _loaded = !ads.NoFill;
            if (_loaded) Loaded?.Invoke();
            else FailedToLoad?.Invoke("no fill");
        }

        public void Show()
        {
            // A refusal raises no event and leaves the ad loaded, so a later Show can try again.
            if (!_loaded || !ads.ShowInterstitial(0)) return;
            _loaded = false;
            Opening?.Invoke();
            // A house interstitial is a countdown of its own; the next one can load straight away.
            Closed?.Invoke();
        }
    }

    private sealed class Rewarded(HouseAds ads) : IRewardedAd
    {
        public event Action? Loaded;
        public event Action<string>? FailedToLoad;
        public event Action? Opening;
        public event Action<string>? FailedToShow;
        public event Action<string, double>? Earned;
        public event Action? Closed;

        public bool IsLoaded { get; private set; }

        public void Load()
        {
            IsLoaded = !ads.NoFill;
            if (IsLoaded) Loaded?.Invoke();
            else FailedToLoad?.Invoke("no fill");
        }

        public void Show()
        {
            if (!IsLoaded)
            {
                FailedToShow?.Invoke("not loaded");
                return;
            }
            // ShowRewarded answers a refusal with false before it returns, while this is still
            // false, so the refusal raises FailedToShow alone and not Closed too.
            bool opened = false;
            bool shown = ads.ShowRewarded(watched =>
            {
                // A refusal is answered inside the call; only the answer of an ad that opened counts.
                if (!opened) return;
                // Earned must come before Closed: the manager ends the shown video on whichever
                // arrives first, and Closed ends it unpaid.
                if (watched) Earned?.Invoke("coins", 1);
                Closed?.Invoke();
            });
            if (!shown)
            {
                FailedToShow?.Invoke("another ad is on screen or no fill");
                return;
            }
            // Cleared only once the ad is up; after a refusal IsLoaded stays true and the same ad
            // can be shown again.
            IsLoaded = false;
            opened = true;
            Opening?.Invoke();
        }
    }

    private sealed class Banner(HouseAds ads, BannerPlacement placement) : IBannerAd
    {
        public event Action? Loaded;
        public event Action<string>? FailedToLoad;
        public event Action? Opening { add { } remove { } }
        public event Action? Closed { add { } remove { } }

        public void Load()
        {
            if (ads.NoFill)
            {
                FailedToLoad?.Invoke("no fill");
                return;
            }
            // Loading also makes the banner visible, before Loaded is raised.
            Show();
            Loaded?.Invoke();
        }

        /// <summary>
        /// Any placement other than Top goes to the bottom, so MediumRectangleBottomLeft calls
        /// ShowBanner(false).
        /// </summary>
        public void Show() => ads.ShowBanner(placement == BannerPlacement.Top);

        public void Hide() => ads.HideBanner();

        /// <summary>
        /// The banner is shared, so this also hides one shown through another Banner object.
        /// </summary>
        public void Destroy() => ads.HideBanner();
    }
}
