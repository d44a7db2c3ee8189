/*
 * Tests when the ad manager loads and shows ads and which reward request gets paid. Each test runs
 * the real AdmobManager in a RewardWorld, with time taken from fields the test sets and ads from
 * either the house network or a scripted one. AskForVideo counts the two possible answers in
 * _watched and _notWatched, and most tests assert on that pair. After a video is used up, a test
 * must move _now on and step the game before another can be shown.
 */
using HoopArc.Engine;
using HoopArc.Game.Ads;

namespace HoopArc.Game.Tests.Rewards;

public sealed class AdManagerTests : IDisposable
{
    private readonly RewardWorld _world = new();
    private readonly HouseAds _house = new();
    private readonly AdmobManager _manager;
    /// <summary>
    /// Seconds on the manager's clock for loads and retries; time stands still unless a test
    /// changes this.
    /// </summary>
    private double _now = 100;
    private int _watched;
    private int _notWatched;

    public AdManagerTests()
    {
        _manager = AdmobManager.instance!;
        // The clock goes in before the network, because UseNetwork starts loading at once and a
        // failed load is timed by it. The lambda reads the field at each call, so a later change
        // to _now takes effect.
        _manager.Clock = () => _now;
        _manager.UseNetwork(new HouseAdNetwork(_house));
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// At most one of the two counters should rise for a request, and neither while it is pending.
    /// </summary>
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
        // Loading the scene again must not leave a second manager beside the surviving one.
        Assert.Single(EngineObject.FindObjectsOfType<AdmobManager>());
    }

    [Fact]
    public void Interstitial_attempts_are_paced_on_game_time_from_zero_and_a_refused_one_moves_nothing()
    {
        double gameTime = 0;
        // Showing is paced by this clock and loading by Clock, so the test can move one without
        // the other.
        _manager.GameClock = () => gameTime;
        var shownAt = new List<double>();
        foreach (double t in new[] { 10, 31, 50, 61, 62 })
        {
            gameTime = t;
            // A refused attempt reports nothing here, so it is recognised by the count staying the
            // same.
            int before = _house.InterstitialsShown;
            AdsFront.ShowInterestitial();
            if (_house.InterstitialsShown > before) shownAt.Add(t);
            // The next one loads while the window runs (retries go by real time).
            _now += 3;
            _world.Game.Step();
            // An ad left on screen would block the next attempt for a reason other than pacing.
            _house.CloseCurrent();
        }
        // 10 is inside the first window; 50 and 61 are not past 31 + 30.
        Assert.Equal(new double[] { 31, 62 }, shownAt);
        // Had the refusal at 50 moved this time, the window would have run to 80 and the attempt
        // at 62 would have failed.
        Assert.Equal(62, _manager.previousShowTime);
    }

    [Fact]
    public void A_rewarded_video_pays_once_to_the_request_it_was_shown_for_and_others_keep_waiting()
    {
        var video = AskForVideo();
        var ball = AskForVideo(RewardedVideoFor.Ball);
        // A video is on screen: the ball's request waits with its flag raised.
        Assert.True(ball.IsPending);
        Assert.True(AdsFront.isWatchVideoForCoins && AdsFront.isWatchVideoForBall);

        // Slightly more than the full length, so rounding cannot leave the video just short of its
        // reward.
        _house.Tick(_house.RewardedSeconds + 0.1f);

        Assert.Equal((1, 0), (_watched, _notWatched));
        Assert.Equal(RewardedVideoOutcome.Watched, video.Outcome);
        Assert.False(AdsFront.isWatchVideoForCoins);
        Assert.True(ball.IsPending, "another screen's video does not pay this one");

        // 2.1 seconds get past the two-second load wait, and the step lets the manager load the
        // next video.
        _now += 2.1;
        _world.Game.Step();
        // This replaces the ball request still waiting from before. The total below is 2 and not
        // 3, so the replaced request is not paid along with it.
        ball = AskForVideo(RewardedVideoFor.Ball);
        _house.Tick(_house.RewardedSeconds + 0.1f);
        Assert.Equal((2, 0), (_watched, _notWatched));
        Assert.False(AdsFront.isWatchVideoForBall);
    }

    [Fact]
    public void A_video_closed_early_or_given_up_by_its_screen_pays_nothing()
    {
        AskForVideo();
        // One second is short of the reward, so closing now answers as not watched.
        _house.Tick(1f);
        _house.CloseCurrent();
        Assert.Equal((0, 1), (_watched, _notWatched));

        _now += 2.1;
        _world.Game.Step();
        var left = AskForVideo();
        // The video runs on to its end, but a cancelled request gets neither answer, so the counts
        // stay at (0, 1).
        left.Cancel();
        _house.Tick(_house.RewardedSeconds + 0.1f);
        Assert.Equal((0, 1), (_watched, _notWatched));
    }

    [Fact]
    public void With_no_video_ready_nothing_shows_one_load_starts_and_the_request_waits_silently()
    {
        var network = new ScriptedNetwork();
        _manager.UseNetwork(network);
        var first = AskForVideo();
        var again = AskForVideo();

        Assert.Equal((0, 0), (_watched, _notWatched));
        // UseNetwork already created this video, and neither ask may start another load while it
        // is pending.
        Assert.Single(network.Rewarded);
        Assert.True(_manager.isRewardLoading);
        // Asking again gives up the older request of the same screen; the flag stays raised.
        Assert.False(first.IsPending);
        Assert.True(again.IsPending && AdsFront.isWatchVideoForCoins);

        // The load finishing shows nothing by itself; the next ask does.
        network.Rewarded[0].Loaded();
        Assert.False(network.Rewarded[0].Shown);
        // The third ask takes over from the second, so the one reward pays a single request out of
        // three.
        AskForVideo();
        Assert.True(network.Rewarded[0].Shown);
        network.Rewarded[0].Earn();
        Assert.Equal((1, 0), (_watched, _notWatched));
    }

    [Fact]
    public void Late_repeated_and_stale_answers_pay_nothing()
    {
        var network = new ScriptedNetwork();
        _manager.UseNetwork(network);
        var first = network.Rewarded[0];
        first.Loaded();
        AskForVideo();
        // The first answer settles the request: the second reward, the close and the reward after
        // it must change neither counter.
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
        // The first video reports a reward while the second is on screen; it must not pay the
        // second one's request.
        first.Earn();
        second.Close();
        // The close has already answered as not watched, so a reward arriving after it comes too
        // late: (1, 1).
        second.Earn();
        Assert.Equal((1, 1), (_watched, _notWatched));
    }

    [Fact]
    public void Failed_loads_are_retried_with_a_doubling_wait_up_to_the_cap()
    {
        // Set before the network is installed, so its very first load fails and the waits start
        // from the beginning.
        _house.NoFill = true;
        _manager.UseNetwork(new HouseAdNetwork(_house));
        var waits = new List<double>();
        for (int i = 0; i < 9; i++)
        {
            // Rounded because the difference of two doubles may be off in the last digits.
            waits.Add(Math.Round(_manager.RewardedLoadAt - _now, 3));
            // Time jumps exactly to the due moment, so a load must start when its time is reached,
            // not only once it is past.
            _now = _manager.RewardedLoadAt;
            _world.Game.Step();
        }
        // Doubling gives 64 and then 128, which the cap cuts to 120 from there on.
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

        /// <summary>
        /// Only rewarded videos are scripted; interstitials and banners come from the network
        /// without ads.
        /// </summary>
        public IInterstitialAd CreateInterstitial(string adUnitId) => new NoAdNetwork().CreateInterstitial(adUnitId);

        public IRewardedAd CreateRewarded(string adUnitId)
        {
            var video = new ScriptedVideo();
            // Videos are kept in the order of creation, so Rewarded[1] is the one the manager
            // asked for after the first was used.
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

        /// <summary>
        /// A class cannot have a method and a public event both named Loaded, so the event is
        /// implemented explicitly and its handlers are kept in a field the method can invoke.
        /// </summary>
        event Action? IRewardedAd.Loaded { add => _loaded += value; remove => _loaded -= value; }
        /// <summary>
        /// Empty accessors drop the handlers: a scripted video never reports a failure or its
        /// opening.
        /// </summary>
        public event Action<string>? FailedToLoad { add { } remove { } }
        public event Action? Opening { add { } remove { } }
        public event Action<string>? FailedToShow { add { } remove { } }
        event Action<string, double>? IRewardedAd.Earned { add => _earned += value; remove => _earned -= value; }
        event Action? IRewardedAd.Closed { add => _closed += value; remove => _closed -= value; }

        public bool IsLoaded { get; private set; }

        public bool Shown { get; private set; }

        /// <summary>
        /// Does nothing, so the load stays pending until the test calls Loaded.
        /// </summary>
        public void Load() { }

        public void Show()
        {
            // A video can be shown once per load, so showing it uses up its readiness.
            IsLoaded = false;
            Shown = true;
        }

        public void Loaded()
        {
            // Set before the handlers run, so they already find the video ready.
            IsLoaded = true;
            _loaded?.Invoke();
        }

        /// <summary>
        /// No state is checked here or in Close, which lets a test send answers twice, late or
        /// after closing.
        /// </summary>
        public void Earn() => _earned?.Invoke("coins", 1);

        public void Close() => _closed?.Invoke();
    }
}
