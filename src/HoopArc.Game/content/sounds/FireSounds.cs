namespace HoopArc.Game.Content.Sounds;

/// <summary>Fire-run sounds: the whoosh of a flaming throw and the looping flame roar.</summary>
internal static class FireSounds
{
    private const float Dt = 1f / SoundLibrary.SampleRate;

    /// <summary>Flaming throw: noise through a band-pass sweeping up, with a low rumble and crackles.</summary>
    public static float[] FireBallThrow(Rng rng)
    {
        var b = Buf.New(0.8f);
        Buf.Add(b, Voices.NoiseSweep(rng, 0.75f, 250f, 2800f, 1.4f, 0.4f), 0f);
        Buf.Add(b, Voices.NoiseSweep(rng, 0.6f, 120f, 300f, 0.8f, 0.3f), 0f, 0.7f);
        AddCrackles(rng, b, 18, 0.35f);
        return Buf.Master(b, 0.85f);
    }

    /// <summary>Looping flame: low roar with slow breathing, hiss and crackles, cross-faded into a loop.</summary>
    public static float[] FireLoop(Rng rng)
    {
        int loop = Buf.Len(3f);
        int fade = Buf.Len(0.25f);
        var b = new float[loop + fade];
        var roar = Biquad.LowPass(380f, 0.8f);
        var body = Biquad.BandPass(700f, 1.2f);
        var hiss = Biquad.BandPass(3500f, 1.5f);
        var breath = new Phasor();
        var flutter = new Phasor();
        for (int i = 0; i < b.Length; i++)
        {
            float n = rng.Bipolar();
            // 4 breaths and 11 flutters per 3 s keep the modulation periodic with the loop as well.
            float mod = 0.75f + 0.2f * Osc.Sine(breath.Next(4f / 3f * Dt)) + 0.05f * Osc.Sine(flutter.Next(11f / 3f * Dt));
            b[i] = (2.2f * roar.Process(n) + 0.45f * body.Process(n) + 0.05f * hiss.Process(n)) * mod;
        }
        AddCrackles(rng, b, 40, 0.35f);
        float[] result = Loops.Crossfade(b, loop, fade);
        Buf.Normalize(result, 1f);
        Buf.SoftLimit(result, 0.75f);
        Buf.Normalize(result, 0.7f);
        return Loops.StartAtZeroCrossing(result, Buf.Len(0.015f));
    }

    /// <summary>Crackles: tiny resonant noise pops at random times.</summary>
    private static void AddCrackles(Rng rng, float[] b, int count, float gain)
    {
        int len = Buf.Len(0.01f);
        for (int c = 0; c < count; c++)
        {
            int at = (int)(rng.Unit() * (b.Length - len));
            var bp = Biquad.BandPass(rng.Range(1500f, 5000f), 3f);
            float g = gain * rng.Range(0.3f, 1f);
            var env = new Perc(0.0003f, 0.0015f);
            for (int i = 0; i < len; i++)
                b[at + i] += bp.Process(rng.Bipolar()) * g * env.Next();
        }
    }
}
