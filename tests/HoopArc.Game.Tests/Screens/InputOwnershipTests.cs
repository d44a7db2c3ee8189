/*
 * Checks which layer receives a key or a pointer press when host dialogs, game screens and the
 * throw control could all claim it. ScreenTour brings the game to the menu, a round, the revive
 * offer or game over; dialogs are then opened by a key, a click or a request through
 * ExternalInterfaceHandler. Afterwards the tests compare the dialogs left open, the game state,
 * the opened screens and the shots thrown. Dialogs belong to the host and are read through
 * Host.Panels, apart from the screens that the hub's managers hold.
 */
using System.Numerics;
using HoopArc.Engine;
using HoopArc.Game.Host;
using HoopArc.Game.Host.Desktop;
using HoopArc.Game.Tests.Harness;

namespace HoopArc.Game.Tests.Screens;

/// <summary>One owner of input at a time: dialogs over screens, the back key, focus loss and presses that never leak into a throw.</summary>
public sealed class InputOwnershipTests : IDisposable
{
    /// <summary>
    /// One of the boot helpers has to fill this before Host, Settle or the other helpers are used.
    /// </summary>
    private GameHarness _game = null!;

    public void Dispose() => _game?.Dispose();

    private static BBGameManager Manager => BBGameManager.sInstance!;
    private static GUIHandler Hub => GUIHandler._sinstance!;
    private DesktopHost Host => _game.Host;
    private static ExternalInterfaceHandler Bridge => ExternalInterfaceHandler.Instance;
    /// <summary>
    /// These three look the screen up again at each read and give null when it is not open, so they
    /// can be compared before and after a step without keeping a stale reference.
    /// </summary>
    private static GUIItemsManager? Gameover => ScreenTour.Gameover;
    private static GUIItemsManager? ReviveOffer => ScreenTour.Revive;
    private static GUIItemsManager? PauseScreen => Hub._SubScreenManager?.GetGUIItemManagerWithName("Pause");

    private void Settle() => ScreenTour.Settle(_game);

    private void BootToMenu() => _game = ScreenTour.BootToMenu();

    private void BootRound(int mode) => _game = ScreenTour.BootRound(mode);

    /// <summary>
    /// Boots its own round, so it must not follow another boot in the same test: the earlier
    /// harness would be replaced without being disposed.
    /// </summary>
    private void ToRevive()
    {
        BootRound(1);
        ScreenTour.ToRevive(_game);
    }

    private void ToGameover()
    {
        BootRound(1);
        ScreenTour.ToGameover(_game);
    }

    [Theory]
    [InlineData("quit box on the menu: Right, Enter")]
    [InlineData("leaderboards on game over: Escape")]
    [InlineData("achievements on the menu: a click on Close")]
    [InlineData("rewarded video on the revive offer: Escape")]
    public void A_dialog_over_a_screen_takes_the_input_and_nothing_beneath_sees_it(string situation)
    {
        // Set in each case only after the dialog is open. The comparison at the end therefore
        // counts just the screens opened while the dialog should have had the input.
        int screensBefore;
        switch (situation)
        {
            case "quit box on the menu: Right, Enter":
                BootToMenu();
                // On the menu, Escape opens the quit box; the two keys that follow are meant for
                // the box alone.
                _game.PressKey(KeyCode.Escape);
                Assert.Equal(HostPanelStack.Exit, Host.Panels.Top?.Kind);
                screensBefore = RunStats.Screens.Count;
                _game.PressKey(KeyCode.RightArrow);
                _game.PressKey(KeyCode.Return);
                _game.StepSeconds(1f);
                Assert.Null(Host.Panels.Top);
                // Had the menu seen Enter as well, it could have started a game. The unchanged
                // state and the missing TapToPlay show that it did not.
                Assert.Equal(0, BBGameManager._siGameState);
                Assert.Null(TapToPlay.instance);
                Assert.False(_game.Runtime.QuitRequested);
                break;
            case "leaderboards on game over: Escape":
                ToGameover();
                Bridge.SendRequest(eEXTERNAL_REQ_TYPE.Show_Score, "", null);
                screensBefore = RunStats.Screens.Count;
                _game.PressKey(KeyCode.Escape);
                _game.StepSeconds(1f);
                Assert.Null(Host.Panels.Top);
                Assert.NotNull(Gameover);
                // Escape on the bare game-over screen leads back to the menu through loading, so
                // this flag would tell if the key had also reached the screen below.
                Assert.False(Hub._bApplicationLoaded);
                break;
            case "achievements on the menu: a click on Close":
                BootToMenu();
                _game.Click("Achievements");
                _game.Step();
                Assert.Equal(HostPanelStack.Achievements, Host.Panels.Top?.Kind);
                screensBefore = RunStats.Screens.Count;
                // Clicked as a host button and not as an interface item, because the dialog is not
                // part of the game's own interface.
                _game.ClickHostButton("Close");
                _game.StepSeconds(1f);
                Assert.Null(Host.Panels.Top);
                Assert.NotNull(MainMenuScript.instance);
                break;
            default:
                ToRevive();
                _game.Click("Watch");
                _game.Step();
                // The video has its own property and is not checked through the panel stack as the
                // other three are.
                Assert.NotNull(Host.AdDialog);
                screensBefore = RunStats.Screens.Count;
                _game.PressKey(KeyCode.Escape);
                _game.StepSeconds(1f);
                Assert.Null(Host.AdDialog);
                Assert.NotNull(ReviveOffer);
                Assert.Equal(eGameState.Revive, Manager._eGameState);
                break;
        }
        // Catches what the checks in the cases miss: any screen opened underneath raises the
        // count, even if it closed again within the second.
        Assert.Equal(screensBefore, RunStats.Screens.Count);
    }

    /// <summary>
    /// The focus starts on the button that stays in the game, so Enter alone is harmless. Left
    /// moves to quitting, and Left then Right comes back again. Escape and JoystickButton1 cancel
    /// wherever the focus is.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyCode.Return }, false)]
    [InlineData(new[] { KeyCode.Escape }, false)]
    [InlineData(new[] { KeyCode.LeftArrow, KeyCode.Return }, true)]
    [InlineData(new[] { KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.Space }, false)]
    [InlineData(new[] { KeyCode.JoystickDpadLeft, KeyCode.JoystickButton0 }, true)]
    [InlineData(new[] { KeyCode.JoystickDpadLeft, KeyCode.JoystickButton1 }, false)]
    public void The_quit_box_works_with_the_keyboard_or_a_controller_alone(KeyCode[] keys, bool quits)
    {
        BootToMenu();
        Bridge.SendRequest(eEXTERNAL_REQ_TYPE.ApplicationQuit, "", null);
        var box = Host.Panels.Top!;
        // Checked before any key is sent, since the expected results in the rows above depend on
        // this starting point.
        Assert.Equal(DesktopPanels.StayLabel, box.Buttons[box.Focus].Label);
        foreach (var key in keys) _game.PressKey(key);
        Assert.Equal(quits, _game.Runtime.QuitRequested);
        // The box closes whichever answer is given; only the quit request differs.
        Assert.Null(Host.Panels.Top);
        Assert.NotNull(MainMenuScript.instance);
    }

    [Fact]
    public void Escape_closes_only_the_top_layer()
    {
        ToGameover();
        Bridge.SendRequest(eEXTERNAL_REQ_TYPE.Show_Score, "", null);
        // Opened second, so the message lies on top of the leaderboards and must be the first to
        // close.
        Bridge.SendRequest(eEXTERNAL_REQ_TYPE.ShowPopup, "Saved_Your picture was saved", null);
        Assert.Equal(2, Host.Panels.Panels.Count);

        _game.PressKey(KeyCode.Escape);
        Assert.Equal(HostPanelStack.Leaderboards, Host.Panels.Top?.Kind);
        // The controller's back button must act on the layers just as Escape does.
        _game.PressKey(KeyCode.JoystickButton1);
        Assert.Null(Host.Panels.Top);
        Assert.NotNull(Gameover);
        Assert.False(Hub._bApplicationLoaded);

        // With no dialog left, the back key is the game-over screen's again.
        _game.PressKey(KeyCode.Escape);
        _game.StepUntil(() => Hub._MainScreenManager?.GetGUIItemManagerWithName(GameoverScript.LoadingScreen) is not null, 200, "the way back to the menu");
    }

    /// <summary>
    /// Covers both ways a screen can vanish beneath its dialog: taken out of its manager, or lost
    /// with the whole scene.
    /// </summary>
    [Theory]
    [InlineData("its screen leaves")]
    [InlineData("the scene reloads")]
    public void A_dialog_never_outlives_its_screen(string how)
    {
        ToGameover();
        Bridge.SendRequest(eEXTERNAL_REQ_TYPE.Show_Score, "", null);
        Assert.NotNull(Host.Panels.Top);
        if (how == "its screen leaves") Hub._MainScreenManager!.RemoveGUIItemManager(GameoverScript.ScreenName);
        else SceneManager.LoadScene(GameBoot.GameSceneName);
        _game.Step(2);
        Assert.Null(Host.Panels.Top);
        // An empty panel stack is not enough. A modal host layer left behind in the router would
        // go on blocking input with nothing on the screen to close.
        Assert.DoesNotContain(_game.Runtime.Input.Router.Layers, l => l.Band == InputBand.Host && l.Modal);
    }

    [Fact]
    public void A_dialog_shows_where_its_focus_is_and_a_click_goes_to_the_button_it_began_on()
    {
        BootToMenu();
        Bridge.SendRequest(eEXTERNAL_REQ_TYPE.ApplicationQuit, "", null);
        var box = Host.Panels.Top!;
        var layout = HostPanelLayout.For(box, _game.Backend.Width, _game.Backend.Height);
        // The layout counts Y from the top and the pointer from the bottom, so Y is flipped: a
        // centre at 400 in a 720 px window is pressed at 320.
        Vector2 Pixel(int button) => new(layout.Buttons[button].Center.X, _game.Backend.Height - layout.Buttons[button].Center.Y);

        // Pressed on "Quit", released on "Keep playing": neither happens, and the focus went to where the press began.
        _game.PointerDown(Pixel(0));
        Assert.Equal(0, box.Focus);
        _game.PointerMove(Pixel(1), 3);
        _game.PointerUp();
        // The same box is still open, so the release over the second button did not press it
        // either.
        Assert.Same(box, Host.Panels.Top);
        Assert.False(_game.Runtime.QuitRequested);

        // A press and release on one button does count, and this one closes the box without
        // quitting.
        _game.ClickAt(Pixel(1));
        Assert.Null(Host.Panels.Top);
        Assert.False(_game.Runtime.QuitRequested);
    }

    /// <summary>
    /// The remaining round time; it falls while play runs, as the test with the setting off relies
    /// on.
    /// </summary>
    private float Clock => GameModeHandler._instance!._fRefTime;

    /// <summary>
    /// Losing focus pauses only with the setting on, but a minimised window pauses either way, as
    /// the third row shows.
    /// </summary>
    [Theory]
    [InlineData("focus lost", true)]
    [InlineData("minimised", true)]
    [InlineData("minimised with the setting off", false)]
    public void Away_from_a_time_attack_round_the_clock_stops_and_the_pause_screen_greets_the_return(string how, bool settingOn)
    {
        // Mode 2, because its running clock shows at once whether play has stopped.
        BootRound(2);
        DataHandler.PauseOnFocusLoss = settingOn;
        var music = SoundHandler.instance!._MusicSource!;
        float before = Clock;
        Away(how, true);
        _game.StepSeconds(3f);
        Assert.Equal(eGameState.Pause, Manager._eGameState);
        // Three seconds went by while away, yet the clock must agree to two decimals.
        Assert.Equal(before, Clock, 2);
        Assert.Equal(SoundHandler.AwayMusicDuck, music.Duck);
        // While away only the state is Pause; the screen itself appears after the return.
        Assert.Null(PauseScreen);

        Away(how, false);
        _game.Step(3);
        Assert.NotNull(PauseScreen);
        Assert.Equal(1f, music.Duck);
        // Coming back must not restart the clock behind the pause screen, so it is compared again
        // after two more seconds.
        _game.StepSeconds(2f);
        Assert.Equal(before, Clock, 2);
    }

    private void Away(string how, bool away)
    {
        // Matches by prefix, so the row with the setting off is minimised too. For focus the flag
        // is turned round, since being away means not having it.
        if (how.StartsWith("minimised")) _game.SetMinimised(away);
        else _game.SetWindowFocus(!away);
    }

    [Fact]
    public void With_the_setting_off_a_window_that_loses_focus_plays_on()
    {
        BootRound(2);
        DataHandler.PauseOnFocusLoss = false;
        float before = Clock;
        _game.SetWindowFocus(false);
        _game.StepSeconds(2f);
        Assert.Equal(eGameState.GamePlay, Manager._eGameState);
        // Two seconds were stepped; asking for a drop of more than 1.5 leaves room for frame
        // rounding.
        Assert.True(Clock < before - 1.5f);
        _game.SetWindowFocus(true);
        _game.Step(3);
        Assert.Null(PauseScreen);
    }

    [Theory]
    [InlineData("pause screen")]
    [InlineData("revive offer")]
    [InlineData("game over")]
    [InlineData("menu")]
    [InlineData("celebration")]
    public void Focus_loss_outside_play_leaves_the_state_alone_and_play_that_resumes_while_away_pauses(string where)
    {
        eGameState expected;
        switch (where)
        {
            case "pause screen":
                BootRound(1);
                _game.PressKey(KeyCode.Escape);
                _game.CloseAd();
                // The ad is closed first, so the pause screen is what lies on top when the focus
                // goes.
                expected = eGameState.Pause;
                break;
            case "revive offer":
                ToRevive();
                expected = eGameState.Revive;
                break;
            case "game over":
                ToGameover();
                expected = eGameState.GameOver;
                break;
            case "menu":
                BootToMenu();
                expected = eGameState.None;
                break;
            default:
                BootRound(1);
                // A celebration holds play in None for a moment; it ends while the game is away.
                Manager._eGameState = eGameState.None;
                _game.SetWindowFocus(false);
                // Play resumes with the window still unfocused, and the next steps must turn that
                // into a pause. A check made only at the moment the focus is lost would miss this.
                Manager._eGameState = eGameState.GamePlay;
                _game.Step(2);
                Assert.Equal(eGameState.Pause, Manager._eGameState);
                _game.SetWindowFocus(true);
                _game.Step(3);
                Assert.NotNull(PauseScreen);
                // This case has made its own checks and leaves here; the shared ones below expect
                // a state that does not change.
                return;
        }
        // Counted beforehand, because the pause-screen case has already opened one. Equal counts
        // mean that the return added none.
        int pauseScreens = RunStats.Screens.Count(s => s == "Pause");
        _game.SetWindowFocus(false);
        _game.StepSeconds(1f);
        _game.SetWindowFocus(true);
        _game.Step(3);
        Assert.Equal(expected, Manager._eGameState);
        Assert.Equal(pauseScreens, RunStats.Screens.Count(s => s == "Pause"));
    }

    [Fact]
    public void Thirty_fast_clicks_on_Arcade_throw_no_ball_and_a_deliberate_press_afterwards_does()
    {
        BootToMenu();
        var target = _game.FindInterfaceItem("Arcade")!;
        // The position is taken once and kept, so later clicks go on landing there after the menu
        // has gone, on whatever screen or court has replaced it.
        var spot = _game.Runtime.Ui.ScreenRect(target.RectTransform!).Center;
        // A click takes three frames, one held and two released, so the thirty cover 90 frames and
        // run on into the start of the round.
        for (int i = 0; i < 30; i++)
        {
            _game.PointerDown(spot);
            _game.Step();
            _game.PointerUp();
            _game.Step(2);
        }
        _game.StepSeconds(2f);
        Assert.Equal(eGameState.GamePlay, Manager._eGameState);
        Assert.Equal(0, RunStats.Shots);
        // A second witness beside the shot counter: the round still has all the balls it began
        // with.
        Assert.Equal(5, DataHandler._instance!._BallsRemaining);

        // A fresh press counts only once shot input is open. Without this wait the drag could be
        // ignored for the same reason as the clicks.
        _game.StepUntil(() => BBSideControlHandler.sinstance!.IsShotInputOpen, 100, "shot input to open");
        _game.Drag(new Vector2(640, 200), new Vector2(700, 420), 8);
        _game.StepSeconds(0.5f);
        Assert.Equal(1, RunStats.Shots);
    }

    [Theory]
    [InlineData("held on the pause screen while Escape resumes")]
    [InlineData("held on the revive offer's Buy button")]
    [InlineData("held while a dialog closes over play")]
    public void A_press_that_began_before_shot_input_opened_never_throws(string situation)
    {
        switch (situation)
        {
            case "held on the pause screen while Escape resumes":
                BootRound(1);
                _game.PressKey(KeyCode.Escape);
                _game.CloseAd();
                Settle();
                // This press begins over the pause screen and is still held when Escape closes it.
                _game.PointerDown(new Vector2(100, 600));
                _game.PressKey(KeyCode.Escape);
                _game.StepUntil(() => Manager._eGameState == eGameState.GamePlay, 100, "play to resume");
                break;
            case "held on the revive offer's Buy button":
                ToRevive();
                // Enough coins for the purchase, so that the Buy button really leads back to play.
                DataHandler._instance!._TotalCoins = 1000;
                var buy = _game.Runtime.Ui.ScreenRect(_game.FindInterfaceItem("Buy")!.RectTransform!).Center;
                _game.PointerDown(buy);
                _game.PointerUp();
                // A second press starts right after the purchase, before play has resumed, and
                // stays down until the offer has gone.
                _game.PointerDown(new Vector2(640, 200));
                _game.StepUntil(() => Manager._eGameState == eGameState.GamePlay && ReviveOffer is null, 200, "play to resume");
                break;
            default:
                BootRound(1);
                Bridge.SendRequest(eEXTERNAL_REQ_TYPE.ShowPopup, "Note_A message", null);
                _game.PointerDown(new Vector2(640, 200));
                // The dialog is answered in code, which leaves the pointer held down from before
                // it closed.
                Host.Panels.Press("OK");
                break;
        }
        // The wait gives shot input time to open with the pointer still down. The move and release
        // that follow would make a throw if the old press were accepted.
        _game.StepSeconds(1f);
        _game.PointerMove(new Vector2(700, 420), 5);
        _game.PointerUp();
        _game.StepSeconds(1f);
        Assert.Equal(0, RunStats.Shots);
        // The control must not be left believing that a press is still going on, or the next aim
        // would start from a false state.
        Assert.False(BBSideControlHandler.sinstance!._IsbuttonDown);
    }

    [Fact]
    public void The_router_knows_the_device_used_last()
    {
        BootToMenu();
        var router = _game.Runtime.Input.Router;
        // One input of each kind is sent in turn, and the router must follow at once, with no step
        // by the test in between.
        _game.PressKey(KeyCode.DownArrow);
        Assert.Equal(InputDevice.Keyboard, router.LastDevice);
        _game.PressKey(KeyCode.JoystickDpadUp);
        Assert.Equal(InputDevice.Gamepad, router.LastDevice);
        // Clicks near the corner of the window, because only the device matters here and not what
        // is hit.
        _game.ClickAt(new Vector2(5, 5));
        Assert.Equal(InputDevice.Pointer, router.LastDevice);
    }
}
