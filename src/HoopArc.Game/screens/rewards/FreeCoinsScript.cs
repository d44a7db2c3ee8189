using System.Numerics;
using HoopArc.Engine;
using HoopArc.Game.Ads;
using HoopArc.Game.Host;

namespace HoopArc.Game;

/// <summary>
/// "Free Coins": the timed bonus (a countdown, then a claim worth 20 coins) and 100 coins for a rewarded video.
/// The video offer asks the in-app ad manager first; its payout asks the host for its video, and the host's
/// yes pays the coins. Coins are paid only when the bonus accepts the claim or the host's video was watched.
/// </summary>
public sealed class FreeCoinsScript : GuiItemsManagerExtended, IFreeCoinsView
{
    public const string ScreenName = "Free Coins";
    public const int ClaimCoins = 20;
    public const int VideoCoins = 100;
    public const string ClaimCaption = "Claim Coins";
    public const string WaitCaption = "Wait For Bonus";
    public const string ClaimLabel = "+20     ";
    public const string VideoLabel = "+100      ";

    public static FreeCoinsScript? instance;

    /// <summary>The claim button's caption: "Claim Coins", "Wait For Bonus" or the countdown.</summary>
    public Text? _TeTimer;
    public Text? _TeTotalCoins;
    public Button? _BClaimButton;

    /// <summary>The claim button's face colour while the gift can be claimed, and while it waits.</summary>
    public Color _EnableSprite = Color.Orange;
    public Color _DisableSprite = Color.Navy * 1.7f;

    /// <summary>The reward label that flies to the balance.</summary>
    public Text? _TextBuy;

    /// <summary>Where the label starts for the claim and for the video reward.</summary>
    public RectTransform? _Timer;
    public RectTransform? _wideo;

    /// <summary>Takes the focus when nothing else on the screen can be used.</summary>
    public Button? _BCloseButton;

    // Layout without the video offer (host builds that show no ads).
    public GameObject? _GoVideoImage;
    public GameObject? _GowatchBtn;
    public GameObject? VideoConisText;
    public RectTransform? _RTrCoinText;
    public RectTransform? _RTrCoinBg;
    public RectTransform? _RTrCoinBtn;
    public float _fCointX;
    public float _fCoinBgX;
    public float _fCoinBtnX;

    private bool mbClosing;

    public FreeCoinsScript() => instance = this;

    public bool IsClaimButtonEnabled => _BClaimButton is { Interactable: true };

    private static BonusTimer? Bonus => BonusTimer._instance is { } b && EngineObject.Exists(b) ? b : null;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        InitializeChildGUI();
        BeginEntry(null);
        if (_TeTotalCoins is not null) GUIHandler._sinstance?.AddTextToList(_TeTotalCoins);

        var bonus = Bonus;
        if (bonus is not null)
        {
            bonus._TeTimeDisplay = _TeTimer;
            bonus.FreeCoinsView = this;
        }
        ShowClaimState(bonus?.IsGiftAvailable ?? false);
        _TeTotalCoins?.GetComponent<AnimationWithCurves_UI>()?.StopAnimating();

        var buildType = ExternalInterfaceHandler.Instance.BuildType;
        if (buildType is eEXTERNAL_Build_Type.Custom or eEXTERNAL_Build_Type.CustomWithQuit) HideVideoOffer();
        FocusFirstUsable();
    }

    private void HideVideoOffer()
    {
        _GoVideoImage?.SetActive(false);
        _GowatchBtn?.SetActive(false);
        VideoConisText?.SetActive(false);
        MoveX(_RTrCoinText, _fCointX);
        MoveX(_RTrCoinBg, _fCoinBgX);
        MoveX(_RTrCoinBtn, _fCoinBtnX);
        // The caption lies over the button and goes with it.
        if (_TeTimer?.Transform.Parent is RectTransform caption && caption != _RTrCoinBtn) MoveX(caption, _fCoinBtnX);
    }

    private static void MoveX(RectTransform? rt, float x) => OrientationPlacement.MoveX(rt, x);

    /// <summary>Called by the timed bonus when the gift becomes available.</summary>
    public void EnabledClaimButton()
    {
        ShowClaimState(true);
        if (EventSystem.Current?.SelectedGameObject is null && mbInteractable && _BClaimButton is not null) AssignFirstSelected(_BClaimButton.GameObject);
    }

    public void DisableClaimButton() => ShowClaimState(false);

    /// <summary>Available: "Claim Coins" on a usable button; waiting: "Wait For Bonus" (then the countdown) on a disabled one.</summary>
    private void ShowClaimState(bool available)
    {
        if (_BClaimButton is not null)
        {
            _BClaimButton.Interactable = available;
            if ((_BClaimButton.TargetGraphic ?? _BClaimButton.GetComponent<Image>()) is Image face) face.Color = available ? _EnableSprite : _DisableSprite;
        }
        if (_TeTimer is null) return;
        _TeTimer.Value = available ? ClaimCaption : WaitCaption;
        _TeTimer.FontSize = available ? 24 : 19;
        // The countdown reads in gold over the faded button; the claim caption is white on the lit one.
        _TeTimer.Color = available ? Color.Text : Color.Gold;
    }

    public override void OnSelectedEvent(GUIItem pItem)
    {
        if (mbAnimating || mbClosing) return;
        SoundHandler.instance?.PlayOneShotClip(ePlayClip.ButtonClick);
        switch (pItem.Name)
        {
            case "CollectCoins":
                Claim();
                break;
            case "Watch":
                WatchVideo();
                break;
            case "Close":
                Close();
                break;
        }
    }

    public override void OnBackButtonPressed() => Close();

    private void Claim()
    {
        // The bonus decides: a press that races the countdown (or a second press) pays nothing.
        var bonus = Bonus;
        if (bonus is null || !bonus.OnGiftCollected())
        {
            ShowClaimState(bonus?.IsGiftAvailable ?? false);
            return;
        }
        RewardCoins.Pay(ClaimCoins, 3, ClaimLabel, _TextBuy, _Timer, _TeTotalCoins);
        ShowClaimState(false);
        FocusFirstUsable();
    }

    /// <summary>"Watch": raises the coins flag and asks the in-app ad manager for a rewarded video.</summary>
    private void WatchVideo() => AdsFront.ShowRewardVideo(RewardedVideoFor.Coins, OnWatchVideoSuccessForCoins);

    /// <summary>
    /// The in-app video asked for from this screen was watched: the host is asked for its video, whose yes pays
    /// 100 coins (also when the screen has closed meanwhile).
    /// </summary>
    public static void OnWatchVideoSuccessForCoins()
    {
        var screen = Live;
        screen?.SetEnable(false);
        ExternalInterfaceHandler.Instance.SendRequest(eEXTERNAL_REQ_TYPE.Show_Video_Ads, "", OnHostVideoAnswer);
        Live?.AfterVideo();
    }

    private static void OnHostVideoAnswer(eEXTERNAL_REQ_TYPE type, string data, string result)
    {
        var screen = Live;
        screen?.AfterVideo();
        if (type != eEXTERNAL_REQ_TYPE.Show_Video_Ads || result != "true") return;
        RewardCoins.Pay(VideoCoins, 2, VideoLabel, screen?._TextBuy, screen?._wideo, screen?._TeTotalCoins);
        RewardCoins.ReportVideoCoins();
    }

    private static FreeCoinsScript? Live => instance is { } s && EngineObject.Exists(s) ? s : null;

    private void AfterVideo()
    {
        if (mbClosing) return;
        SetEnable(true);
        FocusFirstUsable();
    }

    private void FocusFirstUsable()
    {
        var first = IsClaimButtonEnabled ? _BClaimButton
            : _GowatchBtn is { ActiveInHierarchy: true } ? _GowatchBtn.GetComponent<Button>()
            : null;
        first ??= _BCloseButton;
        _FirstSelectable = first;
        if (first is not null && mbInteractable) AssignFirstSelected(first.GameObject);
    }

    private void Close()
    {
        if (mbClosing || mbAnimating || !mbInteractable) return;
        mbClosing = true;
        var own = _ScreenManager;
        var main = GUIHandler._sinstance?._MainScreenManager;
        if (own is null || !Exists(own))
        {
            Destroy(GameObject);
            return;
        }
        if (main is null || !Exists(main)) main = own;
        RemoveGUIItemManager(ScreenName, MainMenuScript.ScreenName, main, own, 0, true, 0);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        if (BonusTimer._instance is { } bonus)
        {
            if (bonus.FreeCoinsView == this) bonus.FreeCoinsView = null;
            if (bonus._TeTimeDisplay == _TeTimer) bonus._TeTimeDisplay = null;
        }
    }
}
