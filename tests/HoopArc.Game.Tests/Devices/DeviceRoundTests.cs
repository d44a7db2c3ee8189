using System.Numerics;
using HoopArc.Engine;
using HoopArc.Game;
using HoopArc.Game.Tests.Harness;
using HoopArc.Game.Tests.Screens;

namespace HoopArc.Game.Tests.Devices;

/// <summary>Whole rounds played with the keyboard alone or a controller alone: the pointer is never touched.</summary>
public sealed class DeviceRoundTests : IDisposable
{
    private GameHarness _game = null!;

    public void Dispose() => _game?.Dispose();

    private static BBSideControlHandler? Shot => BBSideControlHandler.sinstance;

    /// <summary>A device's keys: confirm, throw, back, and an input that makes the aim fall short.</summary>
    public sealed record Pad(string Name, KeyCode Confirm, KeyCode Throw, KeyCode Back, Action<GameHarness, bool> AimShort);

    public static TheoryData<string> Devices() => new() { "keyboard", "controller" };

    private static Pad For(string device) => device == "keyboard"
        ? new Pad(device, KeyCode.Return, KeyCode.Space, KeyCode.Escape, (h, on) => { if (on) h.HoldKey(KeyCode.DownArrow); else h.ReleaseKey(KeyCode.DownArrow); })
        : new Pad(device, KeyCode.JoystickButton0, KeyCode.JoystickButton0, KeyCode.JoystickButton1, (h, on) => h.Backend.Script.LeftStick = on ? new Vector2(0f, -1f) : Vector2.Zero);

    private bool OnMenu => MainMenuScript.instance is { IsAnimating: false, _IsButtonInteractable: true } && EngineObject.Exists(MainMenuScript.instance);

    [Theory]
    [MemberData(nameof(Devices))]
    public void A_player_with_only_this_device_goes_from_the_menu_through_a_round_and_its_tutorial_to_game_over_and_back(string device)
    {
        var pad = For(device);
        _game = GameHarness.Boot(new GameOptions { StartMode = 0 }, tutorial: true);
        if (device == "controller") _game.Backend.Script.JoystickNames.Add("Test Pad");
        _game.StepUntil(() => OnMenu, 400, "the main menu");

        // Arcade has the focus as the menu opens; then the tap-to-play card.
        _game.PressKey(pad.Confirm);
        _game.StepUntil(() => TapToPlay.instance is not null && EngineObject.Exists(TapToPlay.instance), 200, "the tap-to-play card");
        ScreenTour.Settle(_game);
        _game.PressKey(pad.Confirm);

        // The lesson speaks of this device and goes with its confirm button.
        _game.StepUntil(() => TutorialScript.IsShowing, 400, "the tutorial");
        _game.Step(5);
        Assert.Contains(device == "keyboard" ? "arrow keys" : "left stick", TutorialScript.sInstance!._TeCaption!.Value);
        _game.PressKey(pad.Throw);
        _game.StepUntil(() => !TutorialScript.IsShowing, 50, "the tutorial to go");

        // Shots that fall short until the balls run out.
        int shots = 0;
        while (ScreenTour.Revive is null && shots < 20)
        {
            // Like a player, wait for the next ball and for the celebration a third miss brings (0.3 s after it).
            bool Ready() => ScreenTour.Revive is not null || (Shot is { IsShotInputOpen: true } && Shot.mePlayerState is ePlayerState.Tap or ePlayerState.TapIdleTransit or ePlayerState.ThrowIdle);
            _game.StepUntil(Ready, 600, "the next ball");
            _game.Step(25);
            _game.StepUntil(Ready, 600, "the next ball");
            if (ScreenTour.Revive is not null) break;
            _game.PressKey(pad.Throw);
            Assert.True(Shot!.IsDeviceAiming, $"shot {shots + 1}: the throw button started no aim");
            pad.AimShort(_game, true);
            _game.Step(25);
            pad.AimShort(_game, false);
            _game.PressKey(pad.Throw);
            Assert.Equal(ePlayerState.Throw, Shot.mePlayerState);
            shots++;
        }
        Assert.Equal(shots, RunStats.Shots);
        Assert.True(RunStats.Misses >= 5, $"{RunStats.Misses} misses in {shots} shots");

        // The revive offer is declined with the back key, game over is left with it, and the menu comes back.
        _game.StepUntil(() => ScreenTour.Revive is { IsAnimating: false }, 300, "the revive offer");
        for (int i = 0; i < 12 && !OnMenu; i++)
        {
            _game.PressKey(pad.Back);
            _game.StepUntil(() => OnMenu || EngineObject.FindObjectsOfType<GUIItemsManager>().All(s => !s.IsAnimating), 400, "a screen to settle");
            _game.Step(20);
        }
        Assert.True(OnMenu, "the main menu did not come back");
        Assert.Contains(GameoverScript.ScreenName, RunStats.Screens);
        Assert.Equal(device == "keyboard" ? InputDevice.Keyboard : InputDevice.Gamepad, _game.Runtime.Input.Router.LastDevice);
    }

    [Fact]
    public void A_controller_that_goes_away_mid_aim_pauses_the_round_and_throws_nothing()
    {
        _game = ScreenTour.BootRound(1);
        _game.Backend.Script.JoystickNames.AddRange(new[] { "Pad one", "Pad two" });
        _game.Step();
        _game.PressKey(KeyCode.JoystickDpadUp);
        Assert.True(Shot!.IsDeviceAiming);

        // One of two pads leaving pauses too: its player is the one who lost the round.
        _game.Backend.Script.JoystickNames.Remove("Pad two");
        _game.Step();
        Assert.Equal(eGameState.Pause, BBGameManager.sInstance!._eGameState);
        Assert.False(Shot.IsAiming);
        _game.CloseAd(KeyCode.Escape);
        ScreenTour.Settle(_game);
        Assert.NotNull(GUIHandler._sinstance!._SubScreenManager!.GetGUIItemManagerWithName("Pause"));

        // Back in play, the old aim's throw button throws nothing; the pad still there plays on.
        _game.PressKey(KeyCode.JoystickButton1);
        _game.StepUntil(() => BBGameManager.sInstance._eGameState == eGameState.GamePlay && Shot.IsShotInputOpen, 300, "play to resume");
        Assert.Equal(0, RunStats.Shots);
        _game.Backend.Script.JoystickNames.Clear();
        _game.Step();
        Assert.Equal(InputDevice.None, _game.Runtime.Input.Router.LastDevice);
    }

    [Fact]
    public void The_menus_hint_line_names_the_keys_of_the_device_used_last()
    {
        _game = GameHarness.Boot();
        _game.StepUntil(() => OnMenu, 400, "the main menu");
        var hint = MainMenuScript.instance!.GetComponentsInChildren<DeviceHint>().Single();
        string Line() => hint._Text!.Value;
        Assert.Contains("Enter or (A)", Line());
        _game.PressKey(KeyCode.LeftShift);
        Assert.Equal("Arrows to move, Enter to choose, Esc to quit", Line());
        _game.PressKey(KeyCode.JoystickLeftShoulder);
        Assert.Equal("D-pad or stick to move, (A) to choose, (B) to quit", Line());
    }

    [Fact]
    public void Button_hints_follow_the_device_used_last()
    {
        _game = ScreenTour.BootRound(1);
        var hints = EngineObject.FindObjectsOfType<ShotHints>().Single();
        string Shown() => string.Join(" ", hints._Row!.GetComponentsInChildren<Text>().Select(t => t.Value));

        _game.PressKey(KeyCode.LeftShift);
        _game.Step();
        Assert.Equal(InputDevice.Keyboard, hints.ShownDevice);
        Assert.Contains("Space", Shown());
        Assert.Contains("Pause", Shown());

        _game.PressKey(KeyCode.JoystickDpadUp);
        _game.Step();
        Assert.Equal(InputDevice.Gamepad, hints.ShownDevice);
        // While the aim is on, the hints say how to throw and cancel it.
        Assert.Contains("Throw", Shown());
        Assert.Contains("B", Shown());

        _game.ClickAt(new Vector2(640, 200));
        _game.Step();
        Assert.False(hints._Pill!.GameObject.ActiveSelf);
    }
}
