using HoopArc.Engine;
using HoopArc.Game.Ads;
using HoopArc.Game.Host;

namespace HoopArc.Game;

/// <summary>
/// What the ball and character screens share: the page on show, buying and selecting, the buy and video buttons, the
/// video offer (the host's video first; its yes asks the in-app ad manager, whose payout unlocks the page it was asked
/// for), the arrow buttons and the way back to where they came from.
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
    private bool mbAskingHost;
    private bool mbLeaving;

    protected static ExternalInterfaceHandler Bridge => ExternalInterfaceHandler.Instance;

    protected static bool IsCustomBuild => Bridge.BuildType is eEXTERNAL_Build_Type.Custom or eEXTERNAL_Build_Type.CustomWithQuit;

    /// <summary>The host's video was asked for and has not answered yet; the buy and video buttons wait for it (Back does not).</summary>
    public bool IsWaitingForVideo => mbAskingHost;

    public int PageIndex { get => _iPlayerIndex; set => _iPlayerIndex = value; }

    public abstract void OnPageShown(int page);

    /// <summary>Raises this screen's flag and asks the in-app ad manager for a rewarded video that unlocks the item on show.</summary>
    public abstract void WatchVideo();

    protected abstract ShopItemKind Kind { get; }

    /// <summary>The analytics event sent when the host's video was watched.</summary>
    protected abstract string VideoAnalyticsEvent { get; }

    /// <summary>Whether the host's answer also hides the host's loading overlay.</summary>
    protected virtual bool StopsLoadingScreenOnAnswer => false;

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
                if (!IsWaitingForVideo) Buy();
                break;
            case "Watch":
                if (!IsCustomBuild) AskHostForVideo();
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

    /// <summary>"Watch": the host shows its video first; the buttons wait for its answer.</summary>
    private void AskHostForVideo()
    {
        if (mbAskingHost || !ShopLedger.CanBeChosen(Kind, PageIndex, Count)) return;
        mbAskingHost = true;
        OnPageShown(PageIndex);
        // The answer may come at once (inside this call) or frames later.
        Bridge.SendRequest(eEXTERNAL_REQ_TYPE.Show_Video_Ads, "", OnHostVideoAnswer);
        AfterWatchPressed();
    }

    /// <summary>What the screen refreshes once the video was asked for.</summary>
    protected virtual void AfterWatchPressed() { }

    private void OnHostVideoAnswer(eEXTERNAL_REQ_TYPE type, string data, string result)
    {
        mbAskingHost = false;
        if (!EngineObject.Exists(this)) return;
        if (StopsLoadingScreenOnAnswer) Bridge.SendRequest(eEXTERNAL_REQ_TYPE.StopLoadingScreen, "", null);
        OnPageShown(PageIndex);
        if (type != eEXTERNAL_REQ_TYPE.Show_Video_Ads || result != "true") return;
        WatchVideo();
        ExternalInterfaceHandler.SendAnalyticsEvent(Bridge, VideoAnalyticsEvent);
    }

    /// <summary>Asks the in-app ad manager for a rewarded video for the page on show; its payout unlocks that page only.</summary>
    protected void AskForVideo(RewardedVideoFor purpose, Action<int> payOut)
    {
        int page = PageIndex;
        mVideoRequest = AdsFront.ShowRewardVideo(purpose, () =>
        {
            if (EngineObject.Exists(this)) payOut(page);
        });
    }

    public override void OnBackButtonPressed()
    {
        if (_IsButtonInteractable) Back();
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
