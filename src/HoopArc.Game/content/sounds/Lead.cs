/*
 * Renders a single melody note into a new buffer lasting the gate plus the envelope's release. For
 * each sample the phasors advance, the waveform is mixed and filtered, and the envelope scales the
 * result. Nothing random is involved, so equal arguments give equal samples.
 */
namespace HoopArc.Game.Content.Sounds;

/// <summary>Lead voices for the melodies.</summary>
internal static class Lead
{
    private const float Dt = 1f / SoundLibrary.SampleRate;

    /// <summary>Soft flute-like lead: sine and triangle with a delayed gentle vibrato.</summary>
    public static float[] Soft(int midi, float gate)
    {
        var env = new Adsr(0.03f, 0.3f, 0.7f, 0.2f);
        var b = Buf.New(env.Length(gate));
        float hz = Pitch.MidiToHz(midi);
        var p = new Phasor();
        var lfo = new Phasor();
        var lp = new OnePole(3500f);
        var amp = env.Start(gate);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i * Dt;
            // Depth grows linearly to 0.4 % over 0.4 s; at 0.2 s the pitch swings by 0.2 %, so
            // short notes stay nearly straight.
            float vib = 1f + 0.004f * MathF.Min(1f, t / 0.4f) * Osc.Sine(lfo.Next(5f * Dt));
            float ph = p.Next(hz * vib * Dt);
            b[i] = lp.LowPass(0.7f * Osc.Sine(ph) + 0.3f * Osc.Triangle(ph)) * amp.Next();
        }
        return b;
    }

    /// <summary>Bright pulse lead: two detuned pulses, low-passed, with quick attack.</summary>
    public static float[] Pulse(int midi, float gate)
    {
        var env = new Adsr(0.005f, 0.15f, 0.65f, 0.1f);
        var b = Buf.New(env.Length(gate));
        float hz = Pitch.MidiToHz(midi);
        // The 0.4 % offset makes the pulses beat slowly, about 1.8 Hz at 440 Hz.
        float d1 = hz * Dt, d2 = hz * 1.004f * Dt;
        var p1 = new Phasor();
        var p2 = new Phasor(0.3f);
        var lp = Biquad.LowPass(4200f, 0.7f);
        var amp = env.Start(gate);
        for (int i = 0; i < b.Length; i++)
        {
            float v = Osc.Pulse(p1.Next(d1), d1, 0.3f) + 0.7f * Osc.Pulse(p2.Next(d2), d2, 0.5f);
            b[i] = lp.Process(v) * amp.Next();
        }
        return b;
    }
}
