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

    public Text? _TeBallValue;
    public Text? _TeBallDetails;
    public int _iNumberOfBalls = 5;
    public List<BallBuyInfo> _BallInfo = new();
    public List<GameObject> _GoShadow = new();
    public List<BallsRotationScript> _BallsRotation = new();
    public Image? _ImgWatch;
    public Image? _ImgWatchSymb;
    public Text? _TeOr;
    public Text? _TeWatch;
    public string mBallStr = "Ball";
    public string mballuseString = "BallUse";

    public BallSelection() => _instance = this;

    protected override ShopItemKind Kind => ShopItemKind.Ball;

    protected override int Count => _BallInfo.Count;

    protected override int PriceOf(int page) => _BallInfo[page]._RequiredCoins;

    protected override int UsesOf(int page) => _BallInfo[page]._UsageDetails;

    protected override Text? ValueText => _TeBallValue;

    protected override string VideoAnalyticsEvent => AnalyticsEvents.VideoForBall;

    protected override bool StopsLoadingScreenOnAnswer => true;

    protected override void AfterWatchPressed() => DataHandler._instance?.UpdateBalls();

    protected override IEnumerable<Graphic?> VideoOfferParts => [_ImgWatch, _ImgWatchSymb, _TeOr, _TeWatch];

    protected override void Register()
    {
        if (ObjectCollection.instance is { } registry) registry._BallSelectionScript = this;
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

    /// <summary>Asks for a rewarded video that unlocks the ball on show.</summary>
    public override void WatchVideo()
    {
        Log.Info("watch");
        AskForVideo(RewardedVideoFor.Ball, PayOutVideo);
    }

    /// <summary>The video asked for on this screen paid out: the ball on show is selected and, when locked, unlocked.</summary>
    public void OnWatchVideoBallSuccess() => PayOutVideo(_iPlayerIndex);

    protected override void AfterChoice(int page)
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
