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
    /// <summary>True once a round of the run has ended (it stays true while later rounds play).</summary>
    public static bool RoundEnded;

    /// <summary>Rounds that ended in this run.</summary>
    public static int Rounds;

    private static bool s_roundOpen;
    public static readonly List<string> LevelSets = new();
    public static readonly List<string> Screens = new();
    public static readonly Dictionary<string, int> Sounds = new(StringComparer.Ordinal);

    public static void Reset()
    {
        Shots = Goals = PerfectGoals = Misses = BestCombo = LevelsPlayed = 0;
        Score = 0;
        RoundEnded = false;
        Rounds = 0;
        s_roundOpen = false;
        LevelSets.Clear();
        Screens.Clear();
        Sounds.Clear();
    }

    /// <summary>A round began (its end will be counted once).</summary>
    public static void BeginRound() => s_roundOpen = true;

    /// <summary>The round reached its end; each round counts once, whichever screen says so first.</summary>
    public static void EndRound()
    {
        RoundEnded = true;
        if (!s_roundOpen) return;
        s_roundOpen = false;
        Rounds++;
    }

    /// <summary>The round counters as they stand.</summary>
    internal sealed record Saved(int Shots, int Goals, int PerfectGoals, int Misses, int BestCombo, int LevelsPlayed, long Score,
        bool RoundEnded, int Rounds, bool RoundOpen, string[] LevelSets);

    /// <summary>The round counters now (a replay watched within the game puts them back afterwards).</summary>
    internal static Saved Save() => new(Shots, Goals, PerfectGoals, Misses, BestCombo, LevelsPlayed, Score, RoundEnded, Rounds, s_roundOpen, LevelSets.ToArray());

    internal static void Restore(Saved s)
    {
        (Shots, Goals, PerfectGoals, Misses, BestCombo, LevelsPlayed, Score) = (s.Shots, s.Goals, s.PerfectGoals, s.Misses, s.BestCombo, s.LevelsPlayed, s.Score);
        (RoundEnded, Rounds, s_roundOpen) = (s.RoundEnded, s.Rounds, s.RoundOpen);
        LevelSets.Clear();
        LevelSets.AddRange(s.LevelSets);
    }

    public static void Count(Dictionary<string, int> table, string key)
        => table[key] = table.TryGetValue(key, out int n) ? n + 1 : 1;
}
