using System.Globalization;
using System.Numerics;
using System.Text;
using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>One record's measures: how wide its scoring window is and how often an imprecise player scores.</summary>
public sealed record LevelRecordReport(string Set, int Record, string Hardness, float WindowPx, float WindowDeg, float BotSuccess);

/// <summary>
/// Measures every record of the level sets with the shot rule and the real physics: the range of drag lengths
/// (pixels at 1280×720) and of drag angles that score, and how often the autoplay bot scores when its drag is
/// off by up to <see cref="LengthNoise"/> of its length and <see cref="AngleNoise"/> degrees, as a person's is.
/// </summary>
public static class LevelAnalysis
{
    public const float LengthNoise = 0.10f;
    public const float AngleNoise = 3f;
    public const int BotShots = 100;

    private const float LengthStep = 4f;
    private const float LengthSpan = 160f;
    private const float AngleStep = 1f;
    private const float AngleSpan = 20f;

    /// <summary>Every record of every set in <paramref name="folder"/> but each set's first, which is never played.</summary>
    public static List<LevelRecordReport> AnalyzeFolder(string folder, int seed = 1)
    {
        var reports = new List<LevelRecordReport>();
        using var lab = new ShotLab();
        foreach (string file in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            var result = LevelSetLoader.Load(file);
            if (result.Set is not { } set) continue;
            var template = set.ObstacleTemplate is { } name ? Templates.Get(name) : null;
            string hardness = LevelSetHardnessNames.ToName(set.Hardness);
            for (int i = 1; i < set.Records.Count; i++)
                reports.Add(Analyze(lab, set.Name, i, hardness, set.Records[i], template, new Random(seed * 1000 + i)));
        }
        return reports;
    }

    public static LevelRecordReport Analyze(ShotLab lab, string set, int index, string hardness, Level level, Template? obstacleTemplate, Random random)
    {
        lab.Load(level, obstacleTemplate);
        var start = AutoplayBot.DragStart;
        bool right = lab.PlacedRight;
        bool Scores(float length, float angle) => lab.Shoot(lab.VelocityOfDrag(start, start + Direction(angle, right) * length));

        float launch = LaunchMoment(lab, level, obstacleTemplate, start, Scores);
        lab.Load(level, obstacleTemplate, launch);
        var (length0, angle0) = BotDrag(lab, launch, start);

        var (lo, hi) = Window(length0, LengthSpan, LengthStep, l => Scores(l, angle0));
        float windowPx = hi - lo;
        float windowDeg = 0f;
        if (windowPx > 0f)
        {
            var (alo, ahi) = Window(angle0, AngleSpan, AngleStep, a => Scores(0.5f * (lo + hi), a));
            windowDeg = ahi - alo;
        }

        int goals = 0;
        for (int i = 0; i < BotShots; i++)
        {
            float length = length0 * (1f + Noise(random, LengthNoise));
            float angle = angle0 + Noise(random, AngleNoise);
            if (Scores(length, angle)) goals++;
        }
        return new LevelRecordReport(set, index, hardness, windowPx, windowDeg, goals / (float)BotShots);
    }

    private static float Noise(Random random, float spread) => (float)(random.NextDouble() * 2.0 - 1.0) * spread;

    /// <summary>The drag's direction on the screen for an angle above the horizontal, toward the goal's side.</summary>
    public static Vector2 Direction(float angle, bool placedRight)
    {
        float rad = angle * Mathx.Deg2Rad;
        return new Vector2(placedRight ? MathF.Cos(rad) : -MathF.Cos(rad), MathF.Sin(rad));
    }

    // The drag the autoplay bot plans for the basket as it will be when the ball arrives.
    private static (float Length, float Angle) BotDrag(ShotLab lab, float launch, Vector2 start)
    {
        var gravity = lab.Runtime.Physics.Gravity;
        var hand = lab.HandPoint;
        var target = lab.GoalAt(launch + 1f);
        ShotSolver.Solve(hand, target, lab.Forward, lab.Normal, lab.BaseVelocity, lab.MinSpeed, lab.MaxSpeed, gravity, out float speed, out float elevation);
        for (int i = 0; i < 3; i++)
        {
            float flight = ShotSolver.FlightTime(hand, target, lab.Forward, lab.Normal, lab.BaseVelocity, speed, elevation);
            target = lab.GoalAt(launch + flight);
            ShotSolver.Solve(hand, target, lab.Forward, lab.Normal, lab.BaseVelocity, lab.MinSpeed, lab.MaxSpeed, gravity, out speed, out elevation);
        }
        var end = AutoplayBot.DragEnd(lab.Camera, start, lab.PlacedRight, speed, elevation, lab.MinSpeed, lab.DragFactor);
        var d = end - start;
        return (d.Length(), MathF.Atan2(d.Y, MathF.Abs(d.X)) * Mathx.Rad2Deg);
    }

    /// <summary>Seconds of a level searched for a moment to shoot, and the step of the search.</summary>
    public const float MomentSearch = 8f;
    public const float MomentStep = 0.1f;

    // A player times the throw: with a moving basket or obstacles the measures are taken at the middle of the
    // longest run of moments at which the bot's planned drag scores (as the bot waits for such a moment).
    private static float LaunchMoment(ShotLab lab, Level level, Template? obstacleTemplate, Vector2 start, Func<float, float, bool> scores)
    {
        if (level._BasketInfo._eObjectType != geObjectType.Dynamic && level._liObstacleInfo.Count == 0) return 0f;
        int steps = (int)(MomentSearch / MomentStep);
        int bestStart = 0, bestLength = 0, runStart = -1;
        for (int i = 0; i <= steps; i++)
        {
            bool hit = false;
            if (i < steps)
            {
                float launch = i * MomentStep;
                lab.Load(level, obstacleTemplate, launch);
                var (length, angle) = BotDrag(lab, launch, start);
                hit = scores(length, angle);
            }
            if (hit && runStart < 0) runStart = i;
            if (!hit && runStart >= 0)
            {
                if (i - runStart > bestLength) (bestStart, bestLength) = (runStart, i - runStart);
                runStart = -1;
            }
        }
        return (bestStart + 0.5f * (bestLength - 1)) * MomentStep;
    }

    /// <summary>
    /// The widest run of values round <paramref name="centre"/> (within ±<paramref name="span"/>, in steps) that score,
    /// with its ends refined to a quarter step. (0, 0) when none scores.
    /// </summary>
    private static (float Low, float High) Window(float centre, float span, float step, Func<float, bool> scores)
    {
        int n = (int)(span / step);
        var hits = new bool[2 * n + 1];
        for (int i = 0; i < hits.Length; i++) hits[i] = scores(centre + (i - n) * step);
        int bestStart = -1, bestLength = 0;
        for (int i = 0; i < hits.Length;)
        {
            if (!hits[i]) { i++; continue; }
            int j = i;
            while (j < hits.Length && hits[j]) j++;
            if (j - i > bestLength) (bestStart, bestLength) = (i, j - i);
            i = j;
        }
        if (bestLength == 0) return (0f, 0f);
        float low = centre + (bestStart - n) * step, high = centre + (bestStart + bestLength - 1 - n) * step;
        low = Edge(low, low - step, scores);
        high = Edge(high, high + step, scores);
        return (low, high);
    }

    // Between a scoring value and a missing one, the last that scores (two halvings).
    private static float Edge(float inside, float outside, Func<float, bool> scores)
    {
        for (int i = 0; i < 2; i++)
        {
            float mid = 0.5f * (inside + outside);
            if (scores(mid)) inside = mid;
            else outside = mid;
        }
        return inside;
    }

    /// <summary>The table printed by <c>--analyze-levels</c>.</summary>
    public static string Table(IReadOnlyList<LevelRecordReport> reports)
    {
        var sb = new StringBuilder();
        sb.AppendLine("| set | record | hardness | window px | window ° | bot success |");
        sb.AppendLine("| --- | ---: | --- | ---: | ---: | ---: |");
        foreach (var r in reports)
            sb.AppendLine(string.Create(CultureInfo.InvariantCulture, $"| {r.Set} | {r.Record} | {r.Hardness} | {r.WindowPx:0.0} | {r.WindowDeg:0.0} | {r.BotSuccess * 100f:0} % |"));
        sb.AppendLine();
        sb.AppendLine("| set | hardness | smallest window px | mean bot success |");
        sb.AppendLine("| --- | --- | ---: | ---: |");
        foreach (var g in reports.GroupBy(r => r.Set))
            sb.AppendLine(string.Create(CultureInfo.InvariantCulture, $"| {g.Key} | {g.First().Hardness} | {g.Min(r => r.WindowPx):0.0} | {g.Average(r => r.BotSuccess) * 100f:0} % |"));
        return sb.ToString();
    }
}
