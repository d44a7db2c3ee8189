namespace HoopArc.Engine;

/// <summary>The game's seeded random source.</summary>
public static class Rng
{
    private static Random s_random = new(1);

    public static void Seed(int seed) => s_random = new Random(seed);

    /// <summary>An integer in [min, maxExclusive); min when the range is empty.</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : s_random.Next(min, maxExclusive);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)s_random.NextDouble() * (max - min);

    public static float Value => (float)s_random.NextDouble();
}
