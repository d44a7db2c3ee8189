using System.Text.Json.Nodes;
using HoopArc.Engine;

namespace HoopArc.Game.Host.Desktop;

/// <summary>
/// Analytics on the desktop: one JSON line per event appended to a local file; nothing is sent anywhere. The file
/// is capped: past <see cref="MaxBytes"/> it becomes "host-analytics.1.jsonl" (replacing the one before), so the
/// two together never hold more than about twice that.
/// </summary>
public sealed class AnalyticsLog(string folder)
{
    public const string FileName = "host-analytics.jsonl";
    public const string OlderFileName = "host-analytics.1.jsonl";
    public const long MaxBytes = 256 * 1024;

    private readonly string _path = Path.Combine(folder, FileName);
    private bool _refused;

    public string FilePath => _path;

    public void Append(string kind, string name)
    {
        var line = new JsonObject
        {
            ["time"] = DateTime.UtcNow.ToString("O"),
            ["kind"] = kind,
            ["name"] = HostText.Clip(name ?? "", 200),
        }.ToJsonString();
        if (_refused || (EngineRuntime.HasCurrent && Application.DataFolderReadOnly)) return;
        if (SafeFile.IsBlocked(_path, out string problem))
        {
            // Appending to a pipe would wait for a reader for ever.
            _refused = true;
            Log.Warning($"{FileName} is not written: {problem}");
            return;
        }
        try
        {
            Directory.CreateDirectory(folder);
            if (File.Exists(_path) && new FileInfo(_path).Length >= MaxBytes) File.Move(_path, Path.Combine(folder, OlderFileName), overwrite: true);
            File.AppendAllText(_path, line + "\n");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not write {FileName}: {ex.Message}");
        }
    }
}
