using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>
/// The timed free-coin bonus: a countdown on the wall clock that runs on while the app is closed. The pair
/// "TimeBefore" (a clock reading) and "TimeRemaining" (seconds left at that reading) is always written together,
/// so a relaunch after a crash credits only the time that really passed.
/// </summary>
public sealed class WaitForBonus : Behaviour
{
    public const string TimeBeforeKey = "TimeBefore";
    public const string TimeRemainingKey = "TimeRemaining";

    /// <summary>An absence this long restarts the full wait.</summary>
    public const long RestartAfterSeconds = 259_200;

    /// <summary>A stalled frame never drains more than this from the countdown.</summary>
    public const float MaxFrameSeconds = 0.1f;

    public Action<int>? _TimerUpdateCallBack;
    public Action? _WaitCompleteCallBack;

    public int _WaitForSeconds = 3600;
    public float _RemainingTime = 100000f;
    public int _PreviousRemainingTime = 100000;
    public bool _TimerActive;
    public int tRemainingtime;
    public long tTimeNow;

    /// <summary>The wait in use: a wait that is not positive falls back to one hour.</summary>
    public int Wait => _WaitForSeconds > 0 ? _WaitForSeconds : 3600;

    public bool IsGiftAvailable => _RemainingTime <= 0f;

    // Nothing is written back before the first reading: the construction values mean nothing yet.
    private bool _synced;

    protected override void Start()
    {
        if (_WaitForSeconds <= 0)
        {
            Log.Warning($"Timed bonus: a wait of {_WaitForSeconds} s cannot be used; 3600 s it is");
            _WaitForSeconds = 3600;
        }
        SyncWithClock();
    }

    /// <summary>Takes the time that passed since the last reading off the countdown.</summary>
    public void SyncWithClock()
    {
        _synced = true;
        tTimeNow = WallTicks.Now;
        if (!Prefs.HasKey(TimeBeforeKey))
        {
            // First start: the first gift is there at once.
            DeliverGift();
            return;
        }

        // An unreadable reading, or a clock that went back, counts as no time passed.
        long elapsed = WallTicks.TryRead(TimeBeforeKey, out long before) ? Math.Max(0, WallTicks.WholeSeconds(before, tTimeNow)) : 0;
        if (elapsed >= RestartAfterSeconds)
        {
            ResetToFullWait();
            return;
        }

        long stored = Math.Clamp((long)Prefs.GetInt(TimeRemainingKey), 0, Wait);
        long left = Math.Clamp(stored - elapsed, 0, Wait);
        _RemainingTime = left;
        _PreviousRemainingTime = (int)left;
        tRemainingtime = (int)left;
        StoreState((int)left);
        _TimerActive = true;
    }

    protected override void Update()
    {
        if (!_TimerActive) return;
        if (_RemainingTime <= 0f)
        {
            DeliverGift();
            return;
        }
        _RemainingTime -= Math.Min(Time.UnscaledDeltaTime, MaxFrameSeconds);
        tRemainingtime = Math.Max(0, (int)_RemainingTime);
        if (tRemainingtime >= _PreviousRemainingTime) return;
        _PreviousRemainingTime = tRemainingtime;
        StoreState(tRemainingtime);
        _TimerUpdateCallBack?.Invoke(tRemainingtime);
    }

    /// <summary>The gift was claimed: store "now" and start the full wait again.</summary>
    public void ReStartTimer() => ResetToFullWait();

    private void ResetToFullWait()
    {
        _TimerActive = true;
        _RemainingTime = Wait;
        _PreviousRemainingTime = Wait;
        tRemainingtime = Wait;
        StoreState(Wait);
    }

    private void DeliverGift()
    {
        _TimerActive = false;
        _RemainingTime = 0f;
        _PreviousRemainingTime = 0;
        tRemainingtime = 0;
        StoreState(0);
        _WaitCompleteCallBack?.Invoke();
    }

    private void StoreState(int secondsLeft)
    {
        tTimeNow = WallTicks.Now;
        Prefs.SetInt(TimeRemainingKey, secondsLeft);
        WallTicks.Store(TimeBeforeKey, tTimeNow);
    }

    // Rounded up, so that closing and reopening never takes a second off the wait by itself.
    private void StoreProgress()
    {
        if (_synced) StoreState(Math.Clamp((int)MathF.Ceiling(_RemainingTime), 0, Wait));
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) StoreProgress();
        else SyncWithClock();
    }

    protected override void OnApplicationQuit() => StoreProgress();

    protected override void OnDestroy() => StoreProgress();
}
