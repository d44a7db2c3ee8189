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

    // The end-of-frame save hands its text to one worker, so a frame does not wait for the disk.
    private readonly object _writeLock = new();
    private Task _writer = Task.CompletedTask;
    private bool _writerRunning;
    private string? _queuedText;
    private volatile bool _backgroundWriteFailed;
    private Action? _writeQueued;

    /// <summary>A store in memory only (nothing is written).</summary>
    public PersistedStore() { }

    public PersistedStore(string filePath)
    {
        FilePath = filePath;
        Load();
    }

    public string? FilePath { get; }

    public bool IsDirty { get; private set; }

    /// <summary>
    /// When set, <see cref="SaveSoon"/> writes on a worker: the values are taken at once and the file is
    /// replaced (atomically, as always) a moment later. Off by default, so every save is on disk when it returns.
    /// </summary>
    public bool WritesInBackground { get; set; }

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

    /// <summary>Writes the store if anything changed since the last save, and waits for any write under way.</summary>
    public void SaveIfDirty()
    {
        if (IsDirty || _backgroundWriteFailed) Save();
        else Flush();
    }

    /// <summary>
    /// The save at the end of a frame that changed something: on a worker when <see cref="WritesInBackground"/>
    /// is set, else at once. A write that failed on the worker is tried again here.
    /// </summary>
    public void SaveSoon()
    {
        if (_backgroundWriteFailed)
        {
            _backgroundWriteFailed = false;
            IsDirty = true;
        }
        if (!IsDirty) return;
        if (!WritesInBackground || FilePath is null || InSandbox)
        {
            Save();
            return;
        }
        IsDirty = false;
        string text = Serialize();
        SaveCount++;
        lock (_writeLock)
        {
            _queuedText = text;
            if (_writerRunning) return;
            _writerRunning = true;
            _writer = Task.Run(_writeQueued ??= WriteQueued);
        }
    }

    /// <summary>Waits until every save handed to the worker is on disk.</summary>
    public void Flush()
    {
        Task writer;
        lock (_writeLock) writer = _writer;
        writer.Wait();
    }

    private void WriteQueued()
    {
        while (true)
        {
            string? text;
            lock (_writeLock)
            {
                text = _queuedText;
                _queuedText = null;
                if (text is null)
                {
                    _writerRunning = false;
                    return;
                }
            }
            if (!TryWrite(text)) _backgroundWriteFailed = true;
        }
    }

    public void Save()
    {
        Flush();
        _backgroundWriteFailed = false;
        IsDirty = false;
        if (FilePath is null || InSandbox) return;
        if (TryWrite(Serialize())) SaveCount++;
        else IsDirty = true;
    }

    private bool TryWrite(string text)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath!))!);
            AtomicFile.WriteAllText(FilePath!, text);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save the game data to {FilePath}: {ex.Message}");
            return false;
        }
    }

    private string Serialize()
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
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    private void Load()
    {
        if (FilePath is null || !File.Exists(FilePath)) return;
        try
        {
            var node = JsonNode.Parse(File.ReadAllText(FilePath)) as JsonObject
                       ?? throw new FormatException("the file is not a JSON object");
            foreach (var (key, entry) in node)
            {
                if (entry is not JsonObject typed || typed.Count != 1) throw new FormatException($"entry \"{key}\" has no single type");
                var (kind, raw) = typed.First();
                _values[key] = kind switch
                {
                    "int" => new Value(Kind.Int, raw!.GetValue<long>(), 0, null),
                    "float" => new Value(Kind.Float, 0, raw!.GetValue<double>(), null),
                    "string" => new Value(Kind.String, 0, 0, raw?.GetValue<string>() ?? ""),
                    _ => throw new FormatException($"entry \"{key}\" has an unknown type \"{kind}\""),
                };
            }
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
