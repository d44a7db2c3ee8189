namespace HoopArc.Engine;

/// <summary>A place where clips can be heard (a sound device) or recorded (tests).</summary>
public interface IAudioBackend : IDisposable
{
    bool IsAvailable { get; }
}

/// <summary>No sound at all.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public bool IsAvailable => false;
    public void Dispose() { }
}
