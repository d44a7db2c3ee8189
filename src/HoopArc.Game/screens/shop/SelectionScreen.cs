using HoopArc.Engine;
using HoopArc.Game.Ads;
using HoopArc.Game.Host;

namespace HoopArc.Game;

/// <summary>
/// What the ball and character screens share: the page on show, buying and selecting, the buy and video buttons, one rewarded
/// video request bound to the page it was asked for, the arrow buttons and the way back to where they came from.
/// </summary>
public abstract class SelectionScreen : GuiItemsManagerExtended, IPagedSelection, IUIImplementable
{
    public HorizontalScrollSnap? _ScrollSnap;
    public Text? _TeCoins;
    public Text? _TeBuyTextChange;
    public int _iPlayerIndex;
    public Button? _BBuyButton;
    public Button? _BuWatchVideo;
    public GameObject? _GOWatchVideoBtn;
    public GameObject? _ORBtn;

    protected RewardedVideoRequest? mVideoRequest;
    protected int mVideoPage = -1;
    private bool mbLeaving;

    protected static ExternalInterfaceHandler Bridge => ExternalInterfaceHandler.Instance;

    protected static bool IsCustomBuild => Bridge.BuildType is eEXTERNAL_Build_Type.Custom or eEXTERNAL_Build_Type.CustomWithQuit;

    public bool IsWaitingForVideo => mVideoRequest is { IsPending: true };

    public int PageIndex { get => _iPlayerIndex; set => _iPlayerIndex = value; }

    public abstract void OnPageShown(int page);

    /// <summary>Asks for a rewarded video that unlocks the item on show.</summary>
    public abstract void WatchVideo();

    protected abstract ShopItemKind Kind { get; }

    /// <summary>How many items the pages show.</summary>
    protected abstract int Count { get; }

    protected abstract int PriceOf(int page);

    /// <summary>How many games buying or unlocking the item rents it for.</summary>
    protected abstract int UsesOf(int page);

    /// <summary>The line that shows the price or the uses left.</summary>
    protected abstract Text? ValueText { get; }

    /// <summary>The "or watch a video" parts shown next to the video button.</summary>
    protected abstract IEnumerable<Graphic?> VideoOfferParts { get; }

    /// <summary>An item was bought, selected or unlocked: apply it and show the page again.</summary>
    protected abstract void AfterChoice(int page);

    protected abstract void Register();

    protected abstract void Unregister();

    protected override void Start()
    {
        InitializeChildGUI();
        BeginEntry(null);
        if (IsCustomBuild)
        {
            _ORBtn?.SetActive(false);
            _GOWatchVideoBtn?.SetActive(false);
            CentreBuyButton(true);
        }
        Register();
        if (_TeCoins is not null) GUIHandler._sinstance?.AddTextToList(_TeCoins);
    }

    public override void OnSelectedEvent(GUIItem pItem)
    {
        if (mbAnimating || _ScreenManager is null || !_IsButtonInteractable) return;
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

    /// <summary>Selects the item on show when it is unlocked, else rents it for its price.</summary>
    private void Buy()
    {
        int i = _iPlayerIndex;
        if (!ShopLedger.CanBeChosen(Kind, i, Count)) return;
        bool done = ShopLedger.IsUnlocked(Kind, i)
            ? ShopLedger.TrySelect(Kind, i, Count)
            : ShopLedger.TryBuy(Kind, i, Count, PriceOf(i), UsesOf(i));
        // Not enough coins: the click was heard, nothing else changes.
        if (!done) return;
        AfterChoice(i);
    }

    /// <summary>A video watched to its end for <paramref name="page"/>: that item is selected and, when locked, unlocked.</summary>
    protected void PayOutVideo(int page)
    {
        if (!ShopLedger.CanBeChosen(Kind, page, Count)) return;
        if (!ShopLedger.TryUnlockByVideo(Kind, page, Count, UsesOf(page))) return;
        AfterChoice(page);
    }

    /// <summary>The buy and video buttons can be pressed (and the back key acts) only while this is true.</summary>
    private void SetButtonsPressable(bool on)
    {
        _IsButtonInteractable = on;
        if (!on)
        {
            if (_BBuyButton is not null) _BBuyButton.Interactable = false;
            if (_BuWatchVideo is not null) _BuWatchVideo.Interactable = false;
        }
    }

    protected void ShowSelected(int page)
    {
        SetBuyButton(false, "Selected");
        VideoOffer(false);
        WriteValueLine(page);
    }

    protected void SetBuyButton(bool pressable, string label)
    {
        if (_BBuyButton is not null) _BBuyButton.Interactable = pressable && !IsWaitingForVideo;
        if (_TeBuyTextChange is not null) _TeBuyTextChange.Value = label;
    }

    protected void VideoOffer(bool on)
    {
        if (_BuWatchVideo is not null) _BuWatchVideo.Interactable = on && !IsWaitingForVideo;
        foreach (var part in VideoOfferParts) Show(part, on);
        CentreBuyButton(!on || IsCustomBuild);
    }

    private float? mBuyX;

    /// <summary>Alone (no video offer beside it), the buy button sits in the middle of its row.</summary>
    private void CentreBuyButton(bool alone)
    {
        if (_BBuyButton?.GameObject.RectTransform is not { } rt) return;
        mBuyX ??= rt.AnchoredPosition.X;
        rt.AnchoredPosition = new System.Numerics.Vector2(alone ? 0f : mBuyX.Value, rt.AnchoredPosition.Y);
    }

    protected void WriteValueLine(int page)
    {
        if (ValueText is { } text) text.Value = ShopLedger.ValueLine(Kind, page, UsesOf(page));
    }

    /// <summary>Page arrows for the mouse; the keys and the D-pad turn pages through the list itself.</summary>
    protected bool TurnPage(string item)
    {
        if (_ScrollSnap is null) return false;
        if (item == "PagePrev") _ScrollSnap.PrevScreenCommand();
        else if (item == "PageNext") _ScrollSnap.NextScreenCommand();
        else return false;
        return true;
    }

    /// <summary>Asks for a rewarded video for the page on show; only a video watched to its end pays, and only this page.</summary>
    protected void AskForVideo(RewardedVideoFor purpose, string analyticsEvent, Action<int> payOut)
    {
        if (IsWaitingForVideo) return;
        int page = PageIndex;
        mVideoPage = page;
        SetButtonsPressable(false);
        mVideoRequest = AdsFront.ShowRewardVideo(purpose, () =>
        {
            ExternalInterfaceHandler.SendAnalyticsEvent(Bridge, analyticsEvent);
            VideoFinished();
            payOut(page);
        }, VideoFinished);
    }

    private void VideoFinished()
    {
        mVideoRequest = null;
        mVideoPage = -1;
        if (!EngineObject.Exists(this)) return;
        Bridge.SendRequest(eEXTERNAL_REQ_TYPE.StopLoadingScreen, "", null);
        SetButtonsPressable(true);
        OnPageShown(PageIndex);
    }

    public override void OnBackButtonPressed()
    {
        if (_IsButtonInteractable && !IsWaitingForVideo) Back();
    }

    /// <summary>Leaves for the screen that opened this one; with no such screen (opened as a default screen) the main menu.</summary>
    protected void Back()
    {
        if (mbLeaving || mbAnimating) return;
        var own = _ScreenManager;
        var hub = GUIHandler._sinstance;
        if (own is null || !EngineObject.Exists(own) || hub is null) return;
        mbLeaving = true;
        Unregister();
        string origin = hub._StrPlayerLoadedForm;
        bool toMenu = string.IsNullOrEmpty(origin) || origin == MainMenuScript.ScreenName;
        var target = toMenu ? MenuLayers.Main : MenuLayers.Sub;
        string next = toMenu ? MainMenuScript.ScreenName : origin;
        if (target is null || !MenuLayers.Ensure(target, next))
        {
            target = MenuLayers.Main;
            next = MainMenuScript.ScreenName;
        }
        if (target is null) return;
        RemoveGUIItemManager(GameObject.Name, next, target, own, 0, true, 0);
    }

    protected static void PlayClick() => SoundHandler.instance?.PlayOneShotClip(ePlayClip.ButtonClick);

    protected static void RefreshCoinTexts() => GUIHandler._sinstance?.UpdateCoinsText();

    protected override void OnDestroy()
    {
        // A video still showing pays nothing to a screen that is gone.
        mVideoRequest?.Cancel();
        mVideoRequest = null;
        Unregister();
    }

    public void OnEntryAnimationCompleted() { }

    public void OnExitAnimationCompeted() => Unregister();

    public void OnEnableUIInteractions() => SetEnable(true);

    public void OnDisableUIInteractions() => SetEnable(false);

    public void Close() => _ScreenManager?.RemoveGUIItemManager(GameObject.Name);

    protected static void Show(GameObject? go, bool on) => go?.SetActive(on);

    protected static void Show(Graphic? g, bool on)
    {
        if (g is not null) g.Enabled = on;
    }
}
