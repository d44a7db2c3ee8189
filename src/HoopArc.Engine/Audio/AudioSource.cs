namespace HoopArc.Engine;

/// <summary>
/// A channel that plays clips: one main clip (<see cref="Play"/>, optionally looping) and any number of
/// overlapping one-shots. Its volume applies at once to everything it is playing. Disabling it, deactivating
/// its object or destroying it stops all of its sound.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private readonly List<int> _oneShots = new();
    private readonly List<float> _scales = new();
    private AudioClip? _clip;
    private float _volume = 1f;
    private int _mainVoice;
    private Task? _making;

    /// <summary>The main clip. Changing it stops the main clip that is playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            StopMain();
            _clip = value;
        }
    }

    /// <summary>0 to 1, applied at once to the main clip and the one-shots.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            float v = Unit(value);
            if (v == _volume) return;
            _volume = v;
            ApplyVolume();
        }
    }

    /// <summary>
    /// A factor under <see cref="Volume"/> (1 by default): lowering it turns the channel down for a while, say
    /// while the game is away, without touching the volume that fades and settings set.
    /// </summary>
    public float Duck
    {
        get => _duck;
        set
        {
            float d = Unit(value);
            if (d == _duck) return;
            _duck = d;
            ApplyVolume();
        }
    }

    private float _duck = 1f;

    private static float Unit(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);

    private float Effective => _volume * _duck;

    private void ApplyVolume()
    {
        float v = Effective;
        if (_mainVoice != 0) Backend.SetVolume(_mainVoice, v);
        // One-shots keep their own scale relative to the source.
        for (int i = 0; i < _oneShots.Count; i++) Backend.SetVolume(_oneShots[i], v * _scales[i]);
    }

    /// <summary>The main clip repeats without a gap.</summary>
    public bool Loop { get; set; }

    /// <summary>The main clip starts whenever the source becomes enabled and active.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>True while the main clip is sounding (one-shots do not count).</summary>
    public bool IsPlaying => _mainVoice != 0 && Backend.IsPlaying(_mainVoice);

    /// <summary>One-shots still sounding.</summary>
    public int OneShotCount => _oneShots.Count;

    private AudioSystem System => GameObject.Runtime.Audio;
    private IAudioBackend Backend => System.Backend;

    /// <summary>
    /// Starts the main clip from the beginning. A disabled or inactive source plays nothing. Where the backend
    /// defers clips still being made, such a clip starts at the end of the frame its samples are ready in.
    /// </summary>
    public void Play()
    {
        StopMain();
        if (_clip is null || !IsActiveAndEnabled) return;
        if (!_clip.HasSamples && Backend.DefersUnmadeClips)
        {
            var clip = _clip;
            // Made on a pool thread unless a preparation thread is at it already (then this one waits for it).
            _making = Task.Run(() => _ = clip.Samples);
            System.WaitForSamples(this);
            return;
        }
        _mainVoice = System.Start(this, _clip, Effective, Loop);
    }

    /// <summary>True while the main clip waits for its samples to be made before it starts.</summary>
    public bool IsWaitingForClip => _making is not null;

    /// <summary>Starts the main clip that waited, once its samples are made (the audio system asks every frame).</summary>
    internal void StartWhenMade()
    {
        if (_making is not { IsCompleted: true } making) return;
        _making = null;
        if (making.Exception is { } failure)
        {
            Log.Error($"The sound \"{_clip?.Name}\" could not be made: {failure.GetBaseException().Message}");
            return;
        }
        if (_clip is null || !IsActiveAndEnabled) return;
        _mainVoice = System.Start(this, _clip, Effective, Loop);
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        foreach (int voice in _oneShots) Backend.Stop(voice);
        _oneShots.Clear();
        _scales.Clear();
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever is playing, at <paramref name="volumeScale"/> × <see cref="Volume"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled) return;
        float scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        int voice = System.Start(this, clip, Math.Min(1f, Effective * scale), false);
        if (voice == 0) return;
        _oneShots.Add(voice);
        _scales.Add(scale);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    /// <summary>Forgets one-shots that have ended (the audio system calls this once per frame).</summary>
    internal void ForgetFinished()
    {
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (Backend.IsPlaying(_oneShots[i])) continue;
            _oneShots.RemoveAt(i);
            _scales.RemoveAt(i);
        }
        if (_mainVoice != 0 && !Backend.IsPlaying(_mainVoice)) _mainVoice = 0;
    }

    internal bool HasVoices => _mainVoice != 0 || _oneShots.Count > 0;

    private void StopMain()
    {
        _making = null;
        if (_mainVoice == 0) return;
        if (IsAlive) Backend.Stop(_mainVoice);
        _mainVoice = 0;
    }
}
