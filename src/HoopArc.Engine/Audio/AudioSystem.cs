namespace HoopArc.Engine;

/// <summary>
/// Plays the clips of every <see cref="AudioSource"/> through the platform's audio backend and, once per
/// frame, lets the backend feed its streams and forgets the voices that have ended.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    private readonly EngineRuntime _runtime;
    private readonly List<AudioSource> _sounding = new();
    private readonly List<AudioSource> _waiting = new();

    public AudioSystem(EngineRuntime runtime, IAudioBackend backend)
    {
        _runtime = runtime;
        Backend = backend;
    }

    public IAudioBackend Backend { get; }

    /// <summary>The recording backend when the game runs headless with one (tests read it); otherwise null.</summary>
    public RecordingAudioBackend? Recording => Backend as RecordingAudioBackend;

    /// <summary>While set, clips that do not loop start silent (frames run unseen, faster than they are heard).</summary>
    public bool MuteOneShots { get; set; }

    internal int Start(AudioSource source, AudioClip clip, float volume, bool loop)
    {
        if (MuteOneShots && !loop) volume = 0f;
        int voice = Backend.Play(clip, source.Name, volume, loop, _runtime.Time.GameTimeDouble);
        if (voice != 0 && !_sounding.Contains(source)) _sounding.Add(source);
        return voice;
    }

    /// <summary>Starts <paramref name="source"/>'s main clip at the end of the frame its samples are made in.</summary>
    internal void WaitForSamples(AudioSource source)
    {
        if (!_waiting.Contains(source)) _waiting.Add(source);
    }

    public override void OnEndOfFrame()
    {
        for (int i = _waiting.Count - 1; i >= 0; i--)
        {
            var source = _waiting[i];
            if (source.IsAlive) source.StartWhenMade();
            if (!source.IsAlive || !source.IsWaitingForClip) _waiting.RemoveAt(i);
        }
        Backend.Update(_runtime.Time.RealtimeDouble);
        for (int i = _sounding.Count - 1; i >= 0; i--)
        {
            var source = _sounding[i];
            if (source.IsAlive) source.ForgetFinished();
            if (!source.IsAlive || !source.HasVoices) _sounding.RemoveAt(i);
        }
    }

    public override void OnComponentDestroyed(Component component)
    {
        if (component is not AudioSource source) return;
        _sounding.Remove(source);
        _waiting.Remove(source);
    }
}
