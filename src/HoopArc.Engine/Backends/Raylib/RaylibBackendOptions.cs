namespace HoopArc.Engine.Backends.Raylib;

/// <summary>How the desktop window starts.</summary>
public sealed class RaylibBackendOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "HoopArc";
    public bool Fullscreen { get; init; }
    public bool VSync { get; init; } = true;
    /// <summary>4x multisampling; costs about a third more per frame under software GL.</summary>
    public bool Msaa { get; init; }
    /// <summary>An invisible window (render tests).</summary>
    public bool Hidden { get; init; }
    /// <summary>Side of the square shadow map in pixels.</summary>
    public int ShadowMapSize { get; init; } = 1024;
    /// <summary>The window's icon (square RGBA); systems that take it from the application bundle ignore it.</summary>
    public SpriteImage? Icon { get; init; }
}
