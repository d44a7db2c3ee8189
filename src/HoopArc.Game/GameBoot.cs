using HoopArc.Engine;
using HoopArc.Game.Content;
using HoopArc.Game.Host;

namespace HoopArc.Game;

/// <summary>Registers the game's scenes and content with a runtime and opens the first scene.</summary>
public static class GameBoot
{
    public const string GameSceneName = "SideControl";
    public const int GameSceneIndex = 1;

    public static GameOptions Options { get; private set; } = new();

    public static void Start(EngineRuntime runtime, GameOptions options)
    {
        Options = options;
        // Before any game code reads the save: entries of the wrong kind or out of range are set right, with a warning.
        runtime.Store.ApplyRules(SaveRules.Instance);
        RunStats.Reset();
        Replays.Reset();
        AutoplayBot.NewRun();
        AttractMode.Reset();
        Rng.Seed(options.Seed);
        // A mode asked for on the command line is chosen exactly as a retry would choose it; the bot
        // starts with Arcade when none was asked for.
        BBGameManager._siGameState = options.StartMode != 0 || !options.Autoplay ? options.StartMode : AttractMode.NextGameType(0);
        // The game scene's pictures are made on worker threads while the splash shows (the executable has the
        // sounds made once the game scene has drawn its first frame).
        ContentPrep.StartPictures();
        runtime.MakeCurrent();
        PlaySettings.ApplyInterfaceScale();
        runtime.Scenes.Register(GameSceneIndex, GameSceneName, () => SideControlScene.Build(Options));

        if (options.Gallery)
        {
            GalleryScene.Register();
            runtime.LoadSceneNow("Gallery");
            return;
        }
        if (options.InputPanel)
        {
            InputPanelScene.Register();
            runtime.LoadSceneNow(InputPanelScene.SceneName);
            return;
        }

        // The splash wakes the host, signs in and then loads the game scene (where a replay asked for begins).
        if (options.Replay is { } replay) Replays.PlayOnStart(replay);
        runtime.Scenes.Register(SplashScene.SceneIndex, SplashScene.SceneName, SplashScene.Build);
        runtime.LoadSceneNow(SplashScene.SceneName);
    }

    /// <summary>The options in force from now on (a replay plays with the options of its recording).</summary>
    internal static void UseOptions(GameOptions options) => Options = options;

    /// <summary>
    /// True once the run has nothing more to do: the replay it was started for played its last frame, or an
    /// autoplay round reached its end (a run without a time or frame limit stops there).
    /// </summary>
    public static bool RunFinished => Options.Replay is not null
        ? Replays.Player?.FramesDone ?? false
        : Options.Autoplay && RunStats.RoundEnded;
}
