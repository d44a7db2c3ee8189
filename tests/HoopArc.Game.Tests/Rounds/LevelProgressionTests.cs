/*
 * Builds a bare court on a headless runtime and steps it by hand, to check the order in which
 * LevelHandler plays sets and records and what a level puts on the court. LevelScene is the shared
 * fixture: a test passes a catalog to Levels.UseSets, calls LoadLevels, usually steps a frame, and
 * asks for further levels with NextLevel. The run statistics and round state are static, so each
 * new scene resets them.
 */
using System.Numerics;
using HoopArc.Engine;
using HoopArc.Engine.Backends.Headless;
using HoopArc.Game;
using Xunit;

namespace HoopArc.Game.Tests.Rounds;

/// <summary>A court with the level machinery (sets, basket, player, camera) and sets made in memory.</summary>
internal sealed class LevelScene : IDisposable
{
    private readonly string _folder;

    public LevelScene()
    {
        _folder = Directory.CreateTempSubdirectory("hooparc-levels-").FullName;
        // A temporary data folder and no store file keep saved data from carrying over between
        // scenes.
        Runtime = new EngineRuntime(new HeadlessBackend(1280, 720, 0.02f), new EngineConfig { DataFolder = _folder, StoreFileName = null });
        // Comes before any GameObject is made, because their constructors take no runtime and rely
        // on the current one.
        Runtime.MakeCurrent();
        RunStats.Reset();
        RoundStatics.Clear();
        ObstacleTemplates.Register();
        BBGameManager._siGameState = 0;

        var managers = new GameObject("Managers");
        managers.AddComponent<DataHandler>();
        managers.AddComponent<BBGameManager>();
        managers.AddComponent<GameModeHandler>();
        Registry = managers.AddComponent<ObjectCollection>();
        Levels = managers.AddComponent<LevelHandler>();
        Basket = new GameObject("BasketPole").AddComponent<BasketHandler>();
        Registry._TrMainBasketPole = Basket.Transform;
        Registry._TrUserCamera = new GameObject("UserCamera").Transform;
        var goal = new GameObject("Goal");
        goal.Transform.Position = new Vector3(0f, 3.05f, 0f);
        Player = new GameObject("Player").AddComponent<PlayerHandler>();
        Player._TrGoal = goal.Transform;
        // The first frame runs only now, with basket, camera and goal already wired up.
        Step();
    }

    public EngineRuntime Runtime { get; }
    public ObjectCollection Registry { get; }
    public LevelHandler Levels { get; }
    public BasketHandler Basket { get; }
    public PlayerHandler Player { get; }

    public void Step(int frames = 1)
    {
        // Made current again in case another runtime has taken its place since. Each frame lasts
        // 0.02 s, so 50 frames make one second.
        Runtime.MakeCurrent();
        for (int i = 0; i < frames; i++) Runtime.Tick(0.02f);
    }

    /// <summary>The next level, the way the ball asks for it after a goal; then a frame passes.</summary>
    public void NextLevel()
    {
        // Works on the editor of the set now loaded, so LoadLevels has to come first. The false
        // result asserted below means that a record was there for the raised index.
        var editor = LevelEditor.sinstance!;
        editor.RestartLevel();
        editor._iCurrentLevel++;
        Assert.False(editor.LoadNextLevel(editor._iCurrentLevel));
        Step();
    }

    /// <summary>The position number of the record last set up: the sample sets use it as the record's id (index + 1).</summary>
    public int CurrentRecordId => Player._PlayerInfo._iPosNumber;

    /// <summary>A set of <paramref name="records"/> records whose position numbers are their indices + 1.</summary>
    public static LevelSetFile Set(string name, _eLevelHardness? hardness, int records, Func<int, Level>? make = null)
    {
        var set = new LevelSetFile { Name = name, Hardness = hardness, ObstacleTemplate = ObstacleTemplateNames.SlidingWall };
        // Without a maker, or when it returns null, record 0 gets position number 1, record 1 gets
        // 2, and so on.
        for (int i = 0; i < records; i++)
            set.Records.Add(make?.Invoke(i) ?? new Level { _PlayerInfo = new PlayerInfo { _iArcRadius = 5, _iPosNumber = i + 1 } });
        return set;
    }

    /// <summary>
    /// With the default of two records a set gives a single level, since record 0 is never played;
    /// each step to the next level then also moves on to another set.
    /// </summary>
    public static LevelSetCatalog Catalog(int firstRecords = 2, int otherRecords = 2, int perList = 1)
    {
        var catalog = new LevelSetCatalog();
        LevelSetTemplates.Add(catalog, Set("first", null, firstRecords));
        foreach (var hardness in new[] { _eLevelHardness.Easy, _eLevelHardness.Medium, _eLevelHardness.Hard })
            for (int i = 0; i < perList; i++)
                LevelSetTemplates.Add(catalog, Set($"{hardness}-{i}", hardness, otherRecords));
        return catalog;
    }

    public void Dispose()
    {
        // The runtime is shut down before its data folder is deleted. A folder that cannot be
        // removed does not fail the test.
        Runtime.Shutdown();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}

public sealed class LevelProgressionTests
{
    [Fact]
    public void Sets_load_first_easy_medium_hard_then_medium_and_hard_in_turn_one_at_a_time()
    {
        using var scene = new LevelScene();
        scene.Levels.UseSets(LevelScene.Catalog());
        scene.Levels.LoadLevels();
        scene.Step();
        // Two sets are already listed before the loop, as the first set has one level and its
        // successor loads at once. Six more steps make eight sets, and 1 + 6 = 7 levels played.
        for (int i = 0; i < 6; i++)
        {
            Assert.Single(EngineObject.FindObjectsOfType<LevelEditor>(), e => e.GameObject.IsAlive);
            scene.NextLevel();
        }

        Assert.Equal(["first", "easy", "medium", "hard", "medium", "hard", "medium", "hard"], RunStats.LevelSets);
        Assert.Equal(7, RunStats.LevelsPlayed);
    }

    [Fact]
    public void The_shared_counter_walks_through_every_list_and_wraps()
    {
        using var scene = new LevelScene();
        scene.Levels.UseSets(LevelScene.Catalog(perList: 3));
        scene.Levels.LoadLevels();
        scene.Step();
        // The first set's two records give one level, so the easy set is already in place.
        var loaded = new List<string> { scene.Levels._GoLevelLoaded!.Name };
        for (int i = 0; i < 6; i++)
        {
            scene.NextLevel();
            loaded.Add(scene.Levels._GoLevelLoaded!.Name);
        }
        // One counter serves all the lists and is taken modulo their length of 3: easy 0, medium
        // 1, hard 2, then medium 3 becomes 0, hard 4 becomes 1, medium 5 is 2 and hard 6 is 0.
        Assert.Equal(["Easy-0", "Medium-1", "Hard-2", "Medium-0", "Hard-1", "Medium-2", "Hard-0"], loaded);
    }

    /// <summary>
    /// The expected count is the number of records less one, capped at seven: 9 gives 8 and is cut
    /// to 7, 8 gives 7, 4 gives 3, 2 gives 1.
    /// </summary>
    [Theory]
    [InlineData(9, 7)]
    [InlineData(8, 7)]
    [InlineData(4, 3)]
    [InlineData(2, 1)]
    public void A_set_supplies_its_records_but_the_first_at_most_seven_without_repeats(int records, int levels)
    {
        using var scene = new LevelScene();
        scene.Levels.UseSets(LevelScene.Catalog(firstRecords: records, otherRecords: 9));
        scene.Levels.LoadLevels();
        scene.Step();

        var played = new List<int> { scene.CurrentRecordId };
        // The next set is listed as soon as the last level of the first is up, so the loop ends
        // with just the first set's levels collected. With two records it does not run at all.
        while (RunStats.LevelSets.Count == 1)
        {
            scene.NextLevel();
            played.Add(scene.CurrentRecordId);
        }

        Assert.Equal(levels, played.Count);
        Assert.Equal(played.Count, played.Distinct().Count());
        Assert.DoesNotContain(1, played); // record 0 is never played
    }

    [Fact]
    public void An_empty_hardness_list_is_skipped()
    {
        using var scene = new LevelScene();
        var catalog = new LevelSetCatalog();
        LevelSetTemplates.Add(catalog, LevelScene.Set("first", null, 2));
        LevelSetTemplates.Add(catalog, LevelScene.Set("hard", _eLevelHardness.Hard, 2));
        scene.Levels.UseSets(catalog);
        scene.Levels.LoadLevels();
        scene.Step();
        scene.NextLevel();
        scene.NextLevel();

        // Easy and medium have no sets, so every turn falls to hard. Loading lists the first two
        // names and each of the two steps adds one.
        Assert.Equal(["first", "hard", "hard", "hard"], RunStats.LevelSets);
    }

    [Fact]
    public void Loading_a_level_replaces_every_obstacle_and_removes_fired_balls()
    {
        using var scene = new LevelScene();
        var wall = new ObstacleInfo { _eObjectType = geObjectType.Static, _fDefaultPos = new Vector3(0f, 2.4f, -2.5f) };
        var catalog = new LevelSetCatalog();
        LevelSetTemplates.Add(catalog, LevelScene.Set("first", null, 4, i =>
        {
            var level = new Level { _PlayerInfo = new PlayerInfo { _iArcRadius = 5, _iPosNumber = i } };
            level._liObstacleInfo.Add(new ObstacleInfo(wall));
            return level;
        }));
        scene.Levels.UseSets(catalog);
        // A loose obstacle and a fired ball are placed before loading, so the counts below show
        // that the load sweeps away objects it did not create.
        var stray = new GameObject("Stray");
        stray.AddComponent<ObstacleHandler>();
        Templates.Get(ObstacleHandler.FiredBallTemplate)!.Instantiate();

        scene.Levels.LoadLevels();
        scene.Step();

        var obstacle = Assert.Single(EngineObject.FindObjectsOfType<ObstacleHandler>());
        Assert.Equal(ObstacleTemplateNames.SlidingWall, obstacle.GameObject.Name);
        Assert.Equal(wall._fDefaultPos, obstacle.Transform.Position);
        Assert.Empty(EngineObject.FindObjectsOfType<FiredBall>());

        // The next record brings a wall of its own, so a count of one proves that the previous
        // wall is gone.
        scene.NextLevel();
        Assert.Single(EngineObject.FindObjectsOfType<ObstacleHandler>());
    }

    [Fact]
    public void A_level_places_the_camera_basket_record_and_opens_a_quick_shot_window()
    {
        using var scene = new LevelScene();
        var camera = new CamInfo { _Postion = new Vector3(1f, 2.5f, -7f), _Rotation = Mathx.Euler(5f, -10f, 0f) };
        var catalog = new LevelSetCatalog();
        LevelSetTemplates.Add(catalog, LevelScene.Set("first", null, 2, i => new Level
        {
            _PlayerInfo = new PlayerInfo { _iArcRadius = 12, _iPosNumber = 4 },
            _BasketInfo = new BasketInfo { _fDelay = 0.5f },
            _liCamInfo = camera,
        }));
        scene.Levels.UseSets(catalog);
        scene.Levels.LoadLevels();

        // No frame has passed since LoadLevels, so the load itself has to have placed everything
        // checked here.
        Assert.True(Mathx.VecEquals(camera._Postion, scene.Registry._TrUserCamera!.Position));
        Assert.Equal(0.5f, scene.Basket._BasketInfo._fDelay);
        Assert.Equal(8, scene.Player._PlayerInfo._iArcRadius); // clamped into the handler's bounds
        Assert.Equal(1f, GameModeHandler._instance!.QuickShotBar.FillAmount);
    }
}
