/*
 * Recursive filters that sound generators run one sample at a time. Both are mutable structs
 * holding coefficients plus a memory of past samples, so each signal needs its own instance, fed
 * in order. The Set methods replace only coefficients, which lets a caller sweep the cutoff
 * mid-sound without clearing that memory.
 */
namespace HoopArc.Game.Content.Sounds;

/// <summary>One-pole low-pass (HighPass returns the complement).</summary>
internal struct OnePole
{
    private float _a;
    private float _z;

    public OnePole(float cutoffHz) { _a = 0f; _z = 0f; SetCutoff(cutoffHz); }

    /// <summary>
    /// Gives the fraction of the remaining distance to cover per sample: 0 at 0 Hz, nearing 1 as
    /// the cutoff rises.
    /// </summary>
    public void SetCutoff(float hz) => _a = 1f - MathF.Exp(-2f * MathF.PI * hz / SoundLibrary.SampleRate);

    public float LowPass(float x) { _z += _a * (x - _z); return _z; }

    /// <summary>
    /// Advances the same state as LowPass, so calling both for one sample steps the filter twice.
    /// </summary>
    public float HighPass(float x) => x - LowPass(x);
}

/// <summary>RBJ-cookbook biquad (transposed direct form II).</summary>
internal struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2, _z1, _z2;

    public static Biquad LowPass(float hz, float q) { var f = new Biquad(); f.SetLowPass(hz, q); return f; }
    public static Biquad HighPass(float hz, float q) { var f = new Biquad(); f.SetHighPass(hz, q); return f; }
    public static Biquad BandPass(float hz, float q) { var f = new Biquad(); f.SetBandPass(hz, q); return f; }

    public void SetLowPass(float hz, float q)
    {
        Prepare(hz, q, out float cos, out float alpha);
        Set((1f - cos) / 2f, 1f - cos, (1f - cos) / 2f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    public void SetHighPass(float hz, float q)
    {
        Prepare(hz, q, out float cos, out float alpha);
        Set((1f + cos) / 2f, -(1f + cos), (1f + cos) / 2f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    /// <summary>Band-pass with 0 dB peak gain.</summary>
    public void SetBandPass(float hz, float q)
    {
        Prepare(hz, q, out float cos, out float alpha);
        Set(alpha, 0f, -alpha, 1f + alpha, -2f * cos, 1f - alpha);
    }

    public float Process(float x)
    {
        float y = _b0 * x + _z1;
        // Must run before _z2 is overwritten, because it needs the previous sample's value.
        _z1 = _b1 * x - _a1 * y + _z2;
        _z2 = _b2 * x - _a2 * y;
        return y;
    }

    private static void Prepare(float hz, float q, out float cos, out float alpha)
    {
        // Holds w to at most 0.9 pi, so its sine, and alpha for positive q, stay above zero.
        hz = Math.Clamp(hz, 10f, SoundLibrary.SampleRate * 0.45f);
        float w = 2f * MathF.PI * hz / SoundLibrary.SampleRate;
        cos = MathF.Cos(w);
        alpha = MathF.Sin(w) / (2f * q);
    }

    private void Set(float b0, float b1, float b2, float a0, float a1, float a2)
    {
        float inv = 1f / a0;
        _b0 = b0 * inv; _b1 = b1 * inv; _b2 = b2 * inv; _a1 = a1 * inv; _a2 = a2 * inv;
    }
}
