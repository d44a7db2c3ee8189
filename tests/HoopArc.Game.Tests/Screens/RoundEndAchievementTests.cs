/*
 * Drives the achievement manager directly inside a booted game, without playing a round. Goals,
 * quick shots and round scores go in through the manager's On... methods, or flags are written
 * straight to Prefs; AcheivementUnlocking(n) or CheckAll then evaluates them, and IsUnlocked and
 * the count of Send_Achievement requests show the outcome. Feeding a counter and evaluating it are
 * separate calls, so each test must do the second before it looks for an unlock.
 */
using HoopArc.Engine;
using HoopArc.Game.Host;
using HoopArc.Game.Tests.Harness;

namespace HoopArc.Game.Tests.Screens;

public sealed class RoundEndAchievementTests : IDisposable
{
    private readonly GameHarness _game = GameHarness.Boot(new GameOptions { StartMode = 0 });

    public RoundEndAchievementTests() => _game.Step(2);

    public void Dispose() => _game.Dispose();

    private static AcheivementsManager Manager => AcheivementsManager.instance!;

    /// <summary>
    /// Reads 0 when no such request has been counted. Tests compare it with a reading taken
    /// beforehand, so they don't depend on where the count starts.
    /// </summary>
    private static int Reports => ExternalInterfaceHandler.RequestCounts.GetValueOrDefault("Send_Achievement");

    [Fact]
    public void The_26th_goal_unlocks_the_first_achievement_and_the_goal_counters_stop_above_their_thresholds()
    {
        for (int i = 0; i < 25; i++) Manager.OnGoal(1, perfect: false);
        Manager.AcheivementUnlocking(1);
        Assert.False(AcheivementsManager.IsUnlocked(1));

        int before = Reports;
        Manager.OnGoal(1, perfect: false);
        Manager.AcheivementUnlocking(1);
        Assert.True(AcheivementsManager.IsUnlocked(1));
        Assert.Equal(before + 1, Reports);

        // 25 + 1 + 10 goals make 36 in all. The 25-goal counter stays at 26, one past its
        // threshold, while the 250-goal counter is still below its own and takes all 36.
        for (int i = 0; i < 10; i++) Manager.OnGoal(1, perfect: false);
        Assert.Equal(26, Manager._i25GoalsTask);
        Assert.Equal(36, Manager._i250GoalsTask);
    }

    [Theory]
    [InlineData(1, 5000, 2, false)]
    [InlineData(1, 5001, 2, true)]
    [InlineData(2, 5000, 3, false)]
    [InlineData(2, 5001, 3, true)]
    public void A_round_score_above_5000_unlocks_the_score_achievement_of_its_game_type(int gameType, double score, int achievement, bool unlocked)
    {
        Manager.OnRoundScore(gameType, score);
        Manager.CheckAll();
        Assert.Equal(unlocked, AcheivementsManager.IsUnlocked(achievement));
        // The other game type's achievement must stay locked, so a score of 5001 in type 1 may
        // unlock 2 but not 3.
        Assert.False(AcheivementsManager.IsUnlocked(achievement == 2 ? 3 : 2));
    }

    [Theory]
    [InlineData(14, false)]
    [InlineData(15, true)]
    public void A_run_of_15_quick_shots_unlocks_achievement_10(int run, bool unlocked)
    {
        for (int i = 1; i <= run; i++) Manager.OnQuickShot(i);
        Manager.AcheivementUnlocking(10);
        Assert.Equal(unlocked, AcheivementsManager.IsUnlocked(10));
    }

    [Fact]
    public void Combo_achievements_follow_the_length_of_the_run_and_the_counter_freezes_once_unlocked()
    {
        // The first argument is the run length: 10 is not enough for achievement 6, 11 is, and the
        // later 12 leaves the counter at 11.
        Manager.OnGoal(10, perfect: false);
        Manager.AcheivementUnlocking(6);
        Assert.False(AcheivementsManager.IsUnlocked(6));

        Manager.OnGoal(11, perfect: false);
        Manager.AcheivementUnlocking(6);
        Assert.True(AcheivementsManager.IsUnlocked(6));
        Manager.OnGoal(12, perfect: false);
        Assert.Equal(11, Manager._i10CombosTask);
    }

    [Fact]
    public void Perfect_goals_are_counted_toward_achievement_5()
    {
        Manager.OnGoal(1, perfect: false);
        Assert.Equal(0, Manager._iPerfectGoals);
        for (int i = 0; i < 301; i++) Manager.OnGoal(1, perfect: true);
        Manager.AcheivementUnlocking(5);
        Assert.True(AcheivementsManager.IsUnlocked(5));
    }

    [Fact]
    public void Every_check_reports_the_unlocked_achievements_again_and_the_locked_ones_never()
    {
        // Two flags set by hand and two checks give 2 x 2 = 4 reports, which leaves no room for
        // one from a locked achievement.
        Prefs.SetInt(AcheivementsManager.FlagKey(4), 1);
        Prefs.SetInt(AcheivementsManager.FlagKey(9), 1);
        int before = Reports;
        Manager.CheckAll();
        Manager.CheckAll();
        Assert.Equal(before + 4, Reports);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    public void Numbers_outside_1_to_10_do_nothing(int n)
    {
        int before = Reports;
        Manager.AcheivementUnlocking(n);
        Assert.Equal(before, Reports);
        Assert.Equal(0, Prefs.GetInt(AcheivementsManager.FlagKey(n)));
    }

    [Theory]
    [InlineData("Ball", 5, 7)]
    [InlineData("Player", 4, 8)]
    public void Owning_every_ball_or_character_unlocks_its_achievement(string prefix, int count, int achievement)
    {
        // Sets all but the last item, for example Ball0 to Ball3 out of five, so that adding Ball4
        // alone makes the difference.
        for (int i = 0; i < count - 1; i++) Prefs.SetInt(prefix + i, 1);
        Manager.AcheivementUnlocking(achievement);
        Assert.False(AcheivementsManager.IsUnlocked(achievement));
        Prefs.SetInt(prefix + (count - 1), 1);
        Manager.AcheivementUnlocking(achievement);
        Assert.True(AcheivementsManager.IsUnlocked(achievement));
    }
}
