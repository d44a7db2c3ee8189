using HoopArc.Engine;
using HoopArc.Game.Ads;
using HoopArc.Game.Host;

namespace HoopArc.Game;

/// <summary>
/// What the ball and character screens share: the page on show, the buy and video buttons, one rewarded
/// video request bound to the page it was asked for, the arrow buttons and the way back to where they came from.
/// </summary>
public abstract class SelectionScreen : GuiItemsManagerExtended, IPagedSelection, IUIImplementable
{
    public HorizontalScrollSnap? _ScrollSnap;

    protected RewardedVideoRequest? mVideoRequest;
    protected int mVideoPage = -1;
    private bool mbLeaving;

    protected static ExternalInterfaceHandler Bridge => ExternalInterfaceHandler.Instance;

    protected static bool IsCustomBuild => Bridge.BuildType is eEXTERNAL_Build_Type.Custom or eEXTERNAL_Build_Type.CustomWithQuit;

    public bool IsWaitingForVideo => mVideoRequest is { IsPending: true };

    public abstract int PageIndex { get; set; }

    public abstract void OnPageShown(int page);

    /// <summary>The buy and video buttons can be pressed (and the back key acts) only while this is true.</summary>
    protected abstract void SetButtonsPressable(bool on);

    protected abstract void Unregister();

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
