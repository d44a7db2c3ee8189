namespace HoopArc.Game.Tests.Rewards;

/// <summary>
/// Moving the wall clock to and fro between launches pays no more than honest play over the same span of real
/// time: the reward clocks never run behind the latest reading they saw.
/// </summary>
public sealed class ClockCycleTests : IDisposable
{
    private readonly RewardWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>Takes every reward on offer now: the timed gift and today's calendar tile.</summary>
    private (int Gifts, int Tiles) TakeWhatIsOffered()
    {
        int gifts = _world.Bonus.IsGiftAvailable && _world.Bonus.OnGiftCollected() ? 1 : 0;
        int tiles = _world.Calendar.CanCollect && _world.Calendar.CollectGift(10) ? 1 : 0;
        _world.Game.Step();
        return (gifts, tiles);
    }

    private (int Gifts, int Tiles) Play(IEnumerable<TimeSpan> moves)
    {
        var total = TakeWhatIsOffered();
        foreach (var move in moves)
        {
            _world.Reopen(move);
            var now = TakeWhatIsOffered();
            total = (total.Gifts + now.Gifts, total.Tiles + now.Tiles);
        }
        return total;
    }

    [Theory]
    [InlineData(1.0 / 24)]
    [InlineData(2.0)]
    [InlineData(3.5)]
    public void Ten_cycles_forward_and_back_pay_no_more_than_one_honest_move_forward(double days)
    {
        var there = TimeSpan.FromDays(days);
        var cheated = Play(Enumerable.Range(0, 10).SelectMany(_ => new[] { there, -there }));

        (int Gifts, int Tiles) honest;
        using (var fair = new RewardWorld())
        {
            honest = (fair.Bonus.IsGiftAvailable && fair.Bonus.OnGiftCollected() ? 1 : 0, fair.Calendar.CanCollect && fair.Calendar.CollectGift(10) ? 1 : 0);
            fair.Reopen(there);
            honest = (honest.Gifts + (fair.Bonus.IsGiftAvailable && fair.Bonus.OnGiftCollected() ? 1 : 0), honest.Tiles + (fair.Calendar.CanCollect && fair.Calendar.CollectGift(10) ? 1 : 0));
        }
        // The clock ends where it started, so real time has not passed the move forward even once.
        Assert.Equal(honest, cheated);

        // While the clock reads earlier than the latest reading nothing opens; once real time passes it, play goes on.
        _world.Reopen(TimeSpan.FromMinutes(30));
        Assert.Equal((0, 0), TakeWhatIsOffered());
        _world.Reopen(there + TimeSpan.FromDays(1));
        Assert.Equal((1, 1), TakeWhatIsOffered());
    }

    [Fact]
    public void A_clock_set_back_freezes_the_countdown_until_real_time_passes_the_latest_reading()
    {
        Assert.True(_world.Bonus.OnGiftCollected());
        _world.Reopen(TimeSpan.FromMinutes(30));
        int left = _world.Countdown.tRemainingtime;
        Assert.InRange(left, 1799, 1800);

        // (Each launch runs a frame, which may take the countdown below a whole second.)
        _world.Reopen(TimeSpan.FromDays(-1));
        Assert.InRange(_world.Countdown.tRemainingtime, left - 1, left);

        // 29 minutes past the latest reading: 29 minutes come off.
        _world.Reopen(TimeSpan.FromDays(1) + TimeSpan.FromMinutes(29));
        Assert.InRange(_world.Countdown.tRemainingtime, left - 29 * 60 - 2, left - 29 * 60);
        _world.Reopen(TimeSpan.FromMinutes(2));
        Assert.True(_world.Countdown.IsGiftAvailable);
    }
}
