namespace HoopArc.Engine;

/// <summary>A sound held in memory as mono float samples in [-1, 1]. Backends load it on its first play.</summary>
public sealed class AudioClip
{
    private AudioClip(string name, float[] samples, int sampleRate)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    /// <summary>Mono samples; treat as read-only once the clip has been played.</summary>
    public float[] Samples { get; }

    public int SampleRate { get; }

    /// <summary>Length in seconds.</summary>
    public double Length => (double)Samples.Length / SampleRate;

    /// <summary>Makes a clip from generated samples.</summary>
    public static AudioClip Create(string name, float[] samples, int sampleRate = 44100)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        return new AudioClip(name, samples, sampleRate);
    }

    public override string ToString() => Name;
}
