using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>
/// A settings object kept as a JSON file in the data folder: a missing file is created with the defaults,
/// a file that cannot be read gives a log line and the defaults, and every value read is validated.
/// </summary>
public static class JsonSettingsFile
{
    /// <param name="json">How to read and write the settings (from <see cref="GameJson"/>).</param>
    /// <param name="owner">Who uses the settings, for the log line ("the host", "the ad manager").</param>
    public static T LoadOrCreate<T>(string folder, string fileName, JsonTypeInfo<T> json, string owner, Action<T> validate) where T : new()
    {
        string path = Path.Combine(folder, fileName);
        if (!SafeFile.TryReadAllText(path, out string text, out string problem))
        {
            if (problem.Length > 0)
            {
                // Something that is not a settings file sits there: it is left alone.
                Log.Warning($"{fileName} could not be read ({problem}); {owner} uses its default settings");
                return new T();
            }
            var defaults = new T();
            if (EngineRuntime.HasCurrent && Application.DataFolderReadOnly) return defaults;
            try
            {
                Directory.CreateDirectory(folder);
                AtomicFile.WriteAllText(path, JsonSerializer.Serialize(defaults, json));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Could not write {fileName}: {ex.Message}");
            }
            return defaults;
        }
        try
        {
            var read = JsonSerializer.Deserialize(text, json) ?? throw new JsonException("empty file");
            validate(read);
            return read;
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException)
        {
            Log.Warning($"{fileName} could not be read ({ex.Message}); {owner} uses its default settings");
            return new T();
        }
    }
}
