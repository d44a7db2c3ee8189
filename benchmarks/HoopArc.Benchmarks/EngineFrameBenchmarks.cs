using BenchmarkDotNet.Attributes;
using HoopArc.Engine;
using HoopArc.Engine.Backends.Headless;

namespace HoopArc.Benchmarks;

/// <summary>One engine frame with 500 idle behaviours and 50 delayed calls waiting: time and allocations per frame.</summary>
[MemoryDiagnoser]
public class EngineFrameBenchmarks
{
    private sealed class IdleBehaviour : Behaviour
    {
        public int Frames;

        protected override void Update() => Frames++;

        public void Later() { }
    }

    private EngineRuntime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new EngineRuntime(new HeadlessBackend(), new EngineConfig { StoreFileName = null });
        var behaviours = new List<IdleBehaviour>();
        for (int i = 0; i < 500; i++) behaviours.Add(new GameObject("Idle" + i).AddComponent<IdleBehaviour>());
        // Far in the future, so they stay pending for the whole run.
        for (int i = 0; i < 50; i++) behaviours[i].Invoke(nameof(IdleBehaviour.Later), 1e9f);
        for (int i = 0; i < 5; i++) _runtime.Tick(0.02f);
    }

    [Benchmark]
    public void Frame() => _runtime.Tick(0.02f);

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();
}
