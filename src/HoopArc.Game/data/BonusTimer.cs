using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>Connects the timed bonus countdown on the same object to the screens that show it.</summary>
public sealed class BonusTimer : Behaviour
{
    public static BonusTimer? _instance;

    public WaitForBonus? mWaitForBonus;

    /// <summary>Where the countdown is written each second; the free-coins screen points it at its timer text.</summary>
    public Text? _TeTimeDisplay;

    /// <summary>The gift is waiting to be claimed.</summary>
    public bool _IsTimeCompleted;

    /// <summary>This timer drives the free-coins screen and the main menu's claim button.</summary>
    public bool _isHourlyRewards;

    /// <summary>The free-coins screen while it is open (it sets and clears this).</summary>
    public IFreeCoinsView? FreeCoinsView { get; set; }

    /// <summary>The main menu while it is open (it sets and clears this).</summary>
    public IClaimButtonView? MainMenuView { get; set; }

    /// <summary>True when the gift can be claimed now.</summary>
    public bool IsGiftAvailable => mWaitForBonus is not null && mWaitForBonus._RemainingTime <= 0f;

    protected override void Awake()
    {
        _instance = this;
        mWaitForBonus = GetComponent<WaitForBonus>();
        if (mWaitForBonus is null)
        {
            Log.Warning("BonusTimer: no countdown on its object");
            return;
        }
        mWaitForBonus._TimerUpdateCallBack = OnSecondPassed;
        mWaitForBonus._WaitCompleteCallBack = OnWaitComplete;
    }

    /// <summary>"hh:mm:ss", with the days in front once a day or more is left ("1.00:00:05").</summary>
    public static string FormatCountdown(int seconds)
        => TimeSpan.FromSeconds(Math.Max(0, seconds)).ToString("c", System.Globalization.CultureInfo.InvariantCulture);

    private void OnSecondPassed(int secondsLeft)
    {
        if (_TeTimeDisplay is not null && Exists(_TeTimeDisplay)) _TeTimeDisplay.Value = FormatCountdown(secondsLeft);
        if (!_isHourlyRewards) return;
        var screen = RewardViews.Open(FreeCoinsView);
        if (screen is { IsClaimButtonEnabled: true }) screen.DisableClaimButton();
    }

    private void OnWaitComplete()
    {
        _IsTimeCompleted = true;
        if (!_isHourlyRewards) return;
        RewardViews.Open(FreeCoinsView)?.EnabledClaimButton();
        RewardViews.Open(MainMenuView)?.ClaimButtonState(true);
    }

    /// <summary>
    /// The gift was claimed: the wait starts again. Returns false, and restarts nothing, when no gift was due,
    /// so a claim can only be credited when this says true.
    /// </summary>
    public bool OnGiftCollected()
    {
        if (mWaitForBonus is null || !IsGiftAvailable) return false;
        mWaitForBonus.ReStartTimer();
        _IsTimeCompleted = false;
        return true;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
