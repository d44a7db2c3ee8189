using System.Numerics;
using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>One shot as the stats keep it: where it was thrown from (metres from the rim, across and away), its level set and how it ended.</summary>
public readonly record struct ShotRecord(float Across, float Away, string LevelSet, bool Goal, bool Perfect)
{
    /// <summary>Metres from the rim along the floor.</summary>
    public float Distance => MathF.Sqrt(Across * Across + Away * Away);
}

/// <summary>
/// The moments of a round the replays and the shooting stats follow: the round's start, each level, each
/// shot's press, release and result, and the round's end. Counts the round's own figures as it goes.
/// </summary>
public static class RoundLog
{
    private static Vector2? s_releasedFrom;

    public static int Shots { get; private set; }
    public static int Goals { get; private set; }
    public static int PerfectGoals { get; private set; }
    public static int Misses { get; private set; }
    public static int BestCombo { get; private set; }
    public static int LevelsPlayed { get; private set; }

    /// <summary>The level set the level in play came from ("first", "easy", "medium" or "hard").</summary>
    public static string LevelSet { get; private set; } = LevelSetHardnessNames.First;

    public static bool InRound { get; private set; }

    // The level editor's throws try out levels; they are nobody's shooting record.
    private static bool Counted => InRound && !GameBoot.Options.EditLevels;

    public static void RoundBegan(int gameType)
    {
        Shots = Goals = PerfectGoals = Misses = BestCombo = LevelsPlayed = 0;
        s_releasedFrom = null;
        InRound = true;
        Replays.Recorder?.RoundBegan(gameType);
    }

    public static void LevelStarted(string levelSet)
    {
        LevelsPlayed++;
        LevelSet = levelSet;
    }

    public static void ShotAimed() => Replays.Recorder?.ShotAimed();

    /// <summary>The ball left the hand at <paramref name="hand"/>; <paramref name="rim"/> is the rim's centre then.</summary>
    public static void ShotReleased(Vector3 hand, Vector3 rim)
    {
        Shots++;
        // Across the court to the right, and away from the basket toward half court.
        s_releasedFrom = new Vector2(hand.X - rim.X, rim.Z - hand.Z);
        Replays.Recorder?.ShotReleased();
    }

    public static void ShotResolved(bool goal, bool perfect, int combo)
    {
        if (goal)
        {
            Goals++;
            if (perfect) PerfectGoals++;
            BestCombo = Math.Max(BestCombo, combo);
        }
        else Misses++;
        Replays.Recorder?.ShotResolved(goal, goal && perfect);
        if (s_releasedFrom is { } spot && Counted)
            ShootingStats.Current?.RecordShot(new ShotRecord(spot.X, spot.Y, LevelSet, goal, goal && perfect));
        s_releasedFrom = null;
    }

    /// <summary>The results show: the round is over with <paramref name="score"/>.</summary>
    public static void RoundOver(int gameType, long score)
    {
        if (!InRound) return;
        if (Counted) ShootingStats.Current?.RecordRound(gameType, score);
        InRound = false;
        var result = new ReplayResult(score, Goals, Shots, PerfectGoals, Misses, BestCombo, LevelsPlayed);
        Replays.Recorder?.RoundOver(result);
    }
}
