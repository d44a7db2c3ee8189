namespace HoopArc.Engine;

/// <summary>One clip that was started: which, on which source, how loud and when (scaled game time).</summary>
public readonly record struct AudioPlayRecord(string Clip, string Channel, float Volume, double GameTime, bool Loop);

/// <summary>A voice the recording backend treats as sounding, with its current volume.</summary>
public sealed class RecordedVoice
{
    internal RecordedVoice(int id, AudioPlayRecord record, double startRealTime)
    {
        Id = id;
        Clip = record.Clip;
        Channel = record.Channel;
        Volume = record.Volume;
        Loop = record.Loop;
        StartRealTime = startRealTime;
    }

    public int Id { get; }
    public string Clip { get; }
    public string Channel { get; }
    public float Volume { get; internal set; }
    public bool Loop { get; }
    internal double StartRealTime { get; }
    internal double Length { get; init; }
}

/// <summary>
/// The headless backend: hears nothing, writes down every clip started and keeps each voice "playing"
/// for the clip's length of real time, so sources behave as they would with a device.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    /// <summary>Records kept; older ones are dropped so long autoplay runs stay small.</summary>
    public const int MaxRecords = 20000;

    private readonly List<AudioPlayRecord> _played = new();
    private readonly List<RecordedVoice> _voices = new();
    private double _realTime;
    private int _nextId;

    public bool IsAvailable => true;

    /// <summary>As a device does (off by default: a test's frames come faster than a tune is made).</summary>
    public bool DefersUnmadeClips { get; init; }

    /// <summary>Clips started, oldest first.</summary>
    public IReadOnlyList<AudioPlayRecord> Played => _played;

    /// <summary>Voices still sounding.</summary>
    public IReadOnlyList<RecordedVoice> Voices => _voices;

    /// <summary>Every clip started since creation (including dropped records).</summary>
    public int TotalPlayed { get; private set; }

    public int Play(AudioClip clip, string channel, float volume, bool loop, double gameTime)
    {
        var record = new AudioPlayRecord(clip.Name, channel, volume, gameTime, loop);
        if (_played.Count >= MaxRecords) _played.RemoveRange(0, MaxRecords / 4);
        _played.Add(record);
        TotalPlayed++;
        var voice = new RecordedVoice(++_nextId, record, _realTime) { Length = clip.Length };
        _voices.Add(voice);
        return voice.Id;
    }

    public void SetVolume(int voice, float volume)
    {
        var v = Find(voice);
        if (v is not null) v.Volume = volume;
    }

    public void Stop(int voice)
    {
        int i = _voices.FindIndex(v => v.Id == voice);
        if (i >= 0) _voices.RemoveAt(i);
    }

    public bool IsPlaying(int voice) => Find(voice) is { } v && !Finished(v);

    public void Update(double realTime)
    {
        _realTime = realTime;
        for (int i = _voices.Count - 1; i >= 0; i--)
            if (Finished(_voices[i])) _voices.RemoveAt(i);
    }

    /// <summary>Forgets the records (voices keep sounding).</summary>
    public void ClearRecords() => _played.Clear();

    public void Dispose() => _voices.Clear();

    private RecordedVoice? Find(int voice)
    {
        foreach (var v in _voices)
            if (v.Id == voice) return v;
        return null;
    }

    private bool Finished(RecordedVoice v) => !v.Loop && _realTime >= v.StartRealTime + v.Length;
}
