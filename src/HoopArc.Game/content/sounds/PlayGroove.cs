/*
 * Builds the gameplay music loop by placing synthesised notes and drum hits on a Sequencer's beat
 * grid, then mastering the result. Render makes one pass over the bars for chords, bass, drums and
 * arpeggio, and a second over the Melody table for the lead. Bars are counted from zero, so beat 0
 * of bar 8 is absolute beat 32. The number passed first to AddChord and Cached separates the
 * layers in the shared note cache, so two layers must not use the same one.
 */
namespace HoopArc.Game.Content.Sounds;

/// <summary>"GameplayMusic": a driving four-on-the-floor groove at 120 BPM, 16 bars in A minor.</summary>
internal static class PlayGroove
{
    public const float Bpm = 120f;
    public const int Bars = 16;

    /// <summary>
    /// One chord per bar, indexed by bar number, so it needs at least Bars entries.
    /// </summary>
    private static readonly Chord[] Progression =
    [
        Chords.Am, Chords.F, Chords.C, Chords.G, Chords.Am, Chords.F, Chords.C, Chords.G,
        Chords.F, Chords.G, Chords.Em, Chords.Am, Chords.F, Chords.G, Chords.Am, Chords.E,
    ];

    // Lead melody for bars 9-16 (bar, beat, midi, beats).
    private static readonly (int Bar, float Beat, int Midi, float Beats)[] Melody =
    [
        (8, 0f, 81, 0.5f), (8, 0.5f, 84, 0.5f), (8, 1f, 81, 0.5f), (8, 1.5f, 79, 0.5f), (8, 2f, 77, 1f), (8, 3f, 76, 0.5f), (8, 3.5f, 77, 0.5f),
        (9, 0f, 79, 1f), (9, 1f, 74, 0.5f), (9, 1.5f, 79, 0.5f), (9, 2f, 83, 1.5f), (9, 3.5f, 81, 0.5f),
        (10, 0f, 79, 0.5f), (10, 0.5f, 76, 0.5f), (10, 1f, 71, 1f), (10, 2f, 76, 0.5f), (10, 2.5f, 79, 0.5f), (10, 3f, 83, 1f),
        (11, 0f, 81, 1.5f), (11, 1.5f, 76, 0.5f), (11, 2f, 72, 1f), (11, 3f, 69, 1f),
        (12, 0f, 84, 0.5f), (12, 0.5f, 81, 0.5f), (12, 1f, 77, 0.5f), (12, 1.5f, 81, 0.5f), (12, 2f, 84, 1f), (12, 3f, 86, 0.5f), (12, 3.5f, 84, 0.5f),
        (13, 0f, 83, 1f), (13, 1f, 79, 0.5f), (13, 1.5f, 74, 0.5f), (13, 2f, 79, 1f), (13, 3f, 83, 1f),
        (14, 0f, 84, 0.5f), (14, 0.5f, 83, 0.5f), (14, 1f, 81, 1f), (14, 2f, 76, 1f), (14, 3f, 81, 1f),
        (15, 0f, 80, 1.5f), (15, 1.5f, 83, 0.5f), (15, 2f, 88, 1f), (15, 3f, 86, 0.5f), (15, 3.5f, 83, 0.4f),
    ];

    /// <summary>
    /// The order of draws from rng shapes the output: drums first, then eight hat hits per bar.
    /// Reordering them changes the samples for a given seed.
    /// </summary>
    public static float[] Render(Rng rng)
    {
        var seq = new Sequencer(Bpm, Bars);
        float spb = seq.SecondsPerBeat;
        float[] kick = DrumKit.Kick(rng, 1f);
        float[] snare = DrumKit.Snare(rng, 1f);
        float[] closed = DrumKit.Hat(rng, false);
        float[] open = DrumKit.Hat(rng, true);

        for (int bar = 0; bar < Bars; bar++)
        {
            double b0 = bar * 4;
            Chord chord = Progression[bar];
            bool second = bar >= 8;
            bool fill = bar % 4 == 3;

            // Off-beat chord stabs; in the second half a pad holds the chord underneath.
            for (int k = 0; k < 4; k++) seq.AddChord(0, chord, 0.3f, b0 + k + 0.5, 0.13f, m => Chords.Saws(m, 0.3f * spb, 1400f, 2.5f));
            // The length appears twice, as cache key in beats and inside the lambda in seconds;
            // change both together.
            if (second) seq.AddChord(1, chord, 3.5f, b0, 0.07f, m => Chords.Saws(m, 3.5f * spb, 900f, 0f));

            // Velocity scales only the gain, so loud and soft hits of one note share a cached
            // render.
            foreach (Note n in BassLine.Octaves(chord.Root, fill))
                seq.Add(seq.Cached(2, n.Midi, n.Beats, () => BassLine.Driven(n.Midi, n.Beats * spb)), b0 + n.Beat, 0.3f * n.Velocity);

            // Four on the floor, backbeat snare, hats on the off-beats (open in the second half), fills.
            for (int k = 0; k < 4; k++) seq.Add(kick, b0 + k, 0.85f);
            seq.Add(snare, b0 + 1, 0.5f);
            seq.Add(snare, b0 + 3, 0.5f);
            // Starts at k = 1 because the backbeat already hits beat 3: beats 3.25, 3.5 and 3.75
            // get gains 0.28, 0.36 and 0.44.
            if (fill)
                for (int k = 1; k < 4; k++) seq.Add(snare, b0 + 3 + k * 0.25, 0.2f + 0.08f * k);
            for (int k = 0; k < 8; k++)
            {
                bool off = k % 2 == 1;
                float[] hat = off && second ? open : closed;
                seq.Add(hat, b0 + k * 0.5, (off ? 0.22f : 0.12f) * (0.85f + 0.3f * rng.Unit()));
            }

            // First half, bars 5-8: a quiet sixteenth arpeggio of the chord tones.
            if (bar is >= 4 and < 8)
                for (int k = 0; k < 16; k++)
                {
                    // Integer division lifts the last eight steps an octave.
                    int midi = chord.Notes[k % chord.Notes.Length] + 12 * (k / 8);
                    seq.Add(seq.Cached(3, midi, 0.2f, () => Lead.Pulse(midi, 0.2f * spb)), b0 + k * 0.25, 0.07f);
                }
        }

        foreach (var (bar, beat, midi, beats) in Melody)
        {
            float[] note = seq.Cached(4, midi, beats, () => Lead.Pulse(midi, beats * spb));
            seq.Add(note, bar * 4 + beat, 0.16f);
            // A quiet echo 0.75 beat (0.375 s) later; the final note's, at beat 64.25, wraps to
            // beat 0.25.
            seq.Add(note, bar * 4 + beat + 0.75, 0.05f);
        }

        // Comes last, since it normalises the whole mix: the gains above matter only relative to
        // each other.
        return seq.RenderLoop(SoundLibrary.MusicPeak);
    }
}
