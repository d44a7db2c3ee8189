/*
 * Checks the hourly gift and the starting coins through the real game, with the wall clock moved
 * between launches. A claim starts a wait of 3600 seconds; the tests then follow what is left in
 * the live countdown, in the displayed text and in Prefs. TimeRemaining and TimeBefore together
 * let a new launch take the absence off the wait, so several tests check or damage that pair.
 */
using HoopArc.Engine;

namespace HoopArc.Game.Tests.Rewards;

public sealed class TimedBonusTests : IDisposable
{
    private readonly RewardWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_first_start_gives_500_coins_once_and_the_first_gift_at_once()
    {
        Assert.Equal(500, Prefs.GetInt("Coins"));
        Assert.True(_world.Bonus.IsGiftAvailable);
        Assert.True(_world.Bonus._IsTimeCompleted);

        // A balance unlike the grant: a second payment at relaunch would show as something other
        // than 120.
        Prefs.SetInt("Coins", 120);
        _world.Relaunch();
        Assert.Equal(120, Prefs.GetInt("Coins"));
    }

    [Fact]
    public void A_claim_restarts_the_wait_shows_it_each_second_and_a_second_claim_is_refused()
    {
        var text = new GameObject("TimerText").AddComponent<Text>();
        _world.Bonus._TeTimeDisplay = text;

        Assert.True(_world.Bonus.OnGiftCollected());
        Assert.False(_world.Bonus.OnGiftCollected());
        _world.Game.Step();

        Assert.Equal("00:59:59", text.Value);
        Assert.Equal(3599, Prefs.GetInt("TimeRemaining"));
        Assert.False(_world.Bonus.IsGiftAvailable);
    }

    [Theory]
    [InlineData(3599, "00:59:59")]
    [InlineData(86405, "1.00:00:05")]
    [InlineData(0, "00:00:00")]
    public void The_countdown_reads_as_hours_minutes_seconds_with_days_in_front(int seconds, string expected)
        => Assert.Equal(expected, BonusTimer.FormatCountdown(seconds));

    [Theory]
    [InlineData(600, 1200)]
    [InlineData(2000, 0)]
    [InlineData(3600, 0)]
    [InlineData(3 * 86400, 3600)]
    [InlineData(-5000, 1800)]
    public void Reopening_after_an_absence_takes_the_wall_time_off_the_countdown(int absentSeconds, int expectedLeft)
    {
        Assert.True(_world.Bonus.OnGiftCollected());
        _world.Reopen(TimeSpan.FromSeconds(1800));
        Assert.Equal(1800, SecondsLeft());

        // Starts from 1800 seconds left: 600 away leaves 1200, and 2000 away stops at 0 instead of
        // going negative. A clock set back by 5000 takes nothing off, and three days away are
        // expected to leave a full 3600 with no gift.
        _world.Reopen(TimeSpan.FromSeconds(absentSeconds));
        _world.Game.Step();

        Assert.Equal(expectedLeft, SecondsLeft());
        Assert.Equal(expectedLeft == 0, _world.Bonus.IsGiftAvailable);
        Assert.Equal(expectedLeft == 0, _world.Bonus._IsTimeCompleted);
    }

    /// <summary>
    /// Rounds up because frames stepped after the launch use fractions of a second: 1199.98 still
    /// reads as 1200.
    /// </summary>
    private int SecondsLeft() => (int)MathF.Ceiling(_world.Countdown._RemainingTime);

    [Fact]
    public void A_crash_without_a_quit_credits_only_the_time_that_passed()
    {
        Assert.True(_world.Bonus.OnGiftCollected());
        // Ten seconds of play, then the clock moves with the app still up (it is killed without a goodbye).
        for (int i = 0; i < 10; i++)
        {
            _world.Game.Clock.Advance(TimeSpan.FromSeconds(1));
            _world.Game.StepSeconds(1f);
        }
        string before = Prefs.GetString("TimeBefore");
        int left = Prefs.GetInt("TimeRemaining");

        // 3600 less ten seconds is 3590, with one second of rounding allowed either way.
        Assert.InRange(left, 3589, 3591);
        Assert.Equal(_world.Now.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture), before);
    }

    [Theory]
    [InlineData("not a number")]
    [InlineData("-5")]
    [InlineData("99999999999999999999999")]
    public void A_broken_reading_counts_as_no_time_passed(string stored)
    {
        Assert.True(_world.Bonus.OnGiftCollected());
        _world.Reopen(TimeSpan.FromSeconds(100));
        Prefs.SetString("TimeBefore", stored);
        // With no usable reading nothing is taken off, yet the oversized remainder must still come
        // down to the full wait of 3600.
        Prefs.SetInt("TimeRemaining", int.MaxValue);
        _world.Countdown.SyncWithClock();

        Assert.Equal(3600, SecondsLeft());
        Assert.False(_world.Bonus.IsGiftAvailable);
    }
}
