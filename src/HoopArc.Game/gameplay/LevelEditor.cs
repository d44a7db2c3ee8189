using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>
/// Holds the records of one level set and applies one of them to the court: basket, player, obstacles
/// and camera. In play it draws the records at random, each at most once; in level-edit mode it loads
/// them by index and its commands capture the court into the current record.
/// </summary>
public sealed class LevelEditor : Behaviour
{
    public static LevelEditor? sinstance;

    /// <summary>A set hands over to the next one after this many levels.</summary>
    public const int LevelsPerSet = 7;

    public int _iCurrentLevel;
    public bool _bLoadCurrentLevel;
    public bool _bNextLevel;
    public bool _bPrevLevel;
    public bool _bSavePlayerInfo;
    public bool _bSaveBasketInfo;
    public bool _bClearBasketInfo;
    public bool _bSaveObstacleInfo;
    public bool _bClearObstacleInfo;
    public bool _bSaveLevel;
    public bool _bClearLevel;
    public List<Level> _Levels = [];

    /// <summary>Instantiated for every obstacle record; carries an <see cref="ObstacleHandler"/>.</summary>
    public Template? _ObstacleTemplate;

    public int miRandomValue;
    public bool _bisLevelEditMode;
    public int mfPrevLevel;
    public int mLevelNumber;

    /// <summary>The file the set came from and its contents, for saving edits back.</summary>
    public LevelSetFile? SourceSet;
    public string? SourcePath;

    private bool mStarted;

    // Guards the hand-over to another set when this pool is empty.
    private static int s_fallbackDepth;

    public LevelEditor() => sinstance = this;

    protected override void Awake() => sinstance = this;

    protected override void Start()
    {
        if (mStarted) return;
        mStarted = true;
        _iCurrentLevel = 1;
        if (_bisLevelEditMode) Log.Info($"Editing level set \"{GameObject.Name}\" ({_Levels.Count} records). {LevelEditKeys.Help}");
    }

    protected override void OnDestroy()
    {
        if (sinstance == this) sinstance = null;
    }

    /// <summary>The record at <paramref name="index"/>, or null when there is none.</summary>
    public Level? GetLevelWithIndex(int index) => index >= 0 && index < _Levels.Count ? _Levels[index] : null;

    /// <summary>If the index has run past the records, start again from the first.</summary>
    public void RestartLevel()
    {
        if (_iCurrentLevel >= _Levels.Count) _iCurrentLevel = 0;
    }

    /// <summary>Picks an edit index at random from the records after the first; the argument is ignored.</summary>
    public void RandomLevelNumber(int _) => _iCurrentLevel = Rng.Range(1, _Levels.Count);

    /// <summary>
    /// Sets up a level. In play the index is replaced by a fresh random draw (the record used last is
    /// removed first); true only when there is no record to set up.
    /// </summary>
    public bool LoadNextLevel(int index)
    {
        if (!_bisLevelEditMode)
        {
            if (mfPrevLevel >= 0 && mfPrevLevel < _Levels.Count) _Levels.RemoveAt(mfPrevLevel);
            if (_Levels.Count == 0) return NextFromAnotherSet(index);
            index = Replays.LevelDrawn(Rng.Range(0, _Levels.Count), _Levels.Count);
            miRandomValue = index;
            mfPrevLevel = index;
        }
        var level = GetLevelWithIndex(index);
        if (level is null) return true;

        ApplyToCourt(level, _ObstacleTemplate);

        // Handing over to the next set waits until this level is fully set up, so the new set's
        // editor never starts a second level inside this one.
        bool setUsedUp = !_bisLevelEditMode && (mLevelNumber >= LevelsPerSet - 1 || _Levels.Count <= 1);
        BBGameManager.sInstance?.OnStartGame();
        OpenQuickShotWindow();
        mLevelNumber += 1;
        RunStats.LevelsPlayed++;
        if (!_bisLevelEditMode) RoundLog.LevelStarted(LevelHandler._instance?.LoadedSetName ?? LevelSetHardnessNames.First);
        if (setUsedUp) LevelHandler._instance?.LoadLevels();
        return false;
    }

    /// <summary>Puts the basket, player, obstacles and camera of a record on the court.</summary>
    public static void ApplyToCourt(Level level, Template? obstacleTemplate)
    {
        BBGameManager.sInstance?.PolerotaionsWhileLoadingLevel();
        BBSideControlHandler.sinstance?.ResetDots();

        if (BasketHandler._instance is { } basket) basket.SetRecord(new BasketInfo(level._BasketInfo));

        if (PlayerHandler._sinstance is { } player)
        {
            player._PlayerInfo = new PlayerInfo(level._PlayerInfo);
            player.UpdatePlayerInfo();
        }

        RemoveObstacles();
        foreach (var info in level._liObstacleInfo) SpawnObstacle(obstacleTemplate, info);

        var camera = ObjectCollection.instance?._TrUserCamera;
        if (camera is not null)
        {
            camera.Position = level._liCamInfo._Postion;
            camera.Rotation = level._liCamInfo._Rotation;
        }
    }

    /// <summary>Removes every obstacle and every ball the obstacles fired.</summary>
    public static void RemoveObstacles()
    {
        foreach (var obstacle in EngineObject.FindObjectsOfType<ObstacleHandler>())
            Destroy(obstacle.GameObject);
        foreach (var ball in EngineObject.FindObjectsOfType<FiredBall>())
            Destroy(ball.GameObject);
    }

    private static void SpawnObstacle(Template? template, ObstacleInfo info)
    {
        if (template is null)
        {
            Log.Warning("A level has an obstacle but its set names no obstacle template; the obstacle is left out.");
            return;
        }
        var obstacle = template.Instantiate();
        obstacle.Name = template.Name;
        var handler = obstacle.GetComponent<ObstacleHandler>();
        if (handler is null)
        {
            Log.Warning($"The obstacle template \"{template.Name}\" has no obstacle handler.");
            return;
        }
        handler.SetRecord(new ObstacleInfo(info));
    }

    private static void OpenQuickShotWindow()
    {
        GamePlayScript._sInstance?.SetQuickBar(true);
        if (GameModeHandler._instance is not { } mode) return;
        mode.SetQuickShotBarValue(mode.QuickShotBar, 1f);
        mode.FillBarAccleration(mode.QuickShotBar, 1f, 10f);
    }

    // An empty pool hands the draw to the next set instead of leaving the round without a ball.
    private bool NextFromAnotherSet(int index)
    {
        var handler = LevelHandler._instance;
        if (handler is null || s_fallbackDepth > 4) return true;
        s_fallbackDepth++;
        try
        {
            handler.LoadLevels();
            var next = sinstance;
            return next is null || next == this || next.LoadNextLevel(index);
        }
        finally
        {
            s_fallbackDepth--;
        }
    }

    // ----- Designer commands -----

    protected override void Update()
    {
        if (_bisLevelEditMode) LevelEditKeys.Read(this);
        RunCommands();
    }

    /// <summary>Runs the designer commands that are set, in their fixed order.</summary>
    public void RunCommands()
    {
        if (_bLoadCurrentLevel)
        {
            _bLoadCurrentLevel = false;
            LoadNextLevel(_iCurrentLevel);
            return;
        }
        if (_bNextLevel)
        {
            _bNextLevel = false;
            _iCurrentLevel = Math.Min(_iCurrentLevel + 1, Math.Max(0, _Levels.Count - 1));
        }
        else if (_bPrevLevel)
        {
            _bPrevLevel = false;
            _iCurrentLevel = Math.Max(0, _iCurrentLevel - 1);
        }

        var current = GetLevelWithIndex(_iCurrentLevel);
        if ((_bSavePlayerInfo || _bSaveLevel) && current is not null)
        {
            if (PlayerHandler._sinstance is { } player) current._PlayerInfo = new PlayerInfo(player._PlayerInfo);
            if (_bSaveLevel && ObjectCollection.instance?._TrUserCamera is { } camera)
                current._liCamInfo = new CamInfo { _Postion = camera.Position, _Rotation = camera.Rotation };
        }
        _bSavePlayerInfo = false;

        if ((_bSaveBasketInfo || _bSaveLevel) && current is not null && BasketHandler._instance is { } basket)
            current._BasketInfo = new BasketInfo(basket._BasketInfo);
        _bSaveBasketInfo = false;

        if ((_bSaveObstacleInfo || _bSaveLevel) && current is not null)
        {
            current._liObstacleInfo.Clear();
            foreach (var obstacle in EngineObject.FindObjectsOfType<ObstacleHandler>())
                if (obstacle.GameObject.IsAlive) current._liObstacleInfo.Add(new ObstacleInfo(obstacle._ObstacleInfo));
        }
        _bSaveObstacleInfo = false;
        _bSaveLevel = false;

        // The clear commands act on the record before the current one.
        var previous = GetLevelWithIndex(_iCurrentLevel - 1);
        if (_bClearLevel)
        {
            _bClearLevel = false;
            if (previous is not null)
            {
                // The smallest values a level file accepts; placing the player clamps them anyway.
                previous._PlayerInfo = new PlayerInfo { _iArcRadius = 1, _iPosNumber = 1 };
                previous._BasketInfo = new BasketInfo();
                previous._liObstacleInfo.Clear();
            }
        }
        else if (_bClearBasketInfo)
        {
            if (previous is not null) previous._BasketInfo = new BasketInfo();
        }
        else if (_bClearObstacleInfo)
        {
            previous?._liObstacleInfo.Clear();
        }
    }

    /// <summary>Writes the set back to the file it came from; false (with a logged reason) when it cannot.</summary>
    public bool SaveSet()
    {
        if (!_bisLevelEditMode)
        {
            // In play the pool shrinks as records are drawn; saving it would drop them from the file.
            Log.Warning("Level sets are saved only in level-edit mode.");
            return false;
        }
        if (SourceSet is null || SourcePath is null)
        {
            Log.Warning("This level set was not loaded from a file; nothing to save.");
            return false;
        }
        try
        {
            SourceSet.Records = _Levels;
            LevelSetWriter.Save(SourcePath, SourceSet);
            Log.Info($"Saved {_Levels.Count} records to {SourcePath}.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{Path.GetFileName(SourcePath)}: cannot be saved: {e.Message}");
            return false;
        }
    }
}
