/*
 * Times each frame of a run, counts the bytes allocated around it, and turns the samples into a
 * JSON report with the game's counters, start-up times and logged errors. The caller brackets each
 * frame with BeginFrame and EndFrame. EndFrame stores one sample and sets the allocation marks the
 * next sample is measured from, so the calls must come in pairs and in order. BuildReport
 * summarises the samples through FigureSummary and adds the extra sections, and Write saves the
 * result. ReplayReport separately describes a played replay.
 */
using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;
using HoopArc.Engine;
using HoopArc.Game;

namespace HoopArc;

/// <summary>Measures every frame of a run and writes the run report.</summary>
public sealed class RunRecorder : IDisposable
{
    /// <summary>Frames after the start and after every scene load that are not steady yet (first use, building).</summary>
    public const int WarmUpFrames = 120;

    private readonly List<FrameSample> _frames = new();
    private readonly List<string> _errors = new();
    private readonly IDisposable _logSink;
    private readonly Stopwatch _frameWatch = new();
    /// <summary>
    /// Runs from construction, so the report's wallSeconds also covers the time before the first
    /// frame and between frames.
    /// </summary>
    private readonly Stopwatch _wallWatch = Stopwatch.StartNew();
    /// <summary>
    /// Collection counts per generation at construction, subtracted in the report. The runtime
    /// counts a gen 2 collection in gen 0 and gen 1 too, so the three figures overlap.
    /// </summary>
    private readonly int[] _collectionsAtStart = new int[3];
    /// <summary>Frames between two exact readings of every thread's allocations.</summary>
    private const int TotalEveryFrames = 50;

    /// <summary>
    /// Allocation readings in bytes: _ownMark is this thread's count at the end of the last sample,
    /// _ownSinceTotal its count at the last all-thread reading, and _allMark that all-thread
    /// reading.
    /// </summary>
    private long _ownMark, _ownSinceTotal, _allMark;
    private int _framesSinceTotal;
    /// <summary>
    /// Starts at -1, which no load count equals, so the first frame begins a warm-up as a scene
    /// load does.
    /// </summary>
    private int _lastSceneLoads = -1;
    private int _framesSinceLoad;

    /// <summary>
    /// Allocated reaches back to the end of the previous EndFrame, so it includes work between
    /// frames, while FrameMs covers only BeginFrame to EndFrame.
    /// </summary>
    private readonly record struct FrameSample(float FrameMs, float UpdateMs, long Allocated, bool Steady);
    private readonly List<(string Name, JsonNode Value)> _sections = new();

    /// <summary>
    /// Without a given startup, a new one is made here and its times count from this moment.
    /// </summary>
    public RunRecorder(StartupTimes? startup = null)
    {
        Startup = startup ?? new StartupTimes();
        for (int g = 0; g < 3; g++) _collectionsAtStart[g] = GC.CollectionCount(g);
        _logSink = Log.AddSink(line =>
        {
            if (line.Level == LogLevel.Error) lock (_errors) _errors.Add(line.Text);
        });
    }

    public int Frames => _frames.Count;

    /// <summary>The start-up's figures, marked as the frames come.</summary>
    public StartupTimes Startup { get; }

    public void BeginFrame()
    {
        // Only the first frame needs marks set here, which keeps allocations before the run out of
        // its sample; later frames use those left by EndFrame.
        if (_frames.Count == 0) MarkAllocations();
        _frameWatch.Restart();
    }

    public void EndFrame(EngineRuntime runtime)
    {
        // Read before anything else, so the recorder's own work stays out of the frame time.
        double total = _frameWatch.Elapsed.TotalMilliseconds;
        MarkStartup(runtime);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - _ownMark;
        // Every thread's allocations count. The total of all threads is exact only when read with the runtime
        // stopped (about a microsecond), so it is read every few frames; what the other threads allocated
        // meanwhile is put on the frame that reads it.
        if (++_framesSinceTotal >= TotalEveryFrames)
        {
            // What all threads allocated since the last total, less this thread's share, belongs
            // to the others. If the total grew by 5000 bytes and this thread by 3000, 2000 are
            // added to this frame, even though they built up over 50 frames.
            long all = GC.GetTotalAllocatedBytes(precise: true) - _allMark;
            long own = GC.GetAllocatedBytesForCurrentThread() - _ownSinceTotal;
            allocated += Math.Max(0, all - own);
        }
        if (runtime.SceneLoadCount != _lastSceneLoads)
        {
            _lastSceneLoads = runtime.SceneLoadCount;
            _framesSinceLoad = 0;
        }
        // The frame that shows a new load count is number 1, so frames 1 to 120 are warm-up and
        // number 121 is the first steady one.
        bool steady = ++_framesSinceLoad > WarmUpFrames;
        // Update time is whatever was not rendering: a 16 ms frame with 0.010 s of rendering gives
        // 6 ms.
        double update = Math.Max(0, total - runtime.LastRenderSeconds * 1000.0);
        _frames.Add(new FrameSample((float)total, (float)update, allocated, steady));
        // The recorder's own samples are not the game's: the marks are set after them.
        if (_framesSinceTotal >= TotalEveryFrames) MarkAllocations();
        else _ownMark = GC.GetAllocatedBytesForCurrentThread();
    }

    private void MarkStartup(EngineRuntime runtime)
    {
        // The menu taking input is the last mark, so checking stops there. Until then this runs
        // each frame, and repeated marks keep their first time.
        if (Startup.MenuInput is not null) return;
        Startup.MarkFirstFrame();
        // The game scene is built at the end of the frame that asked for it.
        if (runtime.ActiveSceneName == GameBoot.GameSceneName) Startup.MarkGameScene();
        if (BBGameState.MenuShown) Startup.MarkMenuShown();
        if (BBGameState.MenuTakesInput) Startup.MarkMenuInput();
    }

    private void MarkAllocations()
    {
        _framesSinceTotal = 0;
        _allMark = GC.GetTotalAllocatedBytes(precise: true);
        // Both own marks take the same reading, so the next comparison with the total covers the
        // same span.
        _ownMark = _ownSinceTotal = GC.GetAllocatedBytesForCurrentThread();
    }

    public JsonObject BuildReport(EngineRuntime runtime, RunOptions options)
    {
        var game = BBGameState.Snapshot();
        var frameMs = new double[_frames.Count];
        var updateMs = new double[_frames.Count];
        var allocated = new List<double>(_frames.Count);
        for (int i = 0; i < _frames.Count; i++)
        {
            frameMs[i] = _frames[i].FrameMs;
            updateMs[i] = _frames[i].UpdateMs;
            // Allocation figures use steady frames only, while the time figures include warm-up. A
            // run of 120 frames or fewer therefore reports 0 bytes.
            if (_frames[i].Steady) allocated.Add(_frames[i].Allocated);
        }
        var frames = FigureSummary.Of(frameMs);
        var updates = FigureSummary.Of(updateMs);
        var bytes = FigureSummary.Of(allocated.ToArray());
        var report = new JsonObject
        {
            ["mode"] = game.Mode ?? options.Mode ?? "menu",
            ["seed"] = options.Seed,
            ["frames"] = _frames.Count,
            ["simulatedSeconds"] = Math.Round(runtime.Time.GameTime, 3),
            ["wallSeconds"] = Math.Round(_wallWatch.Elapsed.TotalSeconds, 3),
            ["rounds"] = RunStats.Rounds,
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
                ["mean"] = Round(frames.Mean),
                ["median"] = Round(frames.Median),
                ["p99"] = Round(frames.P99),
                ["max"] = Round(frames.Max),
            },
            ["updateMs"] = new JsonObject
            {
                ["mean"] = Round(updates.Mean),
                ["median"] = Round(updates.Median),
                ["p99"] = Round(updates.P99),
                ["max"] = Round(updates.Max),
            },
            ["allocatedBytesPerFrame"] = new JsonObject
            {
                ["mean"] = Math.Round(bytes.Mean, 1),
                ["p99"] = (long)bytes.P99,
                ["max"] = (long)bytes.Max,
            },
            ["gcCollections"] = new JsonObject
            {
                ["gen0"] = GC.CollectionCount(0) - _collectionsAtStart[0],
                ["gen1"] = GC.CollectionCount(1) - _collectionsAtStart[1],
                ["gen2"] = GC.CollectionCount(2) - _collectionsAtStart[2],
            },
            ["peakWorkingSetMB"] = Math.Round(PeakWorkingSetBytes() / (1024.0 * 1024.0), 1),
            ["errors"] = new JsonArray(_errors.Select(e => (JsonNode)JsonValue.Create(e)!).ToArray()),
            ["sounds"] = Table(RunStats.Sounds),
            ["hostRequests"] = Table(HoopArc.Game.Host.ExternalInterfaceHandler.RequestCounts),
            ["screens"] = new JsonArray(RunStats.Screens.Select(s => (JsonNode)JsonValue.Create(s)!).ToArray()),
            ["startup"] = Startup.ToJson(),
        };
        // A JsonNode can have only one parent, so a copy is attached and the report can be built
        // again. A section named like an existing key replaces it.
        foreach (var (name, value) in _sections) report[name] = value.DeepClone();
        return report;
    }

    /// <summary>Adds a section of figures (a benchmark's) to the report.</summary>
    public void AddSection(string name, JsonNode value) => _sections.Add((name, value));

    public void Write(string path, EngineRuntime runtime, RunOptions options)
    {
        var json = BuildReport(runtime, options).ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        // The full path gives a bare file name a directory; the result is null only for a root.
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is not null) Directory.CreateDirectory(dir);
        AtomicFile.WriteAllText(path, json);
    }

    private static long PeakWorkingSetBytes()
    {
        using var process = Process.GetCurrentProcess();
        process.Refresh();
        return process.PeakWorkingSet64;
    }

    private static JsonObject Table(Dictionary<string, int> counts)
    {
        var o = new JsonObject();
        // Ordinal order keeps the keys in the same sequence whatever order they were counted in.
        foreach (var (k, v) in counts.OrderBy(kv => kv.Key, StringComparer.Ordinal)) o[k] = v;
        return o;
    }

    /// <summary>
    /// Nearest-rank percentile of unsorted values, with p as a fraction from 0 to 1; the list is
    /// left unchanged and an empty one gives 0.
    /// </summary>
    public static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0) return 0;
        var sorted = values.OrderBy(v => v).ToList();
        int index = (int)Math.Ceiling(p * sorted.Count) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Count - 1)];
    }

    private static double Round(double v) => Math.Round(v, 3);

    public void Dispose() => _logSink.Dispose();
}

/// <summary>Mean, median, 99th percentile and largest of a series (all 0 for an empty one).</summary>
public readonly record struct FigureSummary(double Mean, double Median, double P99, double Max)
{
    public static FigureSummary Of(double[] values)
    {
        if (values.Length == 0) return default;
        // Sorts a copy, so the caller's array keeps its frame order.
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        double sum = 0;
        foreach (double v in sorted) sum += v;
        return new FigureSummary(sum / sorted.Length, Percentile(sorted, 0.5), Percentile(sorted, 0.99), sorted[^1]);
    }

    /// <summary>The nearest-rank percentile of sorted values.</summary>
    private static double Percentile(double[] sorted, double p)
    {
        // The result is always one of the values, never an average: for 1, 2, 3, 10 the median is
        // index 1, so 2, and the 99th percentile is index 3, so 10. The clamp covers p = 0, which
        // would give -1.
        int index = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
    }
}

/// <summary>The report's account of a replay played in the run: what was recorded and whether it came out the same.</summary>
public static class ReplayReport
{
    /// <summary>
    /// Returns null when no replay was played. The matched entry needs the replay's frames to be
    /// done, so a run stopped early reports false even without a mismatch; a negative MismatchFrame
    /// is written as null.
    /// </summary>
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
