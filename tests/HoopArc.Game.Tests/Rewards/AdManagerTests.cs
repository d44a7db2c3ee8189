using HoopArc.Engine;
using HoopArc.Game.Ads;

namespace HoopArc.Game.Tests.Rewards;

public sealed class AdManagerTests : IDisposable
{
    private readonly RewardWorld _world = new();
    private readonly HouseAds _house = new();
    private readonly AdmobManager _manager;
    private double _now = 100;
    private int _watched;
    private int _notWatched;

    public AdManagerTests()
    {
        _manager = AdmobManager.instance!;
        _manager.Clock = () => _now;
        _manager.UseNetwork(new HouseAdNetwork(_house));
    }

    public void Dispose() => _world.Dispose();

    private RewardedVideoRequest AskForVideo(RewardedVideoFor purpose = RewardedVideoFor.Coins)
        => AdsFront.ShowRewardVideo(purpose, () => _watched++, () => _notWatched++);

    [Fact]
    public void The_ad_manager_outlives_scene_loads_and_reads_its_ids_and_window_from_the_settings_file()
    {
        var controller = AdController.instance!;
        Assert.True(File.Exists(Path.Combine(_world.Game.DataFolder, AdSettings.FileName)));
        Assert.Equal(("house-interstitial", "house-rewarded", 30), (controller.adMobInterstitialId, controller.adMobRewardId, controller.adTime));

        _world.Game.Runtime.LoadSceneNow(GameBoot.GameSceneName);
        _world.Game.Step();
        Assert.Same(controller, AdController.instance);
        Assert.Same(_manager, AdmobManager.instance);
        Assert.Single(EngineObject.FindObjectsOfType<AdmobManager>());
    }

    [Fact]
    public void Interstitials_pass_one_real_time_window_at_a_time_and_the_first_passes_at_once()
    {
        var shownAt = new List<double>();
        foreach (double t in new[] { 100, 110, 129.9, 130, 140, 161 })
        {
            _now = t;
            int before = _house.InterstitialsShown;
            AdsFront.ShowInterestitial();
            if (_house.InterstitialsShown > before) shownAt.Add(t);
            // The next one loads while the window runs.
            _now += 3;
            _world.Game.Step();
            _house.CloseCurrent();
        }
        Assert.Equal(new double[] { 100, 130, 161 }, shownAt);
    }

    [Fact]
    public void A_rewarded_video_watched_to_the_end_pays_once_to_its_own_request_only()
    {
        var video = AskForVideo();
        var second = AskForVideo(RewardedVideoFor.Ball);
        Assert.Equal(RewardedVideoOutcome.NotWatched, second.Outcome);
        Assert.True(AdsFront.isWatchVideoForCoins);
        Assert.False(AdsFront.isWatchVideoForBall);

        _house.Tick(_house.RewardedSeconds + 0.1f);

        Assert.Equal((1, 1), (_watched, _notWatched));
        Assert.Equal(RewardedVideoOutcome.Watched, video.Outcome);
        Assert.False(AdsFront.isWatchVideoForCoins);
    }

    [Fact]
    public void A_video_closed_early_or_given_up_by_its_screen_pays_nothing()
    {
        AskForVideo();
        _house.Tick(1f);
        _house.CloseCurrent();
        Assert.Equal((0, 1), (_watched, _notWatched));

        _now += 2.1;
        _world.Game.Step();
        var left = AskForVideo();
        left.Cancel();
        _house.Tick(_house.RewardedSeconds + 0.1f);
        Assert.Equal((0, 1), (_watched, _notWatched));
    }

    [Fact]
    public void With_no_video_ready_the_request_hears_no_at_once_and_one_load_starts()
    {
        var network = new ScriptedNetwork();
        _manager.UseNetwork(network);
        AskForVideo();
        AskForVideo();

        Assert.Equal((0, 2), (_watched, _notWatched));
        Assert.Single(network.Rewarded);
    }

    [Fact]
    public void Late_repeated_and_stale_answers_pay_nothing()
    {
        var network = new ScriptedNetwork();
        _manager.UseNetwork(network);
        var first = network.Rewarded[0];
        first.Loaded();
        AskForVideo();
        first.Earn();
        first.Earn();
        first.Close();
        first.Earn();
        Assert.Equal((1, 0), (_watched, _notWatched));

        _now += 2.1;
        _world.Game.Step();
        var second = network.Rewarded[1];
        second.Loaded();
        AskForVideo();
        first.Earn();
        second.Close();
        second.Earn();
        Assert.Equal((1, 1), (_watched, _notWatched));
    }

    [Fact]
    public void Failed_loads_are_retried_with_a_doubling_wait_up_to_the_cap()
    {
        _house.NoFill = true;
        _manager.UseNetwork(new HouseAdNetwork(_house));
        var waits = new List<double>();
        for (int i = 0; i < 9; i++)
        {
            waits.Add(Math.Round(_manager.RewardedLoadAt - _now, 3));
            _now = _manager.RewardedLoadAt;
            _world.Game.Step();
        }
        Assert.Equal(new double[] { 2, 4, 8, 16, 32, 64, 120, 120, 120 }, waits);

        _house.NoFill = false;
        _now = _manager.RewardedLoadAt;
        _world.Game.Step();
        Assert.True(_manager.rewardedAd!.IsLoaded);
        Assert.False(_manager.isRewardLoading);
    }

    /// <summary>An ad layer whose rewarded videos answer only when the test says so.</summary>
    private sealed class ScriptedNetwork : IAdNetwork
    {
        public List<ScriptedVideo> Rewarded { get; } = new();

        public IInterstitialAd CreateInterstitial(string adUnitId) => new NoAdNetwork().CreateInterstitial(adUnitId);

        public IRewardedAd CreateRewarded(string adUnitId)
        {
            var video = new ScriptedVideo();
            Rewarded.Add(video);
            return video;
        }

        public IBannerAd CreateBanner(string adUnitId, BannerPlacement placement) => new NoAdNetwork().CreateBanner(adUnitId, placement);
    }

    private sealed class ScriptedVideo : IRewardedAd
    {
        private Action? _loaded;
        private Action<string, double>? _earned;
        private Action? _closed;

        event Action? IRewardedAd.Loaded { add => _loaded += value; remove => _loaded -= value; }
        public event Action<string>? FailedToLoad { add { } remove { } }
        public event Action? Opening { add { } remove { } }
        public event Action<string>? FailedToShow { add { } remove { } }
        event Action<string, double>? IRewardedAd.Earned { add => _earned += value; remove => _earned -= value; }
        event Action? IRewardedAd.Closed { add => _closed += value; remove => _closed -= value; }

        public bool IsLoaded { get; private set; }

        public void Load() { }

        public void Show() => IsLoaded = false;

        public void Loaded()
        {
            IsLoaded = true;
            _loaded?.Invoke();
        }

        public void Earn() => _earned?.Invoke("coins", 1);

        public void Close() => _closed?.Invoke();
    }
}
