/*
 * Plays the end of a round through the real screens: the revive offer, then game over, then a
 * retry or the menu. BootRound starts a round of the wanted type with a known coin balance,
 * EndRound brings up the offer and waits until it accepts spending, and Decline closes it and
 * waits for game over, so the helpers have to run in that order. The static accessors look up the
 * current singletons and screens on every use, because screens come and go and the scene can
 * reload during a test. The bonus tiers are also checked on their own, without a booted game.
 */
using HoopArc.Engine;
using HoopArc.Game.Ads;
using HoopArc.Game.Host;
using HoopArc.Game.Host.Desktop;
using HoopArc.Game.Tests.Harness;

namespace HoopArc.Game.Tests.Screens;

public sealed class RoundEndScreenTests : IDisposable
{
    /// <summary>
    /// Booted by BootRound and not here, because each test picks its own round type. Dispose
    /// therefore allows for a test that ended before booting.
    /// </summary>
    private GameHarness _game = null!;

    public void Dispose() => _game?.Dispose();

    private static BBGameManager Manager => BBGameManager.sInstance!;

    private static GUIHandler Hub => GUIHandler._sinstance!;

    private static DataHandler Data => DataHandler._instance!;

    /// <summary>
    /// Null while the offer is not open, which is what the waits poll for. The popup manager itself
    /// must already exist.
    /// </summary>
    private static Revive? ReviveScreen => Hub._PopupScreenManager!.GetGUIItemManagerWithName(Revive.ScreenName) as Revive;

    private static GameoverScript? Gameover => Hub._MainScreenManager!.GetGUIItemManagerWithName(GameoverScript.ScreenName) as GameoverScript;

    private void BootRound(int mode, int coins = 0)
    {
        _game = GameHarness.Boot(new GameOptions { StartMode = mode });
        _game.StepUntil(() => Manager._eGameState == eGameState.GamePlay && GameObject.Find("BasketBall") is not null, 200, "the first shot of the round");
        // Set only once the round is running, so the balance is exactly the given number whatever
        // the boot loaded.
        Data._TotalCoins = coins;
        _game.StepSeconds(0.6f);
    }

    /// <summary>Ends the round the way the scoring does and waits for the revive offer to settle.</summary>
    private Revive EndRound()
    {
        Hub.ReviveCondition();
        _game.StepUntil(() => ReviveScreen is not null, 250, "the revive offer");
        var offer = Settled(ReviveScreen!);
        // Buy ignores presses for this long after the offer comes in, so tests that click straight
        // after EndRound need the wait.
        _game.StepSeconds(Revive.SpendGuardSeconds);
        return offer;
    }

    [Fact]
    public void A_throw_button_pressed_as_the_offer_comes_in_spends_nothing_and_a_later_press_buys()
    {
        BootRound(1, coins: 1000);
        Hub.ReviveCondition();
        // Repeats the first steps of EndRound by hand because EndRound would also wait out the
        // spend guard, the very period under test here.
        _game.StepUntil(() => ReviveScreen is not null, 250, "the revive offer");
        Settled(ReviveScreen!);
        Assert.Equal("Buy", EventSystem.Current!.SelectedGameObject!.Name);
        // Buy already has the focus, so a Space still being tapped from play would land on it. The
        // balance stays at 1000 now, and the same press after the guard takes 100.
        _game.PressKey(KeyCode.Space);
        Assert.Equal(1000, Data._TotalCoins);
        _game.StepSeconds(Revive.SpendGuardSeconds);
        _game.PressKey(KeyCode.Space);
        Assert.Equal(900, Data._TotalCoins);
    }

    private GameoverScript Decline()
    {
        _game.Click("Close");
        _game.StepUntil(() => Gameover is not null, 250, "the game-over screen");
        return Settled(Gameover!);
    }

    // A screen takes no input while its entry runs.
    private T Settled<T>(T screen) where T : GUIItemsManager
    {
        // The steps come before the check so that a screen which has only just appeared can start
        // its entry; otherwise IsAnimating might still be false and the wait would end too early.
        _game.Step(2);
        _game.StepUntil(() => !screen.IsAnimating, 100, screen.Name + " to finish its entry");
        return screen;
    }

    private void WaitForGameplay()
        => _game.StepUntil(() => ReviveScreen is null && Manager._eGameState == eGameState.GamePlay, 250, "play to resume");

    [Fact]
    public void Coin_revives_cost_100_200_then_400_and_each_gives_two_more_balls()
    {
        BootRound(1, coins: 1000);
        int expectedCoins = 1000;
        // The price doubles with each coin revive in the same round, so the balance goes 1000,
        // 900, 700, 300. The ball count is read while the offer is up, making the two extra balls
        // the only change expected.
        foreach (int price in new[] { 100, 200, 400 })
        {
            EndRound();
            Assert.Equal(eGameState.Revive, Manager._eGameState);
            int balls = Data._BallsRemaining;
            _game.Click("Buy");
            expectedCoins -= price;
            Assert.Equal(expectedCoins, Data._TotalCoins);
            WaitForGameplay();
            Assert.Equal(balls + 2, Data._BallsRemaining);
            Assert.NotNull(Hub._MainScreenManager!.GetGUIItemManagerWithName("Gameplay"));
        }
        Assert.Null(Gameover);
    }

    [Fact]
    public void A_revive_in_time_attack_gives_ten_more_seconds()
    {
        // 100 coins pay for exactly the first revive. Time attack has a clock, so the reward shows
        // up in the reference time and not in the ball count.
        BootRound(2, coins: 100);
        EndRound();
        float before = GameModeHandler._instance!._fRefTime;
        _game.Click("Buy");
        Assert.Equal(before + 10f, GameModeHandler._instance!._fRefTime, 3);
    }

    [Theory]
    [InlineData(eEXTERNAL_Build_Type.Custom, true)]
    [InlineData(eEXTERNAL_Build_Type.CustomWithQuit, true)]
    [InlineData(eEXTERNAL_Build_Type.Free, false)]
    [InlineData(eEXTERNAL_Build_Type.Premium, false)]
    public void Too_few_coins_leave_the_offer_open_with_a_self_closing_notice_only_in_the_custom_builds(eEXTERNAL_Build_Type build, bool notice)
    {
        // One coin short of the first price of 100, so the purchase must be refused and the 99
        // coins kept.
        BootRound(1, coins: 99);
        // The build type goes in as its number in text form, before the offer opens.
        ExternalInterfaceHandler.Instance.SetExternalPreferences(((int)build).ToString());
        EndRound();
        _game.Click("Buy");
        _game.Step(2);
        Assert.Equal(notice, Hub._PopupScreenManager!.GetGUIItemManagerWithName(NoCoinPopup.ScreenName) is not null);
        Assert.Equal(99, Data._TotalCoins);
        // Long enough for the notice to close itself. The offer must still be there afterwards, in
        // every build, so the player can decline or choose the video.
        _game.StepSeconds(1.6f);
        Assert.Null(Hub._PopupScreenManager!.GetGUIItemManagerWithName(NoCoinPopup.ScreenName));
        Assert.NotNull(ReviveScreen);
        Assert.Equal(eGameState.Revive, Manager._eGameState);
    }

    [Theory]
    [InlineData(10, false)]
    [InlineData(31, true)]
    public void Game_over_asks_the_ad_manager_for_an_interstitial_paced_on_game_time(double gameTime, bool shown)
    {
        BootRound(1);
        var ads = DesktopHost.Current!.Ads;
        var manager = AdmobManager.instance!;
        // Replaces the pacing clock with a fixed time: at 10 no interstitial is due yet, at 31 one
        // is, and the manager then records 31 as its last show time.
        manager.GameClock = () => gameTime;
        // The host's own interstitial window is closed, so only the in-app path can show one.
        var hostGate = ExternalInterfaceHandler.mAdsHander!;
        // Clock and last show time are both 5, so 0 of the 30 seconds have passed.
        hostGate.Clock = () => 5f;
        (hostGate.mfPrevAdsShownTime, hostGate._fAdsDisplayInterval) = (5f, 30f);
        int before = ads.InterstitialsShown;

        EndRound();
        Decline();

        Assert.Equal(shown ? before + 1 : before, ads.InterstitialsShown);
        Assert.Equal(shown ? HouseAdKind.Interstitial : (HouseAdKind?)null, ads.Current?.Kind);
        Assert.Equal(shown ? gameTime : 0, manager.previousShowTime);
    }

    [Fact]
    public void A_video_revives_once_per_round_and_a_cancelled_or_repeated_answer_changes_nothing()
    {
        BootRound(1);
        var offer = EndRound();
        offer.OnVideoAnswer(eEXTERNAL_REQ_TYPE.Show_Video_Ads, "", "true");
        _game.Step(2);
        Assert.Equal(eGameState.Revive, Manager._eGameState); // nothing was asked yet

        _game.Click("Watch");
        Assert.True(offer.IsWaitingForVideo);
        DesktopHost.Current!.Ads.Current!.Close(); // closed early: nothing earned
        _game.Step(5);
        Assert.False(offer.IsWaitingForVideo);
        Assert.Same(offer, ReviveScreen);
        // Stays 0 after a cancelled video, which is why Watch can be pressed again below; it turns
        // 1 only when a video was watched to the end.
        Assert.Equal(0, Data._LoadingReviveScreen);

        int balls = Data._BallsRemaining;
        _game.Click("Watch");
        DesktopHost.Current!.Ads.Current!.Tick(10f); // watched to the end
        _game.StepUntil(() => Data._LoadingReviveScreen == 1, 50, "the video's answer");
        // A second positive answer for the same video. The asserts below expect two more balls,
        // not four.
        offer.OnVideoAnswer(eEXTERNAL_REQ_TYPE.Show_Video_Ads, "", "true");
        WaitForGameplay();
        Assert.Equal(balls + 2, Data._BallsRemaining);
        Assert.Equal(1, Data._LoadingReviveScreen);

        // Still the same round, so the one video revive is spent: Watch is disabled and greyed
        // through mColor, and clicking it leaves the offer as it is.
        var second = EndRound();
        Assert.False(second._BuWatchVideo!.IsInteractable());
        Assert.Equal(second.mColor, second._TeWatchVideo!.Color);
        _game.Click("Watch");
        _game.Step(5);
        Assert.Same(second, ReviveScreen);
        Assert.Equal(eGameState.Revive, Manager._eGameState);
    }

    [Fact]
    public void Declining_opens_game_over_only_then_with_the_round_results_credited()
    {
        BootRound(1, coins: 50);
        EndRound();
        Assert.Null(Gameover);
        // Written while the offer is already open, so game over has to take the score and coins at
        // the moment of declining, not when the round ended.
        Data._CurrentScore = 4500;
        Data._iAwardedCoins = 30;

        var results = Decline();
        Assert.Equal(eGameState.GameOver, Manager._eGameState);
        Assert.Null(ReviveScreen);
        Assert.Equal(GameoverScript.OutOfBallsTitle, results._TeGamoOverTitle!.Value);
        Assert.Equal(" 30", results._TeCoinsGained!.Value);
        Assert.Equal(4500, Data._BestScoreArcade);
        Assert.True(results.IsNewBestScore);
        Assert.Equal("New High Score", results._HighScoreText!.Value);

        _game.StepUntil(() => results.IsBonusSettled, 500, "the bonus slider");
        // A score of 4500 lies in the tier from 4000 to 6999, worth 40 coins. The total is the
        // starting 50, the 30 awarded and the 40 bonus: 120.
        Assert.Equal(40, results.BonusCoins);
        Assert.Equal(50 + 30 + 40, Data._TotalCoins);
        Assert.True(ExternalInterfaceHandler.RequestCounts.GetValueOrDefault("Show_FullScreen_Ads") > 0);
    }

    [Fact]
    public void A_round_that_earned_no_coins_gets_no_bonus()
    {
        BootRound(2);
        EndRound();
        Data._CurrentScore = 12000;
        Data._iAwardedCoins = 0;
        var results = Decline();
        Assert.Equal(GameoverScript.TimeUpTitle, results._TeGamoOverTitle!.Value);
        _game.StepUntil(() => results.IsBonusSettled, 500, "the bonus slider");
        // 12000 fills the slider and reaches the 200-coin tier, yet the total stays at 0 because
        // the round awarded no coins.
        Assert.Equal(1f, results.SliderValue);
        Assert.Equal(200, results.BonusCoins);
        Assert.Equal(0, Data._TotalCoins);
        Assert.Equal(12000, Data._BestScoreTimeAttack);
    }

    [Fact]
    public void Game_over_uses_up_a_rented_character_and_ball_and_falls_back_to_the_defaults()
    {
        BootRound(1);
        // The character has one use left and the ball two. After one game over the character is
        // gone and number 0 is selected, while the ball drops to one use and stays selected.
        Prefs.SetInt("Player2", 1);
        Prefs.SetInt("Use2", 1);
        Data.PlayerNumber = 2;
        Prefs.SetInt("Ball3", 1);
        Prefs.SetInt("BallUse3", 2);
        Data.BallNumber = 3;
        EndRound();
        Decline();
        _game.Step(5);
        Assert.Equal(0, Prefs.GetInt("Player2"));
        Assert.Equal(0, Data.PlayerNumber);
        Assert.Equal(1, Prefs.GetInt("BallUse3"));
        Assert.Equal(3, Data.BallNumber);
    }

    [Theory]
    [InlineData("Retry", eGameState.GamePlay)]
    [InlineData("MainMenu", eGameState.None)]
    public void Retry_and_menu_reload_the_game_through_the_loading_screen(string item, eGameState expected)
    {
        BootRound(1);
        EndRound();
        Decline();
        // An interstitial may have come up with game over and would lie over the buttons, so it is
        // closed before the click.
        _game.CloseAd();
        _game.Click(item);
        _game.StepUntil(() => Hub._MainScreenManager?.GetGUIItemManagerWithName(GameoverScript.LoadingScreen) is not null, 100, "the loading screen");
        // The manager is tested for null because the scene is being replaced. Gameover comes last
        // since its accessor dereferences the hub and the screen manager without a check.
        _game.StepUntil(() => BBGameManager.sInstance is { } m && m._eGameState == expected && Gameover is null, 400, "the reloaded scene");
        // The static round type carries the choice across the reload: 1 starts arcade again, 0
        // leads to the menu.
        Assert.Equal(item == "Retry" ? 1 : 0, BBGameManager._siGameState);
    }

    [Theory]
    [InlineData(KeyCode.Escape, KeyCode.Return)]
    [InlineData(KeyCode.JoystickButton1, KeyCode.JoystickButton0)]
    public void The_round_end_works_with_the_keyboard_or_a_gamepad_alone(KeyCode back, KeyCode press)
    {
        BootRound(1);
        EndRound();
        Assert.Equal("Buy", EventSystem.Current!.SelectedGameObject!.Name);
        // Back declines the offer even though Buy has the focus, so it must not count as a press
        // on the button.
        _game.PressKey(back);
        _game.StepUntil(() => Gameover is not null, 250, "the game-over screen");
        Settled(Gameover!);
        // An interstitial game over brings up closes with the same back key.
        _game.CloseAd(back);
        Assert.Equal("Retry", EventSystem.Current!.SelectedGameObject!.Name);
        _game.PressKey(press);
        _game.StepUntil(() => BBGameManager._siGameState == 1 && BBGameManager.sInstance is { _eGameState: eGameState.GamePlay } && Gameover is null, 400, "a new round");
    }
}

/// <summary>
/// Checks both sides of each tier's edge: 1000, 4000, 7000 and 10000 points open tiers 0 to 3.
/// Below 1000 the tier is -1, which pays 0 coins, and scores far above 10000 stay in tier 3.
/// </summary>
public sealed class ScoreBonusTests
{
    [Theory]
    [InlineData(0, -1, 0)]
    [InlineData(999, -1, 0)]
    [InlineData(1000, 0, 20)]
    [InlineData(3999, 0, 20)]
    [InlineData(4000, 1, 40)]
    [InlineData(6999, 1, 40)]
    [InlineData(7000, 2, 80)]
    [InlineData(10000, 3, 200)]
    [InlineData(50000, 3, 200)]
    public void The_slider_target_picks_the_bonus_tier(double score, int tier, int coins)
    {
        int reached = ScoreBonus.TierOf(ScoreBonus.Target(score));
        Assert.Equal(tier, reached);
        Assert.Equal(coins, ScoreBonus.CoinsOf(reached));
    }
}
