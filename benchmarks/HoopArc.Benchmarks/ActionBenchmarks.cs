using System.Numerics;
using BenchmarkDotNet.Attributes;
using HoopArc.Engine;
using HoopArc.Engine.Backends.Headless;
using QuorvelFramework.CAction;

namespace HoopArc.Benchmarks;

/// <summary>
/// One frame of 1,000 running eased moves, the load of a busy screen of animated elements.
/// Goal: no allocation and under 0.2 ms.
/// </summary>
[MemoryDiagnoser]
public class ActionBenchmarks
{
    private const int ActionCount = 1000;
    private const float FrameStep = 0.02f;

    private EngineRuntime _runtime = null!;
    private CAction[] _curveMoves = [];
    private CAction[] _elasticMoves = [];

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new EngineRuntime(new HeadlessBackend(), new EngineConfig { StoreFileName = null, DataFolder = Path.GetTempPath() });
        // The curve the screens' state changes use: a smooth step with overshoot-free ends.
        var curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        _curveMoves = new CAction[ActionCount];
        _elasticMoves = new CAction[ActionCount];
        for (int i = 0; i < ActionCount; i++)
        {
            var a = new GameObject($"Curve {i}").Transform;
            var b = new GameObject($"Elastic {i}").Transform;
            _curveMoves[i] = CEaseWRTCurve.EaseWith(CMoveTo.Move(a, new Vector3(i, 1, 0), 2f + i * 0.001f), curve);
            _elasticMoves[i] = CEaseElastic.EaseWith(CMoveTo.Move(b, new Vector3(0, i, 1), 2f + i * 0.001f), EaseType.EaseOut);
            _curveMoves[i].runAction();
            _elasticMoves[i].runAction();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark(Description = "1000 curve-eased moves, one frame")]
    public void CurveEasedMoves() => UpdateAll(_curveMoves);

    [Benchmark(Description = "1000 elastic-eased moves, one frame")]
    public void ElasticEasedMoves() => UpdateAll(_elasticMoves);

    private static void UpdateAll(CAction[] actions)
    {
        for (int i = 0; i < actions.Length; i++)
        {
            var action = actions[i];
            // Keep them running: a finished move starts over (rarely, every 100 frames or so).
            if (action.State != ActionState.ActionRun) action.runAction();
            action.Update(FrameStep);
        }
    }
}
