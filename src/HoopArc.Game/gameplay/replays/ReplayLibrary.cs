using System.Globalization;
using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>
/// The data folder's "replays" folder: one file per round, kept bounded. The best round of each game type
/// stays; of the others only the most recent few do.
/// </summary>
public sealed class ReplayLibrary(string folder)
{
    public const string FolderName = "replays";

    /// <summary>Rounds kept besides the best of each game type.</summary>
    public const int RecentKept = 10;

    public string Folder { get; } = folder;

    public static ReplayLibrary ForDataFolder(string dataFolder) => new(Path.Combine(dataFolder, FolderName));

    /// <summary>Saves a round and trims the folder; returns the file's path, or null when it could not be written.</summary>
    public string? Save(Replay replay)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            string path = FreeName(replay);
            ReplayFile.Write(path, replay);
            Trim();
            return path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The replay of the round could not be saved in {Folder}: {ex.Message}");
            return null;
        }
    }

    /// <summary>The replay files, newest first.</summary>
    public IReadOnlyList<string> Files()
    {
        if (!Directory.Exists(Folder)) return Array.Empty<string>();
        return Directory.GetFiles(Folder, "*" + ReplayFile.Extension)
            .OrderByDescending(Path.GetFileName, StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>The playable replay with the best score of a game type (1 Arcade, 2 Time Attack), or null.</summary>
    public string? BestOf(int gameType) => Best(Entries().ToList(), gameType);

    private static string? Best(List<Entry> entries, int gameType) => entries.Where(e => e.GameType == gameType).MaxBy(e => e.Score)?.Path;

    /// <summary>Keeps the best playable round of each game type and the <see cref="RecentKept"/> newest of the rest.</summary>
    public void Trim()
    {
        var files = Files();
        if (files.Count <= RecentKept) return;
        var keep = new HashSet<string>(files.Take(RecentKept), StringComparer.Ordinal);
        var entries = Entries().ToList();
        foreach (int type in new[] { 1, 2 })
            if (Best(entries, type) is { } best) keep.Add(best);
        foreach (var file in files)
        {
            if (keep.Contains(file)) continue;
            try
            {
                File.Delete(file);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"An old replay could not be removed: {ex.Message}");
            }
        }
    }

    private sealed record Entry(string Path, int GameType, long Score);

    // Only files this version can play compete for best: a best that cannot be watched is no best.
    private IEnumerable<Entry> Entries()
    {
        foreach (var file in Files())
        {
            Replay r;
            try
            {
                r = ReplayFile.Read(file);
            }
            catch (ReplayRefusedException)
            {
                continue;
            }
            yield return new Entry(file, r.GameType, r.Result.Score);
        }
    }

    // Names sort by time: the round's end to the millisecond, then its game type.
    private string FreeName(Replay replay)
    {
        string stamp = replay.RecordedAtUtc.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        string path = Path.Combine(Folder, $"{stamp}-{replay.ModeName}{ReplayFile.Extension}");
        for (int n = 2; File.Exists(path); n++)
            path = Path.Combine(Folder, $"{stamp}-{n}-{replay.ModeName}{ReplayFile.Extension}");
        return path;
    }
}
