namespace HoopArc.Game.Content.Sounds;

/// <summary>Turns rendered audio into a seamless loop of a given length.</summary>
internal static class Loops
{
    /// <summary>
    /// For music made of notes: mixes src into the loop at offset, and whatever rings past the loop end is
    /// mixed into the head, exactly as it sounds when the loop repeats. A loop built this way is periodic,
    /// hence click-free at the seam. src must not be longer than the loop.
    /// </summary>
    public static void AddWrapped(float[] loop, float[] src, int offset, float gain)
    {
        offset %= loop.Length;
        if (offset < 0) offset += loop.Length;
        int first = Math.Min(src.Length, loop.Length - offset);
        Buf.MixInto(loop.AsSpan(offset, first), src.AsSpan(0, first), gain);
        if (first < src.Length) Buf.MixInto(loop.AsSpan(0, src.Length - first), src.AsSpan(first), gain);
    }

    /// <summary>
    /// Rotates a seamless loop so it starts at the gentlest zero crossing within the last few samples before
    /// the original start (before the downbeat, away from its attacks): the first and last samples are then
    /// both close to zero, without changing what repeats.
    /// </summary>
    public static float[] StartAtZeroCrossing(float[] loop, int search)
    {
        int n = loop.Length, best = 0;
        float bestScore = float.MaxValue;
        for (int k = -search; k <= 0; k++)
        {
            float a = loop[(k - 1 + n) % n], b = loop[(k + n) % n];
            if (a * b > 0f) continue;
            float score = MathF.Abs(a) + MathF.Abs(b);
            if (score < bestScore) { bestScore = score; best = k; }
        }
        if (best == 0) return loop;
        int shift = (best + n) % n;
        var rotated = new float[n];
        Array.Copy(loop, shift, rotated, 0, n - shift);
        Array.Copy(loop, 0, rotated, n - shift, shift);
        return rotated;
    }

    /// <summary>
    /// For continuous textures (noise): rendered must hold loopLength + fade samples. The head is
    /// cross-faded (equal power) with the rendered continuation past the end, so sample loopLength - 1
    /// flows straight into sample 0.
    /// </summary>
    public static float[] Crossfade(float[] rendered, int loopLength, int fade)
    {
        var loop = new float[loopLength];
        Array.Copy(rendered, loop, loopLength);
        for (int i = 0; i < fade; i++)
        {
            float x = (i + 0.5f) / fade * MathF.PI * 0.5f;
            loop[i] = rendered[i] * MathF.Sin(x) + rendered[loopLength + i] * MathF.Cos(x);
        }
        return loop;
    }
}
