/*
 * Backs --analyze-levels: one pass of LevelAnalysis yields the reports, which feed both the
 * printed table and the optional JSON file.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using HoopArc.Game;

namespace HoopArc;

/// <summary><c>--analyze-levels</c>: measures the shipped level sets headless, prints the table, writes the report.</summary>
public static class LevelAnalysisRun
{
    public static int Run(RunOptions options, TextWriter output)
    {
        var reports = LevelAnalysis.AnalyzeFolder(LevelSetTemplates.DefaultFolder, options.Seed);
        output.Write(LevelAnalysis.Table(reports));
        // GameProgram.Run has already tested this path, so an unusable one is refused before the
        // measuring starts.
        if (options.ReportPath is { } path)
        {
            var records = new JsonArray();
            foreach (var r in reports)
            {
                // The cast picks the JsonArray.Add overload for nodes over the generic one.
                records.Add((JsonNode)new JsonObject
                {
                    // Rounding keeps the file readable: a success of 0.87654 is written as 0.877.
                    ["set"] = r.Set,
                    ["record"] = r.Record,
                    ["hardness"] = r.Hardness,
                    ["windowPx"] = Math.Round(r.WindowPx, 1),
                    ["windowDeg"] = Math.Round(r.WindowDeg, 1),
                    ["botSuccess"] = Math.Round(r.BotSuccess, 3),
                });
            }
            var json = new JsonObject { ["records"] = records };
            HoopArc.Engine.AtomicFile.WriteAllText(path, json.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        }
        return 0;
    }
}
