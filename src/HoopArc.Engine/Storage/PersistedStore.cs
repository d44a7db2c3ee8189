using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace HoopArc.Engine;

/// <summary>
/// Integers, floats and strings under string keys, kept in one JSON file. Writes replace the file
/// atomically (temporary file, flush, rename). A file that cannot be read is set aside as "*.corrupt"
/// and the game starts from defaults.
/// </summary>
public sealed class PersistedStore
{
    private enum Kind { Int, Float, String }

    private readonly record struct Value(Kind Kind, long Int, double Float, string? Text);

    private readonly Dictionary<string, Value> _values = new(StringComparer.Ordinal);
    private Dictionary<string, Value>? _beforeSandbox;
    private bool _dirtyBeforeSandbox;

    /// <summary>A store in memory only (nothing is written).</summary>
    public PersistedStore() { }

    public PersistedStore(string filePath)
    {
        FilePath = filePath;
        Load();
    }

    public string? FilePath { get; }

    public bool IsDirty { get; private set; }

    public int SaveCount { get; private set; }

    public IEnumerable<string> Keys => _values.Keys;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0)
    {
        if (!_values.TryGetValue(key, out var v)) return defaultValue;
        return v.Kind switch
        {
            Kind.Int => (int)Math.Clamp(v.Int, int.MinValue, int.MaxValue),
            _ => defaultValue,
        };
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!_values.TryGetValue(key, out var v)) return defaultValue;
        return v.Kind switch
        {
            Kind.Float => (float)v.Float,
            _ => defaultValue,
        };
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (!_values.TryGetValue(key, out var v)) return defaultValue;
        return v.Kind == Kind.String ? v.Text ?? "" : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, new Value(Kind.Int, value, 0, null));

    public void SetFloat(string key, float value) => Set(key, new Value(Kind.Float, 0, value, null));

    public void SetString(string key, string value) => Set(key, new Value(Kind.String, 0, 0, value ?? ""));

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        _values.Clear();
        IsDirty = true;
    }

    private void Set(string key, Value value)
    {
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        IsDirty = true;
    }

    /// <summary>True while changes are kept in memory only (see <see cref="BeginSandbox"/>).</summary>
    public bool InSandbox => _beforeSandbox is not null;

    /// <summary>
    /// Saves what there is, then keeps every later change in memory only, until <see cref="EndSandbox"/> throws
    /// them away (a demo plays on the player's data without keeping anything of it).
    /// </summary>
    public void BeginSandbox()
    {
        if (InSandbox) return;
        SaveIfDirty();
        _dirtyBeforeSandbox = IsDirty;
        _beforeSandbox = new Dictionary<string, Value>(_values, StringComparer.Ordinal);
    }

    /// <summary>Puts back the values the store had when the sandbox began; the file was never touched meanwhile.</summary>
    public void EndSandbox()
    {
        if (_beforeSandbox is not { } before) return;
        _beforeSandbox = null;
        _values.Clear();
        foreach (var (key, value) in before) _values[key] = value;
        // A save that failed before the sandbox is tried again.
        IsDirty = _dirtyBeforeSandbox;
    }

    /// <summary>Every value, in the form the file keeps them (a replay keeps the store its round began with).</summary>
    public JsonObject ExportValues() => ToJson();

    /// <summary>
    /// Inside a sandbox only: replaces every value by those of an <see cref="ExportValues"/>. A malformed export
    /// changes nothing and throws <see cref="FormatException"/>.
    /// </summary>
    public void ReplaceValues(JsonObject values)
    {
        if (!InSandbox) throw new InvalidOperationException("Values are only replaced inside a sandbox.");
        var parsed = Parse(values);
        _values.Clear();
        foreach (var (key, value) in parsed) _values[key] = value;
        IsDirty = true;
    }

    /// <summary>Writes the store if anything changed since the last save.</summary>
    public void SaveIfDirty()
    {
        if (IsDirty) Save();
    }

    public void Save()
    {
        IsDirty = false;
        if (FilePath is null || InSandbox) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
            AtomicFile.WriteAllText(FilePath, Serialize());
            SaveCount++;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            IsDirty = true;
            Log.Error($"Could not save the game data to {FilePath}: {ex.Message}");
        }
    }

    private string Serialize() => ToJson().ToJsonString(new JsonSerializerOptions { WriteIndented = true });

    private JsonObject ToJson()
    {
        var root = new JsonObject();
        foreach (var (key, v) in _values.OrderBy(kv => kv.Key, StringComparer.Ordinal))
        {
            root[key] = v.Kind switch
            {
                Kind.Int => new JsonObject { ["int"] = v.Int },
                Kind.Float => new JsonObject { ["float"] = v.Float },
                _ => new JsonObject { ["string"] = v.Text },
            };
        }
        return root;
    }

    private static Dictionary<string, Value> Parse(JsonObject node)
    {
        var values = new Dictionary<string, Value>(StringComparer.Ordinal);
        foreach (var (key, entry) in node)
        {
            if (entry is not JsonObject typed || typed.Count != 1) throw new FormatException($"entry \"{key}\" has no single type");
            var (kind, raw) = typed.First();
            if (raw is not JsonValue && !(kind == "string" && raw is null)) throw new FormatException($"entry \"{key}\" has no value");
            try
            {
                values[key] = kind switch
                {
                    // Numbers are read from their JSON text, whether they came from a file or were made in code.
                    "int" => new Value(Kind.Int, long.Parse(Number(raw!), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture), 0, null),
                    "float" => new Value(Kind.Float, 0, double.Parse(Number(raw!), NumberStyles.Float, CultureInfo.InvariantCulture), null),
                    "string" => new Value(Kind.String, 0, 0, raw?.GetValue<string>() ?? ""),
                    _ => throw new FormatException($"entry \"{key}\" has an unknown type \"{kind}\""),
                };
            }
            catch (Exception ex) when (ex is InvalidOperationException or OverflowException)
            {
                throw new FormatException($"entry \"{key}\" does not hold a {kind}: {ex.Message}", ex);
            }
        }
        return values;

        static string Number(JsonNode raw) => raw.GetValueKind() == JsonValueKind.Number ? raw.ToJsonString() : throw new FormatException("not a number");
    }

    private void Load()
    {
        if (FilePath is null || !File.Exists(FilePath)) return;
        try
        {
            var node = JsonNode.Parse(File.ReadAllText(FilePath)) as JsonObject
                       ?? throw new FormatException("the file is not a JSON object");
            foreach (var (key, value) in Parse(node)) _values[key] = value;
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException or IOException)
        {
            _values.Clear();
            string aside = FilePath + ".corrupt";
            try
            {
                File.Copy(FilePath, aside, overwrite: true);
            }
            catch (IOException)
            {
                // Keeping the copy is a courtesy; starting from defaults must still work.
            }
            Log.Error($"The saved game data could not be read ({ex.Message}); it was kept as {Path.GetFileName(aside)} and the game starts from defaults.");
        }
    }

    public override string ToString() => string.Join(", ", _values.Select(kv => $"{kv.Key}={FormatValue(kv.Value)}"));

    private static string FormatValue(Value v) => v.Kind switch
    {
        Kind.Int => v.Int.ToString(CultureInfo.InvariantCulture),
        Kind.Float => v.Float.ToString(CultureInfo.InvariantCulture),
        _ => "\"" + v.Text + "\"",
    };
}
