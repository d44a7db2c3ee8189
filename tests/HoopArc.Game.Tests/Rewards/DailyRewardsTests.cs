/*
 * Checks the daily reward calendar by running the real game over one data folder and moving its
 * wall clock. Reopen moves the clock while the app is closed; Clock.Advance followed by Step moves
 * it while the app runs. Results are read from the live calendar and from the stored Prefs, so a
 * test sees both what is shown and what the next launch will load. xUnit builds a new instance for
 * each test, so each one starts from its own fresh world.
 */
using HoopArc.Engine;

namespace HoopArc.Game.Tests.Rewards;

public sealed class DailyRewardsTests : IDisposable
{
    private static readonly TimeSpan Day = TimeSpan.FromSeconds(86_400);
    private static readonly TimeSpan AMinute = TimeSpan.FromMinutes(1);

    private readonly RewardWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Looked up on each use: a reopen boots another game, and a kept reference could belong to the
    /// closed one.
    /// </summary>
    private DailyRewards_G Calendar => _world.Calendar;

    /// <summary>Opens the app a day later (measured from the last launch) and steps one frame.</summary>
    private void NextDay() => _world.Reopen(Day);

    [Fact]
    public void Consecutive_days_offer_one_reward_each_and_relaunches_in_between_change_nothing()
    {
        _world.Reopen(AMinute);
        for (int day = 0; day < 3; day++)
        {
            Assert.Equal(day, Calendar._iDaysGone);
            Assert.True(Calendar.CollectGift(20), $"day {day + 1}");
            Assert.False(Calendar.CollectGift(20));

            _world.Relaunch();
            // Collecting raises the stored count at once, but the day index waits for the next
            // day: (0, 1) after the first reward, (1, 2) after the second.
            Assert.Equal((day, day + 1), (Calendar._iDaysGone, Prefs.GetInt("Dayscompleted")));
            Assert.False(Calendar.CanCollect);
            Assert.False(Calendar.CollectGift(20));

            NextDay();
        }
        Assert.Equal(3, Calendar._iDaysGone);
        Assert.True(Calendar.CanCollect);
    }

    [Fact]
    public void A_missed_day_starts_a_new_run_from_day_one_counted_from_then()
    {
        _world.Reopen(AMinute);
        Assert.True(Calendar.CollectGift(20));
        // Two days after the first reward, day two has passed uncollected, so index and count both
        // return to 0.
        _world.Reopen(2 * Day);

        Assert.Equal((0, 0), (Calendar._iDaysGone, Prefs.GetInt("Dayscompleted")));
        Assert.Equal(_world.Now.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture), Prefs.GetString("TimeStored"));
        Assert.True(Calendar.CollectGift(20));
    }

    [Fact]
    public void A_day_opens_while_the_app_runs_and_a_day_left_open_is_missed()
    {
        _world.Reopen(AMinute);
        Assert.True(Calendar.CollectGift(20));

        _world.Game.Clock.Advance(Day);
        _world.Game.Step();
        Assert.Equal(1, Calendar._iDaysGone);
        // The index moves in the frame that notices the new day, but collecting opens one frame
        // later.
        Assert.False(Calendar.CollectGift(20));
        _world.Game.Step();
        Assert.True(Calendar.CanCollect);

        _world.Game.Clock.Advance(Day);
        _world.Game.Step();
        Assert.Equal((0, 0), (Calendar._iDaysGone, Prefs.GetInt("Dayscompleted")));
    }

    [Fact]
    public void Past_the_last_day_the_run_goes_on_and_the_screen_keeps_showing_its_last_day()
    {
        _world.Reopen(AMinute);
        for (int day = 0; day < 7; day++)
        {
            Assert.True(Calendar.CollectGift(20), $"day {day + 1}");
            NextDay();
        }
        Assert.Equal((7, 7), (Calendar._iDaysGone, Prefs.GetInt("Dayscompleted")));
        Assert.True(Calendar.CollectGift(20));

        // Attached only now, so the lists hold just the calls of the next step: seven rewards in
        // the loop and one after it make day 8, reported once.
        var view = new RecordingView();
        Calendar.View = view;
        _world.Game.Clock.Advance(Day);
        _world.Game.Step();

        Assert.Equal(8, Calendar._iDaysGone);
        Assert.Equal(new[] { 8 }, view.Days);
        Assert.Equal(new[] { true }, view.Interactable);
    }

    [Theory]
    [InlineData(-3600)]
    [InlineData(-3 * 86400)]
    public void A_clock_set_back_changes_nothing_until_real_time_passes_the_latest_reading(int seconds)
    {
        _world.Reopen(AMinute);
        Assert.True(Calendar.CollectGift(20));
        // With -3600 the clock goes from 12:01 back to 11:01, and the later reopen lands on 12:01
        // the next day.
        _world.Reopen(TimeSpan.FromSeconds(seconds));

        Assert.Equal(1, Prefs.GetInt("Dayscompleted"));
        Assert.False(Calendar.CanCollect);

        // Once the clock is back where it was, and a day later than the start, the next day opens as usual.
        _world.Reopen(TimeSpan.FromSeconds(-seconds) + Day);
        Assert.True(Calendar.CanCollect);
        Assert.Equal(1, Calendar._iDaysGone);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-10)]
    public void A_day_length_that_is_not_positive_is_refused(int seconds)
    {
        Calendar.mISecValue = seconds;
        Calendar.CheckForDayCompletion();
        Assert.Equal(86_400, Calendar.DaySeconds);
        Assert.Equal(0, Calendar.mDays);
    }

    /// <summary>
    /// Lists rather than last values, so a repeated call would fail the comparison too.
    /// </summary>
    private sealed class RecordingView : IDailyRewardsView
    {
        public List<int> Days { get; } = new();

        public void SetButtonState(int pvalue) => Days.Add(pvalue);

        public List<bool> Interactable { get; } = new();

        public void SetButtonInteractables(bool pbool) => Interactable.Add(pbool);
    }
}
