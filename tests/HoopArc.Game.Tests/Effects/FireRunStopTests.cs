/*
 * Checks in the booted game that the fire of a fire run goes out whenever play stops and comes
 * back when play resumes with the run still going. Each test boots a round, lights the run through
 * the mode handler's goal flags, and then takes the game through its own screens by clicks and
 * clock changes. One helper compares the ring fire, the ball fire and the sound together after
 * every change. The handlers are read through static instances, so they are valid only after the
 * boot.
 */
using HoopArc.Engine;
using HoopArc.Game.Tests.Harness;

namespace HoopArc.Game.Tests.Effects;

/// <summary>The fire of a fire run, round the rim and round the ball, and its crackle, in the real game.</summary>
public sealed class FireRunStopTests : IDisposable
{
    private GameHarness _game = null!;

    public void Dispose() => _game?.Dispose();

    private static BBGameManager Manager => BBGameManager.sInstance!;
    private static GameModeHandler Mode => GameModeHandler._instance!;
    private static GUIHandler Hub => GUIHandler._sinstance!;
    private static ParticleHandler Fire => ParticleHandler._instance!;

    /// <summary>
    /// Waits until play is on and a ball exists, then 0.6 s more, because the tests go on to set
    /// goal flags and click buttons.
    /// </summary>
    private void BootRound(int mode)
    {
        _game = GameHarness.Boot(new GameOptions { StartMode = mode });
        _game.StepUntil(() => Manager._eGameState == eGameState.GamePlay && GameObject.Find("BasketBall") is not null, 200, "the first shot of the round");
        _game.StepSeconds(0.6f);
    }

    /// <summary>Three goals in a row, resolved the way each game type resolves them, then the bonus celebration.</summary>
    private void LightFireRun()
    {
        for (int i = 0; i < 3; i++)
        {
            // The flags are set afresh for each goal, and the three steps let the game deal with
            // one goal before the next.
            Mode._bIsReleased = true;
            Mode._bIsPerfectGoal = true;
            Mode._bIsGoalDone = true;
            // Game type 1 gets its goal from this direct call; for the other type the flags and
            // the steps below are enough.
            if (BBGameManager._siGameState == 1) Mode.GoalMade();
            _game.Step(3);
        }
        // The state alone is not enough: the success camera must also be off before the
        // celebration counts as over.
        _game.StepUntil(() => Manager._eGameState == eGameState.GamePlay && !ObjectCollection.instance!._PlayerSuccessCamera!.ActiveSelf, 400, "the celebration to end");
        // The loop leaves this flag set, which would keep a shot marked as released once play goes
        // on.
        Mode._bIsReleased = false;
        Assert.True(Fire.IsFireRun);
        AssertBurning(true, "during the fire run");
    }

    /// <summary>
    /// All three parts must agree with the expected state. A ring without an AudioSource counts as
    /// silent, so the check also works before a sound has been added.
    /// </summary>
    private static void AssertBurning(bool burning, string when)
    {
        var ring = Fire._GoRingFlame!;
        Assert.True(ring.ActiveSelf == burning, $"the ring fire {(burning ? "burns" : "is out")} {when}");
        Assert.True(Fire._GoBallFire!.ActiveSelf == burning, $"the ball's fire {(burning ? "burns" : "is out")} {when}");
        Assert.True((ring.GetComponent<AudioSource>()?.IsPlaying ?? false) == burning, $"the crackle {(burning ? "plays" : "is silent")} {when}");
    }

    [Fact]
    public void A_Time_Attack_round_that_runs_out_during_a_fire_run_has_no_fire_or_crackle_through_the_revive_offer_and_game_over()
    {
        BootRound(2);
        DataHandler._instance!._TotalCoins = 0;
        LightFireRun();

        // Leaves a sliver of round time, so the clock runs out by itself while the run is still
        // burning.
        Mode._fRefTime = 0.05f;
        _game.StepUntil(() => Hub._PopupScreenManager!.GetGUIItemManagerWithName(Revive.ScreenName) is not null, 250, "the revive offer");
        AssertBurning(false, "at the revive offer");
        // Checked a second time after a wait, so that a fire relit while the offer stands open is
        // caught.
        _game.StepSeconds(1.5f);
        AssertBurning(false, "while the revive offer waits");

        var revive = (Revive)Hub._PopupScreenManager!.GetGUIItemManagerWithName(Revive.ScreenName)!;
        // The close button is clicked only once the popup has stopped animating.
        _game.StepUntil(() => !revive.IsAnimating, 100, "the revive offer to settle");
        _game.Click("Close");
        _game.StepUntil(() => Manager._eGameState == eGameState.GameOver, 250, "game over");
        _game.StepSeconds(1f);
        AssertBurning(false, "at game over");
    }

    [Fact]
    public void Pausing_puts_the_fire_and_its_crackle_out_and_continuing_the_run_lights_them_again()
    {
        BootRound(1);
        LightFireRun();

        _game.Click("Pause");
        // Pausing brings up an advert first, and the pause screen is reached by closing it, so the
        // fire is checked at both stages.
        _game.Step(3);
        AssertBurning(false, "under the pause screen's advert");
        _game.CloseAd();
        _game.Step(3);
        AssertBurning(false, "on the pause screen");
        _game.StepSeconds(1f);
        AssertBurning(false, "while paused");

        _game.Click("Continue");
        // The state and the pause flag must both say that play is on; one more step then gives the
        // fire a frame to light.
        _game.StepUntil(() => Manager._eGameState == eGameState.GamePlay && !Mode.IsInPause, 200, "play to resume");
        _game.Step();
        AssertBurning(true, "when play resumes with the run still going");

        _game.SendToBackground();
        _game.Step(2);
        AssertBurning(false, "when the window loses the game");
    }
}
