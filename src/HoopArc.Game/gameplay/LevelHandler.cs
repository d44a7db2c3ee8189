using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>
/// Decides which level set comes next (first, easy, medium, hard, then medium and hard in turn) and keeps
/// exactly one set alive. The sets' own editors supply the levels.
/// </summary>
public sealed class LevelHandler : Behaviour
{
    public static LevelHandler? _instance;

    public Template? _GoFirstLevels;
    public List<Template> _GoEasyLevels = [];
    public List<Template> _GoMediumLevels = [];
    public List<Template> _GoHardLevels = [];
    public _eLevelHardness _enumLevelHardness = _eLevelHardness.Easy;
    public bool _bInitialLoaded = true;
    public GameObject? _GoLevelLoaded;
    public int currentLodedLevel;
    public int miHardnessLoading = 1;

    /// <summary>Where the sets are read from when none were given; null is the folder shipped with the game.</summary>
    public string? LevelFolder;

    private bool mSetsTaken;

    /// <summary>The hardness name of the set loaded now ("first", "easy", "medium" or "hard").</summary>
    public string LoadedSetName { get; private set; } = LevelSetHardnessNames.First;

    public LevelHandler() => _instance = this;

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>Takes the sets of a catalog as this handler's templates.</summary>
    public void UseSets(LevelSetCatalog catalog)
    {
        _GoFirstLevels = catalog.First;
        _GoEasyLevels = [.. catalog.Easy];
        _GoMediumLevels = [.. catalog.Medium];
        _GoHardLevels = [.. catalog.Hard];
        mSetsTaken = true;
    }

    /// <summary>Loads the next level set; the first call of a round also sets up the first level.</summary>
    public void LoadLevels()
    {
        EnsureSets();
        int step = miHardnessLoading;
        if (step > 4) miHardnessLoading = step = 3;

        if (!LoadBasedOnHardness(step)) return;
        miHardnessLoading += 1;

        if (!_bInitialLoaded) return;
        // Cleared before the level is set up: a set used up by that very level must only swap sets.
        _bInitialLoaded = false;
        var editor = _GoLevelLoaded?.GetComponent<LevelEditor>();
        if (editor is null) return;
        editor._iCurrentLevel += 1;
        editor.LoadNextLevel(editor._iCurrentLevel);
    }

    /// <summary>1: the first set; 2: easy; 3: medium; 4: hard. An empty list falls through to the next hardness.</summary>
    public bool LoadBasedOnHardness(int step)
    {
        if (step == 1)
        {
            if (_GoFirstLevels is not null) return LoadFirst();
            step = 2; // no first set: the round starts with an easy one
        }
        for (int tries = 0; tries < 3; tries++)
        {
            var (hardness, list) = ListOf(step);
            if (list is null) return false;
            if (list.Count > 0)
            {
                _enumLevelHardness = hardness;
                return InstantiateLevel(list, LevelSetHardnessNames.ToName(hardness));
            }
            step = step >= 4 ? 2 : step + 1;
        }
        Log.Warning("No level set is left to load; the current set stays.");
        return false;
    }

    private (_eLevelHardness, List<Template>?) ListOf(int step) => step switch
    {
        2 => (_eLevelHardness.Easy, _GoEasyLevels),
        3 => (_eLevelHardness.Medium, _GoMediumLevels),
        4 => (_eLevelHardness.Hard, _GoHardLevels),
        _ => (_eLevelHardness.Easy, null),
    };

    private bool LoadFirst()
    {
        DestroyLoadedSet();
        _GoLevelLoaded = _GoFirstLevels!.Instantiate();
        RunStats.LevelSets.Add(LevelSetHardnessNames.First);
        LoadedSetName = LevelSetHardnessNames.First;
        if (BBGameManager.sInstance?._TutorialPage is { } tutorial && TutorialSetting.TakeForRound()) tutorial.Instantiate();
        return true;
    }

    /// <summary>Loads the list's entry at the shared counter, which wraps past the end of the list.</summary>
    public bool InstantiateLevel(List<Template> list, string hardnessName)
    {
        if (list.Count == 0) return false;
        if (currentLodedLevel >= list.Count) currentLodedLevel = 0;
        DestroyLoadedSet();
        _GoLevelLoaded = list[currentLodedLevel].Instantiate();
        currentLodedLevel += 1;
        RunStats.LevelSets.Add(hardnessName);
        LoadedSetName = hardnessName;
        return true;
    }

    public void ResetLevels()
    {
        currentLodedLevel = 0;
        DestroyLoadedSet();
    }

    public void DestroyLoadedSet()
    {
        if (EngineObject.Exists(_GoLevelLoaded)) Destroy(_GoLevelLoaded);
        _GoLevelLoaded = null;
    }

    private void EnsureSets()
    {
        if (mSetsTaken) return;
        mSetsTaken = true;
        if (_GoFirstLevels is not null || _GoEasyLevels.Count + _GoMediumLevels.Count + _GoHardLevels.Count > 0) return;
        UseSets(LevelSetTemplates.Load(LevelFolder ?? GameBoot.Options.LevelFolder));
    }
}
