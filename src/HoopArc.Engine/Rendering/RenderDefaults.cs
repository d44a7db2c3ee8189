namespace HoopArc.Engine;

/// <summary>Textures every backend can fall back on, generated once.</summary>
public static class RenderDefaults
{
    private static Texture2D? s_softDot;

    /// <summary>A white disc that fades to transparent at its edge: the default particle picture.</summary>
    public static Texture2D SoftDot => s_softDot ??= MakeSoftDot(32);

    private static Texture2D MakeSoftDot(int size)
    {
        var t = new Texture2D(size, size, "SoftDot") { WrapMode = TextureWrapMode.Clamp };
        float c = (size - 1) / 2f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
                float a = Math.Clamp(1f - d, 0f, 1f);
                t.SetPixel(x, y, Color.White.WithAlpha(a * a * (3f - 2f * a)));
            }
        }
        t.Apply();
        return t;
    }
}
