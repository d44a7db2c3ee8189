/*
 * Changes the player's settings through the screens or directly in the store, and checks what each
 * one does to the running game. The key and pad tests walk the focus with OpenSettingsByKeys and
 * FocusOn, then relaunch to see that the values were kept. The others write a stored value, call
 * ApplyInterfaceScale where the interface size is involved, and measure the screen, the aim, the
 * camera or the landing cue. PlaySettings and ControlBindings are static, so they are read for
 * whichever game is running.
 */
using System.Numerics;
using HoopArc.Engine;
using HoopArc.Game;
using HoopArc.Game.Tests.Harness;
using HoopArc.Game.Tests.Screens;
using HoopArc.Game.Tests.Shot;

namespace HoopArc.Game.Tests.Settings;

/// <summary>The "play your way" settings: reached with keys or a controller, taking effect, and kept across a relaunch.</summary>
public sealed class PlayYourWayTests : IDisposable
{
    /// <summary>
    /// Tests that relaunch assign the new game here, so later steps and Dispose act on that one.
    /// </summary>
    private GameHarness _game = null!;

    public void Dispose() => _game?.Dispose();

    private static SettingsScript? Settings => EngineObject.FindObjectsOfType<SettingsScript>().FirstOrDefault();

    private static ControlsScript? Controls => EngineObject.FindObjectsOfType<ControlsScript>().FirstOrDefault();

    private static string? Focused => EventSystem.Current!.SelectedGameObject?.Name;

    private void OpenSettingsByKeys(KeyCode down, KeyCode right, KeyCode confirm)
    {
        _game.StepUntil(() => MainMenuScript.instance is { IsAnimating: false, _IsButtonInteractable: true }, 300, "the main menu");
        _game.PressKey(down);
        // Moves right until the focus reaches Settings, for six presses at most. There is no check
        // here: if the button is missed, the wait for the settings screen below reports it.
        for (int i = 0; i < 6 && Focused != "Settings"; i++) _game.PressKey(right);
        _game.PressKey(confirm);
        _game.StepUntil(() => Settings is { IsAnimating: false }, 200, "the settings screen");
    }

    private void FocusOn(string item, KeyCode down)
    {
        // Only moves down, so a test should visit items in the order they appear on the screen.
        // Fourteen presses bound the search, and the assertion names the item that was not found.
        for (int i = 0; i < 14 && Focused != item; i++) _game.PressKey(down);
        Assert.Equal(item, Focused);
    }

    /// <summary>
    /// The same test runs with keyboard keys and with pad buttons only, so each setting must be
    /// reachable with either device alone.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.DownArrow, KeyCode.Return, KeyCode.LeftArrow, KeyCode.RightArrow)]
    [InlineData(KeyCode.JoystickDpadDown, KeyCode.JoystickButton0, KeyCode.JoystickDpadLeft, KeyCode.JoystickDpadRight)]
    public void Every_setting_is_changed_with_keys_or_a_controller_and_outlives_a_relaunch(KeyCode down, KeyCode confirm, KeyCode left, KeyCode right)
    {
        _game = GameHarness.Boot();
        OpenSettingsByKeys(down, right, confirm);

        FocusOn(SettingsScript.InterfaceScaleItem, down);
        // Each press moves the scale by 10 points: three to the right take it from 100 to 130. Two
        // to the left take the aim sensitivity from 100 to 80.
        for (int i = 0; i < 3; i++) _game.PressKey(right);
        Assert.Equal(130, PlaySettings.InterfaceScalePercent);
        Assert.Equal(1.3f, _game.Runtime.Ui.UserScale, 3);
        Assert.Equal("130 %", Settings!._TeInterfaceScale!.Value);

        FocusOn(SettingsScript.AimSensitivityItem, down);
        for (int i = 0; i < 2; i++) _game.PressKey(left);
        Assert.Equal(80, PlaySettings.AimSensitivityPercent);

        FocusOn(SettingsScript.ReducedMotionItem, down);
        // This switch is turned on with a sideways press and the next one with confirm, so both
        // ways of working a switch are covered.
        _game.PressKey(left);
        Assert.True(PlaySettings.ReducedMotion);
        FocusOn(SettingsScript.ColourCuesItem, down);
        _game.PressKey(confirm);
        Assert.True(PlaySettings.ColourBlindCues);
        Assert.True(Settings._GoColourCuesOn!.ActiveSelf);

        // Everything is read again from the new game, so a setting that changed only in memory
        // would fail here.
        _game = _game.Relaunch();
        _game.StepUntil(() => MainMenuScript.instance is not null, 300, "the main menu");
        Assert.Equal(1.3f, _game.Runtime.Ui.UserScale, 3);
        Assert.Equal(80, PlaySettings.AimSensitivityPercent);
        Assert.True(PlaySettings.ReducedMotion);
        Assert.True(PlaySettings.ColourBlindCues);
    }

    [Fact]
    public void A_key_bound_on_the_controls_screen_throws_after_a_relaunch_and_the_old_one_does_nothing()
    {
        _game = GameHarness.Boot();
        OpenSettingsByKeys(KeyCode.DownArrow, KeyCode.RightArrow, KeyCode.Return);
        FocusOn(SettingsScript.ControlsItem, KeyCode.DownArrow);
        _game.PressKey(KeyCode.Return);
        _game.StepUntil(() => Controls is { IsAnimating: false }, 200, "the controls screen");

        FocusOn(ControlsScript.KeyPrefix + ShotAction.Throw, KeyCode.DownArrow);
        _game.PressKey(KeyCode.Return);
        // From here the next key press is taken as the new binding, until a key is accepted or
        // Escape cancels.
        Assert.Equal(ShotAction.Throw, Controls!.WaitingFor);
        // While it waits the arrows are not navigation, and Escape keeps the old key.
        _game.PressKey(KeyCode.Escape);
        Assert.Null(Controls.WaitingFor);
        Assert.NotNull(Controls);
        Assert.Equal(KeyCode.Space, ControlBindings.Key(ShotAction.Throw));

        // The focus is still on the Throw row after cancelling, so confirm starts the wait again
        // without any navigation.
        _game.PressKey(KeyCode.Return);
        _game.PressKey(KeyCode.J);
        Assert.Equal(KeyCode.J, ControlBindings.Key(ShotAction.Throw));
        Assert.Equal("J", Controls._Labels[ControlsScript.KeyPrefix + ShotAction.Throw].Value);
        // Binding the pause key to J hands Throw the pause key's old P.
        _game.PressKey(KeyCode.DownArrow);
        _game.PressKey(KeyCode.Return);
        _game.PressKey(KeyCode.J);
        // J was already in use by Throw, so the two actions swap keys: Pause gets J and Throw gets
        // P. No key ends up with two actions and no action is left without one.
        Assert.Equal(KeyCode.J, ControlBindings.Key(ShotAction.Pause));
        Assert.Equal(KeyCode.P, ControlBindings.Key(ShotAction.Throw));
        _game.PressKey(KeyCode.UpArrow);
        _game.PressKey(KeyCode.Return);
        // Throw ends on T, which is neither its default nor a key from the swap, so the relaunched
        // game can only know it from the saved bindings.
        _game.PressKey(KeyCode.T);
        Assert.Equal(KeyCode.T, ControlBindings.Key(ShotAction.Throw));

        _game = _game.Relaunch(new GameOptions { StartMode = 1 });
        ShotPlay.WaitForInput(_game);
        var shot = ShotPlay.Shot;
        // Space is the default key but is no longer bound to Throw, so it must not start an aim.
        _game.PressKey(KeyCode.Space);
        _game.Step(5);
        Assert.False(shot.IsAiming);
        _game.PressKey(KeyCode.T);
        Assert.True(shot.IsDeviceAiming);
        // The throw key works in two presses: the first starts aiming and the second releases the
        // ball.
        _game.PressKey(KeyCode.T);
        Assert.Equal(ePlayerState.Throw, shot.mePlayerState);
    }

    [Theory]
    [InlineData("", KeyCode.Space, KeyCode.P)]
    [InlineData("Throw=J;Pause=K", KeyCode.J, KeyCode.K)]
    [InlineData("Throw=J;Pause=J", KeyCode.J, KeyCode.P)]              // one key for two actions: the later goes back
    [InlineData("Throw=Escape;Pause=Nonsense", KeyCode.Space, KeyCode.P)] // Escape is the back key; unknown names are skipped
    [InlineData("Throw=JoystickButton0;garbage;=;Pause=F5", KeyCode.Space, KeyCode.F5)]
    [InlineData("Throw=P", KeyCode.P, KeyCode.Space)]                   // the pause key's default is taken: it gets a free one
    public void Stored_bindings_that_are_damaged_fall_back_to_the_defaults_action_by_action(string stored, KeyCode throwKey, KeyCode pauseKey)
    {
        // Only the store and the bindings are needed, so the game is not taken through the splash.
        _game = GameHarness.Boot(new GameOptions(), throughSplash: false);
        _game.Store.SetString(ControlBindings.KeysKey, stored);
        Assert.Equal(throwKey, ControlBindings.Key(ShotAction.Throw));
        Assert.Equal(pauseKey, ControlBindings.Key(ShotAction.Pause));
        // Whatever the stored text says, no two keyboard actions may share a key. With "Throw=P",
        // for example, Pause loses its default P and takes Space, which Throw has left free.
        var all = ControlBindings.KeyboardActions.Select(ControlBindings.Key).ToList();
        Assert.Equal(all.Count, all.Distinct().Count());
    }

    /// <summary>
    /// Gives the percent, the window width and height, the screen and the zoom expected. The
    /// request is not met where there is no room: the portrait play screen stops at 720 / 580,
    /// about 1.24, instead of 1.5, and the menu stays at 1 when asked to grow.
    /// </summary>
    public static TheoryData<int, int, int, string, float> Zooms() => new()
    {
        { 130, 1280, 720, "hud", 1.3f },
        { 150, 1280, 720, "hud", 1.5f },
        { 150, 800, 600, "hud", 1.5f },
        { 150, 720, 1280, "hud", 720f / 580f }, // the portrait play screen grows only as far as its top row holds
        { 80, 1280, 720, "hud", 0.8f },
        { 150, 1280, 720, "menu", 1f },          // a full-window menu already fills the window
        { 80, 1280, 720, "menu", 0.8f },
    };

    [Theory]
    [MemberData(nameof(Zooms))]
    public void The_interface_scale_grows_what_has_room_and_shrinks_everything(int percent, int width, int height, string screen, float zoom)
    {
        _game = GameHarness.Boot(new GameOptions { StartMode = screen == "hud" ? 1 : 0 }, width: width, height: height);
        _game.Store.SetInt(PlaySettings.InterfaceScaleKey, percent);
        PlaySettings.ApplyInterfaceScale();
        _game.StepUntil(() => screen == "hud" ? GamePlayScript._sInstance is not null : MainMenuScript.instance is not null, 300, "the screen");
        ScreenTour.Settle(_game);
        GUIItemsManager shown = screen == "hud" ? GamePlayScript._sInstance! : MainMenuScript.instance!;
        var canvas = shown.GetComponent<Canvas>()!;
        Assert.Equal(zoom, canvas.Zoom, 3);
        // A panel of the screen is drawn that much larger than at 100 %.
        var panel = shown.GetComponentsInChildren<RectTransform>().First(r => r.AnchorMin == r.AnchorMax && r.SizeDelta.X > 50f && r.LocalScale == Vector3.One && r.Parent == shown.Transform);
        // The chosen panel has a fixed anchor, no scale of its own and sits directly under the
        // screen, so nothing else affects its width. With a size of 200, a window factor of 1 and
        // a zoom of 1.3 it should measure 260 pixels.
        float expected = panel.SizeDelta.X * UiScale.Factor(width, height) * zoom;
        Assert.Equal(expected, _game.Runtime.Ui.ScreenRect(panel).Width, 0);
    }

    [Theory]
    [InlineData(150, 1.5f)]
    [InlineData(80, 0.8f)]
    public void Host_dialogs_grow_and_shrink_with_the_interface_scale(int percent, float scale)
    {
        _game = GameHarness.Boot();
        _game.StepUntil(() => MainMenuScript.instance is not null, 300, "the main menu");
        HoopArc.Game.Host.ExternalInterfaceHandler.Instance.SendRequest(HoopArc.Game.Host.eEXTERNAL_REQ_TYPE.ApplicationQuit, "", null);
        var panel = _game.Host.Panels.Top!;
        // The open panel is measured at the default scale first. The same panel is measured again
        // after the change, so an open dialog must follow the setting without being reopened.
        Assert.Equal(1f, HoopArc.Game.Host.Desktop.HostPanelLayout.For(panel, 1280, 720).Scale, 3);
        _game.Store.SetInt(PlaySettings.InterfaceScaleKey, percent);
        PlaySettings.ApplyInterfaceScale();
        Assert.Equal(scale, HoopArc.Game.Host.Desktop.HostPanelLayout.For(panel, 1280, 720).Scale, 3);
    }

    [Fact]
    public void Aim_sensitivity_scales_how_far_the_keys_move_the_aim()
    {
        float Moved(int percent)
        {
            // Each call boots its own game with the same seed, so both measurements start from the
            // same situation and differ only in the sensitivity.
            using var h = ShotPlay.BootReady(seed: 3);
            h.Store.SetInt(PlaySettings.AimSensitivityKey, percent);
            h.PressKey(KeyCode.Space);
            var before = ShotPlay.Shot.AimPointer;
            h.HoldKey(KeyCode.UpArrow);
            h.Step(10);
            h.ReleaseKey(KeyCode.UpArrow);
            return Vector2.Distance(before, ShotPlay.Shot.AimPointer);
        }
        // The same ten steps at 200 % must move the aim twice as far as at 100 %, compared to one
        // decimal place.
        Assert.Equal(2f * Moved(100), Moved(200), 1);
    }

    [Fact]
    public void Reduced_motion_stops_the_goal_shake_and_shortens_the_fly_through()
    {
        _game = GameHarness.Boot();
        _game.StepUntil(() => MainMenuScript.instance is not null, 300, "the main menu");
        var fly = CameraMovement._instance!;
        var camera = fly._GoCamera!.Transform;
        var move = fly._CamMove[0];

        // Runs the move and the shake once with the setting off, to show that both normally
        // happen; otherwise the later checks could pass for the wrong reason.
        fly.ChangeCamData(0);
        Assert.Equal(move._V3Startposi, camera.LocalPosition);
        CameraShake.sinstance!.Shake();
        Assert.True(CameraShake.sinstance.IsShaking);
        // Lets the first shake run out, so that the final check sees the effect of the second call
        // alone.
        _game.Step(30);

        PlaySettings.ReducedMotion = true;
        fly.ChangeCamData(0);
        // The camera starts partway along its usual path, measured back from the end. With a share
        // of s, only s of the distance is left to travel, and the end point stays the same.
        var expected = Vector3.Lerp(move._V3EndPosi, move._V3Startposi, CameraMovement.ReducedMotionShare);
        Assert.True(Vector3.Distance(expected, camera.LocalPosition) < 1e-4f);
        // The move arrives in the same time, so it is that much slower.
        Assert.Equal(move._flMovingSpeed * CameraMovement.ReducedMotionShare, fly.mfMovingSpeed, 4);
        CameraShake.sinstance.Shake();
        Assert.False(CameraShake.sinstance.IsShaking);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Colour_blind_safe_cues_mark_the_landing_cue_and_the_miss_by_shape_and_word(bool on)
    {
        _game = GameHarness.Boot(new GameOptions { StartMode = 1, Seed = 2 });
        // The setting is stored before the round takes input, so it is in place when the landing
        // cue first appears.
        _game.Store.SetInt(PlaySettings.ColourBlindCuesKey, on ? 1 : 0);
        ShotPlay.WaitForInput(_game);
        var shot = ShotPlay.Shot;
        var cue = shot._LandingCue!;

        _game.PressKey(KeyCode.Space);
        _game.Step(2);
        Assert.True(cue.HasCrossing);
        bool centre = cue._GoInsideMark!.ActiveSelf, cross = cue._GoOutsideMark!.ActiveSelf;
        // With the cues on exactly one mark shows, the centre or the cross, and it must agree with
        // IsInside. With them off neither shows.
        Assert.Equal(on, centre || cross);
        Assert.False(centre && cross);
        if (on) Assert.True(cue.IsInside ? centre : cross);
        var tag = GamePlayScript._sInstance!._TeCueTag!;
        // The label's parent is what gets switched on and off, so that is checked and not the text
        // itself.
        Assert.Equal(on, tag.Transform.Parent!.GameObject.ActiveSelf);
        if (on) Assert.Equal(cue.IsInside ? GamePlayScript.OnTarget : GamePlayScript.OffTarget, tag.Value);

        // A throw that falls far short is a miss; its popup carries the cross and "MISS" only with the cues on.
        _game.HoldKey(KeyCode.DownArrow);
        // Holding the aim down for 40 steps weakens the throw enough to miss, which the test needs
        // in order to get the popup.
        _game.Step(40);
        _game.ReleaseKey(KeyCode.DownArrow);
        _game.PressKey(KeyCode.Space);
        _game.StepUntil(() => GUIHandler._sinstance!._PopupScreenManager!.GetGUIItemManagerWithName("GoalMiss") is not null, 400, "the miss popup");
        var popup = (ScoreParticleManager)GUIHandler._sinstance!._PopupScreenManager!.GetGUIItemManagerWithName("GoalMiss")!;
        Assert.Equal(on, popup._GoCueBadge!.ActiveSelf);
        // The search includes inactive objects, so the word is found even when the badge is
        // hidden. Only the active state decides whether the player sees it.
        Assert.Equal("MISS", popup._GoCueBadge.GetComponentsInChildren<Text>(true).Single().Value);
    }
}
