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

    /// <summary>The game writes nothing to its data folder in this run (it plays without saving).</summary>
    public static bool DataFolderReadOnly => EngineRuntime.Current.ReadOnlyData;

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

    /// <summary>
    /// The user's data folder for a game called <paramref name="appName"/> (XDG, AppData or Application Support);
    /// where there is no usable home folder, a folder under the system's temporary folder.
    /// </summary>
    public static string DefaultDataFolder(string appName)
        => TryDefaultDataFolder(appName, out string folder, out _) ? folder : Path.Combine(Path.GetTempPath(), appName);

    /// <summary>
    /// The user's data folder, or false with the reason when the environment names none that can be used: a home
    /// folder that is not set, not absolute or does not exist (saves must never land in whatever folder the game
    /// was started from).
    /// </summary>
    public static bool TryDefaultDataFolder(string appName, out string folder, out string problem)
    {
        folder = "";
        problem = "";
        if (RuntimeInformation.IsOSPlatform(OSPlatform.Windows))
        {
            string appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            if (appData.Length == 0 || !Path.IsPathFullyQualified(appData))
            {
                problem = "there is no application data folder (APPDATA)";
                return false;
            }
            folder = Path.Combine(appData, appName);
            return true;
        }
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!RuntimeInformation.IsOSPlatform(OSPlatform.OSX) && !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            folder = Path.Combine(xdg, appName);
            return true;
        }
        string? home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home))
        {
            problem = "the home folder is not set (HOME)";
            return false;
        }
        if (!Directory.Exists(home))
        {
            problem = $"the home folder {home} does not exist";
            return false;
        }
        folder = RuntimeInformation.IsOSPlatform(OSPlatform.OSX)
            ? Path.Combine(home, "Library", "Application Support", appName)
            : Path.Combine(home, ".local", "share", appName);
        return true;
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
