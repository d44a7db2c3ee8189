using System.Runtime.InteropServices;
using System.Text;
using HoopArc.Engine;

namespace HoopArc;

/// <summary>
/// What the game leaves behind when it stops on an error it did not expect: a text file beside the save with the
/// version, the system, the last lines of the log and the exception, for the player to send with a bug report.
/// </summary>
public static class CrashReport
{
    public const int Kept = 5;
    public const int LogLines = 60;

    /// <summary>Writes the report into <paramref name="folder"/>; returns its path, or null when it could not be written.</summary>
    public static string? Write(string folder, Exception exception, bool progressSaved)
    {
        var text = new StringBuilder()
            .AppendLine("HoopArc crash report")
            .AppendLine($"Version: {Application.Version}")
            .AppendLine($"Time: {DateTime.Now:yyyy-MM-dd HH:mm:ss} (local), {DateTime.UtcNow:yyyy-MM-dd HH:mm:ss} UTC")
            .AppendLine($"System: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), {RuntimeInformation.FrameworkDescription}")
            .AppendLine($"Command line: {string.Join(' ', Environment.GetCommandLineArgs().Skip(1))}")
            .AppendLine($"Progress saved: {(progressSaved ? "yes" : "no")}")
            .AppendLine()
            .AppendLine("Exception:")
            .AppendLine(exception.ToString())
            .AppendLine()
            .AppendLine($"Last log lines:");
        foreach (string line in Log.Recent(LogLines)) text.AppendLine(line);

        string path = Path.Combine(folder, $"crash-{DateTime.Now:yyyyMMdd-HHmmss-fff}.txt");
        try
        {
            AtomicFile.WriteAllText(path, text.ToString());
            SafeFile.KeepNewest(folder, "crash-*.txt", Kept);
            return path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
