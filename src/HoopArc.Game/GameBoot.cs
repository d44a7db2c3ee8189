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
        RunStats.Reset();
        Rng.Seed(options.Seed);
        // A mode asked for on the command line is chosen exactly as a retry would choose it.
        BBGameManager._siGameState = options.StartMode;
        GameSounds.Prewarm();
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

        // The splash wakes the host, signs in and then loads the game scene.
        runtime.Scenes.Register(SplashScene.SceneIndex, SplashScene.SceneName, SplashScene.Build);
        runtime.LoadSceneNow(SplashScene.SceneName);
    }

    /// <summary>True once the run has nothing more to do (an autoplay round that reached its end).</summary>
    public static bool RunFinished => Options.Autoplay && RunStats.RoundEnded;
}
