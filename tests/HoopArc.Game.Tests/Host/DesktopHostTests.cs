/*
 * Drives the desktop host through the requests the game sends it, over a headless game in a
 * temporary data folder. A test sends requests through the bridge, steps frames by hand, then
 * reads the host's ads, panels, logs and files; answers given to the Record callback collect in
 * one list. Nothing moves on between steps, so an answer due on a later frame is still missing
 * right after the request. Tests about stored state close the game and start another over the same
 * folder.
 */
using HoopArc.Engine;
using HoopArc.Game.Host;
using HoopArc.Game.Host.Desktop;

namespace HoopArc.Game.Tests.Host;

[Collection("Host")]
public sealed class DesktopHostTests : IDisposable
{
    /// <summary>
    /// Not readonly, because Relaunch and WriteSettings put a new game here. Anything taken from
    /// the old one, such as a panel or the bridge, must be read again afterwards.
    /// </summary>
    private HostTestGame _game;
    /// <summary>
    /// Answers in the order they arrive. xUnit builds a new instance of the class for each test, so
    /// the list starts empty, but it does carry over a relaunch within a test.
    /// </summary>
    private readonly List<(eEXTERNAL_REQ_TYPE Type, string Data, string Result)> _answers = new();

    public DesktopHostTests() => _game = new HostTestGame();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Goes through the bridge, so the first read also brings the bridge and its host into being.
    /// The casts throw unless the game runs with the Android binding and no recording platform,
    /// which is what the parameterless setup gives.
    /// </summary>
    private DesktopHost Host => (DesktopHost)((AndroidInterfaceHandler)_game.Bridge).Platform;

    [Fact]
    public void The_running_game_finds_its_desktop_host()
    {
        // Must come before the first use of Host: at this point nothing has touched the bridge, so
        // there is no current host. The next line evaluates Host first, and that creates the one
        // it compares with.
        Assert.Null(DesktopHost.Current);
        Assert.Same(Host, DesktopHost.Current);
    }

    private void Record(eEXTERNAL_REQ_TYPE type, string data, string result) => _answers.Add((type, data, result));

    private void Relaunch()
    {
        // The folder is read first and the game is ended with Close, not Dispose, because Dispose
        // deletes the folder and the saved state with it.
        string folder = _game.DataFolder;
        _game.Close();
        _game = new HostTestGame(dataFolder: folder);
    }

    private void WriteSettings(string json)
    {
        string folder = _game.DataFolder;
        // The old run is closed before the file is written and the new one starts after it, so the
        // new host finds this text when it loads its settings.
        _game.Close();
        File.WriteAllText(Path.Combine(folder, HostSettings.FileName), json);
        _game = new HostTestGame(dataFolder: folder);
    }

    [Fact]
    public void A_rewarded_video_pays_out_after_its_countdown_and_not_before()
    {
        // The request only opens the ad; the callback stays silent until the countdown ends. 4.5
        // seconds is still too early, and a further 0.6 brings the total to about 5.1, which is
        // enough. The two extra frames leave room for the answer, which may come a frame late.
        _game.Bridge.SendRequest(eEXTERNAL_REQ_TYPE.Show_Video_Ads, "", Record);
        Assert.Empty(_answers);
        Assert.NotNull(Host.Ads.Current);

        _game.StepSeconds(4.5f);
        Assert.Empty(_answers);
        _game.StepSeconds(0.6f);
        _game.Step(2);

        Assert.Equal(new[] { (eEXTERNAL_REQ_TYPE.Show_Video_Ads, "", "true") }, _answers);
        Assert.Null(Host.Ads.Current);
    }

    [Fact]
    public void A_rewarded_video_closed_early_pays_nothing()
    {
        _game.Bridge.SendRequest(eEXTERNAL_REQ_TYPE.Show_Video_Ads, "", Record);
        _game.StepSeconds(2f);
        Host.Ads.CloseCurrent();
        // Steps well past the full countdown, so a payout still running after the early close
        // would show up as a second answer and fail the Single check.
        _game.StepSeconds(6f);

        Assert.Equal("false", Assert.Single(_answers).Result);
    }

    [Fact]
    public void Clicking_the_drawn_close_button_ends_a_rewarded_video_without_pay()
    {
        _game.Bridge.SendRequest(eEXTERNAL_REQ_TYPE.Show_Video_Ads, "", Record);
        _game.StepSeconds(1f);

        // The close button sits at the top right; pointer pixels count from the bottom left.
        _game.Backend.Script.MousePosition = new System.Numerics.Vector2(1280 - 80, 720 - 42);
        // The button is held for one frame and then released, so the host sees a whole click. In
        // overlay coordinates the point is (1200, 42), 80 in from the right edge and 42 down.
        _game.Backend.Script.MouseButtons[0] = true;
        _game.Step();
        _game.Backend.Script.MouseButtons[0] = false;
        _game.Step(2);

        Assert.Equal("false", Assert.Single(_answers).Result);
        Assert.Null(Host.Ads.Current);
    }

    [Fact]
    public void The_loading_overlay_turns_its_spinner_only_while_shown()
    {
        var bridge = _game.Bridge;
        bridge.SendRequest(eEXTERNAL_REQ_TYPE.Initialize, "", null);
        _game.Step(10);
        // Ten frames pass with the bridge initialised but no overlay, so a spinner that turned
        // regardless would already have left zero.
        Assert.Equal(0f, bridge.Spinner.rotAngle);

        bridge.SendRequest(eEXTERNAL_REQ_TYPE.StartLoadingScreen, "", null);
        _game.Step(10);
        // Ten frames of 0.02 seconds give about 40, which is 4 a frame or 200 a second. The range
        // leaves room for float rounding.
        Assert.InRange(bridge.Spinner.rotAngle, 39f, 41f);
        Assert.Equal(new System.Numerics.Vector2(640, 340), bridge.Spinner.pivotPoint);
    }

    [Fact]
    public void With_no_fill_every_ad_fails_at_once()
    {
        // The settings must be written before the first request, since this replaces the whole
        // game.
        WriteSettings("{ \"adsNoFill\": true }");
        _game.Bridge.SendRequest(eEXTERNAL_REQ_TYPE.Show_Video_Ads, "", Record);
        _game.Bridge.SendRequest(eEXTERNAL_REQ_TYPE.Show_DirectFullScreen_Ads, "1", null);
        _game.Bridge.SendRequest(eEXTERNAL_REQ_TYPE.Show_Banner_Top_Ads, "", null);
        // Even an immediate failure is not reported inside SendRequest; the answer comes with the
        // following frames. Only the video request passes a callback, so exactly one answer is
        // expected for the three ads.
        Assert.Empty(_answers);
        _game.Step(2);

        Assert.Equal("false", Assert.Single(_answers).Result);
        Assert.Null(Host.Ads.Current);
        Assert.False(Host.Ads.Banner.Visible);
    }

    [Fact]
    public void Interstitials_and_banners_show_as_house_ads()
    {
        _game.Bridge.SendRequest(eEXTERNAL_REQ_TYPE.Show_FullScreen_Ads, "2", null);
        Assert.Equal(Ads.HouseAdKind.Interstitial, Host.Ads.Current!.Kind);
        // The interstitial closes by itself within 3.2 seconds, without a call to CloseCurrent.
        _game.StepSeconds(3.2f);
        Assert.Null(Host.Ads.Current);

        _game.Bridge.SendRequest(eEXTERNAL_REQ_TYPE.Show_Banner_Bottom_Ads, "", null);
        Assert.True(Host.Ads.Banner.Visible);
        Assert.False(Host.Ads.Banner.Top);
        _game.Bridge.SendRequest(eEXTERNAL_REQ_TYPE.Hide_Banner_Ads, "", null);
        Assert.False(Host.Ads.Banner.Visible);
    }

    [Fact]
    public void A_best_score_shows_on_its_leaderboard_after_a_relaunch()
    {
        // The data is the board number, an underscore and the score. Board 1 gets 1234 and then
        // 900, and the lower score must not replace the best; board 2 gets 77 and must not mix
        // with board 1.
        _game.Bridge.SendRequest(eEXTERNAL_REQ_TYPE.Send_Score, "1_1234", null);
        _game.Bridge.SendRequest(eEXTERNAL_REQ_TYPE.Send_Score, "1_900", null);
        _game.Bridge.SendRequest(eEXTERNAL_REQ_TYPE.Send_Score, "2_77", null);
        Relaunch();

        _game.Bridge.SendRequest(eEXTERNAL_REQ_TYPE.Show_Score, "", Record);

        // Read only after the relaunch, so the figures can have come only from the data folder.
        // Board 1 is on the first line and board 2 on the second.
        var panel = Host.Panels.Top!;
        Assert.Equal(HostPanelStack.Leaderboards, panel.Kind);
        Assert.StartsWith("Arcade best: 1234", panel.Lines[0]);
        Assert.StartsWith("Time Attack best: 77", panel.Lines[1]);
        Assert.True(Host.Panels.Press("Close"));
        Assert.Null(Host.Panels.Top);
    }

    [Fact]
    public void An_unlocked_achievement_stays_unlocked_after_a_relaunch()
    {
        // A bare number unlocks that achievement, while a number after the underscore is progress
        // in percent: "1_80" puts achievement 1 at 80%.
        _game.Bridge.SendRequest(eEXTERNAL_REQ_TYPE.Send_Achievement, "3", null);
        _game.Bridge.SendRequest(eEXTERNAL_REQ_TYPE.Send_Achievement, "1_80", null);
        Relaunch();
        // Reports 1% for an achievement that is already unlocked; late progress like this must not
        // lock it again.
        _game.Bridge.SendRequest(eEXTERNAL_REQ_TYPE.Send_Achievement, "3_1", null);

        _game.Bridge.SendRequest(eEXTERNAL_REQ_TYPE.Show_Achievement, "", null);

        var panel = Host.Panels.Top!;
        Assert.Equal(HostPanelStack.Achievements, panel.Kind);
        Assert.Equal(10, panel.Lines.Count);
        // Lines follow the achievement numbers from 1, so index 0 is achievement 1, index 2 is
        // achievement 3 and index 9 is achievement 10, which was never reported.
        Assert.EndsWith("[80%]", panel.Lines[0]);
        Assert.EndsWith("[Unlocked]", panel.Lines[2]);
        Assert.EndsWith("[Locked]", panel.Lines[9]);
    }

    [Fact]
    public void Sign_in_and_the_microphone_are_answered_on_a_later_frame()
    {
        _game.Bridge.SendRequest(eEXTERNAL_REQ_TYPE.SignIn, "", Record);
        _game.Bridge.SendRequest(eEXTERNAL_REQ_TYPE.MicStatus, "1", Record);
        Assert.Empty(_answers);
        _game.Step();

        // Both answers arrive on the same frame, in the order asked, and each hands back the data
        // it was sent. Asking to turn the microphone on is answered with "false", so it stays off.
        Assert.Equal(new[] { (eEXTERNAL_REQ_TYPE.SignIn, "", "true"), (eEXTERNAL_REQ_TYPE.MicStatus, "1", "false") }, _answers);
        Assert.True(_game.Bridge.IsUserSignedIn);
        Assert.False(_game.Bridge.IsMicOn);
        Assert.Equal(eEXTERNAL_Build_Type.Free, _game.Bridge.BuildType);
    }

    [Fact]
    public void Sharing_the_screen_saves_a_png_in_the_allowed_folders_even_when_the_pushed_path_points_elsewhere()
    {
        // The random folder is never created and lies outside the data folder, so a file there
        // could come only from the host following the pushed path.
        string outside = Path.Combine(Path.GetTempPath(), "hooparc-outside-" + Guid.NewGuid().ToString("N"), "grab.png");
        _ = _game.Bridge;
        _game.Step();
        _game.HostSays("ScreenShotPath", outside);

        _game.Bridge.CaptureScreenShot();
        _game.StepSeconds(0.5f);

        Assert.False(File.Exists(outside));
        // Only the file name of the pushed path survives: the picture lands as grab.png directly
        // in the data folder. The shared picture is checked separately, through the path the host
        // reports.
        PngCheck.AssertValid(File.ReadAllBytes(Path.Combine(_game.DataFolder, "grab.png")));
        string shared = Host.LastSharedPicture!;
        Assert.StartsWith(_game.DataFolder, shared);
        PngCheck.AssertValid(File.ReadAllBytes(shared));
        var panel = Host.Panels.Top!;
        Assert.Equal(HostPanelStack.Shared, panel.Kind);
        Assert.Contains(shared, panel.Lines);
    }

    [Fact]
    public void The_data_folder_keeps_only_the_newest_screenshots_and_shared_pictures()
    {
        _ = _game.Bridge;
        _game.Step();
        for (int i = 0; i < 12; i++)
        {
            // Every name the host picks would make another file.
            _game.HostSays("ScreenShotPath", $"grab{i}.png");
            _game.Bridge.CaptureScreenShot();
            _game.StepSeconds(0.3f);
            // Sharing opens a panel each time, so it is dismissed before the next round to keep
            // the panels from piling up.
            Host.Panels.Press("OK");
        }
        _game.Step();

        // Twelve pictures were taken, grab0 to grab11, so this holds only if older ones were
        // deleted. Checking for grab11 as well shows that the newest is among those kept. The
        // search does not go into subfolders, so the shared pictures are counted on their own.
        Assert.Equal(ScreenshotFiles.KeptInDataFolder, Directory.GetFiles(_game.DataFolder, "*.png").Length);
        Assert.True(File.Exists(Path.Combine(_game.DataFolder, "grab11.png")));
        Assert.Equal(DesktopHost.SharesKeptInDataFolder, Directory.GetFiles(Path.Combine(_game.DataFolder, "Shared"), "HoopArc-*.png").Length);
        Assert.True(File.Exists(Host.LastSharedPicture));
    }

    [Fact]
    public void The_analytics_log_is_capped_and_rotated()
    {
        string line = new('e', 180);
        // The names alone come to 4000 × 180 = 720,000 characters, which has to stay above the cap
        // for a rotation to happen. Raise the count if MaxBytes grows beyond that.
        for (int i = 0; i < 4000; i++) Host.Analytics.Append("event", line);

        string older = Path.Combine(_game.DataFolder, AnalyticsLog.OlderFileName);
        Assert.True(File.Exists(older));
        Assert.InRange(new FileInfo(Host.Analytics.FilePath).Length, 1, AnalyticsLog.MaxBytes + 1024);
        // The older file has reached the cap but passed it by less than 1024 bytes, about the room
        // one entry needs, so a file is rotated once an entry has filled it and entries are not
        // split.
        Assert.InRange(new FileInfo(older).Length, AnalyticsLog.MaxBytes, AnalyticsLog.MaxBytes + 1024);
        // Counts the current file and one older file, however many rotations took place.
        Assert.Equal(2, Directory.GetFiles(_game.DataFolder, "host-analytics*").Length);
    }

    [Fact]
    public void The_exit_box_quits_only_when_confirmed()
    {
        _game.Bridge.SendRequest(eEXTERNAL_REQ_TYPE.ApplicationQuit, "", null);
        Assert.Equal(HostPanelStack.Exit, Host.Panels.Top!.Kind);
        // Staying must close the box as well as leave the game running, because the second request
        // has to bring up a fresh one.
        Host.Panels.Press(DesktopPanels.StayLabel);
        Assert.False(_game.Runtime.QuitRequested);

        _game.Bridge.SendRequest(eEXTERNAL_REQ_TYPE.ApplicationQuit, "", null);
        Host.Panels.Press(DesktopPanels.QuitLabel);
        Assert.True(_game.Runtime.QuitRequested);
        Assert.Null(Host.Panels.Top);
    }

    [Fact]
    public void Message_boxes_show_the_title_and_message()
    {
        // The text before the underscore becomes the title and the text after it the message.
        _game.Bridge.SendRequest(eEXTERNAL_REQ_TYPE.ShowPopup, "Test_Displayed", null);
        var panel = Host.Panels.Top!;
        Assert.Equal(("Test", "Displayed"), (panel.Title, panel.Lines.Single()));
        Assert.True(Host.Panels.Press("OK"));
    }

    [Fact]
    public void An_address_opens_only_after_the_player_says_yes_and_only_an_http_or_https_one_from_the_settings()
    {
        WriteSettings("{ \"likeUrl\": \"https://example.org/like\", \"followUrl\": \"file:///etc/passwd\", \"rateUrl\": \"https://example.org/rate\" }");
        _game.Bridge.SendRequest(eEXTERNAL_REQ_TYPE.LikeOnFacebook, "", null);
        _game.Bridge.SendRequest(eEXTERNAL_REQ_TYPE.FollowOnTwitter, "", null);
        _game.Step();
        // The like page waits for an answer; the follow address was refused, so nothing asks about it.
        Assert.Empty(_game.Runtime.OpenedUrls);
        Assert.Equal(("Like HoopArc?", 1), (Host.Panels.Top!.Title, Host.Panels.Panels.Count));
        Assert.True(Host.Panels.Press(DesktopPanels.YesLabel));
        Assert.Equal(new[] { "https://example.org/like" }, _game.Runtime.OpenedUrls);
        Assert.Contains(_game.Lines, l => l.Contains("followUrl is not an http or https address"));

        _game.Bridge.SendRequest(eEXTERNAL_REQ_TYPE.DirectRateApplication, "", Record);
        Assert.Equal(DesktopPanels.RateTitle, Host.Panels.Top!.Title);
        Assert.True(Host.Panels.Press(DesktopPanels.NoLabel));
        // Declining opens nothing, yet the caller is still answered "true": the answer does not
        // tell whether the player agreed.
        _game.Step();
        Assert.Equal(new[] { "https://example.org/like" }, _game.Runtime.OpenedUrls);
        Assert.Equal("true", Assert.Single(_answers).Result);
        Assert.Null(Host.Panels.Top);
    }

    [Fact]
    public void The_rate_prompt_that_comes_every_few_game_overs_asks_before_the_browser_opens()
    {
        WriteSettings("{ \"rateUrl\": \"https://example.org/rate\" }");
        // The first four requests are only counted and the fifth brings up the prompt, so the loop
        // has to stop at four.
        for (int i = 0; i < 4; i++) _game.Bridge.SendRequest(eEXTERNAL_REQ_TYPE.RateApplication, "", null);
        Assert.Null(Host.Panels.Top);

        _game.Bridge.SendRequest(eEXTERNAL_REQ_TYPE.RateApplication, "", null);
        _game.Step(3);
        var prompt = Host.Panels.Top!;
        Assert.Equal((HostPanelStack.Ask, DesktopPanels.RateTitle), (prompt.Kind, prompt.Title));
        Assert.Equal(new[] { DesktopPanels.YesLabel, DesktopPanels.NoLabel }, prompt.Buttons.Select(b => b.Label));
        Assert.Empty(_game.Runtime.OpenedUrls);
        // The prompt covers the game: a press on it is not a press on the court.
        Assert.True(Host.IsShowingOverlay);

        Assert.True(Host.Panels.Press(DesktopPanels.YesLabel));
        Assert.Equal(new[] { "https://example.org/rate" }, _game.Runtime.OpenedUrls);
    }

    [Fact]
    public void The_default_settings_hold_no_address_so_nothing_asks_and_nothing_opens()
    {
        _game.Bridge.SendRequest(eEXTERNAL_REQ_TYPE.DirectRateApplication, "", Record);
        _game.Bridge.SendRequest(eEXTERNAL_REQ_TYPE.MoreGames, "", null);
        // With no address set, the rate request still gets its "true", so a caller waiting for the
        // answer is not left hanging.
        _game.Step();

        Assert.Null(Host.Panels.Top);
        Assert.Empty(_game.Runtime.OpenedUrls);
        Assert.Equal("true", Assert.Single(_answers).Result);
        Assert.DoesNotContain("example", File.ReadAllText(Path.Combine(_game.DataFolder, HostSettings.FileName)));
        // A file written by an earlier version with its stand-in address counts as holding none.
        WriteSettings("{ \"rateUrl\": \"https://hooparc.example/rate\" }");
        Assert.Equal("", Host.Settings.RateUrl);
    }

    [Fact]
    public void Settings_are_created_when_missing_and_a_bad_file_gives_a_clear_line_and_the_defaults()
    {
        // Touching the bridge creates the host, which writes the default settings file that the
        // next lines read.
        _ = _game.Bridge;
        string path = Path.Combine(_game.DataFolder, HostSettings.FileName);
        Assert.Contains("\"rateUrl\": \"\"", File.ReadAllText(path));

        WriteSettings("{ this is not json");
        // Unreadable JSON does not stop the start: the host comes up with default values and logs
        // a line naming the file.
        Assert.Equal("", Host.Settings.RateUrl);
        Assert.Equal(6, Host.Settings.BuildType);
        Assert.Contains(_game.Lines, l => l.Contains("host-settings.json could not be read"));
    }

    [Fact]
    public void Analytics_are_appended_as_json_lines_to_a_local_file()
    {
        _game.Bridge.SendRequest(eEXTERNAL_REQ_TYPE.GoogleAnalyticsScreen, "HomeScreen", null);
        _game.Bridge.SendRequest(eEXTERNAL_REQ_TYPE.GoogleAnalyticsEvent, "GamePlay_OnGameStart_Play", null);

        var lines = File.ReadAllLines(Host.Analytics.FilePath);
        Assert.Equal(2, lines.Length);
        var second = JSONObjectExt.decode(lines[1])!;
        // The name is stored whole; unlike scores and message boxes, its underscores do not split
        // it.
        Assert.Equal(("event", "GamePlay_OnGameStart_Play"), (second["kind"]!.GetValue<string>(), second["name"]!.GetValue<string>()));
    }

    [Fact]
    public void Notifications_fire_when_due_as_log_lines_in_headless_runs_and_can_be_cancelled()
    {
        _game.Bridge.SendNotification(1, 1, "Hoop", "Time to play", new Color32(255, 68, 68, 255), true, true, true, "", NotificationExecuteMode.Inexact);
        _game.Bridge.SendNotification(2, 1, "Gone", "Never shown", new Color32(), false, false, false, "", NotificationExecuteMode.Exact);
        // Cancelling goes by the number given when sending, here before any frame has run. Shown
        // must then hold "Hoop" alone after 1.2 seconds.
        _game.Bridge.CancelNotification(2);
        _game.StepSeconds(1.2f);

        Assert.Equal(new[] { ("Hoop", "Time to play") }, Host.Notifications.Shown);
        Assert.Contains("Notification: Hoop - Time to play", _game.Lines);
    }

    [Fact]
    public void The_test_console_fires_its_requests()
    {
        var console = Test.Create();
        // One frame lets the console start up, and it is the console that initialises the bridge;
        // this test sends no Initialize request of its own.
        _game.Step();
        Assert.True(ExternalInterfaceHandler.mIsInitialized);
        Assert.Equal(eEXTERNAL_ALPHONSO_Type.With_Alphonso, _game.Bridge.AlphonsoType);

        Assert.True(console.Press("Submit Score with LB"));
        Assert.True(console.Press("ToggleGameState"));
        Assert.True(console.Press("Show Achievent"));

        Assert.Equal(100, Host.GameService.Best(2));
        Assert.Equal("Background Ads State : Deactivate", console.BackgroundAdsLabel);
        Assert.Equal(HostPanelStack.Achievements, Host.Panels.Top!.Kind);
        Assert.Equal(24, console.Buttons.Count);
    }
}
