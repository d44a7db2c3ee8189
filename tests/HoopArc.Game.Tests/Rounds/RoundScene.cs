using HoopArc.Engine;
using HoopArc.Engine.Backends.Headless;
using HoopArc.Game;

namespace HoopArc.Game.Tests.Rounds;

/// <summary>
/// A small headless scene with the round's managers only (data store, game manager, mode handler and
/// player handler), in a chosen game type, for driving the scoring rules shot by shot.
/// </summary>
internal sealed class RoundScene : IDisposable
{
    public const float Frame = 0.02f;

    private readonly string _folder;

    public RoundScene(int gameType = 1, int ball = 0, int character = 0)
    {
        _folder = Directory.CreateTempSubdirectory("hooparc-rounds-").FullName;
        Runtime = new EngineRuntime(new HeadlessBackend(1280, 720, Frame), new EngineConfig { DataFolder = _folder, StoreFileName = null });
        Runtime.MakeCurrent();
        RunStats.Reset();
        RoundStatics.Clear();
        Rng.Seed(1);
        BBGameManager._siGameState = gameType;
        // Rented items need uses left, or the scene start locks them again.
        Prefs.SetInt("BallNumb", ball);
        Prefs.SetInt("BallUse" + ball, 5);
        Prefs.SetInt("PlayerNumb", character);
        Prefs.SetInt("Use" + character, 5);

        var managers = new GameObject("Managers");
        Data = managers.AddComponent<DataHandler>();
        Game = managers.AddComponent<BBGameManager>();
        Mode = managers.AddComponent<GameModeHandler>();
        SoundHandler.CreateIn(managers);
        Player = new GameObject("Player").AddComponent<PlayerHandler>();
        Step();
        Game._eGameState = eGameState.GamePlay;
    }

    public EngineRuntime Runtime { get; }
    public DataHandler Data { get; }
    public BBGameManager Game { get; }
    public GameModeHandler Mode { get; }
    public PlayerHandler Player { get; }
    /// <summary>How often a sound has played in this scene.</summary>
    public static int Played(string sound) => RunStats.Sounds.GetValueOrDefault(sound);

    public void Step(int frames = 1)
    {
        Runtime.MakeCurrent();
        for (int i = 0; i < frames; i++) Runtime.Tick(Frame);
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame - 1e-4f));

    /// <summary>A shot that went in, resolved the way the ball resolves it in this game type.</summary>
    public void Goal(bool perfect = true)
    {
        Mode._bIsReleased = true;
        Mode._bIsPerfectGoal = perfect;
        Mode._bIsGoalDone = true;
        if (BBGameManager._siGameState != 2) Mode.GoalMade();
        else Step();
    }

    public void Miss()
    {
        Mode._bIsReleased = true;
        Mode._bIsGoalDone = false;
        Mode.GoalMade();
    }

    /// <summary>Empties the quick-shot bar so that goals are not quick shots.</summary>
    public void EmptyQuickShotBar() => Mode.SetQuickShotBarValue(Mode.QuickShotBar, 0f);

    /// <summary>Lets every running count-up finish.</summary>
    public void FinishCountUps() => StepSeconds(0.6f);

    public void Dispose()
    {
        BBGameManager._siGameState = 0;
        Runtime.Shutdown();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}

/// <summary>Forgets the shared instances a previous test's scene left behind.</summary>
internal static class RoundStatics
{
    public static void Clear()
    {
        LevelHandler._instance = null;
        LevelEditor.sinstance = null;
        BasketHandler._instance = null;
        PlayerHandler._sinstance = null;
        GameModeHandler._instance = null;
        BBSideControlHandler.sinstance = null;
        ObjectCollection.instance = null;
    }
}
