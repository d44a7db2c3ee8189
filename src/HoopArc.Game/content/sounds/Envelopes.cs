namespace HoopArc.Game.Content.Sounds;

/// <summary>Attack-decay-sustain-release envelope. Times in seconds; the gate is how long the note is held.</summary>
internal readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release)
{
    public float Length(float gate) => gate + Release;

    /// <summary>A per-sample runner for a note held for gate seconds.</summary>
    public AdsrRunner Start(float gate) => new(this, gate);
}

/// <summary>
/// Steps an <see cref="Adsr"/> one sample at a time: linear attack, exponential decay toward the sustain
/// level, then a quadratic release to exactly zero. Multiplications only, no exp per sample.
/// </summary>
internal struct AdsrRunner
{
    private readonly int _attackN, _gateN;
    private readonly float _sustain, _decayK, _releaseStep;
    private int _n;
    private float _decay, _level, _releaseFrom;

    public AdsrRunner(Adsr e, float gate)
    {
        float rate = SoundLibrary.SampleRate;
        _attackN = Math.Max(1, (int)(e.Attack * rate));
        _gateN = (int)(gate * rate);
        _sustain = e.Sustain;
        _decayK = MathF.Exp(-4f / (e.Decay * rate));
        _releaseStep = 1f / Math.Max(1f, e.Release * rate);
        _n = 0; _decay = 1f; _level = 0f; _releaseFrom = 0f;
    }

    public float Next()
    {
        int n = _n++;
        if (n < _gateN)
        {
            if (n < _attackN) return _level = (float)n / _attackN;
            _decay *= _decayK;
            return _level = _sustain + (1f - _sustain) * _decay;
        }
        if (n == _gateN) _releaseFrom = _level;
        float k = 1f - (n - _gateN) * _releaseStep;
        return k <= 0f ? 0f : _releaseFrom * k * k;
    }
}

/// <summary>Percussive envelope runner: linear attack, then exponential decay with time constant tau.</summary>
internal struct Perc
{
    private readonly int _attackN;
    private readonly float _k;
    private int _n;
    private float _level;

    public Perc(float attack, float tau)
    {
        float rate = SoundLibrary.SampleRate;
        _attackN = (int)(attack * rate);
        _k = MathF.Exp(-1f / (tau * rate));
        _n = 0; _level = 1f;
    }

    public float Next()
    {
        int n = _n++;
        if (n < _attackN) return (float)n / _attackN;
        float v = _level;
        _level *= _k;
        return v;
    }
}

internal static class Env
{
    /// <summary>Smooth rise to 1 at peakTime, then a smooth fall to 0 at length (a swell).</summary>
    public static float Swell(float t, float peakTime, float length)
    {
        if (t <= 0f || t >= length) return 0f;
        if (t < peakTime) { float a = t / peakTime; return a * a * (3f - 2f * a); }
        float b = 1f - (t - peakTime) / (length - peakTime);
        return b * b;
    }
}
