/*
 * Plays rounds with the tutorial switched on and checks when it shows, what it holds back and what
 * makes it leave. Each test boots its own game into _game, because the start options differ, and
 * Dispose ends it. The helpers reach the manager and the shot handler through their static
 * instances, so they still work after Restart has loaded the scene again. A round usually runs
 * from WaitForTutorial through a press, a drag or a dismissal to Restart.
 */
using System.Numerics;
using HoopArc.Engine;
using HoopArc.Game.Tests.Harness;

namespace HoopArc.Game.Tests.Flow;

/// <summary>The tutorial that opens a new player's rounds: it holds play, loops, and goes at the first release.</summary>
public sealed class TutorialTests : IDisposable
{
    /// <summary>
    /// Null until a test boots its game, hence the null check in Dispose.
    /// </summary>
    private GameHarness _game = null!;

    public void Dispose() => _game?.Dispose();

    /// <summary>
    /// Read anew at each use, so a reload of the scene cannot leave a test holding the manager of
    /// an earlier round.
    /// </summary>
    private static BBGameManager Manager => BBGameManager.sInstance!;

    private static BBSideControlHandler Shot => BBSideControlHandler.sinstance!;

    /// <summary>
    /// Waits for the shot handler as well as the tutorial, since the tests go on to read its state.
    /// </summary>
    private void WaitForTutorial() => _game.StepUntil(() => TutorialScript.IsShowing && Shot.Enabled, 300, "the tutorial");

    private static void Restart()
    {
        // The event goes to the manager of the round that is ending, so it comes before the load.
        Manager.OnGameRestartEvent();
        SceneManager.LoadScene(GameBoot.GameSceneName);
    }

    [Theory]
    [InlineData(1, "pointer")]
    [InlineData(2, "pointer")]
    [InlineData(1, "Submit")]
    public void Every_round_opens_with_the_tutorial_which_holds_play_and_goes_without_a_throw(int mode, string dismissal)
    {
        _game = GameHarness.Boot(new GameOptions { StartMode = mode }, tutorial: true);
        // The second round shows that a dismissal and a throw in the first do not keep the
        // tutorial from coming back.
        for (int round = 1; round <= 2; round++)
        {
            WaitForTutorial();
            Assert.Equal(eGameState.None, Manager._eGameState);
            // Later checks compare with this value instead of a fixed count, so they hold whether
            // or not a restart clears the counter.
            int shots = RunStats.Shots;
            float clock = GameModeHandler._instance!._fRefTime;

            // A drag while the tutorial shows is no aim, and the time stands still.
            var from = new Vector2(640, 200);
            _game.PointerDown(from);
            _game.PointerMove(from + new Vector2(0, 220), 10);
            Assert.False(Shot._IsbuttonDown, "a press under the tutorial started an aim");
            Assert.True(TutorialScript.IsShowing);
            Assert.Equal(clock, GameModeHandler._instance!._fRefTime);

            // In the "Submit" case Return is pressed while the pointer is still down and the
            // release follows, so the checks below also cover a release left over from the drag.
            if (dismissal == "pointer") _game.PointerUp();
            else
            {
                _game.PressKey(KeyCode.Return);
                _game.PointerUp();
            }
            _game.Step(2);
            Assert.False(TutorialScript.IsShowing);
            Assert.Equal(eGameState.GamePlay, Manager._eGameState);
            Assert.Equal(shots, RunStats.Shots);
            Assert.NotEqual(ePlayerState.Throw, Shot.mePlayerState);
            Assert.True(Shot.mListtransdots[0].ActiveSelf, "the path dots are back for the round");

            // Input opens once the pointer has rested: the next press and release is a throw.
            _game.StepUntil(() => Shot.IsShotInputOpen, 100, "shot input to open");
            _game.Drag(from, from + new Vector2(0, 180));
            Assert.Equal(ePlayerState.Throw, Shot.mePlayerState);
            Assert.Equal(shots + 1, RunStats.Shots);
            if (round == 1) Restart();
        }
    }

    [Fact]
    public void The_demonstration_presses_drags_and_starts_over_until_dismissed()
    {
        _game = GameHarness.Boot(new GameOptions { StartMode = 1 }, tutorial: true);
        WaitForTutorial();
        // A demonstration that starts over appears as a new sInstance, so the number of distinct
        // objects tells how many have run.
        var overlays = new HashSet<TutorialScript>();
        var steps = new HashSet<TutorialScript.eLessonTypes>();
        float lowestFirstDot = float.MaxValue, highestFirstDot = float.MinValue;
        for (int frame = 0; frame < 700; frame++)
        {
            _game.Step();
            var t = TutorialScript.sInstance!;
            Assert.True(TutorialScript.IsShowing, $"the tutorial went away by itself at frame {frame}");
            overlays.Add(t);
            steps.Add(t.meLessonTypes);
            // The height of the highest dot in this frame, whichever dot it is. The least and
            // greatest of these heights over the run show whether the arc changes.
            var top = t._PathImg.Max(d => d.Transform.LocalPosition.Y);
            lowestFirstDot = MathF.Min(lowestFirstDot, top);
            highestFirstDot = MathF.Max(highestFirstDot, top);
        }
        Assert.True(overlays.Count >= 3, $"only {overlays.Count} demonstrations in 14 s");
        // Each value of the enum must have been seen at least once, so a step that is skipped
        // fails here.
        Assert.Equal(Enum.GetValues<TutorialScript.eLessonTypes>().ToHashSet(), steps);
        // With a lowest peak of 100, the highest has to exceed 110.
        Assert.True(highestFirstDot > lowestFirstDot * 1.1f, "the arc does not follow the hand");
        Assert.Equal(eGameState.None, Manager._eGameState);
        Assert.Equal(0, RunStats.Shots);
    }

    [Fact]
    public void The_arc_rises_and_falls_on_screen_beside_the_hand()
    {
        _game = GameHarness.Boot(new GameOptions { StartMode = 1 }, tutorial: true);
        WaitForTutorial();
        _game.StepSeconds(2f);
        var ui = _game.Runtime.Ui;
        var dots = TutorialScript.sInstance!._PathImg.Select(d => ui.ScreenRect(d.RectTransform!).Center).ToList();
        Assert.All(dots, p => Assert.InRange(p.X, 0f, 1280f));
        Assert.All(dots, p => Assert.InRange(p.Y, 0f, 720f));
        // Y grows upward here, so the apex is the dot with the greatest Y.
        int apex = dots.FindIndex(p => p.Y == dots.Max(q => q.Y));
        // Leaves at least two dots on either side of the apex: with ten dots the index may run
        // from 2 to 7.
        Assert.InRange(apex, 2, dots.Count - 3);
        for (int i = 1; i < dots.Count; i++) Assert.True(dots[i].X > dots[i - 1].X, "the dots run toward the basket's side");
        Assert.True(dots[^1].Y < dots[apex].Y - 40f, "the arc comes down again");
    }

    [Fact]
    public void After_three_rounds_the_tutorial_stays_away_unless_the_setting_brings_it_back()
    {
        _game = GameHarness.Boot(new GameOptions { StartMode = 1 }, tutorial: true);
        for (int round = 1; round <= 4; round++)
        {
            // Waits for the ball and not for the tutorial, because the last round of the loop is
            // expected to open without one.
            _game.StepUntil(() => Shot.Enabled && Shot.mbIsPlayerTapping, 300, "the round's first ball");
            _game.Step(2);
            Assert.Equal(round <= TutorialSetting.AutomaticRounds, TutorialScript.IsShowing);
            if (TutorialScript.IsShowing) _game.DismissTutorial();
            Restart();
            _game.Step();
        }
        // The fifth round has already been started at this point. It is played up to its first
        // ball and then restarted, so the tutorial is expected in a round that begins after the
        // choice.
        TutorialSetting.Choose(true);
        _game.StepUntil(() => Shot.Enabled && Shot.mbIsPlayerTapping, 300, "the round's first ball");
        Restart();
        WaitForTutorial();

        TutorialSetting.Choose(false);
        Restart();
        // The state stays None while the tutorial holds a round, so reaching GamePlay already
        // shows that play was not held.
        _game.StepUntil(() => Manager._eGameState == eGameState.GamePlay && Shot.Enabled, 300, "a round without the tutorial");
        Assert.False(TutorialScript.IsShowing);
    }
}
