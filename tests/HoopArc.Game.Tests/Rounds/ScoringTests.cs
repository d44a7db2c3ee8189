/*
 * Drives the scoring rules shot by shot through RoundScene, which sets the mode handler's release
 * and goal flags and has the shot resolved. Counters such as balls and combo change as a shot is
 * resolved, while the displayed score counts up over later frames, so tests that read it first let
 * the count-up finish. Celebrations and the quick-shot bar also need time, which the tests supply
 * by stepping frames. The same shots are played under different balls and game types to isolate
 * each feature.
 */
using HoopArc.Engine;
using HoopArc.Game;
using Xunit;

namespace HoopArc.Game.Tests.Rounds;

public sealed class ScoringTests
{
    // P = perfect goal, N = other goal, M = miss.
    private static void Play(RoundScene scene, string shots)
    {
        // Outside Time Attack no frame passes between these shots, so a whole string is resolved
        // before a count-up or celebration can advance.
        foreach (char c in shots.Replace(" ", ""))
        {
            if (c == 'M') scene.Miss();
            else scene.Goal(perfect: c == 'P');
        }
    }

    /// <summary>
    /// A perfect goal is worth 100 and another goal 50, each times the combo it reaches. PN gives
    /// 100 + 50 x 2 = 200 and NNNN gives 50 x (1 + 2 + 3 + 4) = 500. A miss resets the combo, so
    /// PPMP gives 100 + 200 + 100 = 400.
    /// </summary>
    [Theory]
    [InlineData("P", 100, 1)]
    [InlineData("PN", 200, 2)]
    [InlineData("PPP", 600, 3)]
    [InlineData("NNNN", 500, 4)]
    [InlineData("PMP", 200, 1)]
    [InlineData("PPMP", 400, 1)]
    public void Goals_score_base_points_times_the_combo(string shots, int score, int combo)
    {
        using var scene = new RoundScene();
        Play(scene, shots);
        scene.FinishCountUps();

        Assert.Equal(score, scene.Data._CurrentScore);
        Assert.Equal(score, RunStats.Score);
        Assert.Equal(combo, scene.Data._iComboRef);
    }

    [Theory]
    [InlineData(0.2f, 200)]
    [InlineData(0.8f, 0)]
    public void A_goal_while_the_quick_shot_bar_is_not_empty_earns_200(float secondsAfterOpening, int bonus)
    {
        using var scene = new RoundScene();
        scene.Mode.SetQuickShotBarValue(scene.Mode.QuickShotBar, 1f);
        scene.Mode.FillBarAccleration(scene.Mode.QuickShotBar, 1f, 10f);
        // The bar empties in 0.6 s by default, so 0.2 s leaves some of it and 0.8 s does not. The
        // 200 is added beside the goal's 100 points and is not folded into them.
        scene.StepSeconds(secondsAfterOpening);

        scene.Goal();
        scene.FinishCountUps();

        Assert.Equal(100 + bonus, scene.Data._CurrentScore);
        Assert.Equal(bonus > 0 ? 1 : 0, scene.Mode.miquickShots);
        Assert.Equal("100    " + bonus, scene.Mode.ScoreOnCombosText);
    }

    [Fact]
    public void The_quick_shot_bar_runs_empty_in_the_run_out_time_and_stands_still_outside_play()
    {
        using var scene = new RoundScene();
        var bar = scene.Mode.QuickShotBar;
        scene.Mode.SetQuickShotBarValue(bar, 1f);
        scene.Mode.FillBarAccleration(bar, 1f, 10f);

        scene.Game._eGameState = eGameState.Pause;
        scene.StepSeconds(1f);
        Assert.Equal(1f, bar.FillAmount);

        scene.Game._eGameState = eGameState.GamePlay;
        scene.StepSeconds(0.5f);
        Assert.True(bar.FillAmount > 0f);
        // The two waits in play come to 0.66 s, just past the 0.6 s window. The second spent
        // paused must not count towards it.
        scene.StepSeconds(0.16f);
        Assert.Equal(0f, bar.FillAmount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_third_goal_earns_a_bonus_and_the_next_shot_is_free(bool nextScores)
    {
        using var scene = new RoundScene(gameType: 1);
        Play(scene, "PPP");
        Assert.Equal(1, scene.Data._BonusText);
        Assert.Equal(1, scene.Mode.miBonusRef);

        Play(scene, nextScores ? "P" : "M");

        // The fourth shot leaves the ball, fired, goal and wastage counts where the third goal put
        // them, whether it scores or misses, and it uses up the pending bonus.
        Assert.Equal(5, scene.Data._BallsRemaining);
        Assert.Equal(3, scene.Data._BallsFiredText);
        Assert.Equal(3, scene.Data._GoalsMadeText);
        Assert.Equal(0, scene.Data._WastageText);
        Assert.Equal(0, scene.Mode.miBonusRef);
    }

    [Fact]
    public void The_bonus_celebration_shows_the_close_up_and_opens_a_quick_shot_window()
    {
        using var scene = new RoundScene();
        Play(scene, "PPP");
        scene.StepSeconds(0.8f);
        Assert.Equal(eGameState.GamePlay, scene.Game._eGameState);
        scene.StepSeconds(0.2f);

        Assert.Equal(eGameState.None, scene.Game._eGameState);
        Assert.Equal(1f, scene.Mode.QuickShotBar.FillAmount);
    }

    [Fact]
    public void A_fire_run_follows_a_bonus_and_ends_with_the_failure_celebration()
    {
        using var scene = new RoundScene();
        Play(scene, "PPP");
        Assert.Equal(6, scene.Mode.miRefCombo);
        scene.Mode.FireBallThrowSound();
        Play(scene, "P");
        Assert.Equal(1, RoundScene.Played("FireBallThrow"));
        Assert.Equal(3, RoundScene.Played("BasketPerfect"));
        Assert.Equal(1, RoundScene.Played("FireBasketPerfect"));
        // The bonus celebration takes the game out of play during these two seconds, so the state
        // is put back by hand before the miss. After a fire run one miss is enough for the failure
        // celebration, where an ordinary run needs three.
        scene.StepSeconds(2f);
        scene.Game._eGameState = eGameState.GamePlay;

        Play(scene, "M");
        Assert.Equal(3, scene.Mode.miRefCombo);
        Assert.Equal(0, scene.Data._iComboRef);
        scene.StepSeconds(0.32f);
        Assert.Equal(eGameState.None, scene.Game._eGameState);
    }

    [Theory]
    [InlineData("MMM", true)]
    [InlineData("MMPMM", false)]
    [InlineData("MMPMMM", true)]
    public void Three_misses_in_a_row_bring_the_failure_celebration(string shots, bool celebrated)
    {
        using var scene = new RoundScene();
        // MMPMMM spends five balls, as many as a round starts with. The larger stock keeps the
        // round from ending and replacing the celebration's state with the revive state.
        scene.Data._BallsRemaining = 10;
        Play(scene, shots);
        scene.StepSeconds(0.32f);
        Assert.Equal(celebrated ? eGameState.None : eGameState.GamePlay, scene.Game._eGameState);
    }

    [Fact]
    public void Extra_balls_come_at_combos_of_5_then_10_then_15_across_runs()
    {
        using var scene = new RoundScene(gameType: 1);
        Play(scene, "PPPP");
        Assert.Equal(5, scene.Data._BallsRemaining);
        Play(scene, "P");
        Assert.Equal(6, scene.Data._BallsRemaining);

        Play(scene, "M");
        Assert.Equal(5, scene.Data._BallsRemaining);
        // A miss resets the combo but not the next target, so after the reward at 5 a new run of
        // five earns nothing and must go on to 10. Each reward moves the target up by 5, which
        // leaves it at 20 after the one at 15.
        Play(scene, "PPPPP");
        Assert.Equal(5, scene.Data._BallsRemaining);
        Play(scene, "PPPPP");
        Assert.Equal(6, scene.Data._BallsRemaining);

        Play(scene, "M");
        Play(scene, new string('P', 14));
        Assert.Equal(5, scene.Data._BallsRemaining);
        Play(scene, "P");
        Assert.Equal(6, scene.Data._BallsRemaining);
        Assert.Equal(20, scene.Mode.miAddBalsForcombo);
    }

    [Fact]
    public void No_extra_ball_is_given_when_exactly_one_ball_remains()
    {
        using var scene = new RoundScene(gameType: 1);
        // The same five goals that turn 5 balls into 6 must leave a single ball at 1.
        scene.Data._BallsRemaining = 1;
        Play(scene, "PPPPP");
        Assert.Equal(1, scene.Data._BallsRemaining);
    }

    [Theory]
    [InlineData(0, "PMNMP", 250)]
    [InlineData(1, "PMNMP", 270)] // the first goal and the 50-point goal get nothing, the 100-point goal 20
    [InlineData(1, "PMPPP", 100 + (100 + 20) + (200 + 40) + (300 + 60))]
    [InlineData(4, "PPMP", 600)] // the miss is forgiven: the combo runs on
    [InlineData(4, "PPMPMP", 600 + 100)] // only once per scene
    [InlineData(0, "PPMP", 400)]
    public void Ball_features_change_the_score(int ball, string shots, int score)
    {
        using var scene = new RoundScene(gameType: 1, ball: ball);
        scene.Data._BallsRemaining = 10;
        // Ball 1 adds its 20 before the combo multiplies, so PMPPP gives 100 + 120 + 240 + 360 =
        // 820. With ball 4 the forgiven miss lets PPMP count as three goals in a row: 100 + 200 +
        // 300.
        Play(scene, shots);
        scene.FinishCountUps();
        Assert.Equal(score, scene.Data._CurrentScore);
    }

    [Theory]
    [InlineData(0, 5f)]
    [InlineData(2, 7f)]
    public void Ball_2_adds_two_seconds_to_every_goal(int ball, float added)
    {
        using var scene = new RoundScene(gameType: 2, ball: ball);
        scene.Mode._fRefTime = 30f;
        scene.Goal();
        // A perfect goal is worth 5 seconds. The frame that resolves it takes nothing off the
        // clock, so the sum is exact.
        Assert.Equal(30f + added, scene.Mode._fRefTime, 3);
    }

    [Theory]
    [InlineData(0.6f)] // the store's own default
    [InlineData(2.5f)] // the game scene's window
    public void Ball_3_lengthens_the_quick_shot_window_by_3_seconds_until_a_miss(float window)
    {
        using var scene = new RoundScene(ball: 3);
        // Both fields get the window, because the miss at the end has to bring the reduce time
        // back to it. The second goal must not stack another 3 seconds.
        scene.Data._fFillBarReduceTime = scene.Data._fFillBarActualValue = window;
        scene.Goal();
        Assert.Equal(window + 3f, scene.Data._fFillBarReduceTime, 4);
        scene.Goal();
        Assert.Equal(window + 3f, scene.Data._fFillBarReduceTime, 4);
        scene.Miss();
        Assert.Equal(window, scene.Data._fFillBarReduceTime, 4);
    }

    /// <summary>
    /// The step is a whole-number fifth of the points and the last one jumps to the exact total.
    /// For 103 that is steps of 20 and then 103; for 3 the fifth is 0, so nothing shows before the
    /// final value.
    /// </summary>
    [Theory]
    [InlineData(100, new[] { 0, 20, 40, 60, 80, 100 })]
    [InlineData(103, new[] { 0, 20, 40, 60, 80, 103 })]
    [InlineData(3, new[] { 0, 3 })]
    public void The_score_counts_up_to_the_exact_total_in_five_steps(int points, int[] seen)
    {
        using var scene = new RoundScene();
        scene.Data._iScoreForEachGoal = points;
        scene.Goal();

        var values = new List<long>();
        // Forty frames are 0.8 s, longer than a count-up lasts. Repeated values are dropped, so
        // the list holds the distinct steps in order.
        for (int i = 0; i < 40; i++)
        {
            scene.Step();
            if (values.Count == 0 || values[^1] != scene.Data._CurrentScore) values.Add(scene.Data._CurrentScore);
        }
        Assert.Equal(seen.Select(v => (long)v), values);
    }

    [Fact]
    public void Each_goal_is_applied_once_whichever_popups_close()
    {
        using var scene = new RoundScene(gameType: 1);
        scene.Data._BallsRemaining = 3;
        Play(scene, "PPPPP"); // combo 5: a bonus at 3 and an extra ball at 5
        // Extra UpdateScore calls stand for popups closing after the goals were applied; they must
        // add no score, ball or coins. The 4 balls are the 3 at the start plus the one for combo
        // 5.
        for (int i = 0; i < 4; i++) scene.Mode.UpdateScore();
        scene.FinishCountUps();

        Assert.Equal(100 + 200 + 300 + 400 + 500, scene.Data._CurrentScore);
        Assert.Equal(4, scene.Data._BallsRemaining);
        Assert.Equal(5 * GameModeHandler.PerfectGoalCoins, scene.Data._iAwardedCoins);
    }

    [Fact]
    public void The_arcade_round_ends_when_no_ball_is_left()
    {
        using var scene = new RoundScene(gameType: 1);
        Play(scene, "MMMM");
        scene.Step();
        Assert.False(RunStats.RoundEnded);
        Play(scene, "M");
        scene.Step();
        Assert.True(RunStats.RoundEnded);
        Assert.Equal(eGameState.Revive, scene.Game._eGameState);
        Assert.Equal(0, scene.Data._BallsRemaining);
        Assert.Equal(5, RunStats.Misses);
    }

    [Fact]
    public void The_popup_filled_after_the_goal_shows_its_base_points_combo_and_coins()
    {
        using var scene = new RoundScene(gameType: 2);
        scene.Goal(perfect: true);
        scene.Goal(perfect: false);
        scene.StepSeconds(0.2f);
        scene.Mode.ScoreUpdate("");

        var popup = scene.Mode.PopupContent!;
        // The popup shows the last goal's points before the combo is applied: 50 with X 2, not
        // 100.
        Assert.Equal("+50", popup["_TeScore"]);
        Assert.Equal(" X  2", popup["_TeCombos"]);
        Assert.Equal("3", popup["_TeBallsText"]); // seconds earned, Time Attack
        Assert.Equal("+3", popup["_TeCoinsText"]);
    }

    [Theory]
    [InlineData(200, 100, 2, 1f, 5, true, "Quick Shot Bonus     ", "_TeAnyValue", "           +5")]
    [InlineData(200, 100, 2, 0f, 5, true, "Quick Shot Bonus", "_TeBallsText", "+5")]
    [InlineData(0, 100, 1, 5f, 5, false, null, "_TeQuickValue", "+5")]
    [InlineData(0, 50, 1, 0f, 3, true, null, "_TeAnyValue", "+3")]
    public void The_score_popup_puts_the_coins_on_the_first_free_row(int bonus, int basePoints, int combo, float earned, int coins,
        bool arcade, string? quickText, string coinsRow, string coinsText)
    {
        var content = ScorePopupContent.Compose(bonus, basePoints, combo, earned, coins, arcade);
        Assert.Equal("+" + basePoints, content["_TeScore"]);
        // When there is no quick-shot bonus the coins may take that row, and its label then reads
        // Coins. That label is treated as null so that quickText describes the bonus label alone.
        Assert.Equal(quickText, content["_TeQuickText"] is "Coins" ? null : content["_TeQuickText"]);
        Assert.Equal(coinsRow, content.CoinsRow);
        Assert.Equal(coinsText, content["_TeCoinsText"]);
        Assert.Equal(" X  " + combo, content["_TeCombos"]);
    }
}
