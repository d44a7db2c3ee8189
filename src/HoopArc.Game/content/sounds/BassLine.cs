namespace HoopArc.Game.Content.Sounds;

/// <summary>Bass voices and the patterns that walk them over the chord roots.</summary>
internal static class BassLine
{
    private const float Dt = 1f / SoundLibrary.SampleRate;

    /// <summary>Round bass (sine with a little triangle): warm, for the calm groove.</summary>
    public static float[] Round(int midi, float gate)
    {
        var env = new Adsr(0.008f, 0.3f, 0.7f, 0.08f);
        var b = Buf.New(env.Length(gate));
        float dt = Pitch.MidiToHz(midi) * Dt;
        var p = new Phasor();
        var lp = new OnePole(900f);
        var amp = env.Start(gate);
        for (int i = 0; i < b.Length; i++)
        {
            float ph = p.Next(dt);
            float v = Osc.Sine(ph) + 0.25f * Osc.Triangle(ph) + 0.15f * Osc.Sine(2f * ph);
            b[i] = lp.LowPass(v) * amp.Next();
        }
        return b;
    }

    /// <summary>Driven bass: two detuned saws through a low-pass whose cutoff plucks down.</summary>
    public static float[] Driven(int midi, float gate)
    {
        var env = new Adsr(0.004f, 0.12f, 0.6f, 0.05f);
        var b = Buf.New(env.Length(gate));
        float hz = Pitch.MidiToHz(midi);
        float d1 = hz * Dt, d2 = hz * 1.006f * Dt;
        var p1 = new Phasor();
        var p2 = new Phasor(0.5f);
        var lp = new Biquad();
        var amp = env.Start(gate);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i * Dt;
            if ((i & 15) == 0) lp.SetLowPass(250f + 1400f * MathF.Exp(-t / 0.06f), 1.1f);
            float v = Osc.Saw(p1.Next(d1), d1) + Osc.Saw(p2.Next(d2), d2) + 0.6f * Osc.Sine(p1.Phase);
            b[i] = Osc.Saturate(lp.Process(v) * 1.2f) * amp.Next();
        }
        return b;
    }

    /// <summary>Calm pattern per bar: root, root, fifth and an approach note into the next bar's root.</summary>
    public static IEnumerable<Note> Walking(int root, int nextRoot)
    {
        yield return new Note(0f, root, 1.5f, 1f);
        yield return new Note(2f, root, 0.9f, 0.8f);
        yield return new Note(3f, root + 7, 0.45f, 0.7f);
        yield return new Note(3.5f, nextRoot + (nextRoot > root ? -1 : 2), 0.45f, 0.65f);
    }

    /// <summary>Driving pattern per bar: eighths jumping between root and octave; fill adds a climb.</summary>
    public static IEnumerable<Note> Octaves(int root, bool fill)
    {
        for (int k = 0; k < 8; k++)
        {
            int midi = root + (k % 2 == 1 ? 12 : 0);
            if (fill && k >= 6) midi = root + (k == 6 ? 7 : 10);
            yield return new Note(k * 0.5f, midi, 0.38f, k % 2 == 0 ? 1f : 0.75f);
        }
    }
}

/// <summary>A note event: start beat within the bar, midi pitch, length in beats, velocity.</summary>
internal readonly record struct Note(float Beat, int Midi, float Beats, float Velocity);
