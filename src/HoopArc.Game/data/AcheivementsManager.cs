using System.Globalization;
using HoopArc.Engine;
using HoopArc.Game.Host;

namespace HoopArc.Game;

/// <summary>
/// The ten achievements: progress counters and unlocked flags live in the persisted store, and every unlocked
/// achievement is reported to the game service each time it is checked, so one that was unlocked while the
/// service was unreachable still reaches it at a later check.
/// </summary>
public sealed class AcheivementsManager : Behaviour
{
    public static AcheivementsManager? instance;

    public const int Count = 10;

    public int _iGoalsTask1 = 25;
    public int _iScoreArcade = 5000;
    public int _iScoreTimeMode = 5000;
    public int _iGoalsTask2 = 250;
    public int _iPerfectGoal = 300;
    public int _iCombosTask1 = 10;
    public int _iCombosTask2 = 25;
    public int _iquickshotCombos = 15;

    public AcheivementsManager() => instance = this;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The stored flag of achievement <paramref name="n"/> (1 = unlocked).</summary>
    public static string FlagKey(int n) => "Acheivement" + n.ToString(CultureInfo.InvariantCulture);

    public static bool IsUnlocked(int n) => Prefs.GetInt(FlagKey(n)) == 1;

    // Goal counters stop one above their threshold; that is all the check needs.
    public int _i25GoalsTask
    {
        get => Prefs.GetInt("25GoalsTask");
        set { if (Prefs.GetInt("25GoalsTask") <= _iGoalsTask1) Prefs.SetInt("25GoalsTask", value); }
    }

    public int _i250GoalsTask
    {
        get => Prefs.GetInt("250GoalsTask");
        set { if (Prefs.GetInt("250GoalsTask") <= _iGoalsTask2) Prefs.SetInt("250GoalsTask", value); }
    }

    public int _iScore5000Arcade
    {
        get => Prefs.GetInt("Score5000Arcade");
        set => Prefs.SetInt("Score5000Arcade", value);
    }

    public int _iScore5000TimeMode
    {
        get => Prefs.GetInt("Score5000TimeMode");
        set => Prefs.SetInt("Score5000TimeMode", value);
    }

    // Like the goal counters it stops one above its threshold; stopping at it would leave achievement 5 out of reach.
    public int _iPerfectGoals
    {
        get => Prefs.GetInt("_iPerfectGoals");
        set { if (Prefs.GetInt("_iPerfectGoals") <= _iPerfectGoal) Prefs.SetInt("_iPerfectGoals", value); }
    }

    // Combo counters freeze once they reach their threshold or their achievement is unlocked.
    public int _i10CombosTask
    {
        get => Prefs.GetInt("10CombosTask");
        set { if (Prefs.GetInt("10CombosTask") < _iCombosTask1 && !IsUnlocked(6)) Prefs.SetInt("10CombosTask", value); }
    }

    public int _i25CombosTask
    {
        get => Prefs.GetInt("25CombosTask");
        set { if (Prefs.GetInt("25CombosTask") < _iCombosTask2 && !IsUnlocked(9)) Prefs.SetInt("25CombosTask", value); }
    }

    public int _iContineous15QuickShot
    {
        get => Prefs.GetInt("Contineous15QuickShot");
        set => Prefs.SetInt("Contineous15QuickShot", value);
    }

    // ----- Feeding from play -----

    /// <summary>Counts a goal; <paramref name="comboRun"/> is the length of the current run of goals.</summary>
    public void OnGoal(int comboRun, bool perfect)
    {
        _i250GoalsTask = _i250GoalsTask + 1;
        _i25GoalsTask = _i25GoalsTask + 1;
        if (perfect) _iPerfectGoals = _iPerfectGoals + 1;
        if (comboRun > _iCombosTask1) _i10CombosTask = comboRun;
        if (comboRun > _iCombosTask2) _i25CombosTask = comboRun;
    }

    /// <summary>Counts a quick shot; <paramref name="run"/> is the number of quick shots in a row.</summary>
    public void OnQuickShot(int run)
    {
        if (run >= _iquickshotCombos) _iContineous15QuickShot = run;
    }

    /// <summary>Records a finished round's score for the score achievement of its game type (1 Arcade, 2 Time Attack).</summary>
    public void OnRoundScore(int gameType, double score)
    {
        int whole = (int)Math.Clamp(Math.Truncate(score), int.MinValue, int.MaxValue);
        if (gameType == 2) _iScore5000TimeMode = whole;
        else if (gameType == 1) _iScore5000Arcade = whole;
    }

    // ----- Checks -----

    /// <summary>Checks every achievement in order (after each round).</summary>
    public void CheckAll()
    {
        for (int n = 1; n <= Count; n++) AcheivementUnlocking(n);
    }

    /// <summary>Checks achievement <paramref name="pValue"/> (1 to 10): unlocks it when its condition holds and reports it when unlocked.</summary>
    public void AcheivementUnlocking(int pValue)
    {
        if (pValue is < 1 or > Count) return;
        string flag = FlagKey(pValue);
        if (Prefs.GetInt(flag) == 0 && ConditionHolds(pValue))
        {
            Prefs.SetInt(flag, 1);
            Report(pValue);
        }
        else if (Prefs.GetInt(flag) == 1)
        {
            Report(pValue);
        }
    }

    private bool ConditionHolds(int n) => n switch
    {
        1 => _i25GoalsTask > _iGoalsTask1,
        2 => _iScore5000Arcade > _iScoreArcade,
        3 => _iScore5000TimeMode > _iScoreTimeMode,
        4 => _i250GoalsTask > _iGoalsTask2,
        5 => _iPerfectGoals > _iPerfectGoal,
        6 => _i10CombosTask > _iCombosTask1,
        // Rentals lock balls and characters again, so having played a round with each one counts as well.
        7 => AllSet("Ball", 5) || AllSet("Ball_", 5),
        8 => AllSet("Player", 4) || AllSet("Player_", 4),
        9 => _i25CombosTask >= _iCombosTask2,
        10 => _iContineous15QuickShot >= _iquickshotCombos,
        _ => false,
    };

    private static bool AllSet(string prefix, int count)
    {
        for (int i = 0; i < count; i++)
            if (Prefs.GetInt(prefix + i.ToString(CultureInfo.InvariantCulture)) != 1) return false;
        return true;
    }

    private static void Report(int n)
        => ExternalInterfaceHandler.Existing?.SendRequest(eEXTERNAL_REQ_TYPE.Send_Achievement, n.ToString(CultureInfo.InvariantCulture), null);
}
