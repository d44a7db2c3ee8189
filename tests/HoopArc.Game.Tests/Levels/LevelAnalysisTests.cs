using System.Numerics;
using HoopArc.Engine;
using HoopArc.Game.Content;

namespace HoopArc.Game.Tests.Levels;

/// <summary>The level analysis on one record checked by hand: its window's ends score and just beyond them nothing does.</summary>
public sealed class LevelAnalysisTests
{
    [Fact]
    public void A_first_set_record_has_a_wide_window_whose_ends_are_where_the_physics_says()
    {
        var set = LevelSetLoader.Load(Path.Combine(LevelSetTemplates.DefaultFolder, "first.json")).Set!;
        var level = set.Records[1];
        using var lab = new ShotLab();
        var report = LevelAnalysis.Analyze(lab, set.Name, 1, "first", level, null, new Random(7));

        Assert.Equal(("first", 1, "first"), (report.Set, report.Record, report.Hardness));
        Assert.InRange(report.WindowPx, 30f, 400f);
        Assert.InRange(report.WindowDeg, 3f, 45f);
        Assert.InRange(report.BotSuccess, 0.8f, 1f);

        // Checked by hand: from the bot's press point, straight drags toward the basket at the bot's angle.
        lab.Load(level, null);
        var start = AutoplayBot.DragStart;
        var gravity = lab.Runtime.Physics.Gravity;
        Assert.True(ShotSolver.Solve(lab.HandPoint, lab.Goal.Position, lab.Forward, lab.Normal, lab.BaseVelocity, lab.MinSpeed, lab.MaxSpeed, gravity, out float speed, out float elevation));
        var planned = AutoplayBot.DragEnd(lab.Camera, start, lab.PlacedRight, speed, elevation, lab.MinSpeed, lab.DragFactor) - start;
        var direction = Vector2.Normalize(planned);
        bool Scores(float length) => lab.Shoot(lab.VelocityOfDrag(start, start + direction * length));
        Assert.True(Scores(planned.Length()), "the bot's own drag scores");

        // Walking out from the planned length by 2 px until the first miss finds the same window.
        float low = planned.Length(), high = planned.Length();
        while (low > 2f && Scores(low - 2f)) low -= 2f;
        while (Scores(high + 2f)) high += 2f;
        Assert.True(MathF.Abs(high - low - report.WindowPx) <= 6f, $"window {report.WindowPx} px, by hand {low:0}..{high:0} px");
        Assert.True(low > 20f, "a tap must not score");
    }
}
