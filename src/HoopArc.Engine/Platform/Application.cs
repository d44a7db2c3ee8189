using System.Runtime.InteropServices;

namespace HoopArc.Engine;

public enum RuntimePlatform { Desktop, Headless }

/// <summary>The running application: quitting, the data folder, opening addresses.</summary>
public static class Application
{
    public static bool IsPlaying => true;

    /// <summary>The game's version ("0.9.0"), without the build's source-control suffix.</summary>
    public static string Version { get; } = ReadVersion();

    private static string ReadVersion()
    {
        string text = typeof(Application).Assembly
            .GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
            .OfType<System.Reflection.AssemblyInformationalVersionAttribute>()
            .FirstOrDefault()?.InformationalVersion ?? "0.0.0";
        int plus = text.IndexOf('+');
        return plus >= 0 ? text[..plus] : text;
    }

    public static RuntimePlatform Platform => EngineRuntime.Current.Backend.IsHeadless ? RuntimePlatform.Headless : RuntimePlatform.Desktop;

    public static bool IsFocused => EngineRuntime.Current.IsFocused;

    public static int TargetFrameRate { get; set; } = -1;

    /// <summary>Where the game keeps its files.</summary>
    public static string DataFolder => EngineRuntime.Current.Config.DataFolder;

    public static void Quit() => EngineRuntime.Current.RequestQuit();

    /// <summary>The wall clock (local time) for timed rewards; tests move it by hand.</summary>
    public static IWallClock WallClock => EngineRuntime.Current.WallClock;

    /// <summary>Opens an http or https address in the desktop browser (never through a shell).</summary>
    public static bool OpenUrl(string url) => EngineRuntime.Current.OpenUrl(url);

    /// <summary>The user's data folder for a game called <paramref name="appName"/> (XDG, AppData or Application Support).</summary>
    public static string DefaultDataFolder(string appName)
    {
        if (RuntimeInformation.IsOSPlatform(OSPlatform.Windows))
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), appName);
        if (RuntimeInformation.IsOSPlatform(OSPlatform.OSX))
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support", appName);
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = string.IsNullOrEmpty(xdg)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : xdg;
        return Path.Combine(root, appName);
    }
}

/// <summary>The window (or the virtual screen of a headless run), in pixels.</summary>
public static class Screen
{
    public const int NeverSleep = -1;

    public static int Width => EngineRuntime.Current.Backend.Width;

    public static int Height => EngineRuntime.Current.Backend.Height;

    /// <summary>Kept for the game's benefit; a desktop does not dim the screen.</summary>
    public static int SleepTimeout { get; set; } = 2;
}
