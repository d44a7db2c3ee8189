using HoopArc.Engine;
using HoopArc.Game.Ads;
using HoopArc.Game.Host;

namespace HoopArc.Game;

/// <summary>
/// "BallsSelection": one ball per page. The buy button rents the ball on show for its price (or selects it
/// when it is already unlocked); a rewarded video unlocks it without coins.
/// </summary>
public sealed class BallSelection : SelectionScreen
{
    public const string ScreenName = "BallsSelection";
    public const int AchievementForBalls = 7;

    public static BallSelection? _instance;

    public Text? _TeCoins;
    public Text? _TeBallValue;
    public Text? _TeBuyTextChange;
    public Text? _TeBallDetails;
    public int _iPlayerIndex;
    public int _iNumberOfBalls = 5;
    public List<BallBuyInfo> _BallInfo = new();
    public List<GameObject> _GoShadow = new();
    public List<BallsRotationScript> _BallsRotation = new();
    public Button? _BBuyButton;
    public Button? _BuWatchVideo;
    public Image? _ImgWatch;
    public Image? _ImgWatchSymb;
    public Text? _TeOr;
    public Text? _TeWatch;
    public string mBallStr = "Ball";
    public GameObject? _GOWatchVideoBtn;
    public GameObject? _ORBtn;
    public string mballuseString = "BallUse";

    public BallSelection() => _instance = this;

    public override int PageIndex { get => _iPlayerIndex; set => _iPlayerIndex = value; }

    private int Count => _BallInfo.Count;

    protected override void Start()
    {
        InitializeChildGUI();
        BeginEntry(null);
        if (IsCustomBuild)
        {
            _ORBtn?.SetActive(false);
            _GOWatchVideoBtn?.SetActive(false);
        }
        if (ObjectCollection.instance is { } registry) registry._BallSelectionScript = this;
        if (_TeCoins is not null) GUIHandler._sinstance?.AddTextToList(_TeCoins);
    }

    public override void OnPageShown(int page)
    {
        _iPlayerIndex = page;
        AlreadyBuy(page);
    }

    /// <summary>Shows ball page <paramref name="pvalue"/>: its spin and shadow, description, price or uses, and buttons.</summary>
    public void AlreadyBuy(int pvalue)
    {
        for (int i = 0; i < Count; i++)
        {
            if (i < _GoShadow.Count) _GoShadow[i].SetActive(i == pvalue);
            if (i < _BallsRotation.Count) _BallsRotation[i].Enabled = i == pvalue;
        }
        if (pvalue < 0 || pvalue >= Count) return;
        var info = _BallInfo[pvalue];
        if (_TeBallDetails is not null) _TeBallDetails.Value = info._BallDetails;
        mBallStr = ShopLedger.UnlockedKey(ShopItemKind.Ball, pvalue);
        mballuseString = ShopLedger.UsesKey(ShopItemKind.Ball, pvalue);
        // The free ball unlocks itself the first time it is shown.
        if (pvalue == 0 && Prefs.GetInt(mBallStr) != 1) Prefs.SetInt(mBallStr, 1);

        if (ShopLedger.IsUnlocked(ShopItemKind.Ball, pvalue))
        {
            if (ShopLedger.Selected(ShopItemKind.Ball, Count) == pvalue)
            {
                ShowSelected(pvalue);
                PlayerHandler._sinstance?.SetBallMaterial();
                return;
            }
            SetBuyButton(true, "Select");
            VideoOffer(false);
            WriteValueLine(pvalue);
            return;
        }
        VideoOffer(true);
        SetBuyButton(true, ShopLedger.PriceLabel(info._RequiredCoins));
        WriteValueLine(pvalue);
    }

    private void ShowSelected(int page)
    {
        SetBuyButton(false, "Selected");
        if (_BuWatchVideo is not null) _BuWatchVideo.Interactable = false;
        Show(_ImgWatch, false);
        Show(_ImgWatchSymb, false);
        Show(_TeOr, false);
        Show(_TeWatch, false);
        WriteValueLine(page);
    }

    private void SetBuyButton(bool pressable, string label)
    {
        if (_BBuyButton is not null) _BBuyButton.Interactable = pressable && !IsWaitingForVideo;
        if (_TeBuyTextChange is not null) _TeBuyTextChange.Value = label;
    }

    private void VideoOffer(bool on)
    {
        Show(_ImgWatch, on);
        if (_BuWatchVideo is not null) _BuWatchVideo.Interactable = on && !IsWaitingForVideo;
        Show(_ImgWatchSymb, on);
        Show(_TeOr, on);
        Show(_TeWatch, on);
    }

    private void WriteValueLine(int page)
    {
        if (_TeBallValue is not null) _TeBallValue.Value = ShopLedger.ValueLine(ShopItemKind.Ball, page, _BallInfo[page]._UsageDetails);
    }

    protected override void SetButtonsPressable(bool on)
    {
        _IsButtonInteractable = on;
        if (!on)
        {
            if (_BBuyButton is not null) _BBuyButton.Interactable = false;
            if (_BuWatchVideo is not null) _BuWatchVideo.Interactable = false;
        }
    }

    public override void OnSelectedEvent(GUIItem pItem)
    {
        if (mbAnimating || _ScreenManager is null || !_IsButtonInteractable) return;
        base.OnSelectedEvent(pItem);
        PlayClick();
        if (TurnPage(pItem.Name)) return;
        switch (pItem.Name)
        {
            case "Buy":
                Buy();
                break;
            case "Watch":
                if (!IsCustomBuild) WatchVideo();
                break;
            case "Back":
                Back();
                break;
        }
    }

    private void Buy()
    {
        int i = _iPlayerIndex;
        if (i < 0 || i >= Count) return;
        var info = _BallInfo[i];
        bool done = ShopLedger.IsUnlocked(ShopItemKind.Ball, i)
            ? ShopLedger.TrySelect(ShopItemKind.Ball, i, Count)
            : ShopLedger.TryBuy(ShopItemKind.Ball, i, Count, info._RequiredCoins, info._UsageDetails);
        // Not enough coins: the click was heard, nothing else changes.
        if (!done) return;
        AfterChoice(i);
    }

    /// <summary>Asks for a rewarded video that unlocks the ball on show.</summary>
    public void WatchVideo()
    {
        Log.Info("watch");
        AskForVideo(RewardedVideoFor.Ball, AnalyticsEvents.VideoForBall, OnWatchVideoBallSuccess);
    }

    /// <summary>The video asked for on this screen paid out: the ball on show is selected and, when locked, unlocked.</summary>
    public void OnWatchVideoBallSuccess() => OnWatchVideoBallSuccess(_iPlayerIndex);

    private void OnWatchVideoBallSuccess(int page)
    {
        if (page < 0 || page >= Count) return;
        if (!ShopLedger.TryUnlockByVideo(ShopItemKind.Ball, page, Count, _BallInfo[page]._UsageDetails)) return;
        AfterChoice(page);
    }

    private void AfterChoice(int page)
    {
        var player = PlayerHandler._sinstance;
        player?.SetBallMaterial();
        player?.BallUsage();
        DataHandler._instance?.UpdateBalls();
        RefreshCoinTexts();
        AlreadyBuy(page);
        AcheivementsManager.instance?.AcheivementUnlocking(AchievementForBalls);
    }

    protected override void Unregister()
    {
        if (ObjectCollection.instance is { } registry && registry._BallSelectionScript == this) registry._BallSelectionScript = null;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_instance == this) _instance = null;
    }
}
