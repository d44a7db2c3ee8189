namespace HoopArc.Engine;

/// <summary>
/// The smaller copies of a picture that a texture seen at a slant is drawn from: each level half the size of
/// the one before (rounded down, at least one pixel) down to 1x1, every pixel filtered linearly from the level
/// above at the place its centre covers, in the GL's 8-bit steps (the levels match Mesa's own, byte for byte).
/// Made on the processor because a software GL takes about ten times as long: 0.05-0.1 s for the court floor.
/// </summary>
public static class MipChain
{
    /// <summary>Levels of a full chain, the picture itself included.</summary>
    public static int LevelCount(int width, int height) => 1 + (int)Math.Log2(Math.Max(Math.Max(width, height), 1));

    /// <summary>The size of level <paramref name="level"/> (0 is the picture itself).</summary>
    public static (int Width, int Height) LevelSize(int width, int height, int level)
        => (Math.Max(1, width >> level), Math.Max(1, height >> level));

    /// <summary>
    /// Every level of <paramref name="rgba"/> (4 bytes a pixel, rows bottom first), one after another, the
    /// picture itself first: the layout the GL's texture upload takes.
    /// </summary>
    public static byte[] Build(ReadOnlySpan<byte> rgba, int width, int height, out int levels)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException($"Expected {width}x{height} RGBA pixels.", nameof(rgba));
        levels = LevelCount(width, height);
        long total = 0;
        for (int i = 0; i < levels; i++)
        {
            var (w, h) = LevelSize(width, height, i);
            total += (long)w * h * 4;
        }
        var chain = new byte[total];
        rgba.CopyTo(chain);
        int from = 0, to = rgba.Length;
        for (int i = 1; i < levels; i++)
        {
            var (sw, sh) = LevelSize(width, height, i - 1);
            var (dw, dh) = LevelSize(width, height, i);
            Shrink(chain.AsSpan(from, sw * sh * 4), sw, sh, chain.AsSpan(to, dw * dh * 4), dw, dh);
            from = to;
            to += dw * dh * 4;
        }
        return chain;
    }

    private static void Shrink(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst, int dw, int dh)
    {
        for (int y = 0; y < dh; y++)
        {
            Tap(y, sh, dh, out int y0, out int y1, out float fy);
            int wy = (int)(fy * 256f + 0.5f);
            for (int x = 0; x < dw; x++)
            {
                Tap(x, sw, dw, out int x0, out int x1, out float fx);
                int wx = (int)(fx * 256f + 0.5f);
                int a = (y0 * sw + x0) * 4, b = (y0 * sw + x1) * 4, c = (y1 * sw + x0) * 4, d = (y1 * sw + x1) * 4;
                int o = (y * dw + x) * 4;
                for (int ch = 0; ch < 4; ch++)
                {
                    int low = Lerp(src[a + ch], src[b + ch], wx);
                    int high = Lerp(src[c + ch], src[d + ch], wx);
                    dst[o + ch] = (byte)Lerp(low, high, wy);
                }
            }
        }
    }

    private static int Lerp(int a, int b, int w256) => a + (((b - a) * w256 + 128) >> 8);

    /// <summary>The two source pixels a destination pixel's centre falls between, and how far it is from the first.</summary>
    private static void Tap(int i, int sourceSize, int size, out int first, out int second, out float weight)
    {
        float at = (i + 0.5f) * sourceSize / size - 0.5f;
        first = (int)MathF.Floor(at);
        weight = at - first;
        second = Math.Min(first + 1, sourceSize - 1);
        first = Math.Clamp(first, 0, sourceSize - 1);
    }
}
