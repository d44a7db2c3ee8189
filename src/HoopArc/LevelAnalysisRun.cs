using System.Text.Json;
using HoopArc.Game;

namespace HoopArc;

/// <summary><c>--analyze-levels</c>: measures the shipped level sets headless, prints the table, writes the report.</summary>
public static class LevelAnalysisRun
{
    public static int Run(RunOptions options, TextWriter output)
    {
        var reports = LevelAnalysis.AnalyzeFolder(LevelSetTemplates.DefaultFolder, options.Seed);
        output.Write(LevelAnalysis.Table(reports));
        if (options.ReportPath is { } path)
        {
            var json = new
            {
                records = reports.Select(r => new
                {
                    set = r.Set,
                    record = r.Record,
                    hardness = r.Hardness,
                    windowPx = Math.Round(r.WindowPx, 1),
                    windowDeg = Math.Round(r.WindowDeg, 1),
                    botSuccess = Math.Round(r.BotSuccess, 3),
                }),
            };
            HoopArc.Engine.AtomicFile.WriteAllText(path, JsonSerializer.Serialize(json, new JsonSerializerOptions { WriteIndented = true }));
        }
        return 0;
    }
}
