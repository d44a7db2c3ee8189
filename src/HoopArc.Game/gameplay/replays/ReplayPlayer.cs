using System.Diagnostics;
using HoopArc.Engine;
using HoopArc.Engine.Backends.Headless;
using HoopArc.Game.Ads;
using HoopArc.Game.Host;

namespace HoopArc.Game;

/// <summary>
/// Plays a replay back. When the game scene is built it puts things as they stood at the recording's start
/// (clocks, held keys, random seed, the saved values in a sandbox, the wall clock) and then runs the game's
/// frames itself, each with its recorded length, screen size and input; the host hears nothing meanwhile and
/// the messages it once sent come back at their frames. In a window it keeps to real time at the chosen
/// speed, can pause and jump ahead; without one it plays a frame per tick. After the last frame the results
/// stay up in the sandbox until the scene is left, so watching never changes the player's progress.
/// </summary>
public sealed class ReplayPlayer : IFrameDriver
{
    /// <summary>Seconds of unseen catching up allowed per shown frame (the window stays responsive).</summary>
    public const double CatchUpBudgetSeconds = 0.03;

    /// <summary>A jump to the next shot stops this long before its press.</summary>
    public const float SeekLeadSeconds = 0.6f;

    public static readonly float[] Speeds = { 0.5f, 1f, 2f };

    /// <summary>Tests: pace a replay and show its controls without a window, as the window does.</summary>
    internal static bool PaceWithoutWindow;

    private readonly InputTapeReader _tape;
    private readonly InputState _input = new();
    private readonly Stopwatch _budgetWatch = new();
    private readonly bool _restoreRun;
    private readonly SessionState _session;
    private EngineRuntime? _runtime;
    private TapeFrame? _next;
    private double _timeOwed;
    private int _levelDrawsServed;
    private int _checkpointsSeen;
    private int _hostMessagesDelivered;
    private bool _framesDone;
    private bool _ended;
    private byte _tag;
    private bool _hostTurnTaken;
    private InputLayer? _standIn;

    /// <param name="withinSession">True when a player watches from the game (the session's figures and clocks are given back after).</param>
    public ReplayPlayer(Replay replay, bool withinSession)
    {
        Replay = replay;
        _tape = new InputTapeReader(replay.Tape);
        _restoreRun = withinSession;
        _session = new SessionState();
    }

    public Replay Replay { get; }

    /// <summary>Frames played so far; the next one to run has this index.</summary>
    public int Frame { get; private set; }

    public bool FramesDone => _framesDone;

    /// <summary>True when the window paces the frames (false: one frame per tick, as tests and headless runs want).</summary>
    public bool Paced { get; private set; }

    public bool Paused { get; set; }

    public int SpeedIndex { get; set; } = 1;

    public float Speed => Speeds[Math.Clamp(SpeedIndex, 0, Speeds.Length - 1)];

    /// <summary>The frame the player is running toward unseen (a jump ahead), or -1.</summary>
    public int SeekTarget { get; private set; } = -1;

    /// <summary>The first frame where the playback went out of step with the recording, or -1.</summary>
    public int MismatchFrame { get; private set; } = -1;

    public string? MismatchReason { get; private set; }

    public bool Matched => MismatchFrame < 0;

    /// <summary>The viewer's controls (null without a window).</summary>
    public ReplayViewer? Viewer { get; private set; }

    /// <summary>Seconds from the start of the round to the frame shown, as the game counts them.</summary>
    public double RoundSecondsShown => Math.Max(0, _timeline[Math.Clamp(Frame, 0, _timeline.Length - 1)] - _timeline[Replay.RoundStartFrame]);

    /// <summary>Seconds of the whole round, as the game counts them.</summary>
    public double RoundSecondsTotal => _timeline[^1] - _timeline[Replay.RoundStartFrame];

    // Seconds at the start of each frame (and after the last): frame lengths as the game counts them.
    private double[] _timeline = [0];

    // ----- Start and end -----

    /// <summary>The game scene is being built: things are put as they stood when the recording began.</summary>
    internal void Begin(EngineRuntime runtime)
    {
        _runtime = runtime;
        Paced = !runtime.Backend.IsHeadless || PaceWithoutWindow;
        _session.Take(runtime, _restoreRun);

        runtime.Store.BeginSandbox();
        runtime.Store.ReplaceValues(Replay.Store);
        runtime.RestoreTiming(Replay.Timing);
        runtime.Input.RestoreEdges(Replay.Edges);
        runtime.Input.IgnoreSimulated = true;
        runtime.Input.Observed = OnFrameInput;
        runtime.WallClockOverride = new ReplayWallClock(runtime, Replay.WallClockTicks, Replay.Timing.RealTime);
        RewardClock.SetMark(Replay.ClockMark);
        Rng.Seed(Replay.Seed);
        BBGameManager._siGameState = Replay.SceneGameType;
        GameBoot.UseOptions(_session.Options! with { Autoplay = Replay.Autoplay, StartMode = Replay.SceneGameType, Replaying = true });
        HoldHost(true);
        runtime.Driver = this;
        if (Paced) Viewer = ReplayViewer.Create(this);
        _timeline = MeasureFrames();
        _next = ReadNext();
        if (Paced && Replay.RoundStartFrame > 0) SeekTarget = Replay.RoundStartFrame;
        Log.Info($"Replay of a round of {Replay.ModeName} ({Replay.FrameCount} frames, score {Replay.Result.Score}) begins");
    }

    /// <summary>The replay's scene is gone (or the game closes): the player's own data, clocks and host come back.</summary>
    internal void End()
    {
        if (_ended || _runtime is not { } runtime) return;
        _ended = true;
        if (!_framesDone) LeaveFrames(runtime);
        runtime.Store.EndSandbox();
        runtime.WallClockOverride = null;
        // The replay's clock readings were its round's, not the player's: the reward clock forgets them.
        RewardClock.SetMark(_session.ClockMark);
        _session.Give(runtime);
        if (Viewer is not null && EngineObject.Exists(Viewer)) EngineObject.Destroy(Viewer.GameObject);
        Viewer = null;
    }

    // The last frame ran: from here the player's own devices drive the results screen, still in the sandbox.
    private void LeaveFrames(EngineRuntime runtime)
    {
        if (_framesDone) return;
        _framesDone = true;
        SeekTarget = -1;
        if (runtime.Driver == this) runtime.Driver = null;
        if (runtime.Input.Observed == OnFrameInput) runtime.Input.Observed = null;
        runtime.Input.IgnoreSimulated = false;
        runtime.Audio.MuteOneShots = false;
        StandInForHost(runtime, false);
        // Whatever the recording held last, the next frame's presses are the player's own.
        var live = new InputState();
        if (Paced) runtime.PollDevices(live);
        runtime.Input.RestoreEdges(new InputEdges((bool[])live.MouseButtons.Clone(), live.KeysDown.ToArray(), runtime.Input.MultiTouchEnabled,
            Pads: Paced ? live.JoystickNames.ToArray() : null));
        HoldHost(false);
        CheckResult();
    }

    private void HoldHost(bool hold)
    {
        ExternalInterfaceHandler.HostCallsHeld = hold;
        if (ExternalInterfaceHandler.Existing is { } bridge)
        {
            if (hold) _session.PendingRequests = bridge.SetPendingAside();
            else if (_session.PendingRequests is { } waiting) bridge.PutPendingBack(waiting);
        }
        if (AdmobManager.instance is { } ads)
        {
            if (hold)
            {
                _session.AdNetwork = ads.Network;
                ads.UseNetwork(new NoAdNetwork());
            }
            else if (_session.AdNetwork is { } network) ads.UseNetwork(network);
        }
    }

    // ----- Frames -----

    public void RunFrame(EngineRuntime runtime, float realSeconds)
    {
        if (_framesDone)
        {
            runtime.Driver = null;
            runtime.Advance(realSeconds, null, draw: true);
            return;
        }
        if (!Paced)
        {
            if (!Step(runtime, draw: true)) LeaveFrames(runtime);
            return;
        }

        Viewer?.HandleControls(runtime, realSeconds);
        if (_ended || _framesDone) return;

        if (SeekTarget >= 0) CatchUp(runtime);
        else if (!Paused)
        {
            _timeOwed = Math.Min(_timeOwed + realSeconds * Speed, 0.25);
            int ran = 0;
            while (_next is not null && _timeOwed >= WatchSeconds(_next) && ran < 12)
            {
                _timeOwed -= WatchSeconds(_next);
                Step(runtime, draw: false);
                ran++;
            }
        }
        if (_next is null)
        {
            LeaveFrames(runtime);
            Viewer?.ShowEnd();
        }
        runtime.Redraw();
    }

    /// <summary>Jumps unseen to just before the next shot's press (or to the end when no shot is left).</summary>
    public void SeekNextShot()
    {
        foreach (var shot in Replay.Shots)
        {
            int press = shot.PressFrame >= 0 ? shot.PressFrame : shot.ReleaseFrame;
            int stop = press;
            while (stop > 0 && _timeline[press] - _timeline[stop - 1] <= SeekLeadSeconds) stop--;
            if (stop > Frame)
            {
                SeekTarget = stop;
                return;
            }
        }
        SeekToEnd();
    }

    /// <summary>Runs the rest unseen and stops on the results.</summary>
    public void SeekToEnd() => SeekTarget = Replay.FrameCount;

    /// <summary>How far an unseen jump has come (0 to 1), or 1 when none runs.</summary>
    public float SeekProgress { get; private set; } = 1f;

    private int _seekFrom;

    private void CatchUp(EngineRuntime runtime)
    {
        if (_seekFrom < 0 || _seekFrom > Frame) _seekFrom = Frame;
        runtime.Audio.MuteOneShots = true;
        _budgetWatch.Restart();
        while (_next is not null && Frame < SeekTarget && _budgetWatch.Elapsed.TotalSeconds < CatchUpBudgetSeconds)
            Step(runtime, draw: false);
        int span = Math.Max(1, SeekTarget - _seekFrom);
        SeekProgress = Math.Clamp((Frame - _seekFrom) / (float)span, 0f, 1f);
        if (_next is null || Frame >= SeekTarget)
        {
            SeekTarget = -1;
            _seekFrom = -1;
            SeekProgress = 1f;
            _timeOwed = 0;
            runtime.Audio.MuteOneShots = false;
        }
    }

    /// <summary>Runs the next recorded frame; false when there is none left.</summary>
    private bool Step(EngineRuntime runtime, bool draw)
    {
        if (_next is not { } frame) return false;
        _input.CopyFrom(frame.Input);
        _tag = frame.Tag;
        _hostTurnTaken = false;
        StandInForHost(runtime, (frame.Tag & Replay.TagHostOverlay) != 0);
        if (runtime.Backend is HeadlessBackend headless && (headless.Width != frame.Width || headless.Height != frame.Height))
            headless.Resize(frame.Width, frame.Height);
        runtime.Advance(frame.RealSeconds, _input, draw);
        Frame++;
        _next = ReadNext();
        if (_next is null && !Paced) LeaveFrames(runtime);
        return true;
    }

    // The host sleeps in a replay, so its dialogs never open; a layer of the same kind takes their place in the
    // frames where the recording had one up, and the input goes where it went then.
    private void StandInForHost(EngineRuntime runtime, bool shown)
    {
        if (shown && _standIn is not { IsOpen: true })
            _standIn = runtime.Input.Router.Open("Host:Replay", InputBand.Host, Host.Desktop.DesktopHost.AdOrder, modal: true);
        else if (!shown && _standIn is { IsOpen: true } layer)
            layer.Close();
    }

    private TapeFrame? ReadNext()
    {
        if (Frame >= Replay.FrameCount || !_tape.Next()) return null;
        return _tape.Frame;
    }

    private double[] MeasureFrames()
    {
        var reader = new InputTapeReader(Replay.Tape);
        var times = new double[Replay.FrameCount + 1];
        for (int i = 0; i < Replay.FrameCount && reader.Next(); i++) times[i + 1] = times[i] + WatchSeconds(reader.Frame);
        return times;
    }

    // A frame is watched for as long as the game let it last: a stall (a scene being built) counts as the longest frame.
    private float WatchSeconds(TapeFrame frame) => MathF.Min(frame.RealSeconds, Replay.Timing.MaximumDeltaTime);

    // ----- What the recording said -----

    // Runs where the recorder looked: at the start of each frame, once the frame's input is in.
    private void OnFrameInput(InputState state)
    {
        if (_runtime is null) return;
        while (_checkpointsSeen < Replay.Checkpoints.Count && Replay.Checkpoints[_checkpointsSeen].Frame < Frame) _checkpointsSeen++;
        if (_checkpointsSeen < Replay.Checkpoints.Count && Replay.Checkpoints[_checkpointsSeen].Frame == Frame)
        {
            if (Replay.Checkpoints[_checkpointsSeen].Hash != _runtime.Physics.BodyStateHash()) OutOfStep("the balls are not where they were");
            _checkpointsSeen++;
        }
    }

    /// <summary>The level the recording drew next (the draw made now is only checked against it).</summary>
    internal int NextLevelDraw(int drawn, int count)
    {
        if (_levelDrawsServed >= Replay.LevelDraws.Count)
        {
            OutOfStep("a level was drawn that the recording never drew");
            return drawn;
        }
        int recorded = Replay.LevelDraws[_levelDrawsServed++];
        if (recorded == drawn) return drawn;
        OutOfStep("a different level came up");
        // A draw this set cannot make (its levels changed) is no use: the round goes on with the game's own.
        return recorded >= 0 && recorded < count ? recorded : drawn;
    }

    /// <summary>
    /// Whether a host dialog or ad covered the game at this point of the frame in the recording: the host is
    /// asleep in a replay, so this is what the game is told.
    /// </summary>
    public bool HostOverlayShown => (_tag & (_hostTurnTaken ? Replay.TagHostOverlayAtHostTurn : Replay.TagHostOverlay)) != 0;

    /// <summary>The host's turn in the frame has come (from here its overlay is as the recording had it then).</summary>
    internal void HostTurn() => _hostTurnTaken = true;

    /// <summary>Hands the bridge the host's messages of the frame now running.</summary>
    internal void DeliverHostMessages(ExternalInterfaceHandler bridge)
    {
        int frame = Frame;
        while (_hostMessagesDelivered < Replay.HostMessages.Count && Replay.HostMessages[_hostMessagesDelivered].Frame <= frame)
        {
            var message = Replay.HostMessages[_hostMessagesDelivered++];
            bridge.ReceiveHostMessage(message.Method, message.Text);
        }
    }

    private void CheckResult()
    {
        var r = Replay.Result;
        if (RoundLog.Shots != r.Shots || RoundLog.Goals != r.Goals)
            OutOfStep($"it ended with {RoundLog.Goals} goals of {RoundLog.Shots} shots, not {r.Goals} of {r.Shots}");
        else if (GameModeHandler._instance is { } rules && rules.RoundScore != r.Score)
            OutOfStep($"it ended with {rules.RoundScore} points, not {r.Score}");
        Log.Info(Matched ? "Replay played to its end as recorded" : $"Replay ended out of step with its recording: {MismatchReason}");
    }

    private void OutOfStep(string reason)
    {
        if (MismatchFrame >= 0) return;
        MismatchFrame = Math.Max(0, Frame);
        MismatchReason = reason;
        Log.Warning($"The replay went out of step with its recording at frame {MismatchFrame}: {reason}.");
    }

    /// <summary>What the session had before the replay took over, given back when it ends.</summary>
    private sealed class SessionState
    {
        private FrameTiming? _timing;
        private RunStats.Saved? _runStats;
        private bool _restoreRun;

        public GameOptions? Options;
        public long ClockMark;
        public RouterState? Router;
        public IReadOnlyList<PendingRequest>? PendingRequests;
        public IAdNetwork? AdNetwork;

        public void Take(EngineRuntime runtime, bool restoreRun)
        {
            _restoreRun = restoreRun;
            Options = GameBoot.Options;
            ClockMark = RewardClock.Mark;
            Router = runtime.Input.Router.CaptureState();
            _timing = runtime.CaptureTiming();
            _runStats = restoreRun ? RunStats.Save() : null;
        }

        public void Give(EngineRuntime runtime)
        {
            if (Options is not null) GameBoot.UseOptions(Options);
            if (_restoreRun && _timing is not null) runtime.RestoreTiming(_timing);
            // The router's times belong to the clocks just given back.
            if (_restoreRun && Router is not null) runtime.Input.Router.RestoreState(Router);
            if (_runStats is not null) RunStats.Restore(_runStats);
        }
    }
}

/// <summary>The wall clock of a replay: the recorded moment, moved on by the replay's own real time.</summary>
internal sealed class ReplayWallClock(EngineRuntime runtime, long startTicks, double startRealTime) : IWallClock
{
    public DateTime Now => new DateTime(startTicks, DateTimeKind.Local).AddSeconds(runtime.Time.RealtimeSeconds - startRealTime);

    public DateTime UtcNow => DateTime.SpecifyKind(Now, DateTimeKind.Utc);
}
