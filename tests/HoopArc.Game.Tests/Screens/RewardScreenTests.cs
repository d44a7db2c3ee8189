/*
 * Opens the free-coins and daily-reward screens from the main menu and checks what they pay, what
 * they show and how they close. Each test gets a freshly booted game with 500 coins, and the Open
 * helpers wait for the menu, click its door and return the screen once it is ready. Stored coins
 * change at the payout, while the coin texts count up over later frames, so the two are checked
 * separately. Video rewards pass through two videos in turn, an in-app one and then the host's,
 * and only the second pays.
 */
using System.Globalization;
using HoopArc.Engine;
using HoopArc.Game;
using HoopArc.Game.Ads;
using HoopArc.Game.Host;
using HoopArc.Game.Host.Desktop;
using HoopArc.Game.Tests.Harness;

namespace HoopArc.Game.Tests.Screens;

/// <summary>The free-coins and daily-reward screens of the real game, opened from the main menu and played through their buttons.</summary>
public sealed class RewardScreenTests : IDisposable
{
    /// <summary>
    /// Booted by the initializer because the test framework makes a new instance of the class for
    /// every case, so no coins or claimed days carry over.
    /// </summary>
    private readonly GameHarness _game = GameHarness.Boot();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Searches the scene at each use and gives null once the screen is gone, which is how the
    /// tests wait for it to close.
    /// </summary>
    private static FreeCoinsScript? FreeCoins => EngineObject.FindObjectsOfType<FreeCoinsScript>().FirstOrDefault();

    private static DailyRewardsScript? Daily => EngineObject.FindObjectsOfType<DailyRewardsScript>().FirstOrDefault();

    private static long StoredCoins => DataHandler._instance!._TotalCoins;

    /// <summary>
    /// Trims first, since coin texts may be padded with spaces.
    /// </summary>
    private static int Shown(Text text) => int.Parse(text.Value.Trim(), CultureInfo.InvariantCulture);

    private static DailyRewards_G Calendar => DailyRewards_G._instance!;

    /// <summary>
    /// Standing still is not enough: the menu's buttons are also locked while the daily screen is
    /// open, so both conditions must hold before a click.
    /// </summary>
    private void WaitForMenu()
        => _game.StepUntil(() => MainMenuScript.instance is { IsAnimating: false, _IsButtonInteractable: true }, 300, "the main menu");

    private FreeCoinsScript OpenFreeCoins()
    {
        WaitForMenu();
        _game.Click("Claim");
        // Open once it has started: the timed bonus then writes to it.
        _game.StepUntil(() => FreeCoins is { IsAnimating: false } s && BonusTimer._instance!.FreeCoinsView == s, 200, "the free-coins screen");
        return FreeCoins!;
    }

    private DailyRewardsScript OpenDaily()
    {
        WaitForMenu();
        _game.Click("DailyRewards");
        _game.StepUntil(() => Daily is { IsAnimating: false }, 200, "the daily-reward screen");
        return Daily!;
    }

    /// <summary>The distinct balances a coin text shows while a reward is counted in.</summary>
    private List<int> WatchCount(Text text, float seconds)
    {
        // Starts with the value on show, so the list includes the balance from before the count.
        var seen = new List<int> { Shown(text) };
        for (int i = 0; i < (int)(seconds / GameHarness.FrameSeconds); i++)
        {
            _game.Step();
            // The text may be destroyed with its screen during the watch. Only changes from the
            // last value are added, so a balance that stays for many frames appears once.
            if (EngineObject.Exists(text) && Shown(text) != seen[^1]) seen.Add(Shown(text));
        }
        return seen;
    }

    private static HouseAds HouseAds => DesktopHost.Current!.Ads;

    /// <summary>
    /// Requests are counted under the enum member's name; one that was never made reads as 0.
    /// </summary>
    private static int VideoRequests => ExternalInterfaceHandler.RequestCounts.GetValueOrDefault(nameof(eEXTERNAL_REQ_TYPE.Show_Video_Ads));

    /// <summary>Watches the house video on screen to its end; the host's answer comes at its next frame.</summary>
    private void FinishVideo()
    {
        Assert.Equal(HouseAdKind.Rewarded, HouseAds.Current?.Kind);
        // Moves the ad's time alone, a little past its length, so the game does not have to be
        // stepped through the whole video.
        HouseAds.Tick(HouseAds.RewardedSeconds + 0.1f);
        _game.Step();
    }

    /// <summary>
    /// The 20 coins are stored at once but shown in three steps: 6, 6 and the remaining 8, giving
    /// 506, 512 and 520.
    /// </summary>
    [Fact]
    public void A_claim_pays_20_in_three_steps_once_and_restarts_the_countdown_on_the_button()
    {
        var screen = OpenFreeCoins();
        Assert.True(screen.IsClaimButtonEnabled);
        Assert.Equal(("Claim Coins", 24), (screen._TeTimer!.Value, screen._TeTimer.FontSize));
        Assert.Same(screen._BClaimButton!.GameObject, EventSystem.Current!.SelectedGameObject);

        _game.Click("CollectCoins");
        Assert.Equal(520, StoredCoins);
        // "Wait For Bonus" at size 19, overwritten by the countdown within the first second.
        _game.Step(10);
        Assert.Equal(("00:59:59", 19), (screen._TeTimer.Value, screen._TeTimer.FontSize));
        Assert.False(screen.IsClaimButtonEnabled);
        Assert.Equal(new[] { 500, 506, 512, 520 }, WatchCount(screen._TeTotalCoins!, 2f));
        Assert.Equal("+20     ", screen._TextBuy!.Value);

        // A second press, by pointer or by a stale event, pays nothing while the countdown runs.
        _game.Click("CollectCoins");
        // Calls the handler directly, past the disabled button, so the handler itself has to
        // refuse while the countdown runs.
        screen.OnSelectedEvent(_game.FindInterfaceItem("CollectCoins")!.GetComponent<GUIItem>()!);
        _game.Step(30);
        Assert.Equal(520, StoredCoins);
    }

    /// <summary>
    /// Lets the hour run out while the game is in the background, then expects the open screen to
    /// offer the next claim without being reopened.
    /// </summary>
    [Fact]
    public void The_claim_button_comes_back_as_soon_as_the_countdown_ends_with_the_screen_open()
    {
        var screen = OpenFreeCoins();
        _game.Click("CollectCoins");
        _game.Step(60);
        Assert.Equal("00:59:58", screen._TeTimer!.Value);

        _game.SendToBackground();
        // The countdown already shows 00:59:58, so fewer than 3600 seconds remain and 3599 are
        // enough to end it.
        _game.Clock.Advance(TimeSpan.FromSeconds(3599));
        _game.BringToForeground();
        _game.Step(3);
        Assert.True(screen.IsClaimButtonEnabled);
        Assert.Equal("Claim Coins", screen._TeTimer.Value);
        _game.Click("CollectCoins");
        Assert.Equal(540, StoredCoins);
    }

    /// <summary>
    /// First an in-app video closed early, which pays nothing, then a full pass: the in-app video
    /// ends and sends the host request, the host's video ends, and 100 coins are paid.
    /// </summary>
    [Fact]
    public void The_video_offer_asks_the_ad_manager_then_the_host_and_pays_100_in_two_steps_once()
    {
        var screen = OpenFreeCoins();
        _game.Click("Watch");
        Assert.True(AdsFront.isWatchVideoForCoins);
        HouseAds.CloseCurrent(); // the in-app video closed early: nothing, and no host request
        _game.Step(5);
        Assert.Equal((500, 0), (StoredCoins, VideoRequests));
        Assert.True(screen.IsInteractable);

        _game.StepSeconds(2.5f); // the next video loads
        _game.Click("Watch");
        FinishVideo();
        // The in-app payout sends the host's video request; its yes pays.
        Assert.Equal((500, 1), (StoredCoins, VideoRequests));
        FinishVideo();
        Assert.Equal(600, StoredCoins);
        // The 100 coins are counted in as two steps of 50.
        Assert.Equal(new[] { 500, 550, 600 }, WatchCount(screen._TeTotalCoins!, 2f));
        Assert.True(screen.IsInteractable);

        // A repeated answer from the host finds no request waiting.
        DesktopHost.Current!.Post("Receiver", "VideoAds_true");
        _game.Step(3);
        Assert.Equal(600, StoredCoins);
    }

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.JoystickButton1)]
    public void Back_leaves_the_free_coins_for_the_main_menu(KeyCode key)
    {
        OpenFreeCoins();
        _game.PressKey(key);
        _game.StepUntil(() => FreeCoins is null && MainMenuScript.instance is { IsAnimating: false }, 200, "the menu back");
        Assert.False(_game.Runtime.QuitRequested);
        // The timer must let go of the countdown text when the screen leaves, as it would
        // otherwise keep a reference to a closed screen's text.
        Assert.Null(BonusTimer._instance!._TeTimeDisplay);
    }

    /// <summary>
    /// The collect button and the first day's tile are two ways to the same reward, so both must
    /// pay 20 once.
    /// </summary>
    [Theory]
    [InlineData("CollectCoins")]
    [InlineData("DailyRewards_1")]
    public void Collecting_day_one_pays_its_reward_once_closes_and_gives_the_menu_back(string item)
    {
        var screen = OpenDaily();
        // The menu stays behind the daily screen with its buttons locked, unlike the free-coins
        // screen, which replaces it.
        Assert.False(MainMenuScript.instance!._IsButtonInteractable);
        Assert.Equal(("Daily Rewards - Day 1", "20", "40"), (screen._TeTitle!.Value, screen._TeDailyBonusNormal!.Value, screen._TeDailyBonusWatch!.Value));

        _game.Click(item);
        Assert.Equal(520, StoredCoins);
        _game.StepUntil(() => Daily is null, 100, "the daily screen to close");
        // Gives the menu's coin text time to finish counting up to the stored balance.
        _game.Step(60);
        Assert.Equal(520, Shown(MainMenuScript.instance._TeCoins!));
        Assert.True(MainMenuScript.instance._IsButtonInteractable);

        // Opened again the same day: the day shows, but nothing can be taken.
        screen = OpenDaily();
        Assert.Equal("Daily Rewards - Day 1", screen._TeTitle!.Value);
        Assert.False(screen._BNormalBonus!.Interactable);
        Assert.False(screen._BWatchBonu!.Interactable);
        // Sent straight to the handler, because a click on the disabled button would not show
        // whether the handler checks the day as well.
        screen.OnSelectedEvent(_game.FindInterfaceItem("CollectCoins")!.GetComponent<GUIItem>()!);
        Assert.Equal(520, StoredCoins);
    }

    /// <summary>
    /// Day one adds 20 to 500. Day two is worth 30, doubled by video to 60, so the balance ends at
    /// 580. The daily screen closes as soon as the video is chosen, so the payout cannot depend on
    /// it still being there.
    /// </summary>
    [Fact]
    public void The_next_day_doubles_30_to_60_by_video_even_though_the_screen_closed_first()
    {
        OpenDaily();
        _game.Click("CollectCoins");
        _game.StepUntil(() => Daily is null, 100, "the daily screen to close");
        // More than a full day, so the date changes whatever the hour at the start.
        _game.Clock.Advance(TimeSpan.FromHours(24.5));
        _game.Step(2);

        var screen = OpenDaily();
        Assert.Equal(("Daily Rewards - Day 2", 30), (screen._TeTitle!.Value, screen.CoinsRewarded));
        Assert.True(screen._BWatchBonu!.Interactable);
        _game.Click("WatchVideo");
        _game.StepUntil(() => Daily is null, 100, "the daily screen to close");
        Assert.Equal(520, StoredCoins);

        FinishVideo();
        // The in-app video has ended, but its result is only the host request; the coins wait for
        // the second video.
        Assert.Equal((520, 1), (StoredCoins, VideoRequests));
        FinishVideo();
        Assert.Equal(580, StoredCoins);
        Assert.Equal(2, Calendar.DaysCompleted);
        // A repeated answer, or a second yes for today, finds today's reward taken and pays nothing.
        DesktopHost.Current!.Post("Receiver", "VideoAds_true");
        _game.Step(2);
        DailyRewardsScript.OnWatchVideoDailyReward(30);
        // Long enough for a video started by the call above to finish, so a wrong second payout
        // would show up in the balance.
        _game.StepSeconds(HouseAds.RewardedSeconds + 0.2f);
        Assert.Equal(580, StoredCoins);
        _game.Step(60);
        Assert.Equal(580, Shown(MainMenuScript.instance!._TeCoins!));
    }

    /// <summary>
    /// Days count from 0 and titles from 1. Day 9 is held at the last tile, index 4: the title says
    /// Day 5, the reward is 100 and the video offer reads 200.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "Daily Rewards - Day 1", 20)]
    [InlineData(4, 4, "Daily Rewards - Day 5", 100)]
    [InlineData(9, 4, "Daily Rewards - Day 5", 100)]
    public void A_day_past_the_last_tile_keeps_the_last_tile_and_reward(int day, int lit, string title, int reward)
    {
        var screen = OpenDaily();
        screen.SetButtonState(day);
        Assert.Equal((title, reward, (2 * reward).ToString()), (screen._TeTitle!.Value, screen.CoinsRewarded, screen._TeDailyBonusWatch!.Value));
        // Goes through all the tiles, so a second tile left in the present-day colour fails as
        // well.
        for (int i = 0; i < screen._RewardsButtons.Count; i++)
            Assert.Equal(i == lit ? screen._PresentDay : screen._NormalDay, screen._RewardsButtons[i].Color);
    }

    [Theory]
    [InlineData(eEXTERNAL_Build_Type.Custom)]
    [InlineData(eEXTERNAL_Build_Type.CustomWithQuit)]
    public void Builds_without_ads_hide_the_video_offers_and_centre_the_rest(eEXTERNAL_Build_Type buildType)
    {
        WaitForMenu();
        // Set before either screen is opened, so the build type is already in place when they lay
        // out their buttons.
        ExternalInterfaceHandler.Instance.meBuildType = buildType;
        var free = OpenFreeCoins();
        Assert.False(free._GowatchBtn!.ActiveInHierarchy);
        // With the video offer hidden, the remaining button moves to the middle, at X 0.
        Assert.Equal(0f, free._RTrCoinBtn!.AnchoredPosition.X);
        _game.Click("Close");
        _game.StepUntil(() => FreeCoins is null && MainMenuScript.instance is not null, 200, "the free-coins screen to close");
        // Until its entry begins the new menu counts as not animating, and OpenDaily could click
        // too early.
        _game.Step(2); // the menu starts its entry

        var daily = OpenDaily();
        Assert.False(daily._GoWatchVBtn!.ActiveInHierarchy);
        Assert.False(daily._ORText!.ActiveInHierarchy);
        Assert.Equal(0f, daily._RTrCollectCoin!.AnchoredPosition.X);
    }

    /// <summary>
    /// Goes through the daily screen twice without a pointer: the first visit collects the reward,
    /// the second is left with the back button.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Return, KeyCode.Escape)]
    [InlineData(KeyCode.JoystickButton0, KeyCode.JoystickButton1)]
    public void Keys_or_pad_alone_collect_and_back_closes_without_quitting(KeyCode confirm, KeyCode back)
    {
        WaitForMenu();
        // Puts the focus on the daily door directly, so the confirm press does not depend on
        // moving through the menu.
        MainMenuScript.instance!.AssignFirstSelected(_game.FindInterfaceItem("DailyRewards"));
        _game.PressKey(confirm);
        _game.StepUntil(() => Daily is { IsAnimating: false }, 200, "the daily-reward screen");
        // The screen must open with its normal reward focused, otherwise the next confirm press
        // would not collect it.
        Assert.Same(Daily!._BNormalBonus!.GameObject, EventSystem.Current!.SelectedGameObject);
        _game.PressKey(confirm);
        Assert.Equal(520, StoredCoins);
        _game.StepUntil(() => Daily is null, 100, "the daily screen to close");

        MainMenuScript.instance!.AssignFirstSelected(_game.FindInterfaceItem("DailyRewards"));
        _game.PressKey(confirm);
        _game.StepUntil(() => Daily is { IsAnimating: false }, 200, "the daily-reward screen");
        _game.PressKey(back);
        _game.StepUntil(() => Daily is null, 100, "the daily screen to close");
        _game.Step(5);
        // Checked a few frames after closing, so a back press that also reached the menu would
        // have had time to request the quit.
        Assert.False(_game.Runtime.QuitRequested);
        Assert.True(MainMenuScript.instance!._IsButtonInteractable);
    }
}
