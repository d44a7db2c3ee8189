/*
 * Opens the settings from the main menu and checks that each control changes the stored value
 * together with what it governs: audio sources, the light, the pause flag, opened addresses. The
 * first class works mostly by clicks and slider values, the second by keyboard or controller focus
 * alone. Both wait for the menu to take input before they open the screen, and for the screen's
 * entry to finish before they use it. Relaunching the harness shows which settings outlive the
 * running game.
 */
using HoopArc.Engine;
using HoopArc.Game;
using HoopArc.Game.Host;
using HoopArc.Game.Host.Desktop;
using HoopArc.Game.Tests.Harness;

namespace HoopArc.Game.Tests.Screens;

/// <summary>The settings screen opened from the main menu of the real game, played through its buttons and keys.</summary>
public sealed class SettingsScreenTests : IDisposable
{
    private readonly GameHarness _game = GameHarness.Boot();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Searches the live objects each time, so null means the screen is gone, and tests can wait
    /// for it to close.
    /// </summary>
    private static SettingsScript? Settings => EngineObject.FindObjectsOfType<SettingsScript>().FirstOrDefault();

    /// <summary>
    /// The menu must exist, have finished its entry and have its buttons unlocked; a click before
    /// that could be lost.
    /// </summary>
    private void WaitForMenu()
        => _game.StepUntil(() => MainMenuScript.instance is { IsAnimating: false, _IsButtonInteractable: true }, 300, "the main menu");

    private SettingsScript OpenSettings()
    {
        WaitForMenu();
        _game.Click("Settings");
        _game.StepUntil(() => Settings is { IsAnimating: false }, 200, "the settings screen");
        return Settings!;
    }

    [Fact]
    public void Sliders_open_at_the_stored_volumes_and_write_each_change_once()
    {
        WaitForMenu();
        _game.Store.SetFloat(SoundHandler.SoundsVolumeKey, 0.3f);
        _game.Store.SetFloat(SoundHandler.MusicVolumeKey, 0.6f);
        _game.Step();
        var settings = OpenSettings();
        Assert.Equal(0.3f, settings._SFXSlider!.Value, 3);
        Assert.Equal(0.6f, settings._MusicSlider!.Value, 3);

        // Taken after the screen has opened, so the idle steps that follow prove that merely
        // showing the sliders writes nothing.
        int saves = _game.Store.SaveCount;
        _game.Step(20);
        Assert.Equal(saves, _game.Store.SaveCount);

        // Both sliders move before the next step, so the two changes end up in a single save: the
        // count rises by one, not two.
        settings._MusicSlider.Value = 0f;
        settings._SFXSlider.Value = 0.8f;
        _game.Step(20);
        Assert.Equal(saves + 1, _game.Store.SaveCount);
        Assert.Equal(0f, _game.Store.GetFloat(SoundHandler.MusicVolumeKey));
        Assert.Equal(0.8f, _game.Store.GetFloat(SoundHandler.SoundsVolumeKey), 3);
        Assert.Equal(0f, SoundHandler.instance!._MusicSource!.Volume);
        Assert.Equal(0.8f, SoundHandler.instance._SoundSource!.Volume, 3);
    }

    [Fact]
    public void Dragging_the_music_slider_to_its_start_keeps_the_music_silent_after_a_restart()
    {
        var settings = OpenSettings();
        var track = _game.Runtime.Ui.ScreenRect(settings._MusicSlider!.RectTransform!);
        // Releases the pointer 40 units left of the track's start. The volume must still be
        // exactly 0, so overshooting is clamped.
        _game.Drag(track.Center, new System.Numerics.Vector2(track.XMin - 40, track.Center.Y));
        Assert.Equal(0f, SoundHandler.instance!._MusicVolume);

        using var again = _game.Relaunch();
        again.Step(5);
        Assert.Equal(0f, again.Store.GetFloat(SoundHandler.MusicVolumeKey));
        // The untouched sound volume is still at full, so only the music was silenced.
        Assert.Equal(1f, again.Store.GetFloat(SoundHandler.SoundsVolumeKey));
    }

    [Theory]
    [InlineData(0, 1, 0f)]
    [InlineData(1, 0, 0.5f)]
    [InlineData(7, 0, 0.5f)] // anything but 0 reads as "off", so one press lands on a clean 0
    public void Shadow_switch_flips_the_setting_and_the_light_and_back(int stored, int afterOnePress, float strengthAfterOnePress)
    {
        WaitForMenu();
        _game.Store.SetInt(DataHandler.ShadowsKey, stored);
        var settings = OpenSettings();
        var light = DataHandler._instance!._GoDirectionalLight.Single();

        _game.Click("Shadow");
        Assert.Equal(afterOnePress, _game.Store.GetInt(DataHandler.ShadowsKey));
        Assert.Equal(strengthAfterOnePress, light.ShadowStrength);
        Assert.Equal(afterOnePress == 0, settings._ImgLeft!.ActiveSelf);
        Assert.Equal(afterOnePress != 0, settings._ImgRight!.ActiveSelf);

        _game.Click("Shadow");
        Assert.Equal(1 - afterOnePress, _game.Store.GetInt(DataHandler.ShadowsKey));
        // The second press gives the opposite pair. For the first row that is 1 - 1 = 0 in the
        // store and 0.5 - 0 = 0.5 on the light.
        Assert.Equal(0.5f - strengthAfterOnePress, light.ShadowStrength);
    }

    [Theory]
    [InlineData("https://privacy.hooparc.example/policy", true)]
    [InlineData("http://privacy.hooparc.example/policy", false)]
    public void Privacy_button_opens_only_the_builds_https_address(string address, bool opens)
    {
        OpenSettings();
        // Set after the screen has opened, so the button has to read the address when it is
        // pressed. The plain http address must open nothing.
        DesktopHost.Current!.Settings.PrivacyPolicyUrl = address;
        _game.Click("PrivacyPolicy");
        if (opens) Assert.Equal(new[] { address }, _game.Runtime.OpenedUrls);
        else Assert.Empty(_game.Runtime.OpenedUrls);
    }

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.JoystickButton1)]
    public void Back_key_closes_the_screen_once_and_gives_the_menu_its_buttons_back(KeyCode key)
    {
        OpenSettings();
        var menu = MainMenuScript.instance!;
        Assert.False(menu._IsButtonInteractable);

        _game.PressKey(key);
        // A press on the menu while the settings fade out must not open them again and leave the menu locked.
        Assert.NotNull(Settings);
        _game.Click("Settings");
        _game.StepUntil(() => Settings is null, 100, "the settings to close");
        _game.Step(5);
        // The press that closed the settings did not reach the menu (whose back key quits).
        Assert.False(_game.Runtime.QuitRequested);
        Assert.True(EngineObject.Exists(menu));
        Assert.True(menu._IsButtonInteractable);
        // Counted before the second opening below: a single entry proves that the click during the
        // fade-out opened nothing.
        Assert.Equal(1, RunStats.Screens.Count(s => s == SettingsScript.ScreenName));

        // The menu works again: the settings open a second time.
        _game.Click("Settings");
        _game.StepUntil(() => Settings is { IsAnimating: false }, 200, "the settings again");
    }

    [Fact]
    public void Close_button_closes_the_screen()
    {
        OpenSettings();
        _game.Click("Back");
        _game.StepUntil(() => Settings is null, 100, "the settings to close");
        Assert.True(MainMenuScript.instance!._IsButtonInteractable);
    }

    [Theory]
    [InlineData(eEXTERNAL_Build_Type.Free, SettingsScript.ScreenName, false)]
    [InlineData(eEXTERNAL_Build_Type.FreeWithAlphonso, SettingsScript.PartnerScreenName, true)]
    public void Partner_buttons_come_only_with_the_partner_builds_template(eEXTERNAL_Build_Type build, string template, bool partner)
    {
        WaitForMenu();
        // Must be set before the screen opens, because the build type decides which template is
        // created; the object's name shows which one it was.
        ExternalInterfaceHandler.Instance.meBuildType = build;
        var settings = OpenSettings();
        Assert.Equal(template, settings.GameObject.Name);
        Assert.Equal(partner, _game.FindInterfaceItem("OptOutOn") is not null);
        Assert.Equal(partner, _game.FindInterfaceItem("OptOutOff") is not null);
        if (!partner) return;
        // Neither partner button may close the screen.
        _game.Click("OptOutOn");
        _game.Click("OptOutOff");
        Assert.NotNull(Settings);
    }
}

/// <summary>The settings switches from the keyboard or a controller, and the focus-loss pause setting across a relaunch.</summary>
public sealed class SettingsSwitchTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the relaunch test puts the new harness here and Dispose then releases
    /// that one.
    /// </summary>
    private GameHarness _game = GameHarness.Boot();

    public void Dispose() => _game.Dispose();

    private static SettingsScript? Settings => EngineObject.FindObjectsOfType<SettingsScript>().FirstOrDefault();

    private void OpenSettingsByKeys(KeyCode down, KeyCode confirm)
    {
        _game.StepUntil(() => MainMenuScript.instance is { IsAnimating: false, _IsButtonInteractable: true }, 300, "the main menu");
        // Arcade has the focus: down to the doors, right along them to Settings.
        _game.PressKey(down);
        // Moves along the row with the same device that pressed down. The loop ends only when
        // Settings has the focus, so that button must be reachable by moving right.
        while (EventSystem.Current!.SelectedGameObject?.Name != "Settings")
            _game.PressKey(down == KeyCode.DownArrow ? KeyCode.RightArrow : KeyCode.JoystickDpadRight);
        _game.PressKey(confirm);
        _game.StepUntil(() => Settings is { IsAnimating: false }, 200, "the settings screen");
    }

    private void FocusOn(string item, KeyCode down)
    {
        // Stops at the item or after eight presses; the assert then tells a found item from a
        // missed one.
        for (int i = 0; i < 8 && EventSystem.Current!.SelectedGameObject?.Name != item; i++) _game.PressKey(down);
        Assert.Equal(item, EventSystem.Current!.SelectedGameObject?.Name);
    }

    [Theory]
    [InlineData(KeyCode.DownArrow, KeyCode.Return, KeyCode.LeftArrow, KeyCode.RightArrow)]
    [InlineData(KeyCode.JoystickDpadDown, KeyCode.JoystickButton0, KeyCode.JoystickDpadLeft, KeyCode.JoystickDpadRight)]
    public void Left_and_right_pick_a_switch_side_and_the_pause_setting_outlives_a_relaunch(KeyCode down, KeyCode confirm, KeyCode left, KeyCode right)
    {
        OpenSettingsByKeys(down, confirm);
        FocusOn("Shadow", down);
        Assert.True(SettingsScript.ShadowsOn);
        _game.PressKey(right);
        Assert.False(SettingsScript.ShadowsOn);
        // A second press to the same side must change nothing: right selects "off" and does not
        // toggle, and left selects "on" again.
        _game.PressKey(right);
        Assert.False(SettingsScript.ShadowsOn);
        _game.PressKey(left);
        Assert.True(SettingsScript.ShadowsOn);

        FocusOn(SettingsScript.PauseOnFocusItem, down);
        Assert.True(_game.Runtime.PauseWhenUnfocused);
        _game.PressKey(right);
        Assert.False(DataHandler.PauseOnFocusLoss);
        // The running game must follow at once, not only after a restart.
        Assert.False(_game.Runtime.PauseWhenUnfocused);
        Assert.False(Settings!._ImgPauseOn!.ActiveSelf);

        _game = _game.Relaunch();
        _game.StepUntil(() => MainMenuScript.instance is not null, 300, "the main menu");
        // The default passed here is 1, so reading 0 proves the setting was really stored and not
        // just missing.
        Assert.Equal(0, _game.Store.GetInt(DataHandler.PauseOnFocusLossKey, 1));
        Assert.False(_game.Runtime.PauseWhenUnfocused);
    }
}
