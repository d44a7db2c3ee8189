using HoopArc.Engine;

namespace HoopArc;

/// <summary>Creates the desktop window backend.</summary>
public static class WindowBackends
{
    public static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
               || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }

    public static IBackend Create(RunOptions options)
        => throw new PlatformNotSupportedException("The window backend is not available in this build.");
}
