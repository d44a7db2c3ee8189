namespace HoopArc.Game;

/// <summary>The game-over score bonus: the slider fills to score / 12000 and the value reached picks a tier.</summary>
public static class ScoreBonus
{
    public const float FullScore = 12000f;
    public const float SliderSpeed = 0.4f;

    /// <summary>Coins of the four tiers (1000, 4000, 7000 and 10000 points).</summary>
    public static readonly int[] TierCoins = { 20, 40, 80, 200 };

    /// <summary>Upper slider value of "no bonus" and of each tier but the last.</summary>
    private static readonly float[] Limits = { 0.0833f, 0.3333f, 0.5833f, 0.8333f };

    /// <summary>The slider's target for a score: score / 12000, never more than 1 (nor less than 0).</summary>
    public static float Target(double score) => score >= FullScore ? 1f : (float)Math.Max(0.0, score / FullScore);

    /// <summary>The tier (0 to 3) a slider value reaches, or -1 for none.</summary>
    public static int TierOf(float value)
    {
        for (int i = 0; i < Limits.Length; i++)
            if (value <= Limits[i]) return i - 1;
        return Limits.Length - 1;
    }

    public static int CoinsOf(int tier) => tier >= 0 && tier < TierCoins.Length ? TierCoins[tier] : 0;

    /// <summary>True when the slider passes the first marker, which moves the bar particles to the front layer.</summary>
    public static bool ReachesFirstMarker(double score) => Target(score) > Limits[0] || score > FullScore;
}
