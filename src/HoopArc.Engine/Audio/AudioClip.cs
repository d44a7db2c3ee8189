namespace HoopArc.Engine;

/// <summary>
/// A sound held in memory as mono float samples in [-1, 1]. Backends load it on its first play. A generated
/// clip may be made on first use instead of up front (<see cref="CreateGenerated"/>), so a game can have all
/// its clips at once and make their samples on worker threads meanwhile.
/// </summary>
public sealed class AudioClip
{
    private readonly Lazy<float[]> _samples;

    private AudioClip(string name, Lazy<float[]> samples, int sampleRate)
    {
        Name = name;
        _samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    /// <summary>Mono samples (made now if the clip is generated and not made yet); treat as read-only once the clip has been played.</summary>
    public float[] Samples => _samples.Value;

    /// <summary>False while a generated clip's samples are still to be made.</summary>
    public bool HasSamples => _samples.IsValueCreated;

    public int SampleRate { get; }

    /// <summary>Length in seconds.</summary>
    public double Length => (double)Samples.Length / SampleRate;

    /// <summary>Makes a clip from generated samples.</summary>
    public static AudioClip Create(string name, float[] samples, int sampleRate = 44100)
    {
        ArgumentNullException.ThrowIfNull(samples);
        CheckRate(sampleRate);
        return new AudioClip(name, new Lazy<float[]>(samples), sampleRate);
    }

    /// <summary>
    /// A clip whose samples <paramref name="generate"/> makes when they are first asked for, on whichever thread
    /// asks first (any other waits for it). A failure is kept and raised to every later caller.
    /// </summary>
    public static AudioClip CreateGenerated(string name, Func<float[]> generate, int sampleRate = 44100)
    {
        ArgumentNullException.ThrowIfNull(generate);
        CheckRate(sampleRate);
        return new AudioClip(name, new Lazy<float[]>(() => generate() ?? throw new InvalidOperationException($"The sound \"{name}\" made no samples."),
            LazyThreadSafetyMode.ExecutionAndPublication), sampleRate);
    }

    private static void CheckRate(int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
    }

    public override string ToString() => Name;
}
