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

    private static readonly JsonSerializerOptions Json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase, WriteIndented = true };

    public GameServiceStore(string folder, string profile)
    {
        _path = Path.Combine(folder, FileName);
        Load();
        _data.Profile = profile;
    }

    public string Profile => _data.Profile;

    public bool SignedIn { get; set; }

    public long Best(int board) => _data.Leaderboards.GetValueOrDefault(Key(board));

    public int Steps(int achievement) => _data.AchievementSteps.GetValueOrDefault(Key(achievement));

    public bool IsUnlocked(int achievement) => Steps(achievement) >= AchievementCatalog.StepsToUnlock;

    /// <summary>Keeps the score when it beats the board's best. Unknown boards and negative scores are ignored.</summary>
    public void SubmitScore(int board, double score)
    {
        if (!AchievementCatalog.IsBoard(board) || !double.IsFinite(score) || score < 0)
        {
            Log.Warning($"Score for board {board} ignored");
            return;
        }
        long value = score >= long.MaxValue ? long.MaxValue : (long)score;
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
        _data.AchievementSteps[Key(achievement)] = (int)Math.Min(AchievementCatalog.StepsToUnlock, (long)now + steps);
        Save();
    }

    private static string Key(int n) => HostText.Number(n);

    private void Load()
    {
        if (!File.Exists(_path)) return;
        try
        {
            _data = JsonSerializer.Deserialize<Data>(File.ReadAllText(_path), Json) ?? new Data();
            _data.Leaderboards ??= new();
            _data.AchievementSteps ??= new();
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{FileName} could not be read ({ex.Message}); the game service starts empty and keeps the old file as .corrupt");
            try { File.Move(_path, _path + ".corrupt", overwrite: true); } catch (IOException) { }
            _data = new Data();
        }
    }

    private void Save()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            string temp = _path + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(_data, Json));
            File.Move(temp, _path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not save {FileName}: {ex.Message}");
        }
    }
}
