using HoopArc.Engine;
using HoopArc.Game.Ads;
using HoopArc.Game.Host;

namespace HoopArc.Game;

/// <summary>
/// "PlayerShop": one character per page, the one on show dribbling. Characters 1-3 are rented for coins or a
/// rewarded video; character 4 is shown with its description only and can never be chosen.
/// </summary>
public sealed class PlayerSelection : SelectionScreen
{
    public const string ScreenName = "PlayerShop";
    public const int DescriptionOnly = 4;

    public static PlayerSelection? _instance;

    public Text? _TePlayerDetails;
    public Text? _TeCost;
    public int _iNumberOfPlayers = 5;
    public List<PlayerPreviewAnimation> _PlayerAnimation = new();
    public List<PlayerBuyInfo> _PlayerInfo = new();
    public string mPlayerString = "Player";
    public Image? _Watch;
    public Image? _VideoSymbl;
    public Text? _OrText;
    public Text? _WatchText;
    public string mUsesString = "Use";

    public PlayerSelection() => _instance = this;

    protected override ShopItemKind Kind => ShopItemKind.Player;

    protected override int Count => _PlayerInfo.Count;

    protected override int PriceOf(int page) => _PlayerInfo[page]._RequiredCoins;

    protected override int UsesOf(int page) => _PlayerInfo[page]._UsageDetails;

    protected override Text? ValueText => _TeCost;

    protected override string VideoAnalyticsEvent => AnalyticsEvents.VideoForPlayer;

    protected override IEnumerable<Graphic?> VideoOfferParts => [_Watch, _VideoSymbl, _OrText, _WatchText];

    protected override void Start()
    {
        base.Start();
        PlayerHandler._sinstance?.PlayerUsage();
        // The character pictures are interface images, drawn with the rest of this canvas by the interface camera.
        if (GetComponentInParent<Canvas>() is { } canvas && ObjectCollection.instance?._UICamera is { } camera) canvas.WorldCamera = camera;
        ChangePlayerAnimation(_iPlayerIndex);
    }

    protected override void Register()
    {
        if (ObjectCollection.instance is { } registry) registry._PlayerSelectionScript = this;
    }

    public override void OnPageShown(int page)
    {
        _iPlayerIndex = page;
        ChangePlayerAnimation(page);
    }

    /// <summary>Plays "Tap" on character <paramref name="pvalue"/> and "Idle" on every other, then refreshes the page.</summary>
    public void ChangePlayerAnimation(int pvalue)
    {
        for (int i = 0; i < _PlayerAnimation.Count; i++)
            _PlayerAnimation[i].Play(i == pvalue ? PlayerPreviewAnimation.TapClip : PlayerPreviewAnimation.IdleClip);
        RefreshPage();
    }

    /// <summary>Stores "PlayerNumber" and applies that character's rule. Character 4 is never applied.</summary>
    public void ChangePlayer(int pvalue)
    {
        if (!ShopLedger.CanBeChosen(ShopItemKind.Player, pvalue, Count)) return;
        Prefs.SetInt(PlayerHandler.PlayerNumberKey, pvalue);
        PlayerHandler._sinstance?.BasedOnPlayerSelection(pvalue);
    }

    private void RefreshPage()
    {
        int i = _iPlayerIndex;
        if (i < 0 || i >= Count) return;
        var info = _PlayerInfo[i];
        mPlayerString = ShopLedger.UnlockedKey(ShopItemKind.Player, i);
        mUsesString = ShopLedger.UsesKey(ShopItemKind.Player, i);
        PlayerHandler._sinstance?.PlayerUsage();
        if (_TePlayerDetails is not null) _TePlayerDetails.Value = " " + info._PlayerDetails;

        if (i == DescriptionOnly || !ShopLedger.CanBeChosen(ShopItemKind.Player, i, Count))
        {
            if (_TeCost is not null) _TeCost.Value = "";
            _BBuyButton?.GameObject.SetActive(false);
            VideoOffer(false);
            return;
        }
        _BBuyButton?.GameObject.SetActive(true);
        if (i == 0 && Prefs.GetInt(mPlayerString) != 1) Prefs.SetInt(mPlayerString, 1);

        if (ShopLedger.IsUnlocked(ShopItemKind.Player, i))
        {
            if (ShopLedger.Selected(ShopItemKind.Player, Count) == i)
            {
                ShowSelected(i);
                return;
            }
            VideoOffer(false);
            SetBuyButton(true, "Select");
            WriteValueLine(i);
            return;
        }
        VideoOffer(true);
        SetBuyButton(true, ShopLedger.PriceLabel(info._RequiredCoins));
        WriteValueLine(i);
    }

    /// <summary>Asks for a rewarded video that unlocks the character on show (never character 4).</summary>
    public override void WatchVideo()
    {
        if (!ShopLedger.CanBeChosen(ShopItemKind.Player, _iPlayerIndex, Count)) return;
        Log.Info("Watch video");
        AskForVideo(RewardedVideoFor.Player, PayOutVideo);
    }

    /// <summary>The video asked for on this screen paid out: the character on show is chosen and, when locked, unlocked.</summary>
    public void OnWatchVideoSuccessForPlayer() => PayOutVideo(_iPlayerIndex);

    protected override void AfterChoice(int page)
    {
        PlayerHandler._sinstance?.BasedOnPlayerSelection(page);
        PlayerHandler._sinstance?.PlayerUsage();
        DataHandler._instance?.UpdatePlayerTexture();
        RefreshCoinTexts();
        ChangePlayerAnimation(page);
    }

    protected override void Unregister()
    {
        if (ObjectCollection.instance is { } registry && registry._PlayerSelectionScript == this) registry._PlayerSelectionScript = null;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_instance == this) _instance = null;
    }
}
