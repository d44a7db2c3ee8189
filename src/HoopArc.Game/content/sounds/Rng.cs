namespace HoopArc.Game.Content.Sounds;

/// <summary>Small deterministic random source (xorshift64*), independent of the runtime's Random.</summary>
internal sealed class Rng
{
    private ulong _state;

    /// <summary>One stream per (seed, stream) pair, so every clip gets its own sequence.</summary>
    public Rng(int seed, int stream)
    {
        ulong z = ((ulong)(uint)seed << 32) ^ (uint)stream;
        z += 0x9E3779B97F4A7C15UL;                  // splitmix64 finaliser for a well-spread start
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        _state = (z ^ (z >> 31)) | 1UL;
    }

    public uint NextUInt()
    {
        _state ^= _state >> 12;
        _state ^= _state << 25;
        _state ^= _state >> 27;
        return (uint)((_state * 0x2545F4914F6CDD1DUL) >> 32);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Unit() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>Uniform in [-1, 1): white noise.</summary>
    public float Bipolar() => Unit() * 2f - 1f;

    public float Range(float min, float max) => min + (max - min) * Unit();
}
