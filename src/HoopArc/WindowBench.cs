using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using HoopArc.Engine.Backends.Raylib;

namespace HoopArc;

/// <summary>
/// Measures the window's frame: the game's frame (a round the bot plays) against a frame that only
/// clears the window and shows it, in alternating blocks of one run, so that whatever load other
/// programs put on the machine falls on both alike. The figure that matters is the ratio.
/// </summary>
public sealed class WindowBench
{
    public const int WarmUpFrames = 120;
    public const int FramesPerBlock = 40;
    /// <summary>Frames measured on each side unless the run asks for another number.</summary>
    public const int DefaultFrames = 24 * FramesPerBlock;

    private readonly int _blocks;
    private readonly int _framesPerBlock;

    /// <param name="framesEachSide">Game frames measured, and as many clear-only frames.</param>
    public WindowBench(int framesEachSide = DefaultFrames)
    {
        _framesPerBlock = Math.Clamp(framesEachSide, 1, FramesPerBlock);
        _blocks = Math.Max(1, framesEachSide / _framesPerBlock);
    }

    private readonly List<double> _clearMs = new();
    private readonly List<double> _gameMs = new();
    private readonly Stopwatch _watch = new();
    private readonly Process _process = Process.GetCurrentProcess();
    private TimeSpan _clearCpu, _gameCpu;

    /// <summary>
    /// Runs the benchmark. <paramref name="gameFrame"/> runs one whole game frame and returns false
    /// when the run must stop (the window was closed).
    /// </summary>
    public JsonObject Run(RaylibBackend backend, Func<bool> gameFrame)
    {
        // Scene build, first uploads and the JIT land in the warm-up, not in the figures.
        for (int i = 0; i < WarmUpFrames; i++)
        {
            if (!gameFrame()) return Result(backend);
            backend.RenderClearOnly();
        }
        for (int block = 0; block < _blocks; block++)
        {
            // Which side goes first alternates, so neither always follows the other's cache state.
            bool clearFirst = block % 2 == 0;
            if (clearFirst) ClearBlock(backend);
            if (!GameBlock(gameFrame)) break;
            if (!clearFirst) ClearBlock(backend);
        }
        return Result(backend);
    }

    private void ClearBlock(RaylibBackend backend)
    {
        var cpu = CpuTime();
        for (int i = 0; i < _framesPerBlock; i++)
        {
            _watch.Restart();
            backend.RenderClearOnly();
            _clearMs.Add(_watch.Elapsed.TotalMilliseconds);
        }
        _clearCpu += CpuTime() - cpu;
    }

    private bool GameBlock(Func<bool> gameFrame)
    {
        var cpu = CpuTime();
        try
        {
            for (int i = 0; i < _framesPerBlock; i++)
            {
                _watch.Restart();
                bool goOn = gameFrame();
                _gameMs.Add(_watch.Elapsed.TotalMilliseconds);
                if (!goOn) return false;
            }
            return true;
        }
        finally
        {
            _gameCpu += CpuTime() - cpu;
        }
    }

    /// <summary>
    /// Processor time of the whole process, the GL's drawing threads included: unlike the wall clock,
    /// it hardly moves with the load other programs put on the machine.
    /// </summary>
    private TimeSpan CpuTime()
    {
        _process.Refresh();
        return _process.TotalProcessorTime;
    }

    private JsonObject Result(RaylibBackend backend)
    {
        double clearMedian = RunRecorder.Percentile(_clearMs, 0.5);
        double gameMedian = RunRecorder.Percentile(_gameMs, 0.5);
        double gameP99 = RunRecorder.Percentile(_gameMs, 0.99);
        _process.Refresh();
        var gc = GC.GetGCMemoryInfo();
        return new JsonObject
        {
            ["width"] = backend.Width,
            ["height"] = backend.Height,
            ["vsync"] = backend.VSync,
            ["framesEachSide"] = _gameMs.Count,
            ["clearMs"] = new JsonObject { ["median"] = Round(clearMedian), ["p99"] = Round(RunRecorder.Percentile(_clearMs, 0.99)) },
            ["gameMs"] = new JsonObject { ["median"] = Round(gameMedian), ["p99"] = Round(gameP99) },
            ["gameOverClear"] = Round(clearMedian > 0 ? gameMedian / clearMedian : 0),
            // Processor time per frame, all threads: the figure to compare across runs on a loaded machine.
            ["clearCpuMs"] = Round(_clearMs.Count > 0 ? _clearCpu.TotalMilliseconds / _clearMs.Count : 0),
            ["gameCpuMs"] = Round(_gameMs.Count > 0 ? _gameCpu.TotalMilliseconds / _gameMs.Count : 0),
            ["p99OverMedian"] = Round(gameMedian > 0 ? gameP99 / gameMedian : 0),
            ["peakWorkingSetMB"] = Round(_process.PeakWorkingSet64 / (1024.0 * 1024.0)),
            ["managedHeapMB"] = Round(gc.HeapSizeBytes / (1024.0 * 1024.0)),
            ["managedCommittedMB"] = Round(gc.TotalCommittedBytes / (1024.0 * 1024.0)),
        };
    }

    /// <summary>One line for the console.</summary>
    public static string Summary(JsonObject r)
    {
        var c = CultureInfo.InvariantCulture;
        return string.Format(c, "window bench {0}x{1} vsync {2}: game median {3} ms p99 {4} ms, clear-only median {5} ms; game/clear {6}x, p99/median {7}x; processor time per frame game {11} ms, clear-only {12} ms; peak working set {8} MB (managed heap {9} MB, committed {10} MB)",
            r["width"], r["height"], (bool)r["vsync"]! ? "on" : "off", r["gameMs"]!["median"], r["gameMs"]!["p99"], r["clearMs"]!["median"],
            r["gameOverClear"], r["p99OverMedian"], r["peakWorkingSetMB"], r["managedHeapMB"], r["managedCommittedMB"], r["gameCpuMs"], r["clearCpuMs"]);
    }

    private static double Round(double v) => Math.Round(v, 3);
}
