using System.Runtime.InteropServices;

namespace HoopArc;

/// <summary>
/// Finds out, before the window library is touched, whether a window can open: on Linux it needs an X server
/// (XWayland under Wayland), and the library ends the process outright when it finds none.
/// </summary>
public static class DisplayCheck
{
    public static bool TryFind(out string problem)
    {
        problem = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            problem = string.IsNullOrEmpty(wayland)
                ? "no display was found (DISPLAY is not set). Run with --headless to play without a window, or start a display server."
                : "this is a Wayland session without X: the game's window needs an X server (XWayland), and DISPLAY is not set. Start XWayland, or run with --headless.";
            return false;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr x11)) return true; // The window library will say what it misses.
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out IntPtr open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out IntPtr close)) return true;
            IntPtr connection = OpenDisplay(open);
            if (connection == IntPtr.Zero)
            {
                problem = $"cannot connect to the X display \"{display}\" (is the X server running, and may this user use it?). Run with --headless to play without a window.";
                return false;
            }
            CloseDisplay(close, connection);
            return true;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }

    private static unsafe IntPtr OpenDisplay(IntPtr open) => ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero);

    private static unsafe void CloseDisplay(IntPtr close, IntPtr connection) => ((delegate* unmanaged<IntPtr, int>)close)(connection);
}
