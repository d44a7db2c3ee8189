namespace HoopArc.Engine;

/// <summary>
/// A picture a camera draws into (see <see cref="Camera.TargetTexture"/>) instead of the window. After each
/// draw the backend copies the pixels into <see cref="Image"/>, so interface images can show them as a
/// sprite. Without a window nothing is drawn: the draw is still counted and the picture stays blank.
/// </summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A render texture needs at least one pixel.");
        Width = width;
        Height = height;
        Name = name;
        Image = new SpriteImage(width, height);
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>The last picture drawn, straight-alpha RGBA with the top row first; blank until then.</summary>
    public SpriteImage Image { get; }

    /// <summary>Draws finished so far, with or without pixels.</summary>
    public int RenderCount { get; private set; }

    /// <summary>True once a backend has put real pixels into <see cref="Image"/>.</summary>
    public bool HasPixels { get; private set; }

    /// <summary>Called by a backend when a camera has drawn into this texture.</summary>
    internal void MarkRendered(bool withPixels)
    {
        RenderCount++;
        if (!withPixels) return;
        HasPixels = true;
        Image.MarkChanged();
    }

    public override string ToString() => $"RenderTexture({Name} {Width}x{Height})";
}
