namespace HoopArc.Game.Content.Sounds;

/// <summary>"MainMenuMusic": a calm, swung electric-piano groove at 90 BPM, 16 bars in C major.</summary>
internal static class MenuGroove
{
    public const float Bpm = 90f;
    public const int Bars = 16;

    private static readonly Chord[] Progression =
    [
        Chords.Cmaj7, Chords.Am7, Chords.Dm7, Chords.G7, Chords.Cmaj7, Chords.Am7, Chords.Fmaj7, Chords.G7,
        Chords.Em7, Chords.Am7, Chords.Dm7, Chords.G7, Chords.Fmaj7, Chords.Em7, Chords.Dm7, Chords.G7,
    ];

    // Melody (bar, beat, midi, beats) for bars 5-8 and 13-16; the pentatonic line floats over the chords.
    private static readonly (int Bar, float Beat, int Midi, float Beats)[] Melody =
    [
        (4, 0f, 76, 1f), (4, 1f, 79, 0.5f), (4, 1.5f, 81, 0.5f), (4, 2f, 79, 1.5f),
        (5, 0f, 76, 1f), (5, 1f, 74, 0.5f), (5, 1.5f, 72, 1.5f), (5, 3f, 69, 1f),
        (6, 0f, 72, 1f), (6, 1f, 74, 0.5f), (6, 1.5f, 76, 0.5f), (6, 2f, 81, 2f),
        (7, 0f, 79, 1.5f), (7, 1.5f, 77, 0.5f), (7, 2f, 74, 1f), (7, 3f, 71, 1f),
        (12, 0f, 81, 1f), (12, 1f, 79, 0.5f), (12, 1.5f, 76, 1.5f), (12, 3f, 72, 1f),
        (13, 0f, 71, 1f), (13, 1f, 74, 0.5f), (13, 1.5f, 76, 0.5f), (13, 2f, 79, 2f),
        (14, 0f, 77, 1f), (14, 1f, 76, 0.5f), (14, 1.5f, 74, 0.5f), (14, 2f, 72, 1f), (14, 3f, 69, 1f),
        (15, 0f, 71, 1.5f), (15, 1.5f, 74, 0.5f), (15, 2f, 79, 1.25f),
    ];

    private const float Swing = 0.08f; // off-beat eighths land a little late

    public static float[] Render(Rng rng)
    {
        var seq = new Sequencer(Bpm, Bars);
        float spb = seq.SecondsPerBeat;
        float[] kick = DrumKit.Kick(rng, 0.5f);
        float[] snare = DrumKit.Snare(rng, 0.3f);
        float[][] hats = [DrumKit.Hat(rng, false), DrumKit.Hat(rng, false), DrumKit.Hat(rng, true)];

        for (int bar = 0; bar < Bars; bar++)
        {
            double b0 = bar * 4;
            Chord chord = Progression[bar];
            Chord next = Progression[(bar + 1) % Bars];

            // Keys: the chord on the one, a softer re-strike on the "and" of three.
            seq.AddChord(0, chord, 3.4f, b0, 0.22f, m => Chords.EPiano(m, 3.4f * spb));
            seq.AddChord(0, chord, 1.3f, b0 + 2.5 + Swing, 0.12f, m => Chords.EPiano(m, 1.3f * spb));

            foreach (Note n in BassLine.Walking(chord.Root, next.Root))
                seq.Add(seq.Cached(2, n.Midi, n.Beats, () => BassLine.Round(n.Midi, n.Beats * spb)), b0 + n.Beat, 0.55f * n.Velocity);

            // Laid-back drums: kick on 1 and the "and" of 3, snare on 2 and 4, swung hats.
            seq.Add(kick, b0, 0.8f);
            seq.Add(kick, b0 + 2.5 + Swing, 0.55f);
            if (bar % 4 == 3) seq.Add(kick, b0 + 3.5 + Swing, 0.4f);
            seq.Add(snare, b0 + 1, 0.45f);
            seq.Add(snare, b0 + 3, 0.45f);
            for (int k = 0; k < 8; k++)
            {
                bool off = k % 2 == 1;
                float[] hat = bar % 4 == 3 && k == 7 ? hats[2] : hats[k % 2];
                seq.Add(hat, b0 + k * 0.5 + (off ? Swing : 0), (off ? 0.16f : 0.26f) * (0.85f + 0.3f * rng.Unit()));
            }
        }

        foreach (var (bar, beat, midi, beats) in Melody)
        {
            float[] note = seq.Cached(3, midi, beats, () => Lead.Soft(midi, beats * spb));
            seq.Add(note, bar * 4 + beat, 0.3f);
            seq.Add(note, bar * 4 + beat + 0.75, 0.09f); // a soft echo three eighths later
        }

        return seq.RenderLoop(SoundLibrary.MusicPeak);
    }
}
