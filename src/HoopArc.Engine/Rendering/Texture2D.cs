namespace HoopArc.Engine;

public enum FilterMode { Point, Bilinear }

public enum TextureWrapMode { Repeat, Clamp }

/// <summary>
/// A picture for 3D materials: RGBA bytes with the first row at the BOTTOM, so that uv (0, 0) is the
/// bottom-left pixel. Edit with <see cref="SetPixel"/> or <see cref="SetPixels"/>, then call
/// <see cref="Apply"/> so the backend uploads the new pixels. Once a window's backend has the pixels
/// on the GPU it lets go of this copy, and reads it back the first time it is asked for again.
/// </summary>
public sealed class Texture2D
{
    private byte[]? _rgba;
    private Func<byte[]?>? _readBack;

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
    public byte[] Rgba => Pixels();

    /// <summary>False while the only copy of the pixels is the backend's.</summary>
    public bool HasPixelsInMemory => _rgba is not null;

    private byte[] Pixels()
    {
        if (_rgba is null)
        {
            var back = _readBack?.Invoke();
            _rgba = back is not null && back.Length == Width * Height * 4 ? back : new byte[Width * Height * 4];
            _readBack = null;
        }
        return _rgba;
    }

    /// <summary>
    /// The backend holds the pixels now: this copy is dropped, and <paramref name="readBack"/> gives
    /// them back when they are asked for (it must work for as long as the backend keeps the texture).
    /// </summary>
    internal void ReleasePixels(Func<byte[]?> readBack)
    {
        _rgba = null;
        _readBack = readBack;
    }

    /// <summary>Takes the pixels back into memory before the backend lets go of its copy.</summary>
    internal void RestorePixels() => Pixels();

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        int i = (y * Width + x) * 4;
        var px = Pixels();
        return Color.FromBytes(px[i], px[i + 1], px[i + 2], px[i + 3]);
    }

    /// <summary>Sets one pixel; out-of-range coordinates are ignored.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        var (r, g, b, a) = color.ToBytes();
        var px = Pixels();
        px[i] = r;
        px[i + 1] = g;
        px[i + 2] = b;
        px[i + 3] = a;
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
        var px = Pixels();
        for (int i = 0; i < px.Length; i += 4)
        {
            px[i] = r;
            px[i + 1] = g;
            px[i + 2] = b;
            px[i + 3] = a;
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
