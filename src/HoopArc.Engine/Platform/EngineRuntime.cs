using System.Numerics;

namespace HoopArc.Engine;

/// <summary>
/// One running game: the objects and components of the scene, the clocks, the schedulers, the engine
/// systems and the frame loop. <see cref="Tick"/> runs one frame in the fixed order the game relies on.
/// </summary>
public sealed class EngineRuntime : IDisposable
{
    [ThreadStatic] private static EngineRuntime? t_current;
    private static EngineRuntime? s_lastCreated;

    private readonly List<GameObject> _objects = new();
    private readonly List<Behaviour> _behaviours = new();
    // Only the behaviours that have a step of that kind, in creation order, so idle ones cost nothing.
    private readonly List<Behaviour> _fixedUpdaters = new();
    private readonly List<Behaviour> _updaters = new();
    private readonly List<Behaviour> _lateUpdaters = new();
    private readonly List<Behaviour> _overlayDrawers = new();
    private readonly List<Behaviour> _pendingStarts = new();
    private readonly List<Behaviour> _pendingAwake = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<(EngineObject Obj, double Due)> _delayedDestroys = new();
    private readonly List<EngineSystem> _systems = new();
    private int _buildDepth;
    private int _creationCounter;
    private double _physicsAccumulator;
    private (string? Name, int Index)? _pendingScene;
    private bool _objectsDirty;
    private readonly System.Diagnostics.Stopwatch _renderWatch = new();

    public EngineRuntime(IBackend backend, EngineConfig? config = null)
    {
        Backend = backend;
        Config = config ?? new EngineConfig();
        // First, so that a data folder held by another copy of the game stops this one before anything else starts.
        Store = OpenStore();
        Current = this;
        Time = new GameClock();
        Scheduler = new Scheduler(() => Time.GameTimeDouble);
        Coroutines = new CoroutineRunner(this);
        Input = new InputSystem(() => Time.RealtimeDouble);
        Store.WritesInBackground = Config.BackgroundSaves;
        Rng.Seed(Config.Seed);
        Physics = AddSystem(new PhysicsWorld(this));
        Animation = AddSystem(new AnimationSystem(this));
        Ui = AddSystem(new UiSystem(this));
        Audio = AddSystem(new AudioSystem(this, backend.Audio));
        AddSystem(new RenderSystem(this));
    }

    private DataFolderLock? _folderLock;

    /// <summary>
    /// The persisted store of the data folder. A game that keeps its saves in a file takes the folder's lock first,
    /// so that no second copy of the game writes the same saves.
    /// </summary>
    private PersistedStore OpenStore()
    {
        if (Config.StoreFileName is null) return new PersistedStore();
        if (!Config.ReadOnlyData)
        {
            _folderLock = Config.FolderLock ?? DataFolderLock.Acquire(Config.DataFolder);
            if (_folderLock.IsHeld) AtomicFile.RemoveLeftovers(Config.DataFolder);
        }
        return new PersistedStore(Path.Combine(Config.DataFolder, Config.StoreFileName), readOnly: Config.ReadOnlyData);
    }

    /// <summary>The game writes nothing to its data folder (it plays without saving).</summary>
    public bool ReadOnlyData => Config.ReadOnlyData;

    /// <summary>The game whose frame is running (or the last one created on this thread).</summary>
    public static EngineRuntime Current
    {
        get => t_current ?? s_lastCreated ?? throw new InvalidOperationException("No game is running.");
        private set { t_current = value; s_lastCreated = value; }
    }

    public static bool HasCurrent => t_current is not null || s_lastCreated is not null;

    public IBackend Backend { get; }
    public EngineConfig Config { get; }
    public GameClock Time { get; }
    public InputSystem Input { get; }
    public PersistedStore Store { get; }
    public PhysicsWorld Physics { get; }
    public AnimationSystem Animation { get; }
    public UiSystem Ui { get; }
    public AudioSystem Audio { get; }
    public SceneRegistry Scenes { get; } = new();
    internal Scheduler Scheduler { get; }
    internal CoroutineRunner Coroutines { get; }

    public string ActiveSceneName { get; private set; } = "";
    public int ActiveSceneIndex { get; private set; } = -1;
    public int SceneLoadCount { get; private set; }
    public bool QuitRequested { get; private set; }
    public bool IsFocused { get; private set; } = true;
    public bool IsMinimized { get; private set; }
    public bool IsApplicationPaused { get; private set; }

    /// <summary>
    /// When true, losing the window's focus pauses the application like a phone's background does. A minimised
    /// window always pauses it.
    /// </summary>
    public bool PauseWhenUnfocused { get; set; } = true;

    // Whether the window's state (minimised, or unfocused with the setting on) has the application away.
    private bool _awayFromWindow;
    private bool _wasFocused = true;

    /// <summary>Addresses the game asked to open (in order), for the run report and tests.</summary>
    public List<string> OpenedUrls { get; } = new();

    public IReadOnlyList<GameObject> Objects => _objects;

    public int BehaviourCount => _behaviours.Count;

    /// <summary>Seconds the backend spent drawing the last frame.</summary>
    public double LastRenderSeconds { get; private set; }

    public int PendingDelayedCalls => Scheduler.PendingCount;

    public T AddSystem<T>(T system) where T : EngineSystem
    {
        _systems.Add(system);
        return system;
    }

    public T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in _systems) if (s is T t) return t;
        return null;
    }

    /// <summary>Makes this the current game on the calling thread (tests with two games switch between them).</summary>
    public void MakeCurrent() => Current = this;

    // ----- Building -----

    /// <summary>Within the returned scope, creation callbacks wait; they all run, in creation order, when it ends.</summary>
    public IDisposable BeginBuild()
    {
        _buildDepth++;
        return new BuildScope(this);
    }

    private sealed class BuildScope(EngineRuntime runtime) : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (_done) return;
            _done = true;
            runtime.EndBuild();
        }
    }

    private void EndBuild()
    {
        if (--_buildDepth > 0) return;
        var pending = _pendingAwake.ToArray();
        _pendingAwake.Clear();
        foreach (var b in pending)
            if (b.IsAlive && b.GameObject.ActiveInHierarchy) Activate(b);
    }

    internal void RegisterObject(GameObject go)
    {
        _objects.Add(go);
    }

    internal void OnComponentAdded(Component c)
    {
        if (c is not Behaviour b) return;
        b.CreationOrder = ++_creationCounter;
        _behaviours.Add(b);
        if (b.HasFixedUpdate()) _fixedUpdaters.Add(b);
        if (b.HasUpdate()) _updaters.Add(b);
        if (b.HasLateUpdate()) _lateUpdaters.Add(b);
        if (b.HasOnGui()) _overlayDrawers.Add(b);
        if (_buildDepth > 0) _pendingAwake.Add(b);
        else if (b.GameObject.ActiveInHierarchy) Activate(b);
    }

    private void Activate(Behaviour b)
    {
        if (!b.Awoken)
        {
            b.Awoken = true;
            SafeCall(b, static x => x.Awake(), "Awake");
        }
        if (!b.IsAlive || !b.GameObject.ActiveInHierarchy) return;
        if (b.Enabled && !b.EnabledCalled)
        {
            b.EnabledCalled = true;
            SafeCall(b, static x => x.OnEnable(), "OnEnable");
        }
        if (b.Enabled && !b.Started && !b.StartQueued)
        {
            b.StartQueued = true;
            _pendingStarts.Add(b);
        }
    }

    private void Deactivate(Behaviour b)
    {
        if (b.EnabledCalled)
        {
            b.EnabledCalled = false;
            SafeCall(b, static x => x.OnDisable(), "OnDisable");
        }
    }

    internal void OnHierarchyActiveChanged(GameObject go, bool active)
    {
        if (_buildDepth > 0 && active) return;
        Walk(go, active);

        void Walk(GameObject node, bool nowActive)
        {
            foreach (var c in node.ComponentList.ToArray())
            {
                if (c is not Behaviour b || !b.IsAlive) continue;
                if (nowActive)
                {
                    if (!_pendingAwake.Contains(b)) Activate(b);
                }
                else
                {
                    Deactivate(b);
                    Coroutines.StopAll(b);
                }
            }
            foreach (var child in node.Transform.Children.ToArray())
                if (child.GameObject.ActiveSelf) Walk(child.GameObject, nowActive);
        }
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (!b.Awoken || !b.GameObject.ActiveInHierarchy) return;
        if (b.Enabled) Activate(b);
        else Deactivate(b);
    }

    // ----- Finding -----

    internal GameObject? FindObject(string name, bool includeInactive)
    {
        if (name.Contains('/'))
        {
            int slash = name.IndexOf('/');
            string rootName = name[..slash];
            foreach (var go in _objects)
            {
                if (!go.IsAlive || go.Transform.Parent is not null || go.Name != rootName) continue;
                var t = go.Transform.Find(name[(slash + 1)..]);
                if (t is not null && (includeInactive || t.GameObject.ActiveInHierarchy)) return t.GameObject;
            }
            return null;
        }
        foreach (var go in _objects)
            if (go.IsAlive && go.Name == name && (includeInactive || go.ActiveInHierarchy)) return go;
        return null;
    }

    internal List<T> FindComponents<T>(bool includeInactive) where T : Component
    {
        var list = new List<T>();
        foreach (var go in _objects)
        {
            if (!go.IsAlive || (!includeInactive && !go.ActiveInHierarchy)) continue;
            foreach (var c in go.ComponentList)
                if (c.IsAlive && c is T t) list.Add(t);
        }
        return list;
    }

    // ----- Destroying -----

    internal void ScheduleDestroy(EngineObject obj, float delay)
    {
        if (delay > 0f) _delayedDestroys.Add((obj, Time.GameTimeDouble + delay));
        else if (!_destroyQueue.Contains(obj)) _destroyQueue.Add(obj);
    }

    internal void DestroyNow(EngineObject obj)
    {
        switch (obj)
        {
            case GameObject go:
                DestroyTree(go);
                go.Transform.DetachFromParentForDestroy();
                break;
            case Transform t:
                DestroyNow(t.GameObject);
                break;
            case Component c:
                DestroyComponent(c);
                c.GameObject.RemoveComponent(c);
                break;
        }
    }

    private void DestroyTree(GameObject go)
    {
        if (!go.IsAlive) return;
        foreach (var c in go.ComponentList.ToArray())
            if (c is not Transform) DestroyComponent(c);
        foreach (var child in go.Transform.Children.ToArray())
            DestroyTree(child.GameObject);
        go.Transform.IsAlive = false;
        go.IsAlive = false;
        _objectsDirty = true;
    }

    private void DestroyComponent(Component c)
    {
        if (!c.IsAlive) return;
        if (c is Behaviour b)
        {
            Deactivate(b);
            if (b.Awoken) SafeCall(b, static x => x.OnDestroy(), "OnDestroy");
            Coroutines.StopAll(b);
            Scheduler.CancelAllOf(b);
        }
        foreach (var s in _systems) s.OnComponentDestroyed(c);
        c.IsAlive = false;
        _objectsDirty = true;
    }

    // ----- Scenes -----

    internal void RequestSceneLoad(string? name, int index) => _pendingScene = (name, index);

    /// <summary>Destroys the current scene and builds <paramref name="name"/> now (used at start-up).</summary>
    public void LoadSceneNow(string name)
    {
        var scene = Scenes.Find(name) ?? throw new ArgumentException($"No scene named \"{name}\".");
        LoadScene(scene);
    }

    public void LoadSceneNow(int index)
    {
        var scene = Scenes.Find(index) ?? throw new ArgumentException($"No scene at build index {index}.");
        LoadScene(scene);
    }

    private void LoadScene((int Index, string Name, Action Build) scene)
    {
        foreach (var go in _objects.ToArray())
        {
            if (go.IsAlive && go.Transform.Parent is null && !go.KeepAcrossLoads) DestroyNow(go);
        }
        _destroyQueue.Clear();
        _delayedDestroys.RemoveAll(d => !d.Obj.IsAlive);
        Compact();
        foreach (var s in _systems) s.OnSceneUnloaded();
        ActiveSceneName = scene.Name;
        ActiveSceneIndex = scene.Index;
        SceneLoadCount++;
        Log.Info($"Load scene {scene.Name}");
        using (BeginBuild()) scene.Build();
        // The run's first load replaces nothing, so there is nothing to give back: its collection (several
        // milliseconds even over a small heap) would only hold up the first frame.
        if (Config.CollectAfterSceneLoad && SceneLoadCount > 1) CollectLoadGarbage();
    }

    /// <summary>
    /// Building a scene leaves large temporary arrays behind (generated pictures and sounds); a full
    /// collection while the player waits for the load anyway gives their memory back at once instead
    /// of keeping it for the rest of the run. Not after the run's first load (see <see cref="LoadScene"/>).
    /// </summary>
    private static void CollectLoadGarbage()
    {
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    // ----- App notifications -----

    public void SetApplicationPaused(bool paused)
    {
        if (IsApplicationPaused == paused) return;
        IsApplicationPaused = paused;
        foreach (var b in _behaviours.ToArray())
            if (b.IsAlive && b.Awoken && b.GameObject.ActiveInHierarchy) SafeCall(b, x => x.OnApplicationPause(paused), "OnApplicationPause");
        if (paused) Store.SaveIfDirty();
    }

    public void SetFocused(bool focused) => IsFocused = focused;

    /// <summary>Focus loss and minimise take the same path as a phone's background; a press held across it is dropped.</summary>
    private void FollowWindowState()
    {
        if (_wasFocused && !IsFocused) Input.Router.DropPress();
        _wasFocused = IsFocused;
        bool away = IsMinimized || (!IsFocused && PauseWhenUnfocused);
        if (away == _awayFromWindow) return;
        _awayFromWindow = away;
        if (away) Input.Router.DropPress();
        Log.Info(away ? (IsMinimized ? "Window minimised: the game is away" : "Window lost the focus: the game is away") : "Window back: the game returns");
        SetApplicationPaused(away);
    }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Tells every behaviour the app is closing and writes the store.</summary>
    public void Shutdown()
    {
        foreach (var b in _behaviours.ToArray())
            if (b.IsAlive && b.Awoken) SafeCall(b, static x => x.OnApplicationQuit(), "OnApplicationQuit");
        // The last save of the run is tried even while a failing save waits for its next try, and waits for the disk.
        Store.SaveIfDirty();
    }

    internal bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"Refused to open an address that is not http or https: {url}");
            return false;
        }
        OpenedUrls.Add(uri.AbsoluteUri);
        return Backend.OpenUrl(uri.AbsoluteUri);
    }

    // ----- The frame -----

    /// <summary>
    /// Takes over the frames while set (a replay): <see cref="Tick"/> hands each real frame to it, and it runs
    /// the game's frames itself with <see cref="Advance"/> and <see cref="Redraw"/>.
    /// </summary>
    public IFrameDriver? Driver { get; set; }

    /// <summary>Runs one frame of <paramref name="realSeconds"/> (or hands it to the <see cref="Driver"/>).</summary>
    public void Tick(float realSeconds)
    {
        Current = this;
        if (Driver is { } driver)
        {
            driver.RunFrame(this, realSeconds);
            return;
        }
        Advance(realSeconds, null, draw: true);
    }

    /// <summary>
    /// Runs one frame of <paramref name="realSeconds"/> on <paramref name="input"/> (null: the devices). A frame
    /// that is not drawn still runs the overlay's callbacks, exactly as a frame without a window does.
    /// </summary>
    public void Advance(float realSeconds, InputState? input, bool draw)
    {
        Current = this;
        Time.FrameCount++;
        Time.BeginFrame(realSeconds);
        if (input is null) Backend.PollInput(Input.State);
        else Input.State.CopyFrom(input);
        IsFocused = Input.State.WindowFocused;
        IsMinimized = Input.State.WindowMinimized;
        Input.BeginFrame();
        FollowWindowState();

        foreach (var s in _systems) s.OnInput();

        RunPendingStarts();

        _physicsAccumulator += Time.FrameDelta;
        int steps = 0;
        while (_physicsAccumulator >= GameClock.FixedStep - 1e-7 && steps < Config.MaxPhysicsStepsPerFrame)
        {
            _physicsAccumulator -= GameClock.FixedStep;
            steps++;
            Time.InFixedStep = true;
            try
            {
                RunPhase(Phase.Fixed);
                foreach (var s in _systems) s.OnPhysicsStep(GameClock.FixedStep);
            }
            finally
            {
                Time.InFixedStep = false;
            }
            Coroutines.RunFixedStep();
            RunPendingStarts();
        }
        if (steps == Config.MaxPhysicsStepsPerFrame) _physicsAccumulator = Math.Min(_physicsAccumulator, GameClock.FixedStep);

        RunPhase(Phase.Update);
        Scheduler.RunDue();
        Coroutines.RunFrame();
        RunDelayedDestroys();
        foreach (var s in _systems) s.OnAfterUpdate(Time.FrameDelta);
        RunPhase(Phase.Late);
        foreach (var s in _systems) s.OnBeforeRender();

        _renderWatch.Restart();
        if (draw) Backend.Render(this);
        else Ui.RunOverlayUnseen();
        LastRenderSeconds = _renderWatch.Elapsed.TotalSeconds;

        Coroutines.RunEndOfFrame();
        EndOfFrame();
    }

    /// <summary>Draws the present state again without running any of the game (the overlay's buttons do not act).</summary>
    public void Redraw()
    {
        Current = this;
        _renderWatch.Restart();
        Ui.OverlayInputOff = true;
        try
        {
            Backend.Render(this);
        }
        finally
        {
            Ui.OverlayInputOff = false;
        }
        LastRenderSeconds = _renderWatch.Elapsed.TotalSeconds;
    }

    /// <summary>Reads the devices into <paramref name="state"/> without running a frame (a replay's own controls).</summary>
    public void PollDevices(InputState state) => Backend.PollInput(state);

    /// <summary>The clocks as they stand between two frames.</summary>
    public FrameTiming CaptureTiming() => new(Time.GameTimeDouble, Time.RealtimeDouble, Time.FrameCount, Time.InterfaceAccumulator,
        _physicsAccumulator, Time.TimeScale, Time.MaximumDeltaTime);

    /// <summary>Sets the clocks back to a captured moment, so the frames that follow run exactly as they once did.</summary>
    public void RestoreTiming(FrameTiming timing)
    {
        Time.GameTimeDouble = timing.GameTime;
        Time.RealtimeDouble = timing.RealTime;
        Time.FrameCount = timing.FrameCount;
        Time.InterfaceAccumulator = timing.InterfaceAccumulator;
        Time.TimeScale = timing.TimeScale;
        Time.MaximumDeltaTime = timing.MaximumDeltaTime;
        _physicsAccumulator = timing.PhysicsAccumulator;
    }

    /// <summary>The wall clock the game reads: the configured one unless <see cref="WallClockOverride"/> stands in for it.</summary>
    public IWallClock WallClock => WallClockOverride ?? Config.WallClock;

    /// <summary>A wall clock that stands in for the configured one (a replay's), or null.</summary>
    public IWallClock? WallClockOverride { get; set; }

    /// <summary>The immediate-mode overlay callbacks; the backend calls this while it draws the overlay.</summary>
    public void RunOverlay()
    {
        int count = _overlayDrawers.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _overlayDrawers[i];
            if (b.EnabledCalled && b.IsAlive && b.Enabled) SafeCall(b, static x => x.OnGUI(), "OnGUI");
        }
    }

    private enum Phase { Fixed, Update, Late }

    private void RunPhase(Phase phase)
    {
        var list = phase switch
        {
            Phase.Fixed => _fixedUpdaters,
            Phase.Update => _updaters,
            _ => _lateUpdaters,
        };
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            if (!b.Started || !b.EnabledCalled || !b.IsAlive || !b.Enabled) continue;
            try
            {
                switch (phase)
                {
                    case Phase.Fixed: b.FixedUpdate(); break;
                    case Phase.Update: b.Update(); break;
                    default: b.LateUpdate(); break;
                }
            }
            catch (Exception ex)
            {
                string step = phase switch { Phase.Fixed => "FixedUpdate", Phase.Update => "Update", _ => "LateUpdate" };
                Log.Error($"{b.GetType().Name}.{step} on \"{b.Name}\" failed: {ex}");
            }
        }
    }

    private void RunPendingStarts()
    {
        if (_pendingStarts.Count == 0) return;
        var batch = _pendingStarts.ToArray();
        _pendingStarts.Clear();
        foreach (var b in batch)
        {
            b.StartQueued = false;
            if (b.Started || !b.IsAlive || !b.Enabled || !b.EnabledCalled) continue;
            b.Started = true;
            SafeCall(b, static x => x.Start(), "Start");
        }
    }

    private void RunDelayedDestroys()
    {
        if (_delayedDestroys.Count == 0) return;
        double now = Time.GameTimeDouble;
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (obj, due) = _delayedDestroys[i];
            if (due > now) continue;
            _delayedDestroys.RemoveAt(i);
            if (obj.IsAlive && !_destroyQueue.Contains(obj)) _destroyQueue.Add(obj);
        }
    }

    private void EndOfFrame()
    {
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var obj in batch)
                if (obj.IsAlive) DestroyNow(obj);
        }
        if (_pendingScene is { } request)
        {
            _pendingScene = null;
            var scene = request.Name is not null ? Scenes.Find(request.Name) : Scenes.Find(request.Index);
            if (scene is null) Log.Error($"No scene {request.Name ?? request.Index.ToString()} to load.");
            else LoadScene(scene.Value);
        }
        Compact();
        foreach (var s in _systems) s.OnEndOfFrame();
        Store.SaveSoon();
    }

    private void Compact()
    {
        if (!_objectsDirty) return;
        _objectsDirty = false;
        _objects.RemoveAll(static o => !o.IsAlive);
        _behaviours.RemoveAll(static b => !b.IsAlive);
        _fixedUpdaters.RemoveAll(static b => !b.IsAlive);
        _updaters.RemoveAll(static b => !b.IsAlive);
        _lateUpdaters.RemoveAll(static b => !b.IsAlive);
        _overlayDrawers.RemoveAll(static b => !b.IsAlive);
        _pendingStarts.RemoveAll(static b => !b.IsAlive);
    }

    private static void SafeCall(Behaviour b, Action<Behaviour> call, string what)
    {
        try
        {
            call(b);
        }
        catch (Exception ex)
        {
            Log.Error($"{b.GetType().Name}.{what} on \"{b.Name}\" failed: {ex}");
        }
    }

    public void Dispose()
    {
        foreach (var go in _objects.ToArray())
            if (go.IsAlive && go.Transform.Parent is null) DestroyNow(go);
        Compact();
        foreach (var s in _systems) if (s is IDisposable d) d.Dispose();
        Backend.Dispose();
        // Any write still under way lands before the folder is free for another game.
        Store.Flush();
        _folderLock?.Dispose();
        _folderLock = null;
        if (s_lastCreated == this) s_lastCreated = null;
        if (t_current == this) t_current = null;
    }

    /// <summary>A point on the virtual screen, for code that wants the centre.</summary>
    public Vector2 ScreenCentre => new(Backend.Width / 2f, Backend.Height / 2f);
}

/// <summary>Runs the game's frames in place of the normal loop (see <see cref="EngineRuntime.Driver"/>).</summary>
public interface IFrameDriver
{
    /// <summary>Called once per real frame of <paramref name="realSeconds"/>.</summary>
    void RunFrame(EngineRuntime runtime, float realSeconds);
}

/// <summary>The clocks between two frames: game and real time, frame count, the interface ticks and physics steps owed.</summary>
public sealed record FrameTiming(double GameTime, double RealTime, int FrameCount, double InterfaceAccumulator,
    double PhysicsAccumulator, float TimeScale, float MaximumDeltaTime);
