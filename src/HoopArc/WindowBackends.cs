using HoopArc.Engine;
using HoopArc.Engine.Backends.Raylib;

namespace HoopArc;

/// <summary>Creates the desktop window backend.</summary>
public static class WindowBackends
{
    /// <exception cref="InvalidOperationException">The window did not come up.</exception>
    public static IBackend Create(RunOptions options) => new RaylibBackend(new RaylibBackendOptions
    {
        Width = options.WindowWidth,
        Height = options.WindowHeight,
        Fullscreen = options.Fullscreen,
        VSync = options.VSync,
        Icon = HoopArc.Game.Content.IconArt.Paint(64),
    });
}
