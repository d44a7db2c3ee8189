/*
 * Checks what the Android binding sends to its host for requests made through the bridge. A
 * recording platform takes the place of the device and keeps the class name, method and arguments
 * of the calls it receives, which the tests compare with expected lists. Besides plain requests,
 * the tests cover launch counting, rate prompts, the interstitial time window, notifications and
 * screenshots. A fresh game and recorder are made per test case, and where behaviour depends on
 * time a test steps the game or replaces the ad clock.
 */
using HoopArc.Engine;
using HoopArc.Game.Host;

namespace HoopArc.Game.Tests.Host;

/// <summary>
/// Classes in the same xUnit collection don't run in parallel. These tests need that because
/// ExternalInterfaceHandler keeps static state, such as its ad handler and activity class name.
/// </summary>
[Collection("Host")]
public sealed class AndroidBindingTests : IDisposable
{
    private readonly RecordingPlatform _host = new();
    private readonly HostTestGame _game;

    public AndroidBindingTests() => _game = new HostTestGame(HostBinding.Android, _host);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Rows give request, payload, host method and the arguments before the activity. A score
    /// payload is split at the underscore: "2_100" gives board 2 and the int 100, while "100.05"
    /// has no board, so 1 is used and the value goes as a float. Empty video and offer wall
    /// payloads also fall back to 1.
    /// </summary>
    [Theory]
    [InlineData(eEXTERNAL_REQ_TYPE.Show_Banner_Top_Ads, "", "showBanner", new object[] { true })]
    [InlineData(eEXTERNAL_REQ_TYPE.Show_Banner_Bottom_Ads, "", "showBanner", new object[] { false })]
    [InlineData(eEXTERNAL_REQ_TYPE.Hide_Banner_Ads, "", "hideBanner", new object[] { true })]
    [InlineData(eEXTERNAL_REQ_TYPE.Show_FullScreen_Ads, "2", "showIntrestitial", new object[] { 2 })]
    [InlineData(eEXTERNAL_REQ_TYPE.Show_DirectFullScreen_Ads, "1", "showIntrestitial", new object[] { 1 })]
    [InlineData(eEXTERNAL_REQ_TYPE.Show_Video_Ads, "", "showVideoAds", new object[] { 1 })]
    [InlineData(eEXTERNAL_REQ_TYPE.Show_Video_Ads, "4", "showVideoAds", new object[] { 4 })]
    [InlineData(eEXTERNAL_REQ_TYPE.Send_Score, "2_100", "submitScore", new object[] { 2, 100 })]
    [InlineData(eEXTERNAL_REQ_TYPE.Send_Score, "100.05", "submitScore", new object[] { 1, 100.05f })]
    [InlineData(eEXTERNAL_REQ_TYPE.Send_Score, "2_100.5", "submitScore", new object[] { 2, 100.5f })]
    [InlineData(eEXTERNAL_REQ_TYPE.Send_Achievement, "1_80", "incrementAchievement", new object[] { 1, 80 })]
    [InlineData(eEXTERNAL_REQ_TYPE.Send_Achievement, "7", "unlockAchievement", new object[] { 7 })]
    [InlineData(eEXTERNAL_REQ_TYPE.Send_Flurry, "ssss", "submitFlurryEvent", new object[] { "ssss" })]
    [InlineData(eEXTERNAL_REQ_TYPE.Show_Score, "", "showLeaderBoards", new object[0])]
    [InlineData(eEXTERNAL_REQ_TYPE.Show_Achievement, "", "showAchievements", new object[0])]
    [InlineData(eEXTERNAL_REQ_TYPE.DirectRateApplication, "", "rateApp", new object[] { true })]
    [InlineData(eEXTERNAL_REQ_TYPE.ShowPopup, "Test_Displayed", "showPopUp", new object[] { "Test", "Displayed" })]
    [InlineData(eEXTERNAL_REQ_TYPE.ShowPopup, "Only a title", "showPopUp", new object[] { "Only a title", "Content is missing" })]
    [InlineData(eEXTERNAL_REQ_TYPE.LikeOnFacebook, "", "like", new object[0])]
    [InlineData(eEXTERNAL_REQ_TYPE.FollowOnTwitter, "", "follow", new object[0])]
    [InlineData(eEXTERNAL_REQ_TYPE.ShareApp, "", "shareGame", new object[0])]
    [InlineData(eEXTERNAL_REQ_TYPE.MoreGames, "", "moreGames", new object[0])]
    [InlineData(eEXTERNAL_REQ_TYPE.ApplicationQuit, "Bye_Now", "showExitPopUp", new object[0])]
    [InlineData(eEXTERNAL_REQ_TYPE.ShareScreen, "", "shareScreen", new object[0])]
    [InlineData(eEXTERNAL_REQ_TYPE.GoogleAnalyticsScreen, "HomeScreen", "analyticsScreen", new object[] { "HomeScreen" })]
    [InlineData(eEXTERNAL_REQ_TYPE.GoogleAnalyticsEvent, "GamePlay_OnGameStart_Play", "analyticsEvent", new object[] { "GamePlay_OnGameStart_Play" })]
    [InlineData(eEXTERNAL_REQ_TYPE.ShareScore, "1500", "shareScore", new object[] { 1, 1500 })]
    [InlineData(eEXTERNAL_REQ_TYPE.ShareScore, "2_12.5", "shareScore", new object[] { 2, 12.5f })]
    [InlineData(eEXTERNAL_REQ_TYPE.SignIn, "", "gameServicesLogin", new object[0])]
    [InlineData(eEXTERNAL_REQ_TYPE.SignOut, "", "gameServicesLogout", new object[0])]
    [InlineData(eEXTERNAL_REQ_TYPE.ShowOfferWall, "", "showOfferwall", new object[] { 1 })]
    [InlineData(eEXTERNAL_REQ_TYPE.ShowOfferWall, "3", "showOfferwall", new object[] { 3 })]
    [InlineData(eEXTERNAL_REQ_TYPE.MicStatus, "1", "micStatus", new object[] { true })]
    [InlineData(eEXTERNAL_REQ_TYPE.MicStatus, "0", "micStatus", new object[] { false })]
    [InlineData(eEXTERNAL_REQ_TYPE.AlphonsoLink, "", "AlphonsoLinkShare", new object[0])]
    public void Each_request_calls_its_host_method_with_its_arguments_and_the_activity_last(eEXTERNAL_REQ_TYPE type, string payload, string method, object[] args)
    {
        _game.Bridge.SendRequest(type, payload, null);

        // Looked up by method name because a request may cause further calls; a video request, for
        // instance, also sends an analytics event.
        var call = Assert.Single(_host.Named(method));
        Assert.Equal(_host.BridgeClassName, call.ClassName);
        // The activity is the extra last argument, so it is checked by reference here and cut off
        // before the rest is compared.
        Assert.Same(_host.CurrentActivity, call.Args[^1]);
        Assert.Equal(args, call.Args[..^1]);
    }

    /// <summary>
    /// The whole call list must stay empty, so an analytics call or any other side effect would
    /// fail the test too.
    /// </summary>
    [Theory]
    [InlineData(eEXTERNAL_REQ_TYPE.StartLoadingScreen)]
    [InlineData(eEXTERNAL_REQ_TYPE.StopLoadingScreen)]
    [InlineData(eEXTERNAL_REQ_TYPE.InitExternalSDK)]
    [InlineData(eEXTERNAL_REQ_TYPE.sendLiveTileNotify)]
    public void Requests_the_binding_keeps_to_itself_call_no_host_method(eEXTERNAL_REQ_TYPE type)
    {
        _game.Bridge.SendRequest(type, "", null);
        Assert.Empty(_host.Calls);
    }

    /// <summary>
    /// Either half of a payload can spoil it: "x_100" has a bad board, "1_many" a bad amount, and
    /// "1_2_3" one part too many. The request is then dropped as a whole, with no fallback to a
    /// default number.
    /// </summary>
    [Theory]
    [InlineData(eEXTERNAL_REQ_TYPE.Send_Score, "lots")]
    [InlineData(eEXTERNAL_REQ_TYPE.Send_Score, "x_100")]
    [InlineData(eEXTERNAL_REQ_TYPE.ShareScore, "1_2_3")]
    [InlineData(eEXTERNAL_REQ_TYPE.Send_Achievement, "seven")]
    [InlineData(eEXTERNAL_REQ_TYPE.Send_Achievement, "1_many")]
    public void Scores_and_achievements_that_are_not_numbers_are_not_sent(eEXTERNAL_REQ_TYPE type, string payload)
    {
        _game.Bridge.SendRequest(type, payload, null);
        Assert.Empty(_host.Calls);
    }

    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    [InlineData(40, true)]
    public void Initialisation_hides_the_banner_counts_the_launch_and_shows_the_launch_ad_from_the_sixth_launch(int launch, bool launchAd)
    {
        // Initialisation adds one to the stored count, so the store is seeded with one less. For
        // launch 6 the stored value is 5, initialisation makes it 6, and the launch ad appears.
        Prefs.SetInt(ExternalInterfaceHandler.LaunchCountKey, launch - 1);

        _game.Bridge.SendRequest(eEXTERNAL_REQ_TYPE.Initialize, "", null);
        // The repeat must change nothing: the expected call list holds one round of calls and the
        // count has risen by one, not two.
        _game.Bridge.SendRequest(eEXTERNAL_REQ_TYPE.Initialize, "", null);

        var methods = _host.Calls.ConvertAll(c => c.Method);
        var expected = launchAd
            ? new List<string> { "hideBanner", "analyticsEvent", "showIntrestitial", "initialize" }
            : new List<string> { "hideBanner", "initialize" };
        Assert.Equal(expected, methods);
        // With a launch ad, call 1 is the analytics event that precedes showIntrestitial; call 0
        // is hideBanner.
        if (launchAd) Assert.Equal(new object[] { "AdImpressions_Interstetial_1", _host.CurrentActivity }, _host.Calls[1].Args);
        Assert.Equal(launch, _game.Bridge.mLaunchAdsCount);
        Assert.Equal(launch, Prefs.GetInt(ExternalInterfaceHandler.LaunchCountKey));
        // No frame is stepped and the game is not closed before this check, so the save file must
        // have been written during the request itself.
        Assert.True(File.Exists(Path.Combine(_game.DataFolder, "save.json")), "the launch count is written at once");
    }

    [Fact]
    public void Rate_prompts_come_at_the_5th_15th_35th_and_75th_request()
    {
        var prompts = new List<int>();
        // Prompts are found by watching whether the call count grows. The gaps double, 10, 20 and
        // 40 requests after the first prompt at 5, and 80 requests are enough to see the fourth at
        // 75.
        for (int i = 1; i <= 80; i++)
        {
            int before = _host.Calls.Count;
            _game.Bridge.SendRequest(eEXTERNAL_REQ_TYPE.RateApplication, "", null);
            if (_host.Calls.Count > before)
            {
                // The first argument is false here, whereas DirectRateApplication calls the same
                // method with true.
                Assert.Equal(new object[] { false, _host.CurrentActivity }, _host.Calls[^1].Args);
                prompts.Add(i);
            }
        }
        Assert.Equal(new[] { 5, 15, 35, 75 }, prompts);
    }

    [Fact]
    public void An_interstitial_payload_that_is_not_a_number_is_dropped_but_uses_up_the_window()
    {
        float now = 100f;
        // Replacing the clock lets the test move time by assignment. The lambda reads the captured
        // variable, so setting now to 110 takes effect at the next request.
        ExternalInterfaceHandler.mAdsHander!.Clock = () => now;

        Assert.True(_game.Bridge.SendRequest(eEXTERNAL_REQ_TYPE.Show_FullScreen_Ads, "abc", null));
        now = 110f;
        // Ten seconds later a valid request is refused, although the first one showed no ad. An
        // accepted request opens the waiting window before its payload is parsed.
        Assert.False(_game.Bridge.SendRequest(eEXTERNAL_REQ_TYPE.Show_FullScreen_Ads, "2", null));

        Assert.Contains("Full Ads Request : Type Missing", _game.Lines);
        Assert.Empty(_host.Named("showIntrestitial"));
    }

    [Fact]
    public void Video_and_offer_wall_requests_send_their_requested_events()
    {
        _game.Bridge.SendRequest(eEXTERNAL_REQ_TYPE.Show_Video_Ads, "", null);
        _game.Bridge.SendRequest(eEXTERNAL_REQ_TYPE.ShowOfferWall, "7", null);

        // The event text carries the resolved type, so the empty video payload appears as 1 and
        // the offer wall keeps its 7.
        var events = _host.Named("analyticsEvent").ConvertAll(c => (string)c.Args[0]);
        Assert.Equal(new[] { "Conversion__VideoAds 1__Requested", "Conversion__OfferWall 7__Requested" }, events);
    }

    [Fact]
    public void Notifications_go_to_the_notification_manager_with_milliseconds_and_the_packed_colour()
    {
        // Must come before the notifications, because the pushed class name is their last
        // argument.
        _game.HostSays("SetMainActivityClassName", "com.example.MainActivity");
        var bridge = _game.Bridge;

        bridge.SendNotification(1, 5, "Test 5 Sec", "Working Fine", new Color32(255, 68, 68, 255), true, false, true, "", NotificationExecuteMode.Exact);
        bridge.SendRepeatingNotification(2, 10, 3600, "Daily", "Come back", new Color32(0, 0, 1, 0), false, true, false, "big");
        bridge.CancelNotification(2);

        Assert.All(_host.Calls, c => Assert.Equal(_host.NotificationManagerClassName, c.ClassName));
        // Seconds become long milliseconds (5 to 5000), the text is passed twice, and the flags
        // true, false, true become 1, 0, 1. The colour is packed as red * 65536 + green * 256 +
        // blue, which gives 16729156 for 255, 68, 68.
        Assert.Equal(new object[] { 1, 5000L, "Test 5 Sec", "Working Fine", "Working Fine", 1, 0, 1, "app_icon_l", "app_icon_s", 255 * 65536 + 68 * 256 + 68, 1, "com.example.MainActivity" },
            _host.Named("SetNotification")[0].Args);
        // The repeat interval is converted as well, 3600 s to 3600000 ms. Colour 0, 0, 1 with
        // alpha 0 packs to 1, so alpha plays no part.
        Assert.Equal(new object[] { 2, 10000L, "Daily", "Come back", "Come back", 3600000L, 0, 1, 0, "app_icon_l", "app_icon_s", 1, "com.example.MainActivity" },
            _host.Named("SetRepeatingNotification")[0].Args);
        Assert.Equal(new object[] { 2 }, _host.Named("CancelNotification")[0].Args);
    }

    /// <summary>
    /// Of the pushed path just the last segment is used, split at backslashes as well as slashes,
    /// and .png is added if it is absent: win.ini becomes win.ini.png. A path such as "..", which
    /// leaves no usable name, becomes screenshot.png.
    /// </summary>
    [Theory]
    [InlineData("../../outside/evil.png", "evil.png")]
    [InlineData("/tmp/hooparc-elsewhere/shot.png", "shot.png")]
    [InlineData("C:\\Windows\\win.ini", "win.ini.png")]
    [InlineData("..", "screenshot.png")]
    public void A_screenshot_is_written_as_png_inside_the_data_folder_whatever_path_the_host_pushes(string pushed, string expectedName)
    {
        _game.HostSays("ScreenShotPath", pushed);
        _game.Bridge.CaptureScreenShot();
        // The capture is not finished within the call, so frames are stepped before the file is
        // read.
        _game.StepSeconds(0.4f);

        string expected = Path.Combine(_game.DataFolder, expectedName);
        Assert.Equal(expected, _game.Bridge.mstrScreenshotPath);
        var (w, h) = PngCheck.AssertValid(File.ReadAllBytes(expected));
        Assert.Equal((1280, 720), (w, h));
        Assert.False(File.Exists("/tmp/hooparc-elsewhere/shot.png"));
        Assert.Single(_host.Named("shareScreen"));
        // The log must not repeat the directories of the pushed path either.
        Assert.DoesNotContain(_game.Lines, l => l.Contains("elsewhere") || l.Contains("outside") || l.Contains("Windows"));
    }

    [Fact]
    public void The_delayed_interstitial_shows_the_please_wait_page_first_and_the_ad_a_moment_later()
    {
        // With this flag set, the request opens a waiting page first and the host call comes
        // later, which is why no ad call may exist before time is stepped.
        _game.Bridge._AdsDelayRequired = true;
        _game.Bridge.SendRequest(eEXTERNAL_REQ_TYPE.Show_FullScreen_Ads, "3", null);

        Assert.NotNull(GameObject.Find(FullScreenAdsPopUp.TemplateName));
        Assert.Empty(_host.Named("showIntrestitial"));

        _game.StepSeconds(1.1f);
        Assert.Equal(new object[] { 3, _host.CurrentActivity }, Assert.Single(_host.Named("showIntrestitial")).Args);
        // The page outlives the ad call for a moment: the ad must have been requested by 1.1 s,
        // and the page must be gone by 1.4 s.
        _game.StepSeconds(0.3f);
        Assert.Null(GameObject.Find(FullScreenAdsPopUp.TemplateName));
    }
}
