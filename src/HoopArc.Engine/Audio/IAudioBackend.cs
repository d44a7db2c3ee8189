namespace HoopArc.Engine;

/// <summary>
/// A place where clips can be heard (a sound device) or recorded (tests). Every call comes from the main thread.
/// A voice is one playing clip, named by a handle greater than 0; 0 means nothing was started.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False when clips are not heard (no device).</summary>
    bool IsAvailable { get; }

    /// <summary>Starts <paramref name="clip"/> at <paramref name="volume"/> (0 to 1); a looping voice repeats without a gap.</summary>
    /// <param name="channel">The name of the playing source, for logs and records.</param>
    /// <param name="gameTime">Scaled game time now, for records.</param>
    int Play(AudioClip clip, string channel, float volume, bool loop, double gameTime);

    /// <summary>Changes a voice's volume at once.</summary>
    void SetVolume(int voice, float volume);

    void Stop(int voice);

    /// <summary>True while the voice is still sounding.</summary>
    bool IsPlaying(int voice);

    /// <summary>Once per frame: feeds streams and forgets finished voices.</summary>
    void Update(double realTime);

    /// <summary>
    /// True when a source's main clip whose samples are still being made (a generated tune) starts once they
    /// are made, a few frames late, instead of holding up the frame that asked for it: on a device a tune that
    /// starts a little late is not heard as a fault, a frame that stalls for it is seen.
    /// </summary>
    bool DefersUnmadeClips => false;
}

/// <summary>No sound at all.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public bool IsAvailable => false;
    public int Play(AudioClip clip, string channel, float volume, bool loop, double gameTime) => 0;
    public void SetVolume(int voice, float volume) { }
    public void Stop(int voice) { }
    public bool IsPlaying(int voice) => false;
    public void Update(double realTime) { }
    public void Dispose() { }
}
