namespace HoopArc.Engine.Backends.Raylib;

/// <summary>
/// A texture's mip levels made on the processor, each the 2×2 average of the one above, laid one after the
/// other as GL takes them (halving each side, rounding down, never below one).
/// </summary>
internal static class MipChain
{
    public static byte[] Build(byte[] rgba, int width, int height, out int levels)
    {
        levels = 1;
        long total = (long)width * height * 4;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += (long)w * h * 4;
        }
        var chain = new byte[total];
        rgba.AsSpan(0, width * height * 4).CopyTo(chain);
        int srcOffset = 0, sw = width, sh = height;
        int dstOffset = width * height * 4;
        for (int level = 1; level < levels; level++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            for (int y = 0; y < dh; y++)
            {
                int y0 = Math.Min(y * 2, sh - 1), y1 = Math.Min(y * 2 + 1, sh - 1);
                for (int x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(x * 2, sw - 1), x1 = Math.Min(x * 2 + 1, sw - 1);
                    int a = srcOffset + (y0 * sw + x0) * 4, b = srcOffset + (y0 * sw + x1) * 4;
                    int c = srcOffset + (y1 * sw + x0) * 4, d = srcOffset + (y1 * sw + x1) * 4;
                    int o = dstOffset + (y * dw + x) * 4;
                    for (int k = 0; k < 4; k++)
                        chain[o + k] = (byte)((chain[a + k] + chain[b + k] + chain[c + k] + chain[d + k] + 2) >> 2);
                }
            }
            srcOffset = dstOffset;
            dstOffset += dw * dh * 4;
            sw = dw;
            sh = dh;
        }
        return chain;
    }
}
