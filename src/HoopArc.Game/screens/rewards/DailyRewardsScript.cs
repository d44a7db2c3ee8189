using System.Numerics;
using HoopArc.Engine;
using HoopArc.Game.Ads;
using HoopArc.Game.Host;

namespace HoopArc.Game;

/// <summary>
/// "DailyRewards": the calendar over the main menu. One tile per day, today's reward to collect, or twice
/// the reward for a rewarded video. Coins are paid only when the calendar accepts the collection.
/// </summary>
public sealed class DailyRewardsScript : GuiItemsManagerExtended, IDailyRewardsView
{
    public const string ScreenName = "DailyRewards";
    public const string TitlePrefix = "Daily Rewards - Day ";
    public const string DayItemPrefix = "DailyRewards_";

    public static DailyRewardsScript? _instance;

    /// <summary>One tile per day, in day order.</summary>
    public List<Image> _RewardsButtons = new();

    /// <summary>The colour of today's tile and of the other days.</summary>
    public Color _PresentDay = Color.Orange;
    public Color _NormalDay = Color.Navy * 1.7f;

    public Text? _TeTitle;
    public Text? _TeDailyBonusNormal;
    public Text? _TeDailyBonusWatch;
    public Text? _TeTotalCoins;

    /// <summary>The reward label that flies to the balance.</summary>
    public Text? _TextToMove;

    /// <summary>Where the label starts for the collected and for the doubled reward.</summary>
    public RectTransform? _RTrNormalBonus;
    public RectTransform? _RTrWatchBonus;

    /// <summary>The reward of each day, indexed like <see cref="_RewardsButtons"/>.</summary>
    public List<int> _CoinsAwrded = new();

    public bool _IsDailyBonusRunning;
    public Button? _BNormalBonus;
    public Button? _BWatchBonu;

    /// <summary>Takes the focus when nothing can be collected.</summary>
    public Button? CloseButton;

    // Layout without the video offer (host builds that show no ads).
    public GameObject? _GoWatchVBtn;
    public GameObject? _ORText;
    public RectTransform? _RTrCollectCoin;
    public float _fCoinXPos;

    private int miCoinsRewarded;
    private int miDayShown;
    private bool mbClosing;
    private bool mbMenuLocked;

    public DailyRewardsScript() => _instance = this;

    /// <summary>The reward of the day shown.</summary>
    public int CoinsRewarded => miCoinsRewarded;

    private static DailyRewards_G? Calendar => DailyRewards_G._instance is { } c && EngineObject.Exists(c) ? c : null;

    private static MainMenuScript? Menu => MainMenuScript.instance is { } m && EngineObject.Exists(m) ? m : null;

    protected override void Awake() => _instance = this;

    protected override void Start()
    {
        if (GetComponent<Canvas>() is { } canvas) canvas.SortingOrder = 1;
        var buildType = ExternalInterfaceHandler.Instance.BuildType;
        if (buildType is eEXTERNAL_Build_Type.Custom or eEXTERNAL_Build_Type.CustomWithQuit)
        {
            _GoWatchVBtn?.SetActive(false);
            _ORText?.SetActive(false);
            OrientationPlacement.MoveX(_RTrCollectCoin, _fCoinXPos);
        }

        InitializeChildGUI();
        BeginEntry(null);
        if (_TeTotalCoins is not null) GUIHandler._sinstance?.AddTextToList(_TeTotalCoins);
        if (Menu is { } menu)
        {
            menu.SetEnable(false);
            mbMenuLocked = true;
        }

        var calendar = Calendar;
        if (calendar is not null) calendar.View = this;
        SetButtonState(calendar?._iDaysGone ?? 0);
        // Today's reward was taken already, or the run is not at the day offered: look, but no collecting.
        bool due = calendar is not null && calendar._iDaysGone == calendar.DaysCompleted && !calendar.TodayCollected;
        SetButtonInteractables(due);
        _IsDailyBonusRunning = true;
        _TeTotalCoins?.GetComponent<AnimationWithCurves_UI>()?.StopAnimating();
    }

    protected override void Update()
    {
        base.Update();
        // The day may turn while the screen is open; the calendar then refreshes this screen.
        Calendar?.CheckForDayCompletion();
    }

    /// <summary>Highlights a day (past the last tile, the last one) and shows its reward.</summary>
    public void SetButtonState(int pvalue)
    {
        int count = _RewardsButtons.Count;
        int day = count == 0 ? Math.Max(0, pvalue) : Math.Clamp(pvalue, 0, count - 1);
        miDayShown = day;
        for (int i = 0; i < count; i++)
            if (_RewardsButtons[i] is { } tile && Exists(tile)) tile.Color = i == day ? _PresentDay : _NormalDay;
        if (_TeTitle is not null) _TeTitle.Value = TitlePrefix + (day + 1);
        miCoinsRewarded = _CoinsAwrded.Count == 0 ? 0 : _CoinsAwrded[Math.Min(day, _CoinsAwrded.Count - 1)];
        if (_TeDailyBonusNormal is not null) _TeDailyBonusNormal.Value = miCoinsRewarded.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (_TeDailyBonusWatch is not null) _TeDailyBonusWatch.Value = (2 * miCoinsRewarded).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Lets the collect and video buttons (and today's tile) be pressed, or not.</summary>
    public void SetButtonInteractables(bool pbool)
    {
        if (_BNormalBonus is not null) _BNormalBonus.Interactable = pbool;
        if (_BWatchBonu is not null) _BWatchBonu.Interactable = pbool;
        for (int i = 0; i < _RewardsButtons.Count; i++)
            if (_RewardsButtons[i]?.GetComponent<Button>() is { } tile) tile.Interactable = pbool && i == miDayShown;
        if (!mbInteractable) return;
        var focus = pbool && _BNormalBonus is not null ? _BNormalBonus : CloseButton;
        _FirstSelectable = focus;
        if (focus is not null) AssignFirstSelected(focus.GameObject);
    }

    public override void OnSelectedEvent(GUIItem pItem)
    {
        if (mbAnimating || mbClosing) return;
        SoundHandler.instance?.PlayOneShotClip(ePlayClip.ButtonClick);
        string name = pItem.Name;
        if (name == "CollectCoins" || name.StartsWith(DayItemPrefix, StringComparison.Ordinal))
        {
            Collect();
            return;
        }
        switch (name)
        {
            case "WatchVideo":
                WatchVideo();
                break;
            case "Close":
                CloseAtOnce();
                break;
        }
    }

    public override void OnBackButtonPressed() => CloseWithExit();

    /// <summary>Today's tile and the collect button both take today's reward.</summary>
    private void Collect()
    {
        var calendar = Calendar;
        if (calendar is null || !calendar.CollectGift(miCoinsRewarded))
        {
            SetButtonInteractables(false);
            return;
        }
        RewardCoins.Pay(miCoinsRewarded, 3, RewardCoins.Caption(miCoinsRewarded), _TextToMove, _RTrNormalBonus, _TeTotalCoins);
        CloseWithExit();
    }

    /// <summary>"WatchVideo": raises the daily flag, asks the in-app ad manager for a rewarded video and closes.</summary>
    private void WatchVideo()
    {
        int reward = miCoinsRewarded;
        AdsFront.ShowRewardVideo(RewardedVideoFor.DailyReward, () => OnWatchVideoDailyReward(reward));
        CloseWithExit();
    }

    /// <summary>
    /// The in-app video asked for from this screen was watched: the host is asked for its video, whose yes
    /// collects today's reward and pays it twice. The screen has usually closed by then; the coins are paid all the same.
    /// </summary>
    public static void OnWatchVideoDailyReward(int reward)
        => ExternalInterfaceHandler.Instance.SendRequest(eEXTERNAL_REQ_TYPE.Show_Video_Ads, "", (type, _, result) =>
        {
            if (type == eEXTERNAL_REQ_TYPE.Show_Video_Ads && result == "true") PayDoubled(reward);
        });

    private static void PayDoubled(int reward)
    {
        var calendar = Calendar;
        if (calendar is null || !calendar.CollectGift(reward))
        {
            Log.Info("Daily reward video watched, but today's reward was no longer due");
            return;
        }
        var screen = _instance is { } s && Exists(s) ? s : null;
        RewardCoins.Pay(2 * reward, 3, RewardCoins.Caption(2 * reward), screen?._TextToMove, screen?._RTrWatchBonus, screen?._TeTotalCoins);
        RewardCoins.ReportVideoCoins();
    }

    private void CloseAtOnce()
    {
        if (mbClosing) return;
        mbClosing = true;
        var own = _ScreenManager;
        if (own is not null && Exists(own)) own.RemoveGUIItemManager(ScreenName);
        else Destroy(GameObject);
    }

    private void CloseWithExit()
    {
        if (mbClosing || mbAnimating || !mbInteractable) return;
        mbClosing = true;
        var own = _ScreenManager;
        if (own is null || !Exists(own))
        {
            Destroy(GameObject);
            return;
        }
        RemoveGUIItemManager(ScreenName, "", own, own, 0, false, 0);
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
        if (DailyRewards_G._instance is { } calendar && calendar.View == this) calendar.View = null;
        // The menu gets its buttons back once this screen is gone, so the press that closed it cannot reach the menu too.
        if (mbMenuLocked && Menu is { } menu) menu.SetEnable(true);
    }
}
