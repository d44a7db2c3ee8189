/*
 * Runs the shop's landing page, from its entry animation to the change to another screen. A press
 * is checked at once but acted on at the end of the frame by a coroutine, which opens a selection
 * screen or goes back to the menu. Two flags guard this: mbWaitingForAction covers the gap until
 * the coroutine has run, and mbLeaving stays set once a change has begun. The coin animations
 * start when the entry completes and stop on an accepted press or on leaving.
 */
using System.Collections;
using System.Numerics;
using HoopArc.Engine;
using HoopArc.Game.Host;

namespace HoopArc.Game;

/// <summary>"ShopPage": two tiles, balls and characters, each opening its selection screen; back returns to the menu.</summary>
public sealed class Shop : GuiItemsManagerExtended, IUIImplementable
{
    public const string ScreenName = "ShopPage";

    public AnimationWithCurves_UI? _GACoin1;
    public AnimationWithCurves_UI? _GACoin2;
    public AnimationWithCurves_UI? _GACoin3;
    public GUIHandler? mGUIHandler;
    public bool mbWaitingForAction;
    public GUIAnimator? BallAnim;
    public GUIAnimator? PlayerAnim;

    private bool mbLeaving;

    private static ExternalInterfaceHandler Bridge => ExternalInterfaceHandler.Instance;

    protected override void Start()
    {
        Bridge.ExternalBackGroundAds = eEXTERNAL_BackGround_FullAds.Activate;
        // Runs before BeginEntry so that the tiles' first animation states are already moved when
        // the entry starts.
        ApplyBuildType(Bridge.BuildType);
        InitializeChildGUI();
        BeginEntry(OnEntryAnimationCompleted);
        mGUIHandler = GUIHandler._sinstance;
    }

    /// <summary>Builds without videos show the two tiles nearer each other.</summary>
    public void ApplyBuildType(eEXTERNAL_Build_Type buildType)
    {
        if (buildType is not (eEXTERNAL_Build_Type.Custom or eEXTERNAL_Build_Type.CustomWithQuit)) return;
        MoveFirstState(BallAnim, 200f);
        MoveFirstState(PlayerAnim, -200f);
    }

    private static void MoveFirstState(GUIAnimator? animator, float x)
    {
        if (animator is null || animator._GUIAnimationState.Length == 0) return;
        var state = animator._GUIAnimationState[0];
        // Replaces X alone and keeps the rest of the position: a first state at X 350 would become
        // 200 for the balls tile.
        state._Position = state._Position with { X = x };
    }

    public override void OnSelectedEvent(GUIItem pItem)
    {
        SoundHandler.instance?.PlayOneShotClip(ePlayClip.ButtonClick);
        // The click sound above has already played, so an ignored press is still heard.
        if (mbAnimating || mbWaitingForAction || mbLeaving || !_IsButtonInteractable) return;
        mbWaitingForAction = true;
        StopCoins();
        StartCoroutine(ActAtEndOfFrame(pItem.Name));
    }

    private IEnumerator ActAtEndOfFrame(string item)
    {
        yield return WaitForEndOfFrame.Instance;
        switch (item)
        {
            case "Back":
                Back();
                break;
            case "Player":
                OpenSelection(PlayerSelection.ScreenName);
                break;
            case "Balls":
                OpenSelection(BallSelection.ScreenName);
                break;
        }
        // Cleared after the action, whatever its outcome: if no screen change began, the page
        // takes presses again.
        mbWaitingForAction = false;
    }

    private void OpenSelection(string screen)
    {
        var sub = MenuLayers.Sub;
        if (sub is null || !MenuLayers.Ensure(sub, screen) || _ScreenManager is null) return;
        // Written only once the selection screen is sure to open. Its Back reads "ShopPage" here,
        // which is neither empty nor the main menu, and so returns to this page on the sub layer.
        if (mGUIHandler is not null) mGUIHandler._StrPlayerLoadedForm = ScreenName;
        mbLeaving = true;
        RemoveGUIItemManager(ScreenName, screen, sub, _ScreenManager, 0, true, 0);
    }

    public override void OnBackButtonPressed()
    {
        // Refused while a press is pending, so the device's back cannot overtake the action queued
        // for the end of the frame. The coroutine calls Back directly, because the flag is still
        // set then.
        if (_IsButtonInteractable && !mbWaitingForAction) Back();
    }

    private void Back()
    {
        if (mbLeaving || _ScreenManager is null) return;
        var main = MenuLayers.Main;
        if (main is null || !MenuLayers.Ensure(main, MainMenuScript.ScreenName)) return;
        mbLeaving = true;
        StopCoins();
        RemoveGUIItemManager(ScreenName, MainMenuScript.ScreenName, main, _ScreenManager, 0, true, 0);
        // A menu still on screen takes input again; a new one does by itself.
        if (MainMenuScript.instance is { } menu && EngineObject.Exists(menu)) menu.SetEnable(true);
    }

    private void StopCoins()
    {
        foreach (var coin in new[] { _GACoin1, _GACoin2, _GACoin3 }) coin?.StopAnimating();
    }

    public void OnEntryAnimationCompleted()
    {
        foreach (var coin in new[] { _GACoin1, _GACoin2, _GACoin3 }) coin?.Animate();
    }

    public void OnExitAnimationCompeted() { }

    public void OnEnableUIInteractions() => SetEnable(true);

    public void OnDisableUIInteractions() => SetEnable(false);

    public void Close() => _ScreenManager?.RemoveGUIItemManager(ScreenName);
}
