/*
 * Takes over the interface while a round is paused, then hands it back or sends the player out of
 * the round. Start hides the gameplay screen's pause button, raises IsInPause on the mode handler
 * and registers the statistics texts with the GUI hub. Button presses arrive through
 * OnSelectedEvent and the back key through OnBackButtonPressed; both end in Resume, which lowers
 * that flag and shows the button again, or in Leave, followed by the matching game event.
 */
using HoopArc.Engine;
using HoopArc.Game.Host;

namespace HoopArc.Game;

/// <summary>The pause screen: the round's statistics and the choices to continue, restart or leave for the menu.</summary>
public sealed class GamePause : GuiItemsManagerExtended, IUIImplementable
{
    public Text? _TeTotalBalls;
    public Text? _TeWastedBalls;
    public Text? _TeBasket;
    public Text? _TeCombos;
    public Text? _Tebonus;

    /// <summary>
    /// Set by Leave and Resume and not cleared in this class, so a second press while the screen
    /// closes cannot run another exit.
    /// </summary>
    private bool mbLeaving;

    private static BBGameManager? Game => BBGameManager.sInstance;

    private static GUIHandler? Hub => GUIHandler._sinstance;

    protected override void Start()
    {
        GamePlayScript._sInstance?.SetPauseButtonVisible(false);
        InitializeChildGUI();
        BeginEntry(null);
        // A score popup destroyed during the pause reads this flag and then leaves the pause
        // button hidden.
        if (GameModeHandler._instance is { } mode) mode.IsInPause = true;
        ExternalInterfaceHandler.Instance.SendRequest(eEXTERNAL_REQ_TYPE.GoogleAnalyticsScreen, "PauseScreen", null);
        if (Hub is { } hub)
        {
            // A text that is not assigned is skipped, so a layout may omit any of these rows.
            if (_TeTotalBalls is not null) hub.AddFiredText(_TeTotalBalls);
            if (_TeWastedBalls is not null) hub.AddWastageText(_TeWastedBalls);
            if (_TeBasket is not null) hub.AddGoalsText(_TeBasket);
            if (_TeCombos is not null) hub.AddCombosText(_TeCombos);
            if (_Tebonus is not null) hub.AddBonusText(_Tebonus);
        }
        GamePlayScript._sInstance?.OnDisableUIInteractions();
        if (ExternalInterfaceHandler.Existing is { } bridge) bridge.ExternalBackGroundAds = eEXTERNAL_BackGround_FullAds.Activate;
    }

    public override void OnSelectedEvent(GUIItem pItem)
    {
        if (IsAnimating || mbLeaving) return;
        // Unknown items stop here, before the click sounds or the flag below changes. A new button
        // needs its name both here and in the switch.
        if (pItem.Name is not ("Mainmenu" or "Restart" or "Continue")) return;
        SoundHandler.instance?.PlayOneShotClip(ePlayClip.ButtonClick);
        // Continue clears this again in Resume; after a restart, the gameplay screen's Start
        // clears it.
        if (Game is { } game) game._IsPauseButtonsClicked = true;
        switch (pItem.Name)
        {
            case "Mainmenu":
                Leave();
                Game?.OnGoToMainMenuEvent();
                break;
            case "Restart":
                Leave();
                BBSideControlHandler.sinstance?.RestartInput();
                Game?.OnGameRestartEvent();
                ExternalInterfaceHandler.Instance.SendRequest(eEXTERNAL_REQ_TYPE.GoogleAnalyticsEvent, "GamePlay_OnGameStart_PauseRetry", null);
                break;
            case "Continue":
                Resume();
                break;
        }
    }

    public override void OnBackButtonPressed()
    {
        if (!_IsButtonInteractable || mbLeaving) return;
        SoundHandler.instance?.PlayOneShotClip(ePlayClip.ButtonClick);
        Resume();
    }

    // Both ways out of the round pass through the loading screen, which reloads the game scene.
    private void Leave()
    {
        mbLeaving = true;
        if (Hub?._MainScreenManager is { } main && _ScreenManager is { } own)
            RemoveGUIItemManager(GameObject.Name, "LoadingCanvas", main, own, 1, true, 0);
        var bridge = ExternalInterfaceHandler.Existing;
        // Only Deactivate is switched to Activate; with any other value, or no bridge yet, nothing
        // changes.
        if (bridge is not null && bridge.ExternalBackGroundAds == eEXTERNAL_BackGround_FullAds.Deactivate)
            bridge.ExternalBackGroundAds = eEXTERNAL_BackGround_FullAds.Activate;
    }

    /// <summary>
    /// Shared by the Continue button, the back key and Close.
    /// </summary>
    private void Resume()
    {
        mbLeaving = true;
        if (_ScreenManager is { } own) RemoveGUIItemManager(GameObject.Name, "", own, 0, true, 0);
        BBSideControlHandler.sinstance?.RestartInput();
        Game?.OnResumeEvent();
        // Coming back from the background later must reopen this screen again.
        if (Game is { } game) game._IsPauseButtonsClicked = false;
        if (GameModeHandler._instance is { } mode) mode.IsInPause = false;
        GamePlayScript._sInstance?.SetPauseButtonVisible(true);
    }

    public void OnEntryAnimationCompleted() { }

    public void OnExitAnimationCompeted() { }

    public void OnEnableUIInteractions() => SetEnable(true);

    public void OnDisableUIInteractions() => SetEnable(false);

    public void Close() => Resume();
}
