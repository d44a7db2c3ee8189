using HoopArc.Engine;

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
        runtime.Scenes.Register(GameSceneIndex, GameSceneName, () => { });
        runtime.LoadSceneNow(GameSceneName);
    }

    /// <summary>True once the run has nothing more to do (an autoplay round that reached its end).</summary>
    public static bool RunFinished => Options.Autoplay && RunStats.RoundEnded;
}
