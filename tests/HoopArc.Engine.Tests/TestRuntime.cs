/*
 * Wraps the engine for tests: the constructor passes one headless backend to a new runtime, `Step`
 * advances it by fixed ticks so results don't depend on real time, and `Dispose` must be called to
 * end the runtime.
 */
using HoopArc.Engine;
using HoopArc.Engine.Backends.Headless;

namespace HoopArc.Engine.Tests;

/// <summary>A headless runtime with an in-memory store, stepped at 0.02 s per frame.</summary>
public sealed class TestRuntime : IDisposable
{
    public TestRuntime(int width = 1280, int height = 720, IAudioBackend? audio = null)
    {
        Backend = new HeadlessBackend(width, height, audio: audio);
        Runtime = new EngineRuntime(Backend, new EngineConfig { StoreFileName = null, DataFolder = Path.GetTempPath() });
    }

    public HeadlessBackend Backend { get; }

    public EngineRuntime Runtime { get; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Tick(0.02f);
    }

    public void Dispose() => Runtime.Dispose();
}
