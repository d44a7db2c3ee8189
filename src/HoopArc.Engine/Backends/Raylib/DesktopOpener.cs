/*
 * Parses the address first and hands only an absolute http or https one to the platform's opener,
 * returning false when it is refused or the launch fails.
 */
using System.Diagnostics;

namespace HoopArc.Engine.Backends.Raylib;

/// <summary>Opens web addresses with the desktop's own opener, as a program with arguments (never a shell).</summary>
internal static class DesktopOpener
{
    public static bool Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"Refused to open an address that is not http or https: {url}");
            return false;
        }
        string opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var info = new ProcessStartInfo(opener) { UseShellExecute = false, CreateNoWindow = true };
            // ArgumentList does the quoting, so an address containing & still reaches the opener
            // as one argument.
            info.ArgumentList.Add(uri.AbsoluteUri);
            using var process = Process.Start(info);
            // True means only that the opener started; its exit code is not awaited, and disposing
            // the handle leaves it running.
            return process is not null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Could not open {uri.AbsoluteUri} with {opener}: {ex.Message}");
            return false;
        }
    }
}
