/*
 * Keeps best scores and achievement steps in memory and mirrors them to one JSON file. The
 * constructor loads that file once; afterwards reads come from memory. Each accepted change
 * updates the dictionaries and then rewrites the whole file, while ignored or ineffective calls
 * write nothing. Load and save problems are logged rather than thrown, so play goes on with what
 * memory holds.
 */
using System.Text.Json;
using HoopArc.Engine;

namespace HoopArc.Game.Host.Desktop;

/// <summary>
/// The desktop game service: the local profile's best scores on the two leaderboards and the achievements'
/// progress, kept in the host's own file in the data folder.
/// </summary>
public sealed class GameServiceStore
{
    public const string FileName = "host-gameservice.json";

    private readonly string _path;
    private Data _data = new();

    public sealed class Data
    {
        public string Profile { get; set; } = "Player";
        public Dictionary<string, long> Leaderboards { get; set; } = new();
        public Dictionary<string, int> AchievementSteps { get; set; } = new();
    }

    public GameServiceStore(string folder, string profile)
    {
        _path = Path.Combine(folder, FileName);
        Load();
        // Must follow Load, which replaces the whole data object: the caller's profile wins over
        // the saved name. It reaches the disk only with the next save.
        _data.Profile = profile;
    }

    public string Profile => _data.Profile;

    /// <summary>
    /// Held in memory only; it is not part of the saved data.
    /// </summary>
    public bool SignedIn { get; set; }

    public long Best(int board) => _data.Leaderboards.GetValueOrDefault(Key(board));

    public int Steps(int achievement) => _data.AchievementSteps.GetValueOrDefault(Key(achievement));

    /// <summary>
    /// Derived from the step count, so there is no separate flag to keep in step.
    /// </summary>
    public bool IsUnlocked(int achievement) => Steps(achievement) >= AchievementCatalog.StepsToUnlock;

    /// <summary>Keeps the score when it beats the board's best. Unknown boards and negative scores are ignored.</summary>
    public void SubmitScore(int board, double score)
    {
        if (!AchievementCatalog.IsBoard(board) || !double.IsFinite(score) || score < 0)
        {
            Log.Warning($"Score for board {board} ignored");
            return;
        }
        // The cast drops the fraction, so 12.9 counts as 12 and does not beat a best of 12. Scores
        // too large for a long are capped first.
        long value = score >= long.MaxValue ? long.MaxValue : (long)score;
        // A board without an entry reads as 0, so a first score of 0 is not stored.
        if (value <= Best(board)) return;
        _data.Leaderboards[Key(board)] = value;
        Save();
    }

    public void Unlock(int achievement)
    {
        if (!AchievementCatalog.IsAchievement(achievement))
        {
            Log.Warning($"Achievement {achievement} ignored");
            return;
        }
        if (IsUnlocked(achievement)) return;
        _data.AchievementSteps[Key(achievement)] = AchievementCatalog.StepsToUnlock;
        Save();
    }

    /// <summary>Adds steps; the achievement unlocks at <see cref="AchievementCatalog.StepsToUnlock"/>. Once unlocked it stays unlocked.</summary>
    public void Increment(int achievement, int steps)
    {
        if (!AchievementCatalog.IsAchievement(achievement) || steps <= 0)
        {
            Log.Warning($"Steps for achievement {achievement} ignored");
            return;
        }
        int now = Steps(achievement);
        if (now >= AchievementCatalog.StepsToUnlock) return;
        // Adding as long keeps a huge step count from wrapping negative: 40 plus int.MaxValue is
        // capped at the unlock value.
        _data.AchievementSteps[Key(achievement)] = (int)Math.Min(AchievementCatalog.StepsToUnlock, (long)now + steps);
        Save();
    }

    private static string Key(int n) => HostText.Number(n);

    private void Load()
    {
        if (!SafeFile.TryReadAllText(_path, out string text, out string problem))
        {
            if (problem.Length > 0) Log.Warning($"{FileName} could not be read ({problem}); the game service starts empty");
            return;
        }
        try
        {
            _data = JsonSerializer.Deserialize(text, GameJson.Default.Data) ?? new Data();
            // An explicit null in the JSON overrides the property initialisers, and the lookups
            // need real dictionaries.
            _data.Leaderboards ??= new();
            _data.AchievementSteps ??= new();
            // Scores and steps the service could never have recorded are left out rather than believed.
            foreach (var bad in _data.Leaderboards.Where(kv => kv.Value < 0).Select(kv => kv.Key).ToList()) _data.Leaderboards.Remove(bad);
            foreach (var bad in _data.AchievementSteps.Where(kv => kv.Value < 0).Select(kv => kv.Key).ToList()) _data.AchievementSteps.Remove(bad);
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException)
        {
            string kept = "";
            if (!Application.DataFolderReadOnly)
            {
                // The copy is taken now because the next save overwrites this path. If copying
                // fails, loading still continues and the warning names no copy.
                try { kept = "; the old file is kept as " + Path.GetFileName(CorruptCopies.Keep(_path, System.Text.Encoding.UTF8.GetBytes(text))); }
                catch (Exception copyFailed) when (copyFailed is IOException or UnauthorizedAccessException) { }
            }
            Log.Warning($"{FileName} could not be read ({ex.Message}); the game service starts empty{kept}");
            _data = new Data();
        }
    }

    private void Save()
    {
        // With a read-only folder, changes last only as long as this object.
        if (Application.DataFolderReadOnly) return;
        try
        {
            AtomicFile.WriteAllText(_path, JsonSerializer.Serialize(_data, GameJson.Default.Data));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The change stays in memory, and the next successful save includes it.
            Log.Warning($"Could not save {FileName}: {ex.Message}");
        }
    }
}
