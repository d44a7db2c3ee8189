using System.Globalization;
using HoopArc.Engine;
using HoopArc.Game.Host;

namespace HoopArc.Game;

/// <summary>
/// The revive offer at the end of a round: continue for coins (the price doubles within the round), once per
/// round for a rewarded video, or decline and go to game over.
/// </summary>
public sealed class Revive : GuiItemsManagerExtended
{
    public const string ScreenName = "Revive";
    public const int ArcadeBalls = 2;
    public const float TimeAttackSeconds = 10f;
    public const float AutoplayDeclineSeconds = 1f;

    public Image? _WatchVideoImg;
    public Button? _BuWatchVideo;
    public Text? _TeWatchVideo;
    public Text? _TeArcadeRightText;
    public Text? _TeTimeRightText;
    public Text? _TePrice;
    public Text? _TeCoins;
    public Color mColor = new(0.55f, 0.58f, 0.65f, 0.6f);

    /// <summary>
    /// Seconds after the offer has come in during which Buy and Watch ignore presses: the throw button of the keys
    /// and the controller is also their confirm button, and a throw pressed as the offer appears must not spend.
    /// </summary>
    public const float SpendGuardSeconds = 0.6f;

    private float mfShownFor;

    // One video request per offer; a second or stale answer must not revive again.
    private bool mVideoPending;
    private bool mDone;

    private static DataHandler? Data => DataHandler._instance;

    private static GUIHandler? Hub => GUIHandler._sinstance;

    /// <summary>True while the video asked for has not been answered.</summary>
    public bool IsWaitingForVideo => mVideoPending;

    public bool IsVideoUsed => (Data?._LoadingReviveScreen ?? 0) == 1;

    protected override void Start()
    {
        InitializeChildGUI();
        bool arcade = BBGameManager._siGameState != 2;
        _TeArcadeRightText?.GameObject.SetActive(arcade);
        _TeTimeRightText?.GameObject.SetActive(!arcade);
        if (_TePrice is not null) _TePrice.Value = (Data?._iReviveCoins ?? 100).ToString(CultureInfo.InvariantCulture);
        if (_TeCoins is not null) Hub?.AddTextToList(_TeCoins);
        if (IsVideoUsed) MarkVideoUsed();
        BeginEntry(null);
        if (AttractMode.BotPlays) Invoke(Decline, AutoplayDeclineSeconds);
    }

    /// <summary>The card shrinks away while the whole offer fades, so no button outlives its panel.</summary>
    public override void BeginExit(Action? pAction)
    {
        StartCoroutine(FadeOut(0.2f));
        base.BeginExit(pAction);
    }

    private System.Collections.IEnumerator FadeOut(float seconds)
    {
        var group = mCanvasGroup;
        while (group is not null && EngineObject.Exists(group) && group.Alpha > 0f)
        {
            group.Alpha = MathF.Max(0f, group.Alpha - Time.UnscaledDeltaTime / seconds);
            yield return null;
        }
    }

    /// <summary>Greys the video offer out and makes it unpressable (it was used in this round).</summary>
    public void MarkVideoUsed()
    {
        foreach (var element in new Component?[] { _BuWatchVideo, _TeArcadeRightText, _TeTimeRightText })
        {
            var animator = element?.GetComponent<GUIAnimator>();
            if (animator is null) continue;
            foreach (var state in animator._GUIAnimationState) state._Color = mColor;
        }
        if (_BuWatchVideo is not null)
        {
            _BuWatchVideo.Interactable = false;
            if (_BuWatchVideo.GetComponent<Image>() is { } face) face.Color = mColor;
        }
        if (_WatchVideoImg is not null) _WatchVideoImg.Color = mColor;
        if (_TeWatchVideo is not null) _TeWatchVideo.Color = mColor;
    }

    protected override void Update()
    {
        // Counted in frame time once the entry is over, so a replayed round sees the same guard.
        if (!mbAnimating) mfShownFor += Time.UnscaledDeltaTime;
        base.Update();
    }

    public override void OnSelectedEvent(GUIItem pItem)
    {
        if (mbAnimating || mDone || !_IsButtonInteractable) return;
        if (pItem.Name is "Buy" or "Watch" && mfShownFor < SpendGuardSeconds) return;
        SoundHandler.instance?.PlayOneShotClip(ePlayClip.ButtonClick);
        switch (pItem.Name)
        {
            case "Buy":
                BuyRevive();
                break;
            case "Watch":
                WatchVideo();
                break;
            case "Close":
                Decline();
                break;
        }
    }

    public override void OnBackButtonPressed()
    {
        if (_IsButtonInteractable && !mbAnimating) Decline();
    }

    private void BuyRevive()
    {
        var data = Data;
        if (data is null) return;
        if (data._TotalCoins >= data._iReviveCoins)
        {
            data._TotalCoins -= data._iReviveCoins;
            data._iReviveCoins *= 2;
            OnBuyClicked();
        }
        else if (ExternalInterfaceHandler.Existing?.BuildType is eEXTERNAL_Build_Type.Custom or eEXTERNAL_Build_Type.CustomWithQuit)
        {
            // The builds without video offers tell the player why nothing happened.
            Hub?._PopupScreenManager?.LoadGUIItemManager(NoCoinPopup.ScreenName);
        }
    }

    private void WatchVideo()
    {
        if (IsVideoUsed || mVideoPending) return;
        mVideoPending = true;
        var bridge = ExternalInterfaceHandler.Existing;
        if (bridge is null)
        {
            mVideoPending = false;
            return;
        }
        // The answer may come at once (inside this call) or frames later.
        bridge.SendRequest(eEXTERNAL_REQ_TYPE.Show_Video_Ads, "", OnVideoAnswer);
    }

    /// <summary>The host's answer to the video request: "true" revives once; anything else leaves the offer open.</summary>
    public void OnVideoAnswer(eEXTERNAL_REQ_TYPE type, string data, string result)
    {
        if (type != eEXTERNAL_REQ_TYPE.Show_Video_Ads || !mVideoPending) return;
        mVideoPending = false;
        if (!EngineObject.Exists(this) || mDone || result != "true") return;
        if (Data is { } store) store._LoadingReviveScreen = 1;
        OnBuyClicked();
        ExternalInterfaceHandler.Existing?.SendRequest(eEXTERNAL_REQ_TYPE.GoogleAnalyticsEvent, AnalyticsEvents.VideoForExtraLife, null);
    }

    /// <summary>Continues the round: a new ball, 2 more balls or 10 more seconds, back to the gameplay screen.</summary>
    public void OnBuyClicked()
    {
        if (mDone) return;
        mDone = true;
        CancelInvoke();
        var game = BBGameManager.sInstance;
        game?.OnStartGame();
        BBSideControlHandler.sinstance?.ResetVelocity();
        if (game is not null) game._eGameState = eGameState.Revive;
        var rules = GameModeHandler._instance;
        if (BBGameManager._siGameState == 2) rules?.AddTime(TimeAttackSeconds);
        else rules?.AddBalls(ArcadeBalls);
        var popups = _ScreenManager ?? Hub?._PopupScreenManager;
        var main = Hub?._MainScreenManager;
        if (popups is null) return;
        if (main is null) popups.RemoveGUIItemManager(ScreenName);
        else RemoveGUIItemManager(ScreenName, "Gameplay", main, popups, 0, false, 0);
    }

    /// <summary>Declines the offer: the hub closes it and opens game over.</summary>
    public void Decline()
    {
        if (mDone) return;
        mDone = true;
        CancelInvoke();
        if (Hub is { } hub) hub.OnGameOver(this);
    }
}
