using System.Text.Json.Nodes;
using HoopArc.Engine;
using HoopArc.Game.Host.Desktop;

namespace HoopArc.Game;

/// <summary>
/// Records the game scene from the moment it is built: how things stood then, and every frame's raw input
/// as the frame saw it (the bot's pointer included), its length and screen size, the level draws, the host's
/// messages and a fingerprint of the balls every few frames. The round's end turns it into a <see cref="Replay"/>.
/// </summary>
public sealed class ReplayRecorder
{
    /// <summary>Frames between two fingerprints of the balls.</summary>
    public const int CheckpointEvery = 10;

    /// <summary>A scene that runs longer than this (an hour at 60 frames a second) is not recorded on.</summary>
    public const int MaxFrames = 216_000;

    /// <summary>Keys left out of the saved values a replay starts from: they never change how a round plays.</summary>
    private static readonly string[] s_storeKeysLeftOut = { ShootingStats.StoreKey };

    private readonly EngineRuntime _runtime;
    // Room for some minutes of play made at the start, so recording a steady frame allocates nothing.
    private readonly InputTapeWriter _tape = new(64 * 1024);
    private readonly List<int> _levelDraws = new();
    private readonly List<ReplayShot> _shots = new();
    private readonly List<ReplayHostMessage> _hostMessages = new();
    private readonly List<ReplayCheckpoint> _checkpoints = new(2048);
    private readonly FrameTiming _timing;
    private readonly InputEdges _edges;
    private readonly JsonObject _store;
    private readonly long _wallClockTicks;
    private readonly long _clockMark;
    private readonly int _sceneGameType;
    private readonly int _seed;
    private readonly bool _autoplay;
    private int _gameType;
    private int _roundStartFrame = -1;
    private double _roundSeconds;
    private int _pressFrame = -1;
    private int _releaseFrame = -1;
    private bool _stopped;

    // A frame is written once it is over: what the host showed during it is known only then.
    private readonly InputState _pendingInput = new();
    private float _pendingSeconds;
    private int _pendingWidth, _pendingHeight;
    private byte _pendingTag;
    private bool _hasPending;
    private int _frames;

    public ReplayRecorder(EngineRuntime runtime, int seed)
    {
        _runtime = runtime;
        _seed = seed;
        _timing = runtime.CaptureTiming();
        _edges = runtime.Input.CaptureEdges();
        _wallClockTicks = runtime.WallClock.Now.Ticks;
        _clockMark = RewardClock.Mark;
        _store = runtime.Store.ExportValues();
        foreach (var key in s_storeKeysLeftOut) _store.Remove(key);
        _sceneGameType = BBGameManager._siGameState;
        _autoplay = GameBoot.Options.Autoplay;
        runtime.Input.Observed = OnFrameInput;
    }

    /// <summary>The frame now running (the one whose input was seen last).</summary>
    public int Frame => _frames - 1;

    public bool IsRecording => !_stopped;

    /// <summary>Stops recording; nothing more is kept.</summary>
    public void Stop()
    {
        if (_stopped) return;
        _stopped = true;
        if (_runtime.Input.Observed == OnFrameInput) _runtime.Input.Observed = null;
    }

    private void OnFrameInput(InputState state)
    {
        if (_stopped) return;
        if (_frames >= MaxFrames)
        {
            Log.Warning("This scene has run too long to keep a replay of its round.");
            Stop();
            return;
        }
        WritePending();
        int frame = _frames++;
        if (frame % CheckpointEvery == 0) _checkpoints.Add(new ReplayCheckpoint(frame, _runtime.Physics.BodyStateHash()));
        _pendingInput.CopyFrom(state);
        _pendingSeconds = _runtime.Time.FrameRealSeconds;
        if (_roundStartFrame >= 0) _roundSeconds += Math.Min(_pendingSeconds, _runtime.Time.MaximumDeltaTime);
        _pendingWidth = _runtime.Backend.Width;
        _pendingHeight = _runtime.Backend.Height;
        _pendingTag = DesktopHost.Current is { IsShowingOverlay: true } ? Replay.TagHostOverlay : (byte)0;
        _hasPending = true;
    }

    private void WritePending()
    {
        if (!_hasPending) return;
        _hasPending = false;
        _tape.Write(_pendingSeconds, _pendingWidth, _pendingHeight, _pendingInput, _pendingTag);
    }

    /// <summary>The host takes its turn in the frame; <paramref name="overlayShown"/>: a dialog or ad of its covers the game.</summary>
    public void HostTurn(bool overlayShown)
    {
        if (overlayShown && _hasPending) _pendingTag |= Replay.TagHostOverlayAtHostTurn;
    }

    public void LevelDrawn(int index) => _levelDraws.Add(index);

    public void HostMessage(string method, string text) => _hostMessages.Add(new ReplayHostMessage(Math.Max(0, Frame), method, text));

    public void RoundBegan(int gameType)
    {
        if (_roundStartFrame >= 0) return;
        _gameType = gameType;
        _roundStartFrame = Math.Max(0, Frame);
    }

    public void ShotAimed() => _pressFrame = Frame;

    public void ShotReleased() => _releaseFrame = Frame;

    public void ShotResolved(bool goal, bool perfect)
    {
        _shots.Add(new ReplayShot(_pressFrame, _releaseFrame, goal, perfect));
        _pressFrame = _releaseFrame = -1;
    }

    /// <summary>The round ended with these figures: the replay of it, or null when there is none to keep.</summary>
    public void RoundOver(ReplayResult result)
    {
        if (_stopped || _roundStartFrame < 0 || _frames == 0)
        {
            Stop();
            return;
        }
        WritePending();
        Stop();
        var replay = new Replay
        {
            GameVersion = Application.Version,
            RecordedAtUtc = DateTime.UtcNow,
            GameType = _gameType is 1 or 2 ? _gameType : 1,
            Autoplay = _autoplay,
            SceneGameType = _sceneGameType,
            Seed = _seed,
            Timing = _timing,
            Edges = _edges,
            WallClockTicks = _wallClockTicks,
            ClockMark = _clockMark,
            Store = _store,
            Result = result,
            RoundStartFrame = _roundStartFrame,
            RoundSeconds = _roundSeconds,
            FrameCount = _tape.FrameCount,
            LevelDraws = _levelDraws,
            Shots = _shots,
            HostMessages = _hostMessages,
            Checkpoints = _checkpoints,
            Tape = _tape.ToArray(),
        };
        Replays.Finished(replay);
    }
}
