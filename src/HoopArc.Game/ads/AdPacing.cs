namespace HoopArc.Game.Ads;

/// <summary>
/// The in-app interstitial pacing on game time (scaled, so it stands still while the game is stopped): an
/// attempt passes only once the game time is past the last passed attempt plus the window. Both start at 0,
/// so the first attempt of a launch passes only after the window. A passed attempt moves the window whether or
/// not an ad could then be shown.
/// </summary>
public sealed class InterstitialPacing(Func<double> gameClock, double windowSeconds)
{
    public double WindowSeconds { get; } = Math.Max(0, windowSeconds);

    /// <summary>Game time of the last attempt that passed.</summary>
    public double PreviousShowTime { get; private set; }

    public bool TryPass()
    {
        double now = gameClock();
        if (now <= PreviousShowTime + WindowSeconds) return false;
        PreviousShowTime = now;
        return true;
    }
}

/// <summary>Waits between failed loads: the first wait, doubled per failure in a row, never above the cap.</summary>
public sealed class RetryBackoff(double firstSeconds, double maxSeconds)
{
    public int FailuresInRow { get; private set; }

    public double FirstSeconds { get; } = Math.Max(0.1, firstSeconds);

    public double MaxSeconds { get; } = Math.Max(Math.Max(0.1, firstSeconds), maxSeconds);

    /// <summary>The wait before the next load after one more failure.</summary>
    public double NextAfterFailure()
    {
        double wait = FirstSeconds * Math.Pow(2, Math.Min(FailuresInRow, 30));
        FailuresInRow++;
        return Math.Min(wait, MaxSeconds);
    }

    public void Succeeded() => FailuresInRow = 0;
}
