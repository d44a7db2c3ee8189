using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace HoopArc.Engine;

/// <summary>
/// Integers (64-bit), floats and strings under string keys, kept in one JSON file.
/// <para>Reading is strict and per entry (<see cref="StoreFileReader"/>): an entry that cannot be read falls back to
/// its default with a warning naming its key, and whatever the file held is kept aside as a time-stamped copy
/// (<see cref="CorruptCopies"/>). A folder, a pipe or a device in the file's place is never opened.</para>
/// <para>Writing goes through <see cref="AtomicFile"/>, at the end of a frame on a worker when
/// <see cref="WritesInBackground"/> is set. A save that fails keeps the old file, is reported once, and the
/// end-of-frame save tries again after a growing pause, so a full disk neither floods the log nor slows the game.</para>
/// </summary>
public sealed class PersistedStore
{
    /// <summary>The longest pause between two tries of a failing save, in seconds.</summary>
    public const double MaxRetrySeconds = 60;

    private readonly Dictionary<string, StoreValue> _values = new(StringComparer.Ordinal);
    private readonly Func<double> _realSeconds;
    private IStoreRules? _rules;
    private byte[]? _loadedBytes;
    private bool _copyKept;
    private int _failures;
    private double _nextTry;
    private Dictionary<string, StoreValue>? _beforeSandbox;
    private bool _dirtyBeforeSandbox;

    // The end-of-frame save hands its text to one worker, so a frame does not wait for the disk.
    private readonly object _writeLock = new();
    private Task _writer = Task.CompletedTask;
    private bool _writerRunning;
    private string? _queuedText;
    private string? _backgroundFailure;
    private Action? _writeQueued;

    /// <summary>A store in memory only (nothing is written).</summary>
    public PersistedStore()
    {
        _realSeconds = StopwatchSeconds;
    }

    /// <param name="readOnly">Read the file but never write anything (a second copy of the game playing without saving).</param>
    /// <param name="realSeconds">Real time in seconds, for the pause between tries of a failing save.</param>
    public PersistedStore(string filePath, bool readOnly = false, Func<double>? realSeconds = null)
    {
        FilePath = filePath;
        ReadOnly = readOnly;
        _realSeconds = realSeconds ?? StopwatchSeconds;
        Load();
    }

    private static readonly Stopwatch s_clock = Stopwatch.StartNew();

    private static double StopwatchSeconds() => s_clock.Elapsed.TotalSeconds;

    public string? FilePath { get; }

    public bool ReadOnly { get; }

    private string FileLabel => FilePath is null ? "the store" : Path.GetFileName(FilePath);

    public bool IsDirty { get; private set; }

    /// <summary>
    /// When set, <see cref="SaveSoon"/> writes on a worker: the values are taken at once and the file is
    /// replaced (atomically, as always) a moment later. Off by default, so every save is on disk when it returns.
    /// </summary>
    public bool WritesInBackground { get; set; }

    public int SaveCount { get; private set; }

    /// <summary>Tries of a save that failed since the last one that worked (0 while saving works).</summary>
    public int FailedSaves => _failures;

    /// <summary>Why the last save failed, while saving fails.</summary>
    public string? SaveError { get; private set; }

    /// <summary>The sentences logged about the file when it was read (and when the rules were applied).</summary>
    public List<string> LoadProblems { get; } = new();

    /// <summary>Where the damaged file was kept aside this run, if it was.</summary>
    public string? CorruptCopyPath { get; private set; }

    public IEnumerable<string> Keys => _values.Keys;

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>The value as stored (for tests and tools).</summary>
    public bool TryGetValue(string key, out StoreValue value) => _values.TryGetValue(key, out value);

    public int GetInt(string key, int defaultValue = 0)
    {
        if (!_values.TryGetValue(key, out var v)) return defaultValue;
        return v.Kind == StoreKind.Int ? (int)Math.Clamp(v.Int, int.MinValue, int.MaxValue) : defaultValue;
    }

    public long GetLong(string key, long defaultValue = 0)
    {
        if (!_values.TryGetValue(key, out var v)) return defaultValue;
        return v.Kind == StoreKind.Int ? v.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!_values.TryGetValue(key, out var v)) return defaultValue;
        return v.Kind == StoreKind.Float ? (float)v.Float : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (!_values.TryGetValue(key, out var v)) return defaultValue;
        return v.Kind == StoreKind.String ? v.Text ?? "" : defaultValue;
    }

    public void SetInt(string key, int value) => SetLong(key, value);

    /// <summary>Stores a whole number, clamped to the key's range.</summary>
    public void SetLong(string key, long value)
    {
        if (_rules?.Find(key) is { Kind: StoreKind.Int } rule) value = Math.Clamp(value, rule.Min, rule.Max);
        Set(key, StoreValue.OfInt(value));
    }

    /// <summary>Stores a float, clamped to the key's range; a value that is not finite is refused (the old one stays).</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Warning($"{FileLabel}: \"{key}\" cannot hold {value}; the value was not stored");
            return;
        }
        double v = value;
        if (_rules?.Find(key) is { Kind: StoreKind.Float } rule) v = Math.Clamp(v, rule.FloatMin, rule.FloatMax);
        Set(key, StoreValue.OfFloat(v));
    }

    public void SetString(string key, string value) => Set(key, StoreValue.OfString(value ?? ""));

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        _values.Clear();
        IsDirty = true;
    }

    private void Set(string key, StoreValue value)
    {
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        IsDirty = true;
    }

    // ----- Rules -----

    /// <summary>
    /// Checks every entry read from the file against the game's rules: an entry of the wrong kind or with a text
    /// that cannot be used falls back to its default, a number out of range is clamped, each with a warning naming
    /// the key; an unknown key is kept as it is, with a warning. Later writes are clamped to the same ranges.
    /// </summary>
    public void ApplyRules(IStoreRules rules)
    {
        _rules = rules;
        bool changed = false;
        foreach (string key in _values.Keys.OrderBy(k => k, StringComparer.Ordinal).ToList())
        {
            var value = _values[key];
            var rule = rules.Find(key);
            if (rule is null)
            {
                Warn($"{FileLabel}: unknown entry \"{StoreFileReader.Shown(key)}\" is kept as it is");
                continue;
            }
            StoreValue? kept = value;
            string? problem = Check(rule, ref kept);
            if (problem is null) continue;
            changed = true;
            Warn($"{FileLabel}: \"{StoreFileReader.Shown(key)}\" {problem}");
            if (kept is { } v) _values[key] = v;
            else _values.Remove(key);
        }
        if (changed)
        {
            KeepCopy(announce: true);
            IsDirty = !ReadOnly;
        }
        _loadedBytes = null;
    }

    /// <summary>Null when the value keeps to the rule; else the sentence, and in <paramref name="value"/> the clamped value or null to drop it.</summary>
    private static string? Check(StoreRule rule, ref StoreValue? value)
    {
        var v = value!.Value;
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        if (v.Kind != rule.Kind)
        {
            value = null;
            return $"holds {Article(v.Kind)}, but it is {Article(rule.Kind)}; it falls back to its default";
        }
        switch (rule.Kind)
        {
            case StoreKind.Int when v.Int < rule.Min || v.Int > rule.Max:
                long clamped = Math.Clamp(v.Int, rule.Min, rule.Max);
                value = StoreValue.OfInt(clamped);
                string side = v.Int < rule.Min ? $"below its least value {rule.Min.ToString(culture)}" : $"above its greatest value {rule.Max.ToString(culture)}";
                return $"was {v}, {side}; it is read as {clamped.ToString(culture)}";
            case StoreKind.Float when v.Float < rule.FloatMin || v.Float > rule.FloatMax:
                value = StoreValue.OfFloat(Math.Clamp(v.Float, rule.FloatMin, rule.FloatMax));
                return $"was {v}, outside {rule.FloatMin.ToString(culture)} to {rule.FloatMax.ToString(culture)}; it is read as {value}";
            case StoreKind.String when rule.TextIsValid is { } valid && !valid(v.Text ?? ""):
                value = null;
                return $"holds \"{StoreFileReader.Shown(Clip(v.Text ?? ""))}\", which is not {rule.TextMeaning}; it falls back to its default";
            default:
                return null;
        }
    }

    private static string Clip(string text) => text.Length <= 40 ? text : text[..40] + "...";

    private static string Article(StoreKind kind) => kind == StoreKind.Int ? "an int" : "a " + StoreValue.KindName(kind);

    // ----- Sandbox -----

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
        _beforeSandbox = new Dictionary<string, StoreValue>(_values, StringComparer.Ordinal);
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
    /// Inside a sandbox only: replaces every value by those of an <see cref="ExportValues"/>, read as strictly as the
    /// file is. An export with a fault changes nothing and throws <see cref="FormatException"/>.
    /// </summary>
    public void ReplaceValues(JsonObject values)
    {
        if (!InSandbox) throw new InvalidOperationException("Values are only replaced inside a sandbox.");
        var content = StoreFileReader.Read(System.Text.Encoding.UTF8.GetBytes(values.ToJsonString()));
        if (content.Problems.Count > 0) throw new FormatException(content.Problems[0]);
        _values.Clear();
        foreach (var (key, value) in content.Entries) _values[key] = value;
        IsDirty = true;
    }

    // ----- Saving -----

    /// <summary>Writes the store now if anything changed or a write failed, and waits for any write under way.</summary>
    public void SaveIfDirty()
    {
        TakeBackgroundFailure();
        if (IsDirty) Save();
        else Flush();
    }

    /// <summary>
    /// The save at the end of a frame that changed something: on a worker when <see cref="WritesInBackground"/>
    /// is set, else at once. While saving fails, it waits for the pause before the next try to pass.
    /// </summary>
    public void SaveSoon()
    {
        TakeBackgroundFailure();
        if (!IsDirty) return;
        if (_failures > 0 && _realSeconds() < _nextTry) return;
        if (!WritesInBackground || FilePath is null || InSandbox || ReadOnly)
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
            string? failure = TryWrite(text);
            if (failure is not null) lock (_writeLock) _backgroundFailure = failure;
            else lock (_writeLock) _backgroundFailure = null;
        }
    }

    /// <summary>A write that failed on the worker counts as a failed save here, on the game's thread.</summary>
    private void TakeBackgroundFailure()
    {
        string? failure;
        lock (_writeLock)
        {
            if (_writerRunning) return;
            failure = _backgroundFailure;
            _backgroundFailure = null;
        }
        if (failure is null) return;
        IsDirty = true;
        SaveFailed(failure);
    }

    /// <summary>Writes the store now. On failure the old file stays, the store stays dirty and the next end-of-frame try waits a while.</summary>
    public bool Save()
    {
        Flush();
        lock (_writeLock) _backgroundFailure = null;
        IsDirty = false;
        if (FilePath is null || ReadOnly || InSandbox) return true;
        string? failure = TryWrite(Serialize());
        if (failure is not null)
        {
            IsDirty = true;
            SaveFailed(failure);
            return false;
        }
        SaveCount++;
        if (_failures > 0) Log.Info($"{FileLabel} saved again after {_failures} failed tries.");
        _failures = 0;
        SaveError = null;
        return true;
    }

    /// <summary>Null when the file was written; else why not.</summary>
    private string? TryWrite(string text)
    {
        try
        {
            AtomicFile.WriteAllText(FilePath!, text);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return ex.Message;
        }
    }

    private void SaveFailed(string why)
    {
        _failures++;
        SaveError = why;
        double pause = Math.Min(MaxRetrySeconds, Math.Pow(2, Math.Min(_failures - 1, 10)));
        _nextTry = _realSeconds() + pause;
        if (_failures == 1)
            Log.Error($"Could not save the game to {FilePath}: {why}. The last saved file is kept as it was; the game keeps trying.");
    }

    private string Serialize() => ToJson().ToJsonString(new JsonSerializerOptions { WriteIndented = true });

    private JsonObject ToJson()
    {
        var root = new JsonObject();
        foreach (var (key, v) in _values.OrderBy(kv => kv.Key, StringComparer.Ordinal))
        {
            root[key] = v.Kind switch
            {
                StoreKind.Int => new JsonObject { ["int"] = v.Int },
                StoreKind.Float => new JsonObject { ["float"] = v.Float },
                _ => new JsonObject { ["string"] = v.Text },
            };
        }
        return root;
    }

    // ----- Loading -----

    private void Load()
    {
        string path = FilePath!;
        var kind = FileKinds.Of(path);
        if (kind == FileKind.Missing) return;
        if (kind == FileKind.Link)
        {
            var target = File.ResolveLinkTarget(path, returnFinalTarget: true);
            var targetKind = target is null ? FileKind.Missing : FileKinds.Of(target.FullName);
            if (targetKind == FileKind.Missing)
            {
                string moved = ReadOnly ? "" : TryMoveAside(path);
                Fail($"{FileLabel} is a link to {target?.FullName ?? "nothing"}, which does not exist. {Kept(moved, "The link")}The game starts from defaults.");
                return;
            }
            kind = targetKind;
        }
        if (kind != FileKind.Regular)
        {
            Fail($"{FileLabel} is {FileKinds.Describe(kind)}, not a file, so it was not opened. The game starts from defaults and cannot save until it is moved away.");
            return;
        }

        byte[] bytes;
        try
        {
            long length = new FileInfo(path).Length;
            if (length > StoreFileReader.MaxFileBytes) throw new IOException($"it is {length} bytes long, far too large for a save");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            string moved = ReadOnly ? "" : TryMoveAside(path);
            Fail($"{FileLabel} could not be read ({ex.Message}). {Kept(moved, "It")}The game starts from defaults.");
            return;
        }

        var content = StoreFileReader.Read(bytes);
        foreach (var (key, value) in content.Entries) _values[key] = value;
        _loadedBytes = bytes;
        if (content.Problems.Count == 0) return;
        if (content.Unreadable)
        {
            string copy = KeepCopy(announce: false);
            Fail($"{FileLabel} could not be read: {content.Problems[0]}. {Kept(copy, "It")}The game starts from defaults.");
        }
        else
        {
            foreach (string problem in content.Problems) Warn($"{FileLabel}: {problem}");
            KeepCopy(announce: true);
        }
        // The cleaned store replaces the damaged file at the first save.
        IsDirty = !ReadOnly;
    }

    /// <summary>Keeps the file as it was read aside once per run; returns the copy's path, or "" when it could not be kept.</summary>
    private string KeepCopy(bool announce)
    {
        if (_copyKept || _loadedBytes is null || ReadOnly || FilePath is null) return CorruptCopyPath ?? "";
        _copyKept = true;
        try
        {
            CorruptCopyPath = CorruptCopies.Keep(FilePath, _loadedBytes);
            if (announce) Warn($"{FileLabel}: the file as it was is kept as {Path.GetFileName(CorruptCopyPath)}");
            return CorruptCopyPath;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Warn($"{FileLabel}: the damaged file could not be kept aside ({ex.Message})");
            return "";
        }
    }

    private string TryMoveAside(string path)
    {
        try
        {
            CorruptCopyPath = CorruptCopies.MoveAside(path);
            _copyKept = true;
            return CorruptCopyPath;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }

    private static string Kept(string copy, string what)
        => copy.Length == 0 ? "" : $"{what} was kept as {Path.GetFileName(copy)}. ";

    private void Fail(string message)
    {
        LoadProblems.Add(message);
        Log.Error(message);
    }

    private void Warn(string message)
    {
        LoadProblems.Add(message);
        Log.Warning(message);
    }

    public override string ToString() => string.Join(", ", _values.Select(kv => $"{kv.Key}={kv.Value}"));
}
