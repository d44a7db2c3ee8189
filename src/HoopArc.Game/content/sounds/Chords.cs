namespace HoopArc.Game.Content.Sounds;

/// <summary>A chord: bass root and the voiced notes (midi).</summary>
internal sealed record Chord(int Root, int[] Notes)
{
    /// <summary>A number that identifies the voicing (for render caches).</summary>
    public int Key => Notes.Aggregate(Root, (h, n) => unchecked(h * 131 + n));
}

/// <summary>Chord voicings and per-note chord voices (a soft electric piano and a saw stab/pad).</summary>
internal static class Chords
{
    private const float Dt = 1f / SoundLibrary.SampleRate;

    // Bass roots sit around C2; voicings stay around middle C.
    public static readonly Chord Cmaj7 = new(36, [60, 64, 67, 71]);
    public static readonly Chord Am7 = new(45, [57, 60, 64, 67]);
    public static readonly Chord Dm7 = new(38, [57, 60, 62, 65]);
    public static readonly Chord G7 = new(43, [59, 62, 65, 67]);
    public static readonly Chord Fmaj7 = new(41, [57, 60, 64, 65]);
    public static readonly Chord Em7 = new(40, [55, 59, 62, 64]);

    public static readonly Chord Am = new(33, [57, 60, 64]);
    public static readonly Chord F = new(29, [57, 60, 65]);
    public static readonly Chord C = new(36, [55, 60, 64]);
    public static readonly Chord G = new(31, [55, 59, 62]);
    public static readonly Chord Em = new(28, [55, 59, 64]);
    public static readonly Chord E = new(28, [56, 59, 64]);

    /// <summary>Electric-piano note: sine with a decaying FM "tine" bark and a soft octave, slightly detuned.</summary>
    public static float[] EPiano(int midi, float gate)
    {
        var env = new Adsr(0.004f, 1.6f, 0.35f, 0.4f);
        var b = Buf.New(env.Length(gate));
        float dt = Pitch.MidiToHz(midi + 0.03f * (midi % 3 - 1)) * Dt;
        var p = new Phasor();
        var bark = new Perc(0f, 0.25f);
        var amp = env.Start(gate);
        for (int i = 0; i < b.Length; i++)
        {
            float ph = p.Next(dt);
            float tine = Osc.Sine(ph) * 0.35f * bark.Next();
            b[i] = (Osc.Sine(ph + tine) + 0.12f * Osc.Sine(2f * ph)) * amp.Next();
        }
        return b;
    }

    /// <summary>Two detuned saws through a low-pass; pluck > 0 opens the filter briefly (stab), 0 gives a slow pad.</summary>
    public static float[] Saws(int midi, float gate, float cutoff, float pluck)
    {
        var env = pluck > 0f ? new Adsr(0.003f, 0.15f, 0.5f, 0.08f) : new Adsr(0.25f, 0.8f, 0.8f, 0.5f);
        var b = Buf.New(env.Length(gate));
        float hz = Pitch.MidiToHz(midi);
        float d1 = hz * 0.997f * Dt, d2 = hz * 1.003f * Dt;
        var p1 = new Phasor(0.1f * (midi % 5));
        var p2 = new Phasor(0.5f);
        var lp = Biquad.LowPass(cutoff * (1f + pluck), 0.8f);
        var open = new Perc(0f, 0.05f);
        var amp = env.Start(gate);
        for (int i = 0; i < b.Length; i++)
        {
            float o = open.Next();
            if (pluck > 0f && (i & 15) == 0) lp.SetLowPass(cutoff * (1f + pluck * o), 0.8f);
            float v = Osc.Saw(p1.Next(d1), d1) + Osc.Saw(p2.Next(d2), d2);
            b[i] = lp.Process(v) * amp.Next();
        }
        return b;
    }
}
