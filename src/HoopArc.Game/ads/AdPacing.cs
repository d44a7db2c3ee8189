namespace HoopArc.Game.Ads;

/// <summary>
/// The interstitial gate on real time: the first attempt of a launch passes, then at most one per window.
/// The window counts from the last attempt that passed, whether or not an ad could then be shown.
/// </summary>
public sealed class InterstitialGate(Func<double> clock, double intervalSeconds)
{
    private bool _passedOnce;

    public double IntervalSeconds { get; } = Math.Max(0, intervalSeconds);

    /// <summary>Real time of the last attempt that passed.</summary>
    public double PreviousShowTime { get; private set; }

    public bool TryPass()
    {
        double now = clock();
        if (_passedOnce && now - PreviousShowTime < IntervalSeconds) return false;
        _passedOnce = true;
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
