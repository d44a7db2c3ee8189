using System.Runtime.InteropServices;
using Rc = Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace HoopArc.Engine.Backends.Raylib;

/// <summary>
/// Sound through the native audio device. One-shots play from a small pool of aliases per clip so the same
/// clip can overlap itself; looping clips play as streams that wrap without a gap. When no device can be
/// opened the game says so once and runs silent. The device is opened on first use (at the end of the first
/// frame at the latest), so that the window's first frame does not wait for it: opening it takes 15 ms even
/// where there is no device, and longer where a sound server is slow to answer.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    /// <summary>Voices per clip that can sound at once; a further play restarts the oldest.</summary>
    public const int VoicesPerClip = 4;

    // Longer stream buffers ride out a slow frame without a gap in the music (about 0.19 s each).
    private const int StreamBufferFrames = 8192;

    private readonly Dictionary<AudioClip, RaylibClipVoices> _oneShotClips = new();
    private readonly Dictionary<AudioClip, List<RaylibLoopStream>> _loopClips = new();
    private readonly Dictionary<int, IRaylibVoiceSlot> _voices = new();
    private readonly List<int> _ended = new();
    private int _nextVoice;
    private bool _disposed;
    private bool? _available;

    /// <summary>False when no device could be opened (asking opens it, the first time).</summary>
    public bool IsAvailable => _available ??= Open();

    private bool Open()
    {
        if (_disposed) return false;
        // Without a device both ALSA and raylib print their own warnings; the one line below says it all.
        RL.SetTraceLogLevel(Rc.TraceLogLevel.Error);
        AlsaMessages.Silenced(RL.InitAudioDevice);
        RL.SetTraceLogLevel(Rc.TraceLogLevel.Warning);
        if (!RL.IsAudioDeviceReady())
        {
            Log.Warning("No audio device could be opened: the game runs without sound.");
            return false;
        }
        RL.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        return true;
    }

    /// <summary>A generated tune still being made starts when it is made (the menu's music at the start).</summary>
    public bool DefersUnmadeClips => IsAvailable;

    public int Play(AudioClip clip, string channel, float volume, bool loop, double gameTime)
    {
        if (!IsAvailable || _disposed || clip.Samples.Length == 0) return 0;
        IRaylibVoiceSlot? slot = loop ? LoopSlot(clip) : OneShotSlot(clip);
        if (slot is null) return 0;
        int voice = ++_nextVoice;
        // A slot taken from a voice still sounding stops that voice.
        if (slot.Owner != 0) _voices.Remove(slot.Owner);
        slot.Start(voice, volume);
        _voices[voice] = slot;
        return voice;
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var slot) && slot.Owner == voice) slot.SetVolume(volume);
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var slot) || slot.Owner != voice) return;
        slot.Stop();
    }

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var slot) && slot.Owner == voice && slot.IsSounding;

    public void Update(double realTime)
    {
        if (!IsAvailable || _voices.Count == 0) return;
        _ended.Clear();
        foreach (var (voice, slot) in _voices)
        {
            if (slot.Owner != voice || !slot.IsSounding) _ended.Add(voice);
            else slot.Feed();
        }
        foreach (int voice in _ended)
        {
            if (_voices.Remove(voice, out var slot) && slot.Owner == voice) slot.Release();
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _voices.Clear();
        // A device never opened is not opened now.
        if (_available != true) return;
        foreach (var pool in _oneShotClips.Values) pool.Dispose();
        foreach (var list in _loopClips.Values)
            foreach (var stream in list) stream.Dispose();
        _oneShotClips.Clear();
        _loopClips.Clear();
        RL.CloseAudioDevice();
    }

    private IRaylibVoiceSlot? OneShotSlot(AudioClip clip)
    {
        if (!_oneShotClips.TryGetValue(clip, out var pool))
        {
            pool = RaylibClipVoices.Load(clip, VoicesPerClip);
            if (pool is null)
            {
                Log.Warning($"The sound \"{clip.Name}\" could not be loaded.");
                return null;
            }
            _oneShotClips[clip] = pool;
        }
        return pool.Take();
    }

    private IRaylibVoiceSlot? LoopSlot(AudioClip clip)
    {
        if (!_loopClips.TryGetValue(clip, out var list)) _loopClips[clip] = list = new List<RaylibLoopStream>();
        foreach (var stream in list)
            if (stream.Owner == 0) return stream;
        var created = RaylibLoopStream.Load(clip);
        if (created is null)
        {
            Log.Warning($"The looping sound \"{clip.Name}\" could not be loaded.");
            return null;
        }
        list.Add(created);
        return created;
    }
}

/// <summary>One place a voice can sound: an alias of a one-shot clip or a looping stream.</summary>
internal interface IRaylibVoiceSlot
{
    /// <summary>The voice now using the slot, or 0.</summary>
    int Owner { get; }
    bool IsSounding { get; }
    void Start(int voice, float volume);
    void SetVolume(float volume);
    void Feed();
    void Stop();
    /// <summary>The voice ended by itself; the slot is free.</summary>
    void Release();
}

/// <summary>A one-shot clip loaded once, with aliases sharing its samples so it can overlap itself.</summary>
internal sealed unsafe class RaylibClipVoices : IDisposable
{
    private readonly Rc.Sound _source;
    private readonly Slot[] _slots;

    private RaylibClipVoices(Rc.Sound source, Slot[] slots)
    {
        _source = source;
        _slots = slots;
    }

    public static RaylibClipVoices? Load(AudioClip clip, int voices)
    {
        Rc.Sound sound;
        fixed (float* data = clip.Samples)
        {
            var wave = new Rc.Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = data,
            };
            // The samples are copied into the device's format here; the array is not kept.
            sound = RL.LoadSoundFromWave(wave);
        }
        if (!RL.IsSoundValid(sound)) return null;
        var slots = new Slot[Math.Max(1, voices)];
        slots[0] = new Slot(sound);
        for (int i = 1; i < slots.Length; i++) slots[i] = new Slot(RL.LoadSoundAlias(sound));
        return new RaylibClipVoices(sound, slots);
    }

    /// <summary>A free voice, else the one that started longest ago.</summary>
    public IRaylibVoiceSlot Take()
    {
        Slot oldest = _slots[0];
        foreach (var slot in _slots)
        {
            if (!slot.IsSounding) return slot;
            if (slot.StartedAt < oldest.StartedAt) oldest = slot;
        }
        return oldest;
    }

    public void Dispose()
    {
        for (int i = 1; i < _slots.Length; i++) RL.UnloadSoundAlias(_slots[i].Sound);
        RL.UnloadSound(_source);
    }

    private sealed class Slot(Rc.Sound sound) : IRaylibVoiceSlot
    {
        private static long s_starts;

        public Rc.Sound Sound { get; } = sound;
        public long StartedAt { get; private set; }
        public int Owner { get; private set; }
        public bool IsSounding => RL.IsSoundPlaying(Sound);

        public void Start(int voice, float volume)
        {
            Owner = voice;
            StartedAt = ++s_starts;
            RL.StopSound(Sound);
            RL.SetSoundVolume(Sound, volume);
            RL.PlaySound(Sound);
        }

        public void SetVolume(float volume) => RL.SetSoundVolume(Sound, volume);

        public void Feed() { }

        public void Stop()
        {
            RL.StopSound(Sound);
            Owner = 0;
        }

        public void Release() => Owner = 0;
    }
}

/// <summary>
/// A looping clip played as a music stream over an in-memory float WAV image; the stream wraps to the
/// first sample without a gap. The image must outlive the stream, so it is kept in native memory.
/// </summary>
internal sealed unsafe class RaylibLoopStream : IRaylibVoiceSlot, IDisposable
{
    private readonly Rc.Music _music;
    private readonly byte* _image;

    private RaylibLoopStream(Rc.Music music, byte* image)
    {
        _music = music;
        _image = image;
    }

    public int Owner { get; private set; }

    public bool IsSounding => RL.IsMusicStreamPlaying(_music);

    public static RaylibLoopStream? Load(AudioClip clip)
    {
        int size = FloatWav.Size(clip.Samples.Length);
        byte* image = (byte*)NativeMemory.Alloc((nuint)size);
        FloatWav.Write(new Span<byte>(image, size), clip.Samples, clip.SampleRate);
        sbyte* type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
        var music = RL.LoadMusicStreamFromMemory(type, image, size);
        if (!RL.IsMusicValid(music))
        {
            NativeMemory.Free(image);
            return null;
        }
        music.Looping = true;
        return new RaylibLoopStream(music, image);
    }

    public void Start(int voice, float volume)
    {
        Owner = voice;
        RL.StopMusicStream(_music);
        RL.SetMusicVolume(_music, volume);
        RL.PlayMusicStream(_music);
    }

    public void SetVolume(float volume) => RL.SetMusicVolume(_music, volume);

    public void Feed() => RL.UpdateMusicStream(_music);

    public void Stop()
    {
        RL.StopMusicStream(_music);
        Owner = 0;
    }

    public void Release() => Owner = 0;

    public void Dispose()
    {
        RL.UnloadMusicStream(_music);
        NativeMemory.Free(_image);
    }
}

/// <summary>A mono 32-bit float WAV file image.</summary>
internal static class FloatWav
{
    private const int HeaderSize = 44;

    public static int Size(int samples) => HeaderSize + samples * 4;

    public static void Write(Span<byte> target, ReadOnlySpan<float> samples, int sampleRate)
    {
        int dataBytes = samples.Length * 4;
        "RIFF"u8.CopyTo(target);
        BitConverter.TryWriteBytes(target[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(target[8..]);
        BitConverter.TryWriteBytes(target[16..], 16);
        BitConverter.TryWriteBytes(target[20..], (short)3); // IEEE float
        BitConverter.TryWriteBytes(target[22..], (short)1);
        BitConverter.TryWriteBytes(target[24..], sampleRate);
        BitConverter.TryWriteBytes(target[28..], sampleRate * 4);
        BitConverter.TryWriteBytes(target[32..], (short)4);
        BitConverter.TryWriteBytes(target[34..], (short)32);
        "data"u8.CopyTo(target[36..]);
        BitConverter.TryWriteBytes(target[40..], dataBytes);
        MemoryMarshal.AsBytes(samples).CopyTo(target[HeaderSize..]);
    }
}
