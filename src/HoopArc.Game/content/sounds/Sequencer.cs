using System.Runtime.InteropServices;

namespace HoopArc.Game.Content.Sounds;

/// <summary>
/// Places rendered notes on a beat grid for a loop of whole bars. Notes ringing past the end wrap into
/// the start, so the loop is seamless. Rendered notes are cached by key, so repeated notes, chords and
/// drum hits cost one render each.
/// </summary>
internal sealed class Sequencer
{
    private readonly float[] _loop;
    private readonly double _samplesPerBeat;
    private readonly Dictionary<(int Kind, int Pitch, int Length), float[]> _cache = new();

    public Sequencer(float bpm, int bars)
    {
        Bpm = bpm;
        _samplesPerBeat = SoundLibrary.SampleRate * 60.0 / bpm;
        _loop = new float[(int)Math.Round(bars * 4 * _samplesPerBeat)];
    }

    public float Bpm { get; }
    public float SecondsPerBeat => 60f / Bpm;

    /// <summary>Renders (or reuses) a sound identified by kind, pitch and length in beats.</summary>
    public float[] Cached(int kind, int pitch, float beats, Func<float[]> render)
    {
        ref float[]? slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_cache, (kind, pitch, (int)MathF.Round(beats * 1000f)), out _);
        return slot ??= render();
    }

    /// <summary>
    /// Mixes a chord in at a beat. Notes are rendered once per (kind, pitch, length) and summed once per
    /// chord, so a chord repeated over many bars costs a single add per use.
    /// </summary>
    public void AddChord(int kind, Chord chord, float beats, double beat, float gain, Func<int, float[]> renderNote)
    {
        float[] sum = Cached(kind + 1000, chord.Key, beats, () =>
        {
            float[][] notes = Array.ConvertAll(chord.Notes, m => Cached(kind, m, beats, () => renderNote(m)));
            var mix = new float[notes.Max(n => n.Length)];
            foreach (float[] n in notes) Buf.AddAt(mix, n, 0);
            return mix;
        });
        Add(sum, beat, gain);
    }

    /// <summary>Mixes a sound in at an absolute beat (bar * 4 + beat), with gain.</summary>
    public void Add(float[] sound, double beat, float gain) =>
        Loops.AddWrapped(_loop, sound, (int)Math.Round(beat * _samplesPerBeat), gain);

    /// <summary>The finished loop, soft-limited and normalised to peak (scaling keeps the seam seamless).</summary>
    public float[] RenderLoop(float peak)
    {
        Buf.Normalize(_loop, 1f);
        Buf.SoftLimit(_loop, 0.75f);
        Buf.Normalize(_loop, peak);
        return Loops.StartAtZeroCrossing(_loop, Buf.Len(0.015f));
    }
}
