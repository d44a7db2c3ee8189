using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>
/// The "play your way" settings, each kept in the store: interface scale, aim sensitivity, reduced motion and
/// colour-blind-safe cues. Stored values outside their range read as the nearest allowed one.
/// </summary>
public static class PlaySettings
{
    public const string InterfaceScaleKey = "InterfaceScale";
    public const string AimSensitivityKey = "AimSensitivity";
    public const string ReducedMotionKey = "ReducedMotion";
    public const string ColourBlindCuesKey = "ColourBlindCues";

    public const int MinScalePercent = 80, MaxScalePercent = 150;
    public const int MinSensitivityPercent = 50, MaxSensitivityPercent = 200;

    /// <summary>Steps the settings screen moves these values by.</summary>
    public const int ScaleStep = 10, SensitivityStep = 10;

    /// <summary>Interface scale in percent (80 to 150, default 100).</summary>
    public static int InterfaceScalePercent
    {
        get => Math.Clamp(Prefs.GetInt(InterfaceScaleKey, 100), MinScalePercent, MaxScalePercent);
        set
        {
            Prefs.SetInt(InterfaceScaleKey, Math.Clamp(value, MinScalePercent, MaxScalePercent));
            ApplyInterfaceScale();
        }
    }

    /// <summary>How fast keys and the stick move the aim, in percent (50 to 200, default 100).</summary>
    public static int AimSensitivityPercent
    {
        get => Math.Clamp(Prefs.GetInt(AimSensitivityKey, 100), MinSensitivityPercent, MaxSensitivityPercent);
        set => Prefs.SetInt(AimSensitivityKey, Math.Clamp(value, MinSensitivityPercent, MaxSensitivityPercent));
    }

    public static float AimSensitivity => AimSensitivityPercent / 100f;

    /// <summary>No camera shake on goals and a shorter, calmer menu fly-through.</summary>
    public static bool ReducedMotion
    {
        get => Prefs.GetInt(ReducedMotionKey) == 1;
        set => Prefs.SetInt(ReducedMotionKey, value ? 1 : 0);
    }

    /// <summary>Goal and miss, and the landing cue's on and off target, told apart by shape and words as well as colour.</summary>
    public static bool ColourBlindCues
    {
        get => Prefs.GetInt(ColourBlindCuesKey) == 1;
        set => Prefs.SetInt(ColourBlindCuesKey, value ? 1 : 0);
    }

    /// <summary>Hands the stored interface scale to the interface system (at every scene start and on a change).</summary>
    public static void ApplyInterfaceScale() => EngineRuntime.Current.Ui.UserScale = InterfaceScalePercent / 100f;

    public static string Percent(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";
}
