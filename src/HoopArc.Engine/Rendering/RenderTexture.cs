namespace HoopArc.Engine;

/// <summary>
/// A picture a camera draws into (see <see cref="Camera.TargetTexture"/>) instead of the window. Interface
/// images show it through <see cref="Image"/>: a window draws its GPU picture straight from there, and the
/// pixels come into <see cref="Image"/> only when asked for (<see cref="ReadPixels"/>). Without a window
/// nothing is drawn: the draw is still counted and the picture stays blank.
/// </summary>
public sealed class RenderTexture
{
    private Action<SpriteImage>? _readBack;
    private bool _pixelsBehind;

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

    /// <summary>
    /// The picture for interface images, straight-alpha RGBA with the top row first. A window shows the
    /// last picture drawn from the GPU; these bytes hold it only after <see cref="ReadPixels"/>.
    /// </summary>
    public SpriteImage Image { get; }

    /// <summary>Draws finished so far, with or without pixels.</summary>
    public int RenderCount { get; private set; }

    /// <summary>True once a backend has drawn real pixels.</summary>
    public bool HasPixels { get; private set; }

    /// <summary>
    /// The last picture drawn, its pixels in <see cref="Image"/> (read back from the GPU if they are
    /// newer there). Costly in a window: the frame waits for the GPU; the interface does not need it.
    /// </summary>
    public SpriteImage ReadPixels()
    {
        if (_pixelsBehind && _readBack is not null)
        {
            _pixelsBehind = false;
            _readBack(Image);
            Image.MarkChanged();
        }
        return Image;
    }

    /// <summary>Called by a backend when a camera has drawn into this texture; <paramref name="readBack"/> copies its pixels into an image.</summary>
    internal void MarkRendered(Action<SpriteImage>? readBack)
    {
        RenderCount++;
        if (readBack is null) return;
        HasPixels = true;
        _readBack = readBack;
        _pixelsBehind = true;
    }

    /// <summary>The backend lets go of its copy: the pixels come into <see cref="Image"/> first, and stay there.</summary>
    internal void KeepPixels()
    {
        ReadPixels();
        _readBack = null;
    }

    public override string ToString() => $"RenderTexture({Name} {Width}x{Height})";
}
