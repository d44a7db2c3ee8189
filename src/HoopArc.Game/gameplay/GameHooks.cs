using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>
/// Calls from the game flow into subsystems that register themselves when their scene objects exist.
/// A call whose subsystem is missing is skipped.
/// </summary>
public static class GameHooks
{
    public static Action? OpenPauseFromBackground;
    public static Action? SetBackgroundAdsDeactivated;

    public static bool IsLevelEditMode() => LevelEditor.sinstance?._bisLevelEditMode ?? GameBoot.Options.EditLevels;
}
