/*
 * Checks the Time Attack clock, its final countdown and when the round may end. Each test sets the
 * mode handler's remaining time directly and steps frames of 0.02 s, so a few steps reach the
 * moment of interest. The released flag stands for a ball in flight and holds the end back until a
 * goal or miss resolves the shot.
 */
using HoopArc.Engine;
using HoopArc.Game;
using Xunit;

namespace HoopArc.Game.Tests.Rounds;

public sealed class TimeAttackTests
{
    [Fact]
    public void The_clock_counts_down_in_play_only_and_shows_whole_seconds()
    {
        using var scene = new RoundScene(gameType: 2);
        Assert.InRange(scene.Mode._fRefTime, 59.9f, 60f); // the round offers 60 s
        scene.Mode._fRefTime = 60f;

        scene.Step(5);
        Assert.Equal(59.9f, scene.Mode._fRefTime, 3);
        // The display rounds down: 59.9 seconds left reads as 59.
        Assert.Equal(59f, scene.Data._Timeremains);

        scene.Game._eGameState = eGameState.None;
        scene.Step(50);
        Assert.Equal(59.9f, scene.Mode._fRefTime, 3);

        scene.Game._eGameState = eGameState.GamePlay;
        scene.Mode.IsInPause = true;
        scene.Step();
        Assert.Equal(eGameState.Pause, scene.Game._eGameState);
    }

    [Fact]
    public void The_buzzer_sounds_at_5_4_3_2_1_blinking_the_board_and_the_round_ends_at_0()
    {
        using var scene = new RoundScene(gameType: 2);
        var blink = new GameObject("BoardBlink");
        scene.Game.mboardBlinkmesh = blink;
        scene.Mode._fRefTime = 6f;
        // No ball may be in flight here, or the round would stay open at 0.
        scene.Mode._bIsReleased = false;

        var buzzAt = new List<float>();
        var shown = new List<bool>();
        int count = 0;
        for (int i = 0; i < 400 && !RunStats.RoundEnded; i++)
        {
            scene.Step();
            int now = RoundScene.Played("TimeOutBuzzer");
            if (now == count) continue;
            count = now;
            buzzAt.Add(scene.Mode._fRefTime);
            shown.Add(blink.ActiveSelf);
        }

        // Each buzz is seen just after the clock drops below a whole second, so the one for 5 is
        // recorded at 4.98 or so and floors to 4.
        Assert.Equal(new[] { 4, 3, 2, 1, 0 }, buzzAt.Select(t => (int)MathF.Floor(t)));
        Assert.Equal(new[] { false, true, false, true, false }, shown);
        Assert.True(RunStats.RoundEnded);
        Assert.Equal(eGameState.Revive, scene.Game._eGameState);
        Assert.Equal(0f, scene.Mode._fRefTime);
    }

    [Fact]
    public void A_goal_as_the_clock_reaches_0_is_applied_before_the_round_can_end()
    {
        using var scene = new RoundScene(gameType: 2);
        // Less than one frame is left, so the step would take the clock below zero; it must stop
        // at exactly 0 for the goal's seconds to add up.
        scene.Mode._fRefTime = 0.015f;
        scene.Mode._bIsReleased = true;
        scene.Step();
        Assert.Equal(0f, scene.Mode._fRefTime);
        Assert.False(RunStats.RoundEnded);

        scene.Goal();
        Assert.Equal(GameModeHandler.PerfectGoalSeconds, scene.Mode._fRefTime, 3);
        Assert.Equal(1, RunStats.Goals);
        scene.Step(10);
        Assert.False(RunStats.RoundEnded);
    }

    [Fact]
    public void A_ball_in_flight_delays_the_end_until_it_is_resolved()
    {
        using var scene = new RoundScene(gameType: 2);
        scene.Mode._fRefTime = 0.01f;
        scene.Mode._bIsReleased = true;
        scene.Step(30);
        Assert.False(RunStats.RoundEnded);

        scene.Miss();
        scene.Step();
        Assert.True(RunStats.RoundEnded);
    }

    [Fact]
    public void Seconds_added_during_the_countdown_move_the_countdown_too()
    {
        using var scene = new RoundScene(gameType: 2);
        scene.Mode._fRefTime = 3.5f;
        scene.Step(2); // one step of the countdown per frame: 5 -> 4 -> 3
        Assert.Equal(3, scene.Mode.miEndTime);

        scene.Goal();
        Assert.Equal(8, scene.Mode.miEndTime);
        // Two frames take 3.5 down to 3.46, and the goal's 5 seconds lift the clock to 8.46 and
        // the countdown from 3 to 8.
        Assert.Equal(8.46f, scene.Mode._fRefTime, 3);
    }
}
