/*
 * Routes the presses "Player_Change", "Ball_Change", "Next" and "Back" to another screen. Each
 * route ends in Leave, which makes sure the next screen is available on its layer before it
 * removes this one. The two selection screens go on the sub layer, tap-to-play and the main menu
 * on the main layer.
 */
using HoopArc.Engine;
using HoopArc.Game.Host;

namespace HoopArc.Game;

/// <summary>"CurrentSelection": change the ball or the character, or go on to tap-to-play. Only scene data opens it.</summary>
public sealed class CurrentSelectionScript : GuiItemsManagerExtended
{
    public const string ScreenName = "CurrentSelection";

    private bool mbLeaving;

    private static ExternalInterfaceHandler Bridge => ExternalInterfaceHandler.Instance;

    protected override void Start()
    {
        InitializeChildGUI();
        BeginEntry(null);
    }

    public override void OnSelectedEvent(GUIItem pItem)
    {
        if (mbAnimating || mbLeaving || !_IsButtonInteractable) return;
        SoundHandler.instance?.PlayOneShotClip(ePlayClip.ButtonClick);
        switch (pItem.Name)
        {
            case "Player_Change":
                OpenSelection(PlayerSelection.ScreenName);
                break;
            case "Ball_Change":
                OpenSelection(BallSelection.ScreenName);
                break;
            case "Next":
                // The event goes out only when Leave really started the change, so a refused press
                // is not counted as a game start.
                if (Leave(MenuLayers.Main, TapToPlay.ScreenName))
                    ExternalInterfaceHandler.SendAnalyticsEvent(Bridge, AnalyticsEvents.GameStartPlay);
                break;
            case "Back":
                Leave(MenuLayers.Main, MainMenuScript.ScreenName);
                break;
        }
    }

    public override void OnBackButtonPressed()
    {
        if (_IsButtonInteractable) Leave(MenuLayers.Main, MainMenuScript.ScreenName);
    }

    private void OpenSelection(string screen)
    {
        // SelectionScreen.Back reads this name to find its way back here; left empty, it would go
        // to the main menu.
        if (GUIHandler._sinstance is { } hub) hub._StrPlayerLoadedForm = ScreenName;
        Leave(MenuLayers.Sub, screen);
    }

    private bool Leave(ScreenManager? target, string next)
    {
        // Ensure runs last, after the cheap checks, and mbLeaving is set only past it, so a
        // refused attempt can be tried again.
        if (mbLeaving || target is null || _ScreenManager is null || !MenuLayers.Ensure(target, next)) return false;
        mbLeaving = true;
        RemoveGUIItemManager(ScreenName, next, target, _ScreenManager, 0, true, 0);
        return true;
    }

    /// <summary>Starts the chosen game type.</summary>
    public void CallGameplay() => GameModeHandler._instance?.LoadLevelOnTapToPlay();
}
