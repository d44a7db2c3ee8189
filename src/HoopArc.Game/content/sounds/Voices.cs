namespace HoopArc.Game.Content.Sounds;

/// <summary>Reusable one-shot building blocks shared by the effect recipes.</summary>
internal static class Voices
{
    private const float Dt = 1f / SoundLibrary.SampleRate;

    /// <summary>A low thump: sine whose pitch drops from startHz to endHz, plus a short noise click.</summary>
    public static float[] Thump(Rng rng, float seconds, float startHz, float endHz, float pitchTau, float ampTau, float click)
    {
        var b = Buf.New(seconds);
        var phase = new Phasor();
        var clickFilter = Biquad.BandPass(3000f, 0.8f);
        var drop = new Perc(0f, pitchTau);
        var bodyEnv = new Perc(0.001f, ampTau);
        var tickEnv = new Perc(0.0002f, 0.004f);
        for (int i = 0; i < b.Length; i++)
        {
            float hz = endHz + (startHz - endHz) * drop.Next();
            float body = Osc.Sine(phase.Next(hz * Dt)) * bodyEnv.Next();
            float tick = clickFilter.Process(rng.Bipolar()) * tickEnv.Next();
            b[i] = body + tick * click;
        }
        return Buf.EndSmoothly(b);
    }

    /// <summary>Metallic ping: inharmonic sine partials (ratio, amplitude, decay time constant).</summary>
    public static float[] Ping(Rng rng, float seconds, float baseHz, ReadOnlySpan<(float Ratio, float Amp, float Tau)> partials)
    {
        var b = Buf.New(seconds);
        foreach (var (ratio, amp, tau) in partials)
        {
            var phase = new Phasor(rng.Unit());
            float dt = baseHz * ratio * Dt;
            var env = new Perc(0.0005f, tau);
            for (int i = 0; i < b.Length; i++)
                b[i] += Osc.Sine(phase.Next(dt)) * amp * env.Next();
        }
        return Buf.EndSmoothly(b);
    }

    /// <summary>FM bell: carrier at hz, inharmonic modulator whose index decays (bright strike, pure tail).</summary>
    public static float[] Bell(float seconds, float hz, float brightness, float tau)
    {
        var b = Buf.New(seconds);
        var carrier = new Phasor();
        var mod = new Phasor();
        var index = new Perc(0f, tau * 0.3f);
        var env = new Perc(0.001f, tau);
        for (int i = 0; i < b.Length; i++)
        {
            float m = Osc.Sine(mod.Next(hz * 3.5f * Dt)) * brightness * index.Next();
            b[i] = Osc.Sine(carrier.Next(hz * Dt) + m) * env.Next();
        }
        return Buf.EndSmoothly(b);
    }

    /// <summary>
    /// Filtered-noise sweep (swish, whoosh): white noise through a band-pass whose centre glides from
    /// fromHz to toHz (exponentially), shaped by a swell peaking at peakAt (fraction of the length).
    /// </summary>
    public static float[] NoiseSweep(Rng rng, float seconds, float fromHz, float toHz, float q, float peakAt)
    {
        var b = Buf.New(seconds);
        var bp = new Biquad();
        float ratio = toHz / fromHz;
        for (int i = 0; i < b.Length; i++)
        {
            float u = (float)i / b.Length;
            if ((i & 31) == 0) bp.SetBandPass(fromHz * MathF.Pow(ratio, u), q);
            b[i] = bp.Process(rng.Bipolar()) * Env.Swell(u, peakAt, 1f);
        }
        return b;
    }

    /// <summary>A quick blip: triangle (or square) whose pitch chirps from fromHz to toHz.</summary>
    public static float[] Blip(float seconds, float fromHz, float toHz, bool square)
    {
        var b = Buf.New(seconds);
        var phase = new Phasor();
        var smooth = new OnePole(5000f);
        for (int i = 0; i < b.Length; i++)
        {
            float u = (float)i / b.Length;
            float dt = fromHz * MathF.Pow(toHz / fromHz, MathF.Sqrt(u)) * Dt;
            float p = phase.Next(dt);
            float v = square ? Osc.Pulse(p, dt) * 0.6f : Osc.Triangle(p);
            b[i] = smooth.LowPass(v) * Env.Swell(u, 0.08f, 1f);
        }
        return b;
    }

    /// <summary>Detuned saw/square buzz, low-passed, held for a gate with short attack and release.</summary>
    public static float[] Buzz(float seconds, float hz, float detuneCents, float cutoff)
    {
        var b = Buf.New(seconds);
        var p1 = new Phasor();
        var p2 = new Phasor(0.37f);
        var p3 = new Phasor(0.11f);
        float d1 = hz * Dt, d2 = hz * MathF.Pow(2f, detuneCents / 1200f) * Dt, d3 = hz * 0.5f * Dt;
        var lp = Biquad.LowPass(cutoff, 0.9f);
        var env = new Adsr(0.006f, 0.2f, 0.85f, 0.06f);
        var amp = env.Start(seconds - 0.06f);
        for (int i = 0; i < b.Length; i++)
        {
            float raw = Osc.Saw(p1.Next(d1), d1) + Osc.Pulse(p2.Next(d2), d2) * 0.8f + Osc.Pulse(p3.Next(d3), d3) * 0.4f;
            b[i] = Osc.Saturate(lp.Process(raw) * 1.5f) * amp.Next();
        }
        return b;
    }
}
