using System.Text.Json;
using System.Text.Json.Serialization;
using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>
/// A settings object kept as a JSON file in the data folder: a missing file is created with the defaults,
/// a file that cannot be read gives a log line and the defaults, and every value read is validated.
/// </summary>
public static class JsonSettingsFile
{
    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    };

    /// <param name="owner">Who uses the settings, for the log line ("the host", "the ad manager").</param>
    public static T LoadOrCreate<T>(string folder, string fileName, string owner, Action<T> validate) where T : new()
    {
        string path = Path.Combine(folder, fileName);
        if (!File.Exists(path))
        {
            var defaults = new T();
            try
            {
                Directory.CreateDirectory(folder);
                AtomicFile.WriteAllText(path, JsonSerializer.Serialize(defaults, Json));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Could not write {fileName}: {ex.Message}");
            }
            return defaults;
        }
        try
        {
            var read = JsonSerializer.Deserialize<T>(File.ReadAllText(path), Json) ?? throw new JsonException("empty file");
            validate(read);
            return read;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning($"{fileName} could not be read ({ex.Message}); {owner} uses its default settings");
            return new T();
        }
    }
}
