using System.Numerics;

namespace HoopArc.Engine;

/// <summary>Pixels of a generated interface picture, straight-alpha RGBA, first row at the top.</summary>
public sealed class SpriteImage
{
    public SpriteImage(int width, int height)
    {
        Width = width;
        Height = height;
        Rgba = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    /// <summary>Bumped when the pixels change, so a painter knows to upload them again.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;
}

/// <summary>
/// A picture for images: a region of a generated image, how many pixels make one canvas unit, and
/// the borders (left, bottom, right, top, in pixels) that stay unscaled when the image is sliced.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, SpriteImage image, Vector4 border = default, float pixelsPerUnit = 1f, Rect? region = null)
    {
        Name = name;
        Image = image;
        Border = border;
        PixelsPerUnit = pixelsPerUnit;
        Region = region ?? new Rect(0, 0, image.Width, image.Height);
    }

    public string Name { get; }
    public SpriteImage Image { get; }

    /// <summary>Pixel region of <see cref="Image"/>, top-left origin.</summary>
    public Rect Region { get; }

    /// <summary>Left, bottom, right, top borders in pixels (for sliced drawing).</summary>
    public Vector4 Border { get; }

    public float PixelsPerUnit { get; }

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>The sprite's natural size in canvas units.</summary>
    public Vector2 NativeSize => new(Region.Width / PixelsPerUnit, Region.Height / PixelsPerUnit);

    public override string ToString() => Name;
}
