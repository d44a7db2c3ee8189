namespace HoopArc.Engine;

public enum FilterMode { Point, Bilinear }

public enum TextureWrapMode { Repeat, Clamp }

/// <summary>
/// A picture for 3D materials: RGBA bytes with the first row at the BOTTOM, so that uv (0, 0) is the
/// bottom-left pixel. Edit with <see cref="SetPixel"/> or <see cref="SetPixels"/>, then call
/// <see cref="Apply"/> so the backend uploads the new pixels.
/// </summary>
public sealed class Texture2D
{
    private readonly byte[] _rgba;

    public Texture2D(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs at least one pixel.");
        Width = width;
        Height = height;
        Name = name;
        _rgba = new byte[width * height * 4];
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    public FilterMode Filter { get; set; } = FilterMode.Bilinear;
    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Repeat;

    /// <summary>Build mip levels on upload (floors and other textures seen at a slant).</summary>
    public bool MipMaps { get; set; }

    /// <summary>Bumped by <see cref="Apply"/>; the backend re-uploads when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>The raw pixels, 4 bytes per pixel, rows bottom to top. Call <see cref="Apply"/> after writing.</summary>
    public byte[] Rgba => _rgba;

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        int i = (y * Width + x) * 4;
        return Color.FromBytes(_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
    }

    /// <summary>Sets one pixel; out-of-range coordinates are ignored.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        var (r, g, b, a) = color.ToBytes();
        _rgba[i] = r;
        _rgba[i + 1] = g;
        _rgba[i + 2] = b;
        _rgba[i + 3] = a;
    }

    /// <summary>Sets every pixel from a row-major array (bottom row first) of Width x Height colours.</summary>
    public void SetPixels(Color[] pixels)
    {
        if (pixels.Length != Width * Height) throw new ArgumentException($"Expected {Width * Height} pixels, got {pixels.Length}.", nameof(pixels));
        for (int i = 0; i < pixels.Length; i++) SetPixel(i % Width, i / Width, pixels[i]);
    }

    public Color[] GetPixels()
    {
        var result = new Color[Width * Height];
        for (int i = 0; i < result.Length; i++) result[i] = GetPixel(i % Width, i / Width);
        return result;
    }

    public void Fill(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        for (int i = 0; i < _rgba.Length; i += 4)
        {
            _rgba[i] = r;
            _rgba[i + 1] = g;
            _rgba[i + 2] = b;
            _rgba[i + 3] = a;
        }
    }

    /// <summary>Marks the pixels changed so the backend uploads them before the next draw.</summary>
    public void Apply() => Version++;

    /// <summary>A 1x1 texture of one colour.</summary>
    public static Texture2D Solid(Color color, string name = "")
    {
        var t = new Texture2D(1, 1, name);
        t.SetPixel(0, 0, color);
        t.Apply();
        return t;
    }
}
