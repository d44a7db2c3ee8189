using System.Numerics;
using HoopArc.Engine;
using HoopArc.Game.Tests.Harness;

namespace HoopArc.Game.Tests.Screens;

/// <summary>Faults found by playing the game through: each case replays the player's presses.</summary>
public sealed class QaFlowTests : IDisposable
{
    private GameHarness _game = null!;

    public void Dispose() => _game?.Dispose();

    private static BBGameManager Manager => BBGameManager.sInstance!;

    private void WaitForScreen(string name)
        => _game.StepUntil(() => GameObject.Find(name) is not null, 200, $"the screen \"{name}\"");

    private void WaitUntilSettled()
    {
        _game.Step(2);
        _game.StepUntil(() => EngineObject.FindObjectsOfType<GUIItemsManager>().All(s => !s.IsAnimating), 100, "the screens to settle");
    }

    private void OpenTapToPlay()
    {
        _game = GameHarness.Boot(new GameOptions { StartMode = 0 });
        WaitForScreen(MainMenuScript.ScreenName);
        WaitUntilSettled();
        _game.Click("Arcade");
        WaitForScreen(TapToPlay.ScreenName);
        WaitUntilSettled();
    }

    private static readonly Vector2 OpenCourt = new(640, 420);

    private void Tap(int heldFrames)
    {
        _game.PointerDown(OpenCourt);
        _game.Step(heldFrames);
        _game.PointerUp();
    }

    [Theory]
    [InlineData(1, -1f)] // a tap on the card while the player still walks in
    [InlineData(20, -1f)]
    [InlineData(1, 0f)] // the walk-in ends and starts the round under the player's finger
    [InlineData(6, 0.1f)]
    [InlineData(6, 0.3f)]
    public void The_tap_meant_for_the_tap_to_play_card_does_not_throw_a_ball(int heldFrames, float afterWalkIn)
    {
        OpenTapToPlay();
        if (afterWalkIn >= 0f)
        {
            _game.StepUntil(() => Manager._eGameState == eGameState.GamePlay, 400, "the walk-in to start the round");
            _game.StepSeconds(afterWalkIn);
        }

        Tap(heldFrames);
        _game.StepUntil(() => Manager._eGameState == eGameState.GamePlay && TapToPlay.instance is null, 400, "play to begin");
        _game.StepSeconds(2f);

        Assert.Equal(0, RunStats.Shots);
        Assert.Equal(5, DataHandler._instance!._BallsRemaining);

        // Once the card is gone a tap on the court is a shot again.
        Tap(3);
        _game.StepSeconds(0.5f);
        Assert.Equal(1, RunStats.Shots);
    }

    [Fact]
    public void A_time_attack_round_without_a_single_throw_still_ends_when_the_clock_runs_out()
    {
        _game = GameHarness.Boot(new GameOptions { StartMode = 2 });
        _game.StepUntil(() => Manager._eGameState == eGameState.GamePlay && GameObject.Find("BasketBall") is not null, 200, "the first shot of the round");
        GameModeHandler._instance!._fRefTime = 1f;

        var popups = GUIHandler._sinstance!._PopupScreenManager!;
        _game.StepUntil(() => popups.GetGUIItemManagerWithName(Revive.ScreenName) is not null, 300, "the revive offer");
        Assert.Equal(eGameState.Revive, Manager._eGameState);
        Assert.Equal(0, RunStats.Shots);
    }

    [Theory]
    [InlineData(200f, 0f)] // short, into the miss volume before the basket
    [InlineData(420f, 0f)] // long, off the board into the miss volume behind it
    [InlineData(400f, -500f)] // wide and long: lands far behind the board, outside the miss volume
    public void Every_missed_ball_shows_the_miss_popup_and_plays_the_miss_sound_once(float dragUp, float dragSideways)
    {
        _game = GameHarness.Boot(new GameOptions { StartMode = 1 });
        _game.StepUntil(() => Manager._eGameState == eGameState.GamePlay && GameObject.Find("BasketBall") is not null, 200, "the first shot of the round");
        _game.StepSeconds(1f);

        _game.Drag(new Vector2(640, 150), new Vector2(640 + dragSideways, 150 + dragUp), 6);
        _game.StepUntil(() => RunStats.Misses + RunStats.Goals > 0, 600, "the shot to end");
        _game.StepSeconds(2f);

        Assert.Equal(1, RunStats.Misses);
        Assert.Equal(1, RunStats.Screens.Count(s => s == "GoalMiss"));
        Assert.Equal(1, RunStats.Sounds.GetValueOrDefault("CrowdGoalMiss"));
    }
}
