using System.Numerics;
using System.Runtime.InteropServices;

namespace HoopArc.Game.Content.Sounds;

/// <summary>Sample-buffer helpers: allocation, mixing, limiting and normalisation.</summary>
internal static class Buf
{
    public const int Rate = SoundLibrary.SampleRate;

    public static int Len(float seconds) => Math.Max(1, (int)MathF.Round(seconds * Rate));

    public static float[] New(float seconds) => new float[Len(seconds)];

    /// <summary>Mixes src into dst starting at a time offset in seconds (parts outside dst are dropped).</summary>
    public static void Add(float[] dst, float[] src, float atSeconds, float gain = 1f) =>
        AddAt(dst, src, (int)MathF.Round(atSeconds * Rate), gain);

    public static void AddAt(float[] dst, float[] src, int offset, float gain = 1f)
    {
        int from = Math.Max(0, -offset);
        int to = Math.Min(src.Length, dst.Length - offset);
        if (to <= from) return;
        MixInto(dst.AsSpan(offset + from, to - from), src.AsSpan(from, to - from), gain);
    }

    /// <summary>dst += src * gain, vectorised (the music sequencer spends most of its time here).</summary>
    public static void MixInto(Span<float> dst, ReadOnlySpan<float> src, float gain)
    {
        int i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var g = new Vector<float>(gain);
            var d = MemoryMarshal.Cast<float, Vector<float>>(dst);
            var s = MemoryMarshal.Cast<float, Vector<float>>(src[..dst.Length]);
            for (int k = 0; k < d.Length; k++) d[k] += s[k] * g;
            i = d.Length * Vector<float>.Count;
        }
        for (; i < dst.Length; i++) dst[i] += src[i] * gain;
    }

    public static float Peak(float[] b)
    {
        int i = 0;
        var vmax = Vector<float>.Zero;
        if (Vector.IsHardwareAccelerated)
        {
            foreach (var v in MemoryMarshal.Cast<float, Vector<float>>(b)) vmax = Vector.Max(vmax, Vector.Abs(v));
            i = b.Length - b.Length % Vector<float>.Count;
        }
        float p = 0f;
        for (int k = 0; k < Vector<float>.Count; k++) p = p > vmax[k] ? p : vmax[k];
        for (; i < b.Length; i++) { float a = MathF.Abs(b[i]); if (a > p) p = a; }
        return p;
    }

    /// <summary>Leaves |x| below threshold untouched and bends the rest smoothly toward 1.</summary>
    public static void SoftLimit(float[] b, float threshold)
    {
        float room = 1f - threshold;
        for (int i = 0; i < b.Length; i++)
        {
            float a = MathF.Abs(b[i]);
            if (a <= threshold) continue;
            b[i] = MathF.CopySign(threshold + room * MathF.Tanh((a - threshold) / room), b[i]);
        }
    }

    public static void Normalize(float[] b, float peak)
    {
        float p = Peak(b);
        if (p <= 0f) return;
        float g = peak / p;
        int i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            foreach (ref var v in MemoryMarshal.Cast<float, Vector<float>>(b.AsSpan())) v *= g;
            i = b.Length - b.Length % Vector<float>.Count;
        }
        for (; i < b.Length; i++) b[i] *= g;
    }

    /// <summary>Short linear fades so a one-shot starts and ends exactly at zero.</summary>
    public static void FadeEdges(float[] b, float inSeconds, float outSeconds)
    {
        int n = Math.Min(Len(inSeconds), b.Length);
        for (int i = 0; i < n; i++) b[i] *= (float)i / n;
        int m = Math.Min(Len(outSeconds), b.Length);
        for (int i = 0; i < m; i++) b[b.Length - 1 - i] *= (float)i / m;
    }

    /// <summary>
    /// Smooth (raised-cosine) fade to exactly zero over the last part of a clip, so a decaying voice that is
    /// cut at its buffer end does not click: the last 30 ms, or the last quarter of short clips.
    /// </summary>
    public static float[] EndSmoothly(float[] b)
    {
        int n = Math.Min(Len(0.03f), b.Length / 4);
        for (int i = 0; i < n; i++)
            b[b.Length - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / n);
        return b;
    }

    /// <summary>Final mastering of a one-shot: soft limit, normalise to peak, clean edges.</summary>
    public static float[] Master(float[] b, float peak)
    {
        Normalize(b, 1f);
        SoftLimit(b, 0.7f);
        Normalize(b, peak);
        FadeEdges(b, 0.0005f, 0.01f);
        return b;
    }
}
