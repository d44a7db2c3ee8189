namespace HoopArc.Game.Content.Sounds;

/// <summary>Crowd cheer and groan: many detuned, noisy "vowel" voices under a swell.</summary>
internal static class CrowdSounds
{
    private const float Dt = 1f / SoundLibrary.SampleRate;

    public static float[] Cheer(Rng rng)
    {
        var b = Crowd(rng, 2.6f, voices: 22, lowHz: 180f, highHz: 420f, glide: 1.25f, formantHz: 1000f, peakAt: 0.18f);
        AddClaps(rng, b, perSecond: 70f);
        return Buf.Master(b, 0.8f);
    }

    public static float[] Groan(Rng rng)
    {
        var b = Crowd(rng, 2.0f, voices: 18, lowHz: 150f, highHz: 300f, glide: 0.7f, formantHz: 600f, peakAt: 0.2f);
        return Buf.Master(b, 0.75f);
    }

    /// <summary>
    /// Each voice: a saw with breathy noise at its own pitch, gliding by the glide factor over the clip,
    /// with wobble, through a band-pass "vowel" formant, entering at a slightly different time.
    /// </summary>
    private static float[] Crowd(Rng rng, float seconds, int voices, float lowHz, float highHz, float glide, float formantHz, float peakAt)
    {
        var b = Buf.New(seconds);
        for (int v = 0; v < voices; v++)
        {
            float hz = rng.Range(lowHz, highHz);
            float start = rng.Range(0f, 0.15f);
            float wobbleHz = rng.Range(3f, 7f);
            float gain = rng.Range(0.5f, 1f);
            var formant = Biquad.BandPass(formantHz * rng.Range(0.8f, 1.25f), 2.5f);
            var second = Biquad.BandPass(formantHz * 2.4f * rng.Range(0.9f, 1.1f), 3f);
            var p = new Phasor(rng.Unit());
            var wob = new Phasor(rng.Unit());
            int from = Buf.Len(start);
            float dt = 0f, level = 0f;
            for (int i = from; i < b.Length; i++)
            {
                if (((i - from) & 31) == 0) // glide, wobble and swell change slowly: update every 32 samples
                {
                    float u = (float)(i - from) / (b.Length - from);
                    dt = hz * MathF.Pow(glide, MathF.Min(1f, u * 2.5f)) * (1f + 0.02f * Osc.Sine(wob.Next(32f * wobbleHz * Dt))) * Dt;
                    level = gain * Env.Swell(u, peakAt, 1f);
                }
                float src = Osc.Saw(p.Next(dt), dt) + 0.8f * rng.Bipolar();
                b[i] += (formant.Process(src) + 0.4f * second.Process(src)) * level;
            }
        }
        return b;
    }

    /// <summary>Applause: many tiny band-passed noise bursts scattered under the cheer's swell.</summary>
    private static void AddClaps(Rng rng, float[] b, float perSecond)
    {
        float seconds = (float)b.Length / SoundLibrary.SampleRate;
        int count = (int)(perSecond * seconds);
        int len = Buf.Len(0.012f);
        for (int c = 0; c < count; c++)
        {
            float u = MathF.Sqrt(rng.Unit()) * 0.85f; // denser early, thinning out
            int at = (int)(u * b.Length);
            var bp = Biquad.BandPass(rng.Range(1200f, 2800f), 1.2f);
            float gain = 0.9f * Env.Swell(u, 0.15f, 1f) * rng.Range(0.4f, 1f);
            var env = new Perc(0.0005f, 0.003f);
            for (int i = 0; i < len && at + i < b.Length; i++)
                b[at + i] += bp.Process(rng.Bipolar()) * gain * env.Next();
        }
    }
}
