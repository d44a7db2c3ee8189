using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>The level-set templates of a round, by hardness, and the messages of the files that were rejected.</summary>
public sealed class LevelSetCatalog
{
    public Template? First;
    public List<Template> Easy { get; } = [];
    public List<Template> Medium { get; } = [];
    public List<Template> Hard { get; } = [];
    public List<string> Errors { get; } = [];
}

/// <summary>
/// Turns level-set files into templates: each instance is a set object whose <see cref="LevelEditor"/>
/// draws from its own copy of the records.
/// </summary>
public static class LevelSetTemplates
{
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content", "levels");

    /// <summary>
    /// The folder a designer's saves should reach: the game's own level sources when the game runs from
    /// its source tree (the copy next to the program is replaced at every build), else the default folder.
    /// </summary>
    public static string EditFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "HoopArc.slnx"))) continue;
            string sources = Path.Combine(dir.FullName, "src", "HoopArc.Game", "content", "levels");
            return Directory.Exists(sources) ? sources : DefaultFolder;
        }
        return DefaultFolder;
    }

    private const string BuiltInPrefix = "HoopArc.levels.";

    /// <summary>
    /// Reads every set file of the folder. A bad file is logged and left out; the others still load. When no set
    /// for the round's later levels can be read (a missing or empty folder, every file broken), the sets built into
    /// the game are used instead, with an error line, so a round always has levels to play.
    /// </summary>
    public static LevelSetCatalog Load(string? folder = null)
    {
        folder ??= GameBoot.Options.EditLevels ? EditFolder() : DefaultFolder;
        var catalog = new LevelSetCatalog();
        ObstacleTemplates.Register();
        if (!Directory.Exists(folder))
        {
            Report(catalog, $"{folder}: level folder not found");
        }
        else
        {
            string[] files;
            try
            {
                files = Directory.GetFiles(folder, "*.json");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Report(catalog, $"{folder}: the level folder cannot be read ({ex.Message})");
                files = [];
            }
            Array.Sort(files, StringComparer.Ordinal);
            foreach (string file in files)
            {
                var result = LoadUnlessUnchanged(file);
                if (result.Set is null)
                {
                    Report(catalog, result.Error!);
                    continue;
                }
                Add(catalog, result.Set, file);
            }
        }
        if (catalog.Easy.Count + catalog.Medium.Count + catalog.Hard.Count == 0)
        {
            Report(catalog, $"{folder}: no level set could be loaded for a round; the levels built into the game are used");
            AddBuiltIn(catalog);
        }
        return catalog;
    }

    private static List<LevelSetFile>? s_builtIn;

    /// <summary>The sets compiled into the game (the ones it ships with), for a round when the folder has none.</summary>
    public static void AddBuiltIn(LevelSetCatalog catalog)
    {
        bool hasFirst = catalog.First is not null;
        foreach (var set in s_builtIn ??= ReadBuiltIn())
            if (!(set.IsFirstSet && hasFirst)) Add(catalog, set);
    }

    private static List<LevelSetFile> ReadBuiltIn()
    {
        var assembly = typeof(LevelSetTemplates).Assembly;
        var names = assembly.GetManifestResourceNames().Where(n => n.StartsWith(BuiltInPrefix, StringComparison.Ordinal)).ToList();
        names.Sort(StringComparer.Ordinal);
        var sets = new List<LevelSetFile>();
        foreach (string name in names)
        {
            using var stream = assembly.GetManifestResourceStream(name)!;
            using var reader = new StreamReader(stream);
            var result = LevelSetLoader.Parse(reader.ReadToEnd(), name[BuiltInPrefix.Length..]);
            if (result.Set is null) Log.Error("Built-in level set: " + result.Error);
            else sets.Add(result.Set);
        }
        return sets;
    }

    // Every retry reloads the scene and with it the sets: a file unchanged since it was read is not parsed
    // again. Records are copied wherever they are used, so a parsed set can be shared; the level editor,
    // which changes records in place, always reads afresh.
    private static readonly Dictionary<string, (DateTime Written, long Length, LevelSetFile Set)> s_parsed = new(StringComparer.Ordinal);

    private static LevelSetLoadResult LoadUnlessUnchanged(string file)
    {
        if (GameBoot.Options.EditLevels) return LevelSetLoader.Load(file);
        var info = new FileInfo(file);
        lock (s_parsed)
        {
            if (s_parsed.TryGetValue(file, out var known) && known.Written == info.LastWriteTimeUtc && known.Length == info.Length)
                return LevelSetLoadResult.Loaded(known.Set);
        }
        var result = LevelSetLoader.Load(file);
        if (result.Set is not null) lock (s_parsed) s_parsed[file] = (info.LastWriteTimeUtc, info.Length, result.Set);
        return result;
    }

    public static void Add(LevelSetCatalog catalog, LevelSetFile set, string? path = null)
    {
        var template = FromSet(set, path);
        switch (set.Hardness)
        {
            case null:
                if (catalog.First is null) catalog.First = template;
                else Log.Warning($"{set.Name}: a second first set is not used.");
                break;
            case _eLevelHardness.Easy: catalog.Easy.Add(template); break;
            case _eLevelHardness.Medium: catalog.Medium.Add(template); break;
            case _eLevelHardness.Hard: catalog.Hard.Add(template); break;
        }
    }

    public static Template FromSet(LevelSetFile set, string? path = null)
    {
        return new Template(set.Name, () =>
        {
            var root = new GameObject(set.Name);
            var editor = root.AddComponent<LevelEditor>();
            editor._Levels = [.. set.Records];
            editor._ObstacleTemplate = set.ObstacleTemplate is null ? null : Templates.Get(set.ObstacleTemplate);
            editor._bisLevelEditMode = GameBoot.Options.EditLevels;
            editor.SourceSet = set;
            editor.SourcePath = path;
            return root;
        });
    }

    private static void Report(LevelSetCatalog catalog, string message)
    {
        catalog.Errors.Add(message);
        Log.Error(message);
    }
}
