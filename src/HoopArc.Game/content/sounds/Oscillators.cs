namespace HoopArc.Game.Content.Sounds;

/// <summary>Band-limited-ish oscillators on a phase in [0, 1).</summary>
internal static class Osc
{
    /// <summary>
    /// Fast sine of a phase in cycles (any value, wrapped): a parabola with one refinement step,
    /// within 0.1 % of sin(2 pi phase), about three times cheaper than MathF.Sin.
    /// </summary>
    public static float Sine(float phase)
    {
        float t = phase - MathF.Floor(phase + 0.5f); // [-0.5, 0.5)
        float y = 8f * t - 16f * t * MathF.Abs(t);
        return 0.225f * (y * MathF.Abs(y) - y) + y;
    }

    /// <summary>Cheap tanh-like saturation (Pade approximant, exact +-1 beyond |x| = 3).</summary>
    public static float Saturate(float x)
    {
        if (x >= 3f) return 1f;
        if (x <= -3f) return -1f;
        float x2 = x * x;
        return x * (27f + x2) / (27f + 9f * x2);
    }

    /// <summary>Sawtooth with a polyBLEP correction; dt = frequency / sample rate.</summary>
    public static float Saw(float phase, float dt) => 2f * phase - 1f - PolyBlep(phase, dt);

    /// <summary>Pulse wave (duty 0.5 = square) with polyBLEP corrections on both edges.</summary>
    public static float Pulse(float phase, float dt, float duty = 0.5f)
    {
        float v = phase < duty ? 1f : -1f;
        v += PolyBlep(phase, dt);
        float p2 = phase - duty;
        if (p2 < 0f) p2 += 1f;
        return v - PolyBlep(p2, dt);
    }

    public static float Triangle(float phase) => 1f - 4f * MathF.Abs(phase - 0.5f);

    private static float PolyBlep(float t, float dt)
    {
        if (t < dt) { t /= dt; return t + t - t * t - 1f; }
        if (t > 1f - dt) { t = (t - 1f) / dt; return t * t + t + t + 1f; }
        return 0f;
    }
}

/// <summary>A running phase in cycles; advance it by frequency every sample.</summary>
internal struct Phasor
{
    public float Phase;

    public Phasor(float phase) => Phase = phase;

    /// <summary>Returns the current phase, then advances by dt = hz / rate.</summary>
    public float Next(float dt)
    {
        float p = Phase;
        Phase += dt;
        if (Phase >= 1f) Phase -= MathF.Floor(Phase);
        return p;
    }
}

internal static class Pitch
{
    public static float MidiToHz(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);
}
