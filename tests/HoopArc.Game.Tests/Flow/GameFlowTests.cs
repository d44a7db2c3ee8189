/*
 * Checks the life of a round in the booted game: starting by mode, pausing and resuming,
 * restarting, going to the background, and what is kept between scenes and launches. Tests that
 * need play boot a round and wait for its first ball; the others boot into the menu state. Some
 * steps call the manager's events directly, and others go through input or window changes. The
 * manager is looked up through its static instance each time, because a scene load can replace it.
 */
using System.Numerics;
using HoopArc.Engine;
using HoopArc.Game.Tests.Harness;

namespace HoopArc.Game.Tests.Flow;

public sealed class GameFlowTests : IDisposable
{
    private GameHarness _game = null!;

    /// <summary>
    /// The null check covers a test that fails before its game has booted.
    /// </summary>
    public void Dispose()
    {
        _game?.Dispose();
    }

    private static BBGameManager Manager => BBGameManager.sInstance!;

    private void BootRound(int mode)
    {
        _game = GameHarness.Boot(new GameOptions { StartMode = mode });
        // Both conditions are needed: play must have begun and the ball must be in the scene, or a
        // throw right after would have nothing to act on.
        _game.StepUntil(() => Manager._eGameState == eGameState.GamePlay && GameObject.Find("BasketBall") is not null, 200, "the first shot of the round");
    }

    [Theory]
    [InlineData(1, eGameTypes.Arcade)]
    [InlineData(2, eGameTypes.TimeAttack)]
    public void A_chosen_mode_starts_a_round_of_that_type_at_once(int mode, eGameTypes expected)
    {
        BootRound(mode);
        Assert.Equal(expected, Manager._eGameTypes);
        // Exactly one level played, from the "first" set, shows that the round started once and at
        // the beginning.
        Assert.Equal(1, RunStats.LevelsPlayed);
        Assert.Equal(new[] { "first" }, RunStats.LevelSets);
    }

    [Fact]
    public void Without_a_mode_the_scene_waits_in_the_menu_state()
    {
        _game = GameHarness.Boot(new GameOptions { StartMode = 0 });
        _game.Step(20);
        Assert.Equal(eGameState.None, Manager._eGameState);
        Assert.Null(GameObject.Find("BasketBall"));
    }

    [Fact]
    public void Pausing_in_flight_freezes_the_ball_and_resuming_gives_its_velocity_back()
    {
        BootRound(1);
        var body = ThrowAndWaitForFlight();
        // Taken before the pause and compared after the resume with no step in between, so gravity
        // has no chance to change it.
        var velocity = body.Velocity;
        Assert.True(velocity.Length() > 1f);

        Manager._eGameState = eGameState.Pause;
        Manager.OnPauesEvent();
        Manager.OnPauesEvent(); // a second pause (the app going to the background) must not lose the velocity
        var frozenAt = body.Transform.Position;
        // 25 frames are long enough for a ball moving at more than 1 unit per second to drift well
        // past the tolerance.
        _game.Step(25);
        Assert.True(Vector3.Distance(frozenAt, body.Transform.Position) < 1e-4f, "a paused ball stands still");

        Manager.OnResumeEvent();
        Assert.Equal(eGameState.GamePlay, Manager._eGameState);
        Assert.True(Vector3.Distance(velocity, body.Velocity) < 1e-3f, $"expected {velocity}, got {body.Velocity}");
    }

    /// <summary>
    /// Throws by a real drag and returns the body of the ball in flight. Input must be open first
    /// or the drag would be lost; the thrown ball is then found under its own name, and five more
    /// steps take it clear of the release.
    /// </summary>
    private Rigidbody ThrowAndWaitForFlight()
    {
        _game.StepUntil(() => BBSideControlHandler.sinstance!.IsShotInputOpen, 200, "the shot input to open");
        _game.Drag(new Vector2(640, 200), new Vector2(700, 420), frames: 8);
        _game.StepUntil(() => GameObject.Find("FlickedObject") is not null, 200, "the ball to leave the hand");
        _game.Step(5);
        return GameObject.Find("FlickedObject")!.GetComponent<Rigidbody>()!;
    }

    [Fact]
    public void Restart_keeps_the_game_type_and_the_main_menu_event_clears_it()
    {
        BootRound(2);
        // The event does not load the scene here, so the test does it next; the chosen type has to
        // survive that load in a static field.
        Manager.OnGameRestartEvent();
        SceneManager.LoadScene(GameBoot.GameSceneName);
        _game.StepUntil(() => Manager._eGameState == eGameState.GamePlay, 200, "the restarted round");
        Assert.Equal(2, BBGameManager._siGameState);
        Assert.Equal(eGameTypes.TimeAttack, Manager._eGameTypes);

        // The same reload now has to end in the menu, because this event set the static type back
        // to 0.
        Manager.OnGoToMainMenuEvent();
        SceneManager.LoadScene(GameBoot.GameSceneName);
        _game.Step(10);
        Assert.Equal(0, BBGameManager._siGameState);
        Assert.Equal(eGameState.None, Manager._eGameState);
    }

    /// <summary>
    /// The second value is the number of pause screens expected after the return, 1 or 0; the test
    /// turns it into a yes or no.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Coming_back_from_the_background_reopens_the_pause_screen_unless_a_pause_button_was_pressed(bool pauseButtonPressed, int reopened)
    {
        BootRound(1);
        Manager._IsPauseButtonsClicked = pauseButtonPressed;

        _game.SendToBackground();
        // Play is paused in both rows as soon as the game loses the foreground; the flag only
        // decides whether the screen opens on return.
        Assert.Equal(eGameState.Pause, Manager._eGameState);
        _game.BringToForeground();
        _game.Step(3);
        bool pauseScreenOpen = GUIHandler._sinstance!._SubScreenManager!.GetGUIItemManagerWithName("Pause") is not null;
        Assert.Equal(reopened == 1, pauseScreenOpen);
    }

    [Fact]
    public void Going_to_the_background_outside_play_changes_nothing()
    {
        _game = GameHarness.Boot(new GameOptions { StartMode = 0 });
        _game.Step(5);
        _game.SendToBackground();
        Assert.Equal(eGameState.None, Manager._eGameState);
    }

    /// <summary>
    /// The count is how many keys there are, numbered from 0: for "Player_" with 4, keys 0 to 2
    /// must not unlock achievement 8, and adding key 3 must.
    /// </summary>
    [Theory]
    [InlineData("Player_", 4, 8)]
    [InlineData("Ball_", 5, 7)]
    public void Playing_with_every_character_or_every_ball_unlocks_its_achievement(string prefix, int count, int achievement)
    {
        BootRound(1);
        for (int i = 0; i < count - 1; i++) Prefs.SetInt(prefix + i, 1);
        Manager.PlayedWithAllCharacters();
        Assert.False(AcheivementsManager.IsUnlocked(achievement));

        Prefs.SetInt(prefix + (count - 1), 1);
        Manager.PlayedWithAllCharacters();
        Assert.True(AcheivementsManager.IsUnlocked(achievement));
    }

    [Fact]
    public void The_sleep_timeout_is_recorded_once_per_process()
    {
        BootRound(1);
        float recorded = BBGameManager._sflGameSleepTime;
        Assert.NotEqual(0f, recorded);
        Assert.Equal(Screen.NeverSleep, Screen.SleepTimeout);
        // A value unlike the recorded one: if the reload recorded again, or set the never-sleep
        // mode again, one of the two last asserts would fail.
        Screen.SleepTimeout = 30;
        SceneManager.LoadScene(GameBoot.GameSceneName);
        _game.Step(3);
        Assert.Equal(recorded, BBGameManager._sflGameSleepTime);
        Assert.Equal(30, Screen.SleepTimeout);
    }

    [Fact]
    public void Progress_is_saved_as_it_happens_and_survives_a_relaunch()
    {
        BootRound(1);
        Prefs.SetInt(DataHandler.CoinsKey, 777);
        // One step is enough for the change to be saved; no explicit save is called.
        _game.Step();
        // The field takes the new harness, so the dispose at the end closes the relaunched game.
        _game = _game.Relaunch();
        Assert.Equal(777, _game.Store.GetInt(DataHandler.CoinsKey));
    }
}
