/*
 * Plays the main menu and the screens reached from it inside a booted game, then judges the
 * outcome from the game's static state, its run counters and the objects in the scene. Every test
 * boots its own harness into the shared field, usually through BootToMenu, and Dispose ends it.
 * The usual order is to wait until a screen exists, wait until it has settled, and only then
 * press, because a press during an entry is ignored. Tests about the entry itself and its first
 * ready frame boot directly and leave out the settling wait.
 */
using HoopArc.Engine;
using HoopArc.Game.Host;
using HoopArc.Game.Tests.Harness;

namespace HoopArc.Game.Tests.Screens;

public sealed class MenuScreenTests : IDisposable
{
    /// <summary>
    /// Null until a test boots a game, so Dispose has to allow for a test that failed before that
    /// point.
    /// </summary>
    private GameHarness _game = null!;

    public void Dispose() => _game?.Dispose();

    /// <summary>
    /// Looked up at each use, so no test holds on to a manager across frames.
    /// </summary>
    private static BBGameManager Manager => BBGameManager.sInstance!;

    private void BootToMenu()
    {
        // StartMode 0 opens the menu with _siGameState at 0, instead of going straight to a round.
        _game = GameHarness.Boot(new GameOptions { StartMode = 0 });
        WaitForScreen(MainMenuScript.ScreenName);
        WaitUntilSettled();
    }

    private void WaitForScreen(string name)
        => _game.StepUntil(() => GameObject.Find(name) is not null, 100, $"the screen \"{name}\"");

    // Screens ignore presses while they animate in (an entry begins on the screen's first frame).
    private void WaitUntilSettled()
    {
        // Without these frames a screen made just now, whose entry has not begun, would count as
        // still and end the wait below at once.
        _game.Step(2);
        // All is true for an empty set, so callers first wait for the screen they mean to use.
        _game.StepUntil(() => EngineObject.FindObjectsOfType<GUIItemsManager>().All(s => !s.IsAnimating), 100, "the screens to settle");
    }

    private void Press(KeyCode key)
    {
        _game.PressKey(key);
        // One frame more, so that what the press set off gets a step before the next press or
        // check.
        _game.Step();
    }

    /// <summary>
    /// Grows with each level set loaded in this run; a value of 1 shows that a round was started,
    /// and started only once.
    /// </summary>
    private int LevelSetsLoaded => RunStats.LevelSets.Count;

    /// <summary>
    /// Ticks of zero seconds catch the menu between being made and beginning its entry, a gap that
    /// ordinary stepping could pass over. The test then compares the wait for input with the
    /// longest entry slide.
    /// </summary>
    [Fact]
    public void The_menu_takes_no_input_until_its_entry_has_played()
    {
        _game = GameHarness.Boot(new GameOptions { StartMode = 0 });
        // Frames without a physics step (a fast window's): the menu is made in one and begins in the next.
        for (int i = 0; i < 10 && MainMenuScript.instance is null; i++) _game.Runtime.Tick(0f);
        Assert.NotNull(MainMenuScript.instance);
        Assert.False(MainMenuScript.instance!.IsReady, "ready on the frame it was made, before its entry began");
        // The first stepped frame begins the entry; the press below therefore lands in the middle
        // of it.
        _game.Step();
        float entry = EntrySeconds(MainMenuScript.instance!);

        // A press while the menu comes in is ignored, as the menu's rules say.
        _game.PressKey(KeyCode.Return);
        Assert.False(BBGameState.MenuTakesInput);
        Assert.NotNull(GameObject.Find(MainMenuScript.ScreenName));
        Assert.Equal(0, BBGameManager._siGameState);

        // The 3 makes up for frames spent before this wait begins. One frame of slack is allowed
        // below: an entry lasting 30 frames passes from about 29 frames on, and the limit of 100
        // bounds the other side.
        int frames = 3 + _game.StepUntil(() => BBGameState.MenuTakesInput, 100, "the menu to take input");
        Assert.True(frames * GameHarness.FrameSeconds >= entry - GameHarness.FrameSeconds, $"ready after {frames} frames of a {entry} s entry");
    }

    // The executable counts the menu as taking input from the end of the first frame this says so: a press in
    // the next frame has to do its job.
    [Theory]
    [InlineData("mouse")]
    [InlineData("keyboard")]
    [InlineData("gamepad")]
    public void A_press_in_the_first_frame_the_menu_takes_input_starts_a_game_type(string device)
    {
        _game = GameHarness.Boot(new GameOptions { StartMode = 0 });
        // Stops on the very frame the flag turns true. A settling wait here would step past the
        // frame this test is about.
        _game.StepUntil(() => BBGameState.MenuTakesInput, 200, "the menu to take input");
        switch (device)
        {
            case "mouse":
                _game.Click("Arcade");
                break;
            case "keyboard":
                _game.PressKey(KeyCode.Return);
                break;
            default:
                _game.PressKey(KeyCode.JoystickButton0);
                break;
        }
        // Checked with no further step, so the press itself must have chosen the game type.
        Assert.Equal(1, BBGameManager._siGameState);
        WaitForScreen(TapToPlay.ScreenName);
    }

    // The longest of the menu's entry slides, delay included, in seconds.
    private static float EntrySeconds(MainMenuScript menu)
        => menu.GetComponentsInChildren<GUIAnimator>(true)
            .Select(a => a.GetAnimationStateWithType(eAnimatedStateType.LSPostEnter))
            .Max(s => s is null ? 0f : s._Delay + s._AnimationTime);

    [Fact]
    public void The_menu_opens_at_start_with_no_game_type_and_the_balance_shown()
    {
        BootToMenu();

        Assert.Equal(0, BBGameManager._siGameState);
        Assert.Equal(eGameState.None, Manager._eGameState);
        // Exactly one screen report is expected; a name that was never requested reads as 0 and
        // would fail too.
        Assert.Equal(1, ExternalInterfaceHandler.RequestCounts.GetValueOrDefault("GoogleAnalyticsScreen"));
        // The balance is written with a leading space, which the comparison has to include.
        Assert.Equal(" " + DataHandler._instance!._TotalCoins, MainMenuScript.instance!._TeCoins!.Value);
        Assert.Null(GameObject.Find("BasketBall"));
    }

    /// <summary>
    /// Covers both game types with each device, from the menu through the tap-to-play card into
    /// play. The number is what _siGameState must hold: 1 for Arcade, 2 for TimeAttack.
    /// </summary>
    [Theory]
    [InlineData("mouse", 1)]
    [InlineData("mouse", 2)]
    [InlineData("keyboard", 1)]
    [InlineData("keyboard", 2)]
    [InlineData("gamepad", 1)]
    [InlineData("gamepad", 2)]
    public void Either_game_type_starts_from_the_menu_with_each_input_device(string device, int gameType)
    {
        BootToMenu();
        string item = gameType == 1 ? "Arcade" : "TimeAttack";
        switch (device)
        {
            case "mouse":
                _game.Click(item);
                break;
            case "keyboard":
                // Focus begins on Arcade, so type 1 needs only the confirm key, while type 2 moves
                // right once first.
                if (gameType == 2) Press(KeyCode.RightArrow);
                Press(KeyCode.Return);
                break;
            default:
                if (gameType == 2) Press(KeyCode.JoystickDpadRight);
                Press(KeyCode.JoystickButton0);
                break;
        }
        WaitForScreen(TapToPlay.ScreenName);
        Assert.Equal(gameType, BBGameManager._siGameState);
        Assert.Null(GameObject.Find(MainMenuScript.ScreenName));
        // The card has an entry of its own, and a press during it would be lost.
        WaitUntilSettled();

        if (device == "mouse") _game.Click(TapToPlay.TapItem);
        else Press(device == "keyboard" ? KeyCode.Space : KeyCode.JoystickButton0);
        _game.StepUntil(() => Manager._eGameState == eGameState.GamePlay, 100, "play to begin");

        Assert.Equal(gameType == 1 ? eGameTypes.Arcade : eGameTypes.TimeAttack, Manager._eGameTypes);
        Assert.Equal(1, LevelSetsLoaded);
        // Play begins before the card has gone, so it gets half a second to leave.
        _game.StepSeconds(0.5f);
        Assert.Null(GameObject.Find(TapToPlay.ScreenName));
    }

    /// <summary>
    /// Three requests compete to start the round: the held back key, LoadGameplay and
    /// LoadLevelOnTapToPlay. Just one level set may come of them.
    /// </summary>
    [Fact]
    public void Tap_to_play_starts_the_round_once_however_often_it_is_asked()
    {
        BootToMenu();
        _game.Click("Arcade");
        WaitForScreen(TapToPlay.ScreenName);
        WaitUntilSettled();
        // Kept in a local because the static instance can be null once the card has closed, and
        // HasStarted is read after that.
        var tap = TapToPlay.instance!;

        // The back key goes down, is held for many frames, and a walk-in arrives as well.
        _game.HoldKey(KeyCode.Escape);
        _game.Step(30);
        _game.ReleaseKey(KeyCode.Escape);
        tap.LoadGameplay();
        GameModeHandler._instance!.LoadLevelOnTapToPlay();
        _game.Step(10);

        Assert.Equal(1, LevelSetsLoaded);
        Assert.True(tap.HasStarted);
        Assert.Equal(eGameState.GamePlay, Manager._eGameState);
    }

    [Fact]
    public void Doors_to_missing_screens_are_disabled_and_the_claim_button_follows_the_bonus()
    {
        BootToMenu();
        var menu = MainMenuScript.instance!;

        foreach (var (item, screen) in MainMenuScript.Doors)
        {
            var button = _game.FindInterfaceItem(item)!.GetComponent<Button>()!;
            // Settings is looked up under a different template name from the one its door lists;
            // the other doors use their own screen name.
            bool exists = Templates.Get(item == "Settings" ? "SettingsCanvasAndroidAlphasoo" : screen) is not null;
            Assert.Equal(exists, button.Interactable);
        }
        Assert.True(_game.FindInterfaceItem("Credits")!.GetComponent<Button>()!.Interactable);
        // With no bonus timer in the scene the bonus counts as not ready, and the waiting caption
        // is expected.
        bool ready = BonusTimer._instance?.IsGiftAvailable ?? false;
        Assert.Equal(ready ? MainMenuScript.ClaimReadyCaption : MainMenuScript.ClaimWaitingCaption, menu._TeClaimText!.Value);

        menu.ClaimButtonState(false);
        Assert.Equal(MainMenuScript.ClaimWaitingCaption, menu._TeClaimText.Value);
        Assert.Equal(MainMenuScript.DoorFontSize, menu._TeClaimText.FontSize);

        // A ready bonus changes the caption; the button pulses only when it can be used.
        menu.ClaimButtonState(true);
        Assert.Equal(MainMenuScript.ClaimReadyCaption, menu._TeClaimText.Value);
        Assert.Equal(MainMenuScript.DoorFontSize, menu._TeClaimText.FontSize);
        // The expected pulse is read from the button, because its door may be enabled or disabled
        // here. Setting Interactable to true next covers the pulsing case whichever it was.
        Assert.Equal(menu._ClaimButton!.Interactable, menu._AWCFreeCoins!.IsAnimating);
        menu._ClaimButton.Interactable = true;
        menu.ClaimButtonState(true);
        Assert.True(menu._AWCFreeCoins.IsAnimating);
        menu.ClaimButtonState(false);
        Assert.False(menu._AWCFreeCoins.IsAnimating);
    }

    /// <summary>
    /// Applies each build type to a menu that is already open. FreeWithAlphonso shows the three
    /// host buttons and no quit button, Custom shows none of the four, and CustomWithQuit shows the
    /// quit button alone.
    /// </summary>
    [Theory]
    [InlineData(eEXTERNAL_Build_Type.FreeWithAlphonso, true, false)]
    [InlineData(eEXTERNAL_Build_Type.Custom, false, false)]
    [InlineData(eEXTERNAL_Build_Type.CustomWithQuit, false, true)]
    public void The_build_type_chooses_the_host_buttons(eEXTERNAL_Build_Type buildType, bool hostViews, bool quit)
    {
        BootToMenu();
        var menu = MainMenuScript.instance!;
        menu.ApplyBuildType(buildType);

        Assert.Equal(hostViews, menu._GoLeaderBtn!.ActiveSelf);
        Assert.Equal(hostViews, menu._GoAchiveBtn!.ActiveSelf);
        Assert.Equal(hostViews, menu._GoMoreGames!.ActiveSelf);
        Assert.Equal(quit, menu._BackToMenuBtn!.ActiveSelf);
    }

    [Fact]
    public void Credits_open_from_the_menu_and_the_back_key_returns_to_it()
    {
        BootToMenu();
        _game.Click("Credits");
        WaitForScreen(CreditsPage.ScreenName);
        Assert.Null(GameObject.Find(MainMenuScript.ScreenName));
        WaitUntilSettled();
        // The roll names the version the player runs, the one --version prints.
        Assert.Contains(GameObject.Find(CreditsPage.ScreenName)!.GetComponentsInChildren<Text>(true), t => t.Value == $"Version {Application.Version}");

        Press(KeyCode.Escape);
        WaitForScreen(MainMenuScript.ScreenName);
        Assert.Null(GameObject.Find(CreditsPage.ScreenName));
        Assert.Equal(0, BBGameManager._siGameState);
        // The press that closed the credits must not also reach the menu as a request to quit.
        Assert.Equal(0, ExternalInterfaceHandler.RequestCounts.GetValueOrDefault("ApplicationQuit"));
    }

    /// <summary>
    /// A retry is marked by a game type together with _bApplicationLoaded. With both set, type 2
    /// survives the reload and no menu appears; otherwise the type is 0 and the menu opens.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 2)]
    public void The_loading_screen_always_reloads_to_the_menu_unless_a_retry_was_marked(bool retryMarked, int expectedType)
    {
        BootToMenu();
        // Stored before the reload, so the new scene finds it when its lights are set up.
        Prefs.SetInt(DataHandler.ShadowsKey, 1);
        if (retryMarked)
        {
            BBGameManager._siGameState = 2;
            GUIHandler._sinstance!._bApplicationLoaded = true;
        }
        GUIHandler._sinstance!._MainScreenManager!.LoadGUIItemManager(LoadingCanvasScript.ScreenName);
        // A reload replaces the GUIHandler, so a change of this reference is the sign that it
        // happened.
        var before = GUIHandler._sinstance;

        _game.StepSeconds(0.9f);
        Assert.Same(before, GUIHandler._sinstance); // the loading screen shows for a second first
        // The null check keeps the wait going if the old handler is gone before the new one
        // exists.
        _game.StepUntil(() => GUIHandler._sinstance != before && GUIHandler._sinstance is not null, 15, "the scene to reload");
        _game.Step(5);

        Assert.Equal(expectedType, BBGameManager._siGameState);
        Assert.Equal(!retryMarked, GameObject.Find(MainMenuScript.ScreenName) is not null);
        // "Shadows" = 1 turns the scene's shadows off.
        Assert.All(DataHandler._instance!._GoDirectionalLight, light => Assert.Equal(0f, light.ShadowStrength));
    }
}
