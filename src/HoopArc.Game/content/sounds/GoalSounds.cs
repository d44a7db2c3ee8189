namespace HoopArc.Game.Content.Sounds;

/// <summary>Swish and the four goal sounds (normal, perfect, and their fire-run versions).</summary>
internal static class GoalSounds
{
    /// <summary>Net swish: two overlapping noise sweeps, a bright high one and a softer body.</summary>
    public static float[] Swish(Rng rng)
    {
        var b = Buf.New(0.5f);
        Buf.Add(b, Voices.NoiseSweep(rng, 0.42f, 1800f, 6500f, 2.2f, 0.35f), 0f);
        Buf.Add(b, Voices.NoiseSweep(rng, 0.35f, 700f, 1800f, 2f, 0.4f), 0.03f, 0.5f);
        return b;
    }

    /// <summary>Bright chime: the given notes struck one after another as FM bells, each with a soft octave.</summary>
    public static float[] Chime(float seconds, ReadOnlySpan<int> midis, float spacing, float brightness)
    {
        var b = Buf.New(seconds);
        for (int k = 0; k < midis.Length; k++)
        {
            float hz = Pitch.MidiToHz(midis[k]);
            Buf.Add(b, Voices.Bell(seconds - k * spacing, hz, brightness, 0.35f), k * spacing, 0.7f);
            Buf.Add(b, Voices.Bell(seconds - k * spacing, hz * 2.005f, brightness * 0.5f, 0.2f), k * spacing, 0.2f);
        }
        return b;
    }

    /// <summary>Clean swish followed by a bright chime.</summary>
    public static float[] BasketPerfect(Rng rng)
    {
        var b = Buf.New(1.2f);
        Buf.Add(b, Swish(rng), 0f);
        Buf.Add(b, Chime(1.05f, [88, 95], 0.08f, 0.25f), 0.12f, 0.55f);
        return Buf.Master(b, 0.9f);
    }

    /// <summary>Rim clank, then the swish as the ball drops through.</summary>
    public static float[] BasketNormal(Rng rng)
    {
        var b = Buf.New(0.9f);
        Buf.Add(b, ImpactSounds.RimClank(rng, 500f), 0f, 0.8f);
        Buf.Add(b, ImpactSounds.RimClank(rng, 507f), 0.09f, 0.35f);
        Buf.Add(b, Swish(rng), 0.13f, 1f);
        return Buf.Master(b, 0.9f);
    }

    public static float[] FireBasketNormal(Rng rng)
    {
        var b = Buf.New(1.6f);
        Buf.Add(b, BasketNormal(rng), 0f, 0.8f);
        AddFireBurst(rng, b, 0.1f);
        Buf.Add(b, Chime(1.3f, [84, 88, 91], 0.07f, 0.4f), 0.2f, 0.4f);
        return Buf.Master(b, 0.92f);
    }

    public static float[] FireBasketPerfect(Rng rng)
    {
        var b = Buf.New(1.9f);
        Buf.Add(b, Swish(rng), 0f);
        AddFireBurst(rng, b, 0.05f);
        Buf.Add(b, Chime(1.7f, [84, 88, 91, 96], 0.07f, 0.5f), 0.12f, 0.5f);
        for (int k = 0; k < 10; k++) // sparkle: quiet random high tinkles
        {
            float hz = Pitch.MidiToHz(96 + (int)(rng.Unit() * 12f));
            Buf.Add(b, Voices.Bell(0.4f, hz, 0.2f, 0.08f), 0.4f + 0.09f * k + 0.03f * rng.Unit(), 0.08f);
        }
        return Buf.Master(b, 0.92f);
    }

    /// <summary>The "bigger" part of a fire goal: a rising flame whoosh and a low boom.</summary>
    private static void AddFireBurst(Rng rng, float[] b, float at)
    {
        Buf.Add(b, Voices.NoiseSweep(rng, 0.9f, 300f, 3500f, 1.1f, 0.25f), at, 0.9f);
        Buf.Add(b, Voices.Thump(rng, 0.9f, 110f, 42f, 0.08f, 0.25f, 0f), at, 0.8f);
    }
}
