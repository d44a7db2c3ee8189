namespace HoopArc.Game.Ads;

/// <summary>What a rewarded video was asked for.</summary>
public enum RewardedVideoFor { Ball, Player, Coins, DailyReward, Test }

public enum RewardedVideoOutcome { Pending, Watched, NotWatched }

/// <summary>
/// One request for a rewarded video. While it waits, its screen's flag is raised. It ends exactly once: watched
/// (the reward is due), not watched (its video closed early, or the ad manager went away), or given up by its
/// screen (no callback). Any later answer is ignored.
/// </summary>
public sealed class RewardedVideoRequest
{
    private readonly Action? _watched;
    private readonly Action? _notWatched;

    internal RewardedVideoRequest(RewardedVideoFor purpose, Action? watched, Action? notWatched)
    {
        Purpose = purpose;
        _watched = watched;
        _notWatched = notWatched;
    }

    public RewardedVideoFor Purpose { get; }

    public RewardedVideoOutcome Outcome { get; private set; }

    public bool IsPending => Outcome == RewardedVideoOutcome.Pending;

    /// <summary>The screen that asked is leaving: a video still running pays nothing to it.</summary>
    public void Cancel() => Finish(RewardedVideoOutcome.NotWatched, notify: false);

    internal void Pay() => Finish(RewardedVideoOutcome.Watched, notify: true);

    internal void Fail() => Finish(RewardedVideoOutcome.NotWatched, notify: true);

    private void Finish(RewardedVideoOutcome outcome, bool notify)
    {
        if (!IsPending) return;
        Outcome = outcome;
        if (!notify) return;
        if (outcome == RewardedVideoOutcome.Watched) _watched?.Invoke();
        else _notWatched?.Invoke();
    }
}
