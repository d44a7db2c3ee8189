namespace HoopArc.Game.Content.Sounds;

/// <summary>Interface sounds: click, pop-ups, coins, revive and the time-out buzzer.</summary>
internal static class UiSounds
{
    private const float Dt = 1f / SoundLibrary.SampleRate;

    /// <summary>Short, soft click: a tiny damped sine tick plus a breath of low-passed noise.</summary>
    public static float[] ButtonClick(Rng rng)
    {
        var b = Buf.New(0.05f);
        var p = new Phasor();
        var lp = new OnePole(2500f);
        var toneEnv = new Perc(0.0008f, 0.006f);
        var noiseEnv = new Perc(0.0003f, 0.003f);
        for (int i = 0; i < b.Length; i++)
        {
            b[i] = Osc.Sine(p.Next(1400f * Dt)) * toneEnv.Next()
                 + 0.5f * lp.LowPass(rng.Bipolar()) * noiseEnv.Next();
        }
        return Buf.Master(b, 0.55f);
    }

    /// <summary>Bonus pop-up: three quick rising blips.</summary>
    public static float[] BonusPopup(Rng rng)
    {
        var b = Buf.New(0.36f);
        ReadOnlySpan<int> notes = [79, 84, 88];
        for (int k = 0; k < notes.Length; k++)
        {
            float hz = Pitch.MidiToHz(notes[k]);
            Buf.Add(b, Voices.Blip(0.1f, hz * 0.8f, hz, square: false), k * 0.07f, 0.8f);
        }
        Buf.Add(b, Voices.Bell(0.2f, Pitch.MidiToHz(100), 0.2f, 0.06f), 0.2f, 0.2f * (0.9f + 0.1f * rng.Unit()));
        return Buf.Master(b, 0.75f);
    }

    /// <summary>Time-up pop-up: a rising square sweep, then two firm blips.</summary>
    public static float[] TimeOutPopUp(Rng rng)
    {
        var b = Buf.New(0.5f);
        Buf.Add(b, Voices.Blip(0.16f, 300f, 900f, square: true), 0f, 0.5f);
        Buf.Add(b, Voices.Blip(0.12f, Pitch.MidiToHz(72) * 0.9f, Pitch.MidiToHz(72), square: true), 0.17f, 0.6f);
        Buf.Add(b, Voices.Blip(0.2f, Pitch.MidiToHz(79) * 0.9f, Pitch.MidiToHz(79), square: true), 0.28f, 0.7f);
        Buf.Add(b, Voices.NoiseSweep(rng, 0.12f, 2000f, 6000f, 1f, 0.5f), 0f, 0.15f);
        return Buf.Master(b, 0.75f);
    }

    /// <summary>Coin: two bright bell notes, the second a fourth above.</summary>
    public static float[] CoinsAdd(Rng rng)
    {
        var b = Buf.New(0.4f);
        Buf.Add(b, Voices.Bell(0.08f, Pitch.MidiToHz(83), 0.3f, 0.05f), 0f, 0.7f);
        Buf.Add(b, Voices.Bell(0.34f, Pitch.MidiToHz(88), 0.35f, 0.09f), 0.06f, 0.9f);
        Buf.Add(b, Voices.Bell(0.3f, Pitch.MidiToHz(88) * 2.01f, 0.2f, 0.04f), 0.06f, 0.15f + 0.02f * rng.Unit());
        return Buf.Master(b, 0.7f);
    }

    /// <summary>Revive offer: a hopeful rising arpeggio of bells over a soft upward shimmer.</summary>
    public static float[] Revive(Rng rng)
    {
        var b = Buf.New(1.2f);
        ReadOnlySpan<int> notes = [72, 76, 79, 84];
        for (int k = 0; k < notes.Length; k++)
            Buf.Add(b, Voices.Bell(1.2f - k * 0.09f, Pitch.MidiToHz(notes[k]), 0.3f, 0.3f), k * 0.09f, 0.5f);
        Buf.Add(b, Voices.NoiseSweep(rng, 0.7f, 1500f, 9000f, 2f, 0.7f), 0f, 0.25f);
        return Buf.Master(b, 0.8f);
    }

    /// <summary>Arena buzzer: detuned saw/square around 200 Hz, about 0.8 s.</summary>
    public static float[] TimeOutBuzzer(Rng rng)
    {
        var b = Voices.Buzz(0.8f, 200f + rng.Range(-1f, 1f), 14f, 2800f);
        return Buf.Master(b, 0.85f);
    }
}
