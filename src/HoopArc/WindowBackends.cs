using HoopArc.Engine;
using HoopArc.Engine.Backends.Raylib;

namespace HoopArc;

/// <summary>Creates the desktop window backend.</summary>
public static class WindowBackends
{
    /// <exception cref="InvalidOperationException">The window did not come up.</exception>
    public static IBackend Create(RunOptions options)
    {
        // The icon is painted on a worker while the window opens.
        var icon = Task.Run(() => HoopArc.Game.Content.IconArt.Paint(64));
        var backend = new RaylibBackend(new RaylibBackendOptions
        {
            Width = options.WindowWidth,
            Height = options.WindowHeight,
            Fullscreen = options.Fullscreen,
            VSync = options.VSync,
        });
        backend.SetIcon(icon.Result);
        return backend;
    }
}
