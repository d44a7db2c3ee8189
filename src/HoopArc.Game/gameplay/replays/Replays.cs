using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>
/// Where the game meets its replays: every game scene is recorded from the moment it is built, a round that
/// reaches its results is kept in the data folder's "replays" folder, and a replay asked for (from the
/// results or the command line) takes the next build of the game scene.
/// </summary>
public static class Replays
{
    private static ReplayPlayer? s_pending;

    /// <summary>The recording of the scene in play, or null (a replay plays, or nothing is recorded).</summary>
    public static ReplayRecorder? Recorder { get; private set; }

    /// <summary>The replay playing now, or whose results are still up; null otherwise.</summary>
    public static ReplayPlayer? Player { get; private set; }

    /// <summary>The last round that reached its results in this run.</summary>
    public static Replay? LastRound { get; private set; }

    /// <summary>Where <see cref="LastRound"/> was saved, or null.</summary>
    public static string? LastRoundPath { get; private set; }

    /// <summary>True while recorded frames play (the game is not the player's to drive).</summary>
    public static bool IsPlaying => Player is { FramesDone: false };

    /// <summary>A new run: no recording, no replay, no last round.</summary>
    internal static void Reset()
    {
        Recorder?.Stop();
        Recorder = null;
        Player = null;
        s_pending = null;
        LastRound = null;
        LastRoundPath = null;
        Host.ExternalInterfaceHandler.HostCallsHeld = false;
    }

    /// <summary>The game scene is about to be built (its objects are not made yet).</summary>
    internal static void OnGameSceneBuilding(EngineRuntime runtime)
    {
        Recorder?.Stop();
        Recorder = null;
        Player?.End();
        Player = null;
        if (s_pending is { } replay)
        {
            s_pending = null;
            Player = replay;
            replay.Begin(runtime);
            return;
        }
        // This scene's round, if it reaches its results, will be the one to watch.
        LastRound = null;
        LastRoundPath = null;
        // A demo plays in a sandbox; the level editor plays no rounds.
        if (runtime.Store.InSandbox || GameBoot.Options.EditLevels) return;
        int seed = Rng.Range(0, int.MaxValue);
        Rng.Seed(seed);
        Recorder = new ReplayRecorder(runtime, seed);
    }

    /// <summary>Plays <paramref name="replay"/> from the next build of the game scene (the command line's replay).</summary>
    public static void PlayOnStart(Replay replay) => s_pending = new ReplayPlayer(replay, withinSession: false);

    /// <summary>The replay "Watch replay" plays: the one up now (its results show), else the round just played.</summary>
    public static Replay? Watchable => Player?.Replay ?? LastRound;

    /// <summary>
    /// Plays <paramref name="replay"/> from the next build of the game scene, at once or when the caller's own
    /// reload comes (the results leave through the loading screen); false when a replay already waits.
    /// </summary>
    public static bool Watch(Replay replay, bool reloadNow)
    {
        if (s_pending is not null) return false;
        s_pending = new ReplayPlayer(replay, withinSession: true);
        if (reloadNow) SceneManager.LoadScene(GameBoot.GameSceneName);
        return true;
    }

    /// <summary>The game closes: a replay gives the player's data back first.</summary>
    public static void OnQuit()
    {
        Recorder?.Stop();
        Player?.End();
    }

    /// <summary>A level index drawn at random: kept by the recording, or replaced by the recorded one in a replay.</summary>
    public static int LevelDrawn(int drawn, int count)
    {
        Recorder?.LevelDrawn(drawn);
        return Player is { FramesDone: false } player ? player.NextLevelDraw(drawn, count) : drawn;
    }

    /// <summary>A message from the host reached the game.</summary>
    public static void HostMessage(string method, string text) => Recorder?.HostMessage(method, text);

    internal static void Finished(Replay replay)
    {
        Recorder = null;
        LastRound = replay;
        LastRoundPath = ReplayLibrary.ForDataFolder(Application.DataFolder).Save(replay);
    }
}
