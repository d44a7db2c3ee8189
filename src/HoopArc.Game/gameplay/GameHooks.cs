using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>
/// Calls from the game flow into subsystems that register themselves when their scene objects exist.
/// A call whose subsystem is missing is skipped.
/// </summary>
public static class GameHooks
{
    public static Action? OpenMainMenu;
    public static Action? OpenGameplayScreen;
    public static Action? OpenPauseFromBackground;
    public static Action<bool>? SetGameplayInteractable;
    public static Action? StopMovingCam;
    public static Action? MarkApplicationLoaded;
    public static Action? SetBackgroundAdsDeactivated;
    public static Action<int>? UnlockAchievement;
    public static Action<string>? OpenPopup;
    public static Action<System.Numerics.Vector2>? ShowCancelEdges;
    public static Action<bool>? SetQuickBar;
    public static Action? CameraShake;
    public static Action? ShowMissFeedback;
    public static Action? HideRingFlame;

    public static bool IsLevelEditMode() => LevelEditor.sinstance?._bisLevelEditMode ?? GameBoot.Options.EditLevels;
}
