using HoopArc.Engine;

namespace HoopArc.Game.Host;

/// <summary>Where screenshots go and how the screen becomes PNG bytes.</summary>
public static class ScreenshotFiles
{
    public const string DefaultFileName = "screenshot.png";

    /// <summary>
    /// A path inside the game's data folder for a file name the host suggested. Folders, "..", rooted paths and
    /// odd characters are dropped, so whatever the host sends, the file stays in the data folder.
    /// </summary>
    public static string PathInDataFolder(string? suggested)
        => Path.Combine(Application.DataFolder, SafeFileName(suggested));

    public static string SafeFileName(string? suggested)
    {
        string name = (suggested ?? "").Replace('\\', '/');
        int slash = name.LastIndexOf('/');
        if (slash >= 0) name = name[(slash + 1)..];
        var kept = new System.Text.StringBuilder();
        foreach (char c in name)
            if (char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.') kept.Append(c);
        name = kept.ToString().Trim('.');
        if (name.Length == 0) return DefaultFileName;
        if (name.Length > 64) name = name[..64];
        if (!name.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) name += ".png";
        return name;
    }

    /// <summary>The frame last drawn as PNG, or a plain picture of the screen's size where nothing is drawn.</summary>
    public static byte[] CaptureScreenPng()
    {
        var bytes = EngineRuntime.Current.Backend.CapturePng();
        if (bytes is { Length: > 0 }) return bytes;
        int w = Math.Clamp(Screen.Width, 1, 4096), h = Math.Clamp(Screen.Height, 1, 4096);
        return PngWriter.EncodeBlank(w, h);
    }

    /// <summary>Screenshots kept in the data folder: each name the host chose makes a file, so only the newest few stay.</summary>
    public const int KeptInDataFolder = 5;

    /// <summary>
    /// Writes the screenshot the host will share into the data folder and keeps only the newest few there. In a run
    /// that does not save, nothing is written and the host captures the screen itself.
    /// </summary>
    public static bool TryWriteScreenshot(string path, byte[] bytes)
    {
        if (Application.DataFolderReadOnly) return true;
        if (!TryWrite(path, bytes)) return false;
        SafeFile.KeepNewest(Application.DataFolder, "*.png", KeptInDataFolder);
        return true;
    }

    /// <summary>Writes the bytes atomically, so a reader never sees half a picture. False on failure (logged).</summary>
    public static bool TryWrite(string path, byte[] bytes)
    {
        try
        {
            AtomicFile.WriteAllBytes(path, bytes);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not write the screenshot {Path.GetFileName(path)}: {ex.Message}");
            return false;
        }
    }
}
