using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>
/// The daily rewards calendar: one reward per day for a run of consecutive days, counted on the wall clock
/// from "TimeStored"; a day missed starts a new run from day 1. Past the last day the run goes on and the
/// last day's reward is offered again each day (the screen shows its last day for any later index).
/// </summary>
public sealed class DailyRewards_G : Behaviour
{
    public const string TimeStoredKey = "TimeStored";
    public const string SetStoredTimeKey = "SetstoredTime";
    public const string DaysCompletedKey = "Dayscompleted";
    public const string CollectedKey = "DailyBonusActivate";
    public const int DefaultDaySeconds = 86_400;

    /// <summary>A clock set back further than this is taken as a broken reading and starts a new run.</summary>
    public const long BackwardsToleranceSeconds = 86_400;

    public static DailyRewards_G? _instance;

    /// <summary>Length of one reward day in seconds; a value that is not positive is refused.</summary>
    public int mISecValue = DefaultDaySeconds;
    public int _iNumberOfDays = 5;
    public long mLSeconds = DefaultDaySeconds;
    public long _LoPrevious;
    public TimeSpan mTimeSpan;
    public int mDays;
    public float _fTime;
    public int _iDaysGone;
    public int _iGiftCollected;
    public bool _bIsconverting;
    public DateTime _DTStoredValue;
    public int mPrefRef;

    private long _elapsedSeconds;
    private bool _readingBroken;

    /// <summary>The daily-reward screen while it is open (it sets and clears this).</summary>
    public IDailyRewardsView? View { get; set; }

    public long DaySeconds => mISecValue > 0 ? mISecValue : DefaultDaySeconds;

    /// <summary>"Dayscompleted": rewards taken in the current run.</summary>
    public int DaysCompleted
    {
        get => Math.Max(0, Prefs.GetInt(DaysCompletedKey));
        private set => Prefs.SetInt(DaysCompletedKey, value);
    }

    /// <summary>"DailyBonusActivate": today's reward was taken.</summary>
    public bool TodayCollected
    {
        get => Prefs.GetInt(CollectedKey) != 0;
        private set => Prefs.SetInt(CollectedKey, value ? 1 : 0);
    }

    /// <summary>True when today's reward can be taken now.</summary>
    public bool CanCollect => !_bIsconverting && !TodayCollected && DaysCompleted == mDays;

    protected override void Awake()
    {
        _instance = this;
        if (mISecValue <= 0)
        {
            Log.Warning($"Daily rewards: a day of {mISecValue} s cannot be used; {DefaultDaySeconds} s it is");
            mISecValue = DefaultDaySeconds;
        }
        if (_iNumberOfDays < 1) _iNumberOfDays = 1;

        if (Prefs.GetInt(SetStoredTimeKey) == 0 || !WallTicks.TryRead(TimeStoredKey, out _))
        {
            StoreStartNow();
            Prefs.SetInt(SetStoredTimeKey, 1);
        }
        CalculateTime();
        if (_readingBroken) ResetCalendar();

        int done = DaysCompleted;
        if (mDays > done)
        {
            ResetCalendar();
        }
        else if (mDays == done && TodayCollected)
        {
            // The flag belongs to an earlier day: taking a reward moves "done" past today.
            TodayCollected = false;
        }
        mLSeconds = DaySeconds * (mDays + 1L);
        _LoPrevious = mLSeconds;
        _iDaysGone = mDays;
        mPrefRef = DaysCompleted;
        _iGiftCollected = mPrefRef + 1;
        ShowDay(_iDaysGone);
    }

    protected override void Update() => CheckForDayCompletion();

    /// <summary>Elapsed time since the run started, and the whole days in it.</summary>
    private void CalculateTime()
    {
        long now = WallTicks.Now;
        long stored = WallTicks.TryRead(TimeStoredKey, out long s) ? s : now;
        _DTStoredValue = new DateTime(stored);
        long seconds = WallTicks.WholeSeconds(stored, now);
        _readingBroken = seconds < -BackwardsToleranceSeconds;
        // A clock that went back counts as no time passed.
        _elapsedSeconds = Math.Max(0, seconds);
        mTimeSpan = TimeSpan.FromSeconds(_elapsedSeconds);
        _fTime = _elapsedSeconds;
        mDays = (int)Math.Min(int.MaxValue, _elapsedSeconds / DaySeconds);
    }

    /// <summary>The day rules: opens the next day, or starts a new run after a missed day.</summary>
    public void CheckForDayCompletion()
    {
        CalculateTime();
        if (_readingBroken)
        {
            ResetCalendar();
            return;
        }
        int done = DaysCompleted;
        mPrefRef = done;
        if (_elapsedSeconds > _LoPrevious && mDays == done)
        {
            mLSeconds = DaySeconds * (mDays + 1L);
            _LoPrevious = mLSeconds;
            _iDaysGone = mDays;
            TodayCollected = false;
            _bIsconverting = true;
            ShowDay(_iDaysGone);
            RewardViews.Open(View)?.SetButtonInteractables(true);
        }
        else if (_bIsconverting)
        {
            _bIsconverting = false;
        }

        if (mDays > done)
        {
            ResetCalendar();
            return;
        }
        if (done >= _iNumberOfDays && _elapsedSeconds > _LoPrevious) ResetCalendar();
    }

    private void ResetCalendar()
    {
        _iDaysGone = 0;
        mLSeconds = _LoPrevious = DaySeconds;
        StoreStartNow();
        TodayCollected = false;
        DaysCompleted = 0;
        mPrefRef = 0;
        CalculateTime();
        var view = RewardViews.Open(View);
        view?.SetButtonInteractables(true);
        view?.SetButtonState(0);
        _iGiftCollected = 1;
    }

    /// <summary>
    /// Marks today's reward as taken. Returns false, and changes nothing, when no reward is due now (already
    /// taken today, a day just opening, or the run is ahead of the clock); coins are credited only on true.
    /// </summary>
    public bool CollectGift(int pcoins)
    {
        CalculateTime();
        if (!CanCollect) return false;
        RewardViews.Open(View)?.SetButtonInteractables(false);
        DaysCompleted = DaysCompleted + 1;
        TodayCollected = true;
        mPrefRef = DaysCompleted;
        _iGiftCollected = mPrefRef + 1;
        Prefs.Save();
        return true;
    }

    private void ShowDay(int day) => RewardViews.Open(View)?.SetButtonState(day);

    private void StoreStartNow()
    {
        long now = WallTicks.Now;
        WallTicks.Store(TimeStoredKey, now);
        _DTStoredValue = new DateTime(now);
    }

    protected override void OnApplicationPause(bool paused) => CheckForDayCompletion();

    protected override void OnApplicationQuit() => CheckForDayCompletion();

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
