using System.Text.Json;
using HoopArc.Engine;

namespace HoopArc.Game.Host.Desktop;

/// <summary>Analytics on the desktop: one JSON line per event appended to a local file; nothing is sent anywhere.</summary>
public sealed class AnalyticsLog(string folder)
{
    public const string FileName = "host-analytics.jsonl";

    private readonly string _path = Path.Combine(folder, FileName);

    public string FilePath => _path;

    public void Append(string kind, string name)
    {
        var line = JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["time"] = DateTime.UtcNow.ToString("O"),
            ["kind"] = kind,
            ["name"] = HostText.Clip(name ?? "", 200),
        });
        try
        {
            Directory.CreateDirectory(folder);
            File.AppendAllText(_path, line + "\n");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not write {FileName}: {ex.Message}");
        }
    }
}
