namespace HoopArc.Game;

/// <summary>What happened in this run, for the run report and the tests. Reset when a run starts.</summary>
public static class RunStats
{
    public static int Shots;
    public static int Goals;
    public static int PerfectGoals;
    public static int Misses;
    public static int BestCombo;
    public static int LevelsPlayed;
    public static long Score;
    public static bool RoundEnded;
    public static readonly List<string> LevelSets = new();
    public static readonly List<string> Screens = new();
    public static readonly Dictionary<string, int> Sounds = new(StringComparer.Ordinal);

    public static void Reset()
    {
        Shots = Goals = PerfectGoals = Misses = BestCombo = LevelsPlayed = 0;
        Score = 0;
        RoundEnded = false;
        LevelSets.Clear();
        Screens.Clear();
        Sounds.Clear();
    }

    public static void Count(Dictionary<string, int> table, string key)
        => table[key] = table.TryGetValue(key, out int n) ? n + 1 : 1;
}
