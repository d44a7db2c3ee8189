namespace HoopArc.Engine;

/// <summary>Plays clips on channels through the platform's audio backend.</summary>
public sealed class AudioSystem : EngineSystem
{
    private readonly EngineRuntime _runtime;

    public AudioSystem(EngineRuntime runtime, IAudioBackend backend)
    {
        _runtime = runtime;
        Backend = backend;
    }

    public IAudioBackend Backend { get; }
}
