namespace HoopArc.Game.Content.Sounds;

/// <summary>Ball contacts and obstacle movement: bounce, rim/board hit, hand block, pole and hand motion.</summary>
internal static class ImpactSounds
{
    private const float Dt = 1f / SoundLibrary.SampleRate;

    /// <summary>Dribble bounce: a low rubbery thump with a short slap on top.</summary>
    public static float[] BallTap(Rng rng)
    {
        var b = Voices.Thump(rng, 0.28f, 170f, 62f, 0.025f, 0.06f, 0.35f);
        var slap = Voices.NoiseSweep(rng, 0.03f, 900f, 500f, 1.2f, 0.05f);
        Buf.Add(b, slap, 0f, 0.5f);
        return Buf.Master(b, 0.9f);
    }

    /// <summary>Rim or board hit: metallic ping (inharmonic partials, fast decay) over a short wooden knock.</summary>
    public static float[] PoleBoard(Rng rng)
    {
        var b = RimClank(rng, 560f);
        Buf.Add(b, WoodKnock(rng), 0f, 0.8f);
        return Buf.Master(b, 0.9f);
    }

    /// <summary>The ring struck by the ball: ping partials of a clamped circular rod.</summary>
    public static float[] RimClank(Rng rng, float hz)
    {
        ReadOnlySpan<(float, float, float)> partials =
            [(1f, 1f, 0.22f), (1.59f, 0.7f, 0.15f), (2.14f, 0.5f, 0.1f), (2.92f, 0.45f, 0.07f), (4.13f, 0.3f, 0.045f), (5.41f, 0.2f, 0.03f)];
        var b = Voices.Ping(rng, 0.7f, hz, partials);
        var click = Voices.NoiseSweep(rng, 0.012f, 5000f, 3000f, 0.9f, 0.1f);
        Buf.Add(b, click, 0f, 0.6f);
        return b;
    }

    /// <summary>Backboard knock: a damped low tone plus band-passed noise.</summary>
    public static float[] WoodKnock(Rng rng)
    {
        var b = Voices.Thump(rng, 0.18f, 260f, 180f, 0.02f, 0.035f, 0.4f);
        var body = Voices.NoiseSweep(rng, 0.06f, 700f, 400f, 2f, 0.05f);
        Buf.Add(b, body, 0f, 0.8f);
        return b;
    }

    /// <summary>Ball blocked by a hand: a dull thud and a fleshy slap.</summary>
    public static float[] HandBlock(Rng rng)
    {
        var b = Voices.Thump(rng, 0.35f, 140f, 70f, 0.03f, 0.07f, 0.2f);
        var slap = Voices.NoiseSweep(rng, 0.07f, 1800f, 700f, 0.9f, 0.04f);
        Buf.Add(b, slap, 0.002f, 1.1f);
        return Buf.Master(b, 0.9f);
    }

    /// <summary>Pole sliding: a motor hum rising and falling under a soft mechanical hiss.</summary>
    public static float[] PoleMove(Rng rng)
    {
        var b = Buf.New(0.7f);
        var p = new Phasor();
        var lp = Biquad.LowPass(700f, 1.5f);
        var hiss = Biquad.BandPass(2200f, 1.5f);
        for (int i = 0; i < b.Length; i++)
        {
            float u = (float)i / b.Length;
            float hz = 90f + 50f * MathF.Sin(MathF.PI * u);
            float dt = hz * Dt;
            float motor = lp.Process(Osc.Saw(p.Next(dt), dt));
            b[i] = (motor + 0.25f * hiss.Process(rng.Bipolar())) * Env.Swell(u, 0.2f, 1f);
        }
        return Buf.Master(b, 0.7f);
    }

    /// <summary>Hands swinging: two soft low whooshes.</summary>
    public static float[] HandsMove(Rng rng)
    {
        var b = Buf.New(0.5f);
        Buf.Add(b, Voices.NoiseSweep(rng, 0.22f, 350f, 1100f, 1.3f, 0.45f), 0f);
        Buf.Add(b, Voices.NoiseSweep(rng, 0.25f, 400f, 1300f, 1.3f, 0.45f), 0.22f, 0.8f);
        return Buf.Master(b, 0.7f);
    }
}
