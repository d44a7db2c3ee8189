namespace HoopArc.Game.Content.Sounds;

/// <summary>A tiny synthesised drum kit. Each hit is rendered once and reused by the sequencer.</summary>
internal static class DrumKit
{
    private const float Dt = 1f / SoundLibrary.SampleRate;

    /// <summary>Kick: fast pitch drop from ~150 Hz to ~48 Hz with a soft click.</summary>
    public static float[] Kick(Rng rng, float punch = 1f)
    {
        var b = Voices.Thump(rng, 0.45f, 150f + 60f * punch, 48f, 0.03f, 0.16f, 0.25f * punch);
        for (int i = 0; i < b.Length; i++) b[i] = Osc.Saturate(b[i] * (1f + punch));
        return b;
    }

    /// <summary>Snare: two damped tones for the shell plus band-passed noise for the wires.</summary>
    public static float[] Snare(Rng rng, float brightness = 1f)
    {
        var b = Buf.New(0.3f);
        var t1 = new Phasor();
        var t2 = new Phasor();
        var wires = Biquad.BandPass(2500f + 2500f * brightness, 0.7f);
        var hp = new OnePole(900f);
        var shellEnv = new Perc(0.001f, 0.05f);
        var wireEnv = new Perc(0.001f, 0.07f + 0.05f * brightness);
        for (int i = 0; i < b.Length; i++)
        {
            float shell = (Osc.Sine(t1.Next(185f * Dt)) + 0.6f * Osc.Sine(t2.Next(330f * Dt))) * shellEnv.Next();
            float noise = wires.Process(hp.HighPass(rng.Bipolar())) * wireEnv.Next();
            b[i] = 0.5f * shell + 1.6f * noise;
        }
        return Buf.EndSmoothly(b);
    }

    /// <summary>Hi-hat: high-passed noise with metallic square partials; open hats ring longer.</summary>
    public static float[] Hat(Rng rng, bool open)
    {
        var b = Buf.New(open ? 0.35f : 0.08f);
        float tau = open ? 0.12f : 0.018f;
        var hp = Biquad.HighPass(7000f, 0.7f);
        Span<Phasor> metal = stackalloc Phasor[4];
        ReadOnlySpan<float> hz = [3140f, 4270f, 5630f, 7370f];
        var env = new Perc(0.0005f, tau);
        for (int i = 0; i < b.Length; i++)
        {
            float m = 0f;
            for (int k = 0; k < 4; k++) m += metal[k].Next(hz[k] * Dt) < 0.5f ? 0.25f : -0.25f;
            b[i] = hp.Process(rng.Bipolar() + 0.5f * m) * env.Next();
        }
        return Buf.EndSmoothly(b);
    }
}
