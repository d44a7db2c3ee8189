using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;
using HoopArc.Engine;
using HoopArc.Game;

namespace HoopArc;

/// <summary>Measures every frame of a run and writes the run report.</summary>
public sealed class RunRecorder : IDisposable
{
    private const int WarmUpFrames = 120;

    private readonly List<double> _frameMs = new();
    private readonly List<double> _updateMs = new();
    private readonly List<long> _allocated = new();
    private readonly List<string> _errors = new();
    private readonly IDisposable _logSink;
    private readonly Stopwatch _watch = new();
    private long _allocBefore;

    public RunRecorder()
    {
        _logSink = Log.AddSink(line =>
        {
            if (line.Level == LogLevel.Error) lock (_errors) _errors.Add(line.Text);
        });
    }

    public int Frames => _frameMs.Count;

    public void BeginFrame()
    {
        _allocBefore = GC.GetAllocatedBytesForCurrentThread();
        _watch.Restart();
    }

    public void EndFrame(EngineRuntime runtime)
    {
        double total = _watch.Elapsed.TotalMilliseconds;
        _frameMs.Add(total);
        _updateMs.Add(Math.Max(0, total - runtime.LastRenderSeconds * 1000.0));
        _allocated.Add(GC.GetAllocatedBytesForCurrentThread() - _allocBefore);
    }

    public JsonObject BuildReport(EngineRuntime runtime, RunOptions options)
    {
        var game = BBGameState.Snapshot();
        var report = new JsonObject
        {
            ["mode"] = game.Mode ?? options.Mode ?? "menu",
            ["seed"] = options.Seed,
            ["frames"] = _frameMs.Count,
            ["simulatedSeconds"] = Math.Round(runtime.Time.GameTime, 3),
            ["shots"] = RunStats.Shots,
            ["goals"] = RunStats.Goals,
            ["perfectGoals"] = RunStats.PerfectGoals,
            ["misses"] = RunStats.Misses,
            ["score"] = RunStats.Score,
            ["bestCombo"] = RunStats.BestCombo,
            ["levelsPlayed"] = RunStats.LevelsPlayed,
            ["levelSets"] = new JsonArray(RunStats.LevelSets.Select(s => (JsonNode)JsonValue.Create(s)!).ToArray()),
            ["roundEnded"] = RunStats.RoundEnded,
            ["gameState"] = game.State,
            ["frameMs"] = new JsonObject
            {
                ["median"] = Round(Percentile(_frameMs, 0.5)),
                ["p99"] = Round(Percentile(_frameMs, 0.99)),
                ["max"] = Round(_frameMs.Count == 0 ? 0 : _frameMs.Max()),
            },
            ["updateMs"] = new JsonObject
            {
                ["median"] = Round(Percentile(_updateMs, 0.5)),
                ["p99"] = Round(Percentile(_updateMs, 0.99)),
            },
            ["allocatedBytesPerFrame"] = MedianAllocated(),
            ["errors"] = new JsonArray(_errors.Select(e => (JsonNode)JsonValue.Create(e)!).ToArray()),
            ["sounds"] = Table(RunStats.Sounds),
            ["hostRequests"] = Table(HoopArc.Game.Host.ExternalInterfaceHandler.RequestCounts),
            ["screens"] = new JsonArray(RunStats.Screens.Select(s => (JsonNode)JsonValue.Create(s)!).ToArray()),
        };
        if (ReplayReport.Of(Replays.Player) is { } replay) report["replay"] = replay;
        return report;
    }

    public void Write(string path, EngineRuntime runtime, RunOptions options)
    {
        var json = BuildReport(runtime, options).ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is not null) Directory.CreateDirectory(dir);
        AtomicFile.WriteAllText(path, json);
    }

    private long MedianAllocated()
    {
        var after = _allocated.Skip(Math.Min(WarmUpFrames, Math.Max(0, _allocated.Count - 1))).Select(v => (double)v).ToList();
        return (long)Percentile(after, 0.5);
    }

    private static JsonObject Table(Dictionary<string, int> counts)
    {
        var o = new JsonObject();
        foreach (var (k, v) in counts.OrderBy(kv => kv.Key, StringComparer.Ordinal)) o[k] = v;
        return o;
    }

    private static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0) return 0;
        var sorted = values.OrderBy(v => v).ToList();
        int index = (int)Math.Ceiling(p * sorted.Count) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Count - 1)];
    }

    private static double Round(double v) => Math.Round(v, 3);

    public void Dispose() => _logSink.Dispose();
}

/// <summary>The report's account of a replay played in the run: what was recorded and whether it came out the same.</summary>
public static class ReplayReport
{
    public static JsonObject? Of(ReplayPlayer? player)
    {
        if (player is null) return null;
        var r = player.Replay.Result;
        return new JsonObject
        {
            ["mode"] = player.Replay.ModeName,
            ["frames"] = player.Replay.FrameCount,
            ["framesPlayed"] = player.Frame,
            ["recorded"] = new JsonObject { ["score"] = r.Score, ["goals"] = r.Goals, ["shots"] = r.Shots },
            ["matched"] = player.FramesDone && player.Matched,
            ["mismatchFrame"] = player.MismatchFrame >= 0 ? player.MismatchFrame : null,
            ["mismatch"] = player.MismatchReason,
        };
    }
}
