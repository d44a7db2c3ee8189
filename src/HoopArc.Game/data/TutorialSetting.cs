using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>
/// "Show the tutorial": by default the tutorial opens the first <see cref="AutomaticRounds"/> rounds and then
/// stays away; the settings screen can switch it on for every round or off for good.
/// </summary>
public static class TutorialSetting
{
    public const string ChoiceKey = "ShowTutorial";
    public const string RoundsKey = "TutorialRounds";
    public const int AutomaticRounds = 3;

    private const int Automatic = 0, Always = 1, Never = 2;

    /// <summary>True when the tutorial is on for the next round (the setting's toggle shows this).</summary>
    public static bool IsOn => Prefs.GetInt(ChoiceKey) switch
    {
        Always => true,
        Never => false,
        _ => Prefs.GetInt(RoundsKey) < AutomaticRounds,
    };

    /// <summary>The player's choice from the settings screen.</summary>
    public static void Choose(bool on)
    {
        Prefs.SetInt(ChoiceKey, on ? Always : Never);
        Prefs.Save();
    }

    /// <summary>Called as a round begins: true when this round opens with the tutorial (and counts it).</summary>
    public static bool TakeForRound()
    {
        if (!IsOn) return false;
        int shown = Prefs.GetInt(RoundsKey);
        if (shown < int.MaxValue) Prefs.SetInt(RoundsKey, Math.Max(0, shown) + 1);
        return true;
    }
}
