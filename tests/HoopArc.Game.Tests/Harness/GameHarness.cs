using System.Numerics;
using HoopArc.Engine;
using HoopArc.Engine.Backends.Headless;
using HoopArc.Game;

namespace HoopArc.Game.Tests.Harness;

/// <summary>
/// Boots the real game headless with a virtual screen, a fixed 0.02 s frame, a seeded random source, a
/// temporary data folder and a wall clock that only moves when told, and plays it the way a player does.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public const float FrameSeconds = 0.02f;

    private readonly bool _ownsFolder;
    private readonly IDisposable _logSink;
    private bool _closed;
    private GameHarness? _successor;

    private GameHarness(GameOptions options, string dataFolder, bool ownsFolder, DateTime clockStart, int width, int height, bool throughSplash = true, bool tutorial = false, bool drawInterface = false)
    {
        DataFolder = dataFolder;
        _ownsFolder = ownsFolder;
        Options = options;
        Clock = new ManualWallClock(clockStart);
        Backend = new HeadlessBackend(width, height, FrameSeconds);
        if (drawInterface) Backend.UiPainter = new NullUiPainter();
        _logSink = Log.AddSink(line => { lock (Logs) Logs.Add(line); });
        Log.ConsoleEnabled = false;
        Runtime = new EngineRuntime(Backend, new EngineConfig { DataFolder = dataFolder, Seed = options.Seed, WallClock = Clock });
        // Unless a test asks for the tutorial, the player is one who has seen it (its automatic rounds are over).
        if (!tutorial && !Runtime.Store.HasKey(TutorialSetting.RoundsKey)) Runtime.Store.SetInt(TutorialSetting.RoundsKey, TutorialSetting.AutomaticRounds);
        GameBoot.Start(Runtime, options);
        if (throughSplash && !options.Gallery && !options.InputPanel)
            StepUntil(() => Runtime.ActiveSceneName == GameBoot.GameSceneName, 300, "the game scene after the splash");
    }

    /// <summary>
    /// Starts the game. Without <paramref name="dataFolder"/> it gets a fresh temporary folder of its own. The
    /// game is stepped through its splash into the game scene unless <paramref name="throughSplash"/> is false. A
    /// new player sees the tutorial in the first rounds; the harness plays as one who has seen it, unless
    /// <paramref name="tutorial"/> is true. With <paramref name="drawInterface"/> the interface is drawn every frame
    /// into a painter that shows nothing, as a window draws it.
    /// </summary>
    public static GameHarness Boot(GameOptions? options = null, string? dataFolder = null, DateTime? clock = null, int width = 1280, int height = 720, bool throughSplash = true, bool tutorial = false, bool drawInterface = false)
    {
        bool owns = dataFolder is null;
        string folder = dataFolder ?? Directory.CreateTempSubdirectory("hooparc-test-").FullName;
        return new GameHarness(options ?? new GameOptions(), folder, owns, clock ?? new DateTime(2026, 12, 23, 12, 0, 0), width, height, throughSplash, tutorial, drawInterface);
    }

    public GameOptions Options { get; }
    public string DataFolder { get; }
    public HeadlessBackend Backend { get; }
    public EngineRuntime Runtime { get; }
    public ManualWallClock Clock { get; }
    public List<LogLine> Logs { get; } = new();
    public PersistedStore Store => Runtime.Store;

    public IEnumerable<string> LogTexts(LogLevel atLeast = LogLevel.Info)
    {
        lock (Logs) return Logs.Where(l => l.Level >= atLeast).Select(l => l.Text).ToList();
    }

    // ----- Stepping -----

    public void Step(int frames = 1)
    {
        Runtime.MakeCurrent();
        for (int i = 0; i < frames; i++) Runtime.Tick(FrameSeconds);
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f));

    /// <summary>Steps until <paramref name="condition"/> holds; fails saying what it waited for.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames, string waitingFor)
    {
        Runtime.MakeCurrent();
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Runtime.Tick(FrameSeconds);
        }
        if (condition()) return maxFrames;
        throw new Xunit.Sdk.XunitException($"Still waiting for {waitingFor} after {maxFrames} frames.");
    }

    // ----- Pointer (pixels, origin at the bottom left) -----

    public void PointerDown(Vector2 position)
    {
        Backend.Script.MousePosition = position;
        Backend.Script.MouseButtons[0] = true;
        Step();
    }

    public void PointerMove(Vector2 position, int frames = 1)
    {
        var from = Backend.Script.MousePosition;
        for (int i = 1; i <= frames; i++)
        {
            var p = Vector2.Lerp(from, position, i / (float)frames);
            Backend.Script.MouseDelta = p - Backend.Script.MousePosition;
            Backend.Script.MousePosition = p;
            Step();
        }
    }

    public void PointerUp()
    {
        Backend.Script.MouseButtons[0] = false;
        Step();
    }

    /// <summary>Presses at <paramref name="from"/>, drags to <paramref name="to"/> over some frames and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        PointerDown(from);
        PointerMove(to, frames);
        PointerUp();
    }

    /// <summary>Waits for the round's tutorial and taps it away in the middle of the court, as a player would.</summary>
    public void DismissTutorial(int maxFrames = 300)
    {
        StepUntil(() => TutorialScript.IsShowing, maxFrames, "the tutorial");
        PointerDown(new Vector2(Backend.Width * 0.5f, Backend.Height * 0.5f));
        PointerUp();
    }

    public void Touch(int fingerId, Vector2 position, TouchPhase phase)
    {
        var touches = Backend.Script.Touches;
        int index = touches.FindIndex(t => t.FingerId == fingerId);
        var previous = index >= 0 ? touches[index].Position : position;
        var touch = new Touch { FingerId = fingerId, Position = position, DeltaPosition = position - previous, Phase = phase };
        if (index >= 0) touches[index] = touch;
        else touches.Add(touch);
    }

    /// <summary>
    /// Clicks the live interface item (GUI item or button) of this name: presses and releases the pointer at the
    /// centre of its screen rectangle through the real hit test. Fails when it is missing or covered.
    /// </summary>
    public void Click(string itemName)
    {
        Runtime.MakeCurrent();
        var target = FindInterfaceItem(itemName)
            ?? throw new Xunit.Sdk.XunitException($"No active interface item named \"{itemName}\" to click.");
        var rect = target.RectTransform ?? throw new Xunit.Sdk.XunitException($"\"{itemName}\" is not an interface element.");
        var centre = Runtime.Ui.ScreenRect(rect).Center;
        var hit = Runtime.Ui.HitTest(centre);
        if (hit is null || !IsSelfOrDescendant(hit.Transform, target.Transform))
            throw new Xunit.Sdk.XunitException($"\"{itemName}\" is covered at {centre} by \"{hit?.Name ?? "nothing"}\".");
        var layer = Runtime.Input.Router.LayerAt(centre);
        if (layer.Band != InputBand.Screens)
            throw new Xunit.Sdk.XunitException($"\"{itemName}\" is covered at {centre} by the input layer {layer}.");
        PointerDown(centre);
        PointerUp();
    }

    /// <summary>Clicks a window pixel (origin at the bottom left): a press and, a frame later, the release.</summary>
    public void ClickAt(Vector2 pixel)
    {
        PointerDown(pixel);
        PointerUp();
    }

    /// <summary>The desktop host of this game (its panels, ads and game service).</summary>
    public HoopArc.Game.Host.Desktop.DesktopHost Host
    {
        get
        {
            Runtime.MakeCurrent();
            return HoopArc.Game.Host.Desktop.DesktopHost.Current ?? throw new Xunit.Sdk.XunitException("The desktop host has not started.");
        }
    }

    /// <summary>Clicks the top host panel's button with this label through the pointer, where it is drawn.</summary>
    public void ClickHostButton(string label)
    {
        Runtime.MakeCurrent();
        var panel = Host.Panels.Top ?? throw new Xunit.Sdk.XunitException("No host panel is open.");
        int index = panel.Buttons.FindIndex(b => b.Label == label);
        if (index < 0) throw new Xunit.Sdk.XunitException($"The panel \"{panel.Title}\" has no button \"{label}\".");
        var rect = HoopArc.Game.Host.Desktop.HostPanelLayout.For(panel, Backend.Width, Backend.Height).Buttons[index];
        ClickAt(new Vector2(rect.Center.X, Backend.Height - rect.Center.Y));
    }

    /// <summary>Closes a full-screen house ad that is showing, as the player would with Escape (or another back key).</summary>
    public void CloseAd(KeyCode back = KeyCode.Escape)
    {
        Runtime.MakeCurrent();
        if (HoopArc.Game.Host.Desktop.DesktopHost.Current?.AdDialog is null) return;
        PressKey(back);
    }

    /// <summary>The active GUI item or button of this name, if any.</summary>
    public GameObject? FindInterfaceItem(string itemName)
    {
        Runtime.MakeCurrent();
        foreach (var item in EngineObject.FindObjectsOfType<GUIItem>())
            if (item.GameObject.Name == itemName && item.GameObject.ActiveInHierarchy) return item.GameObject;
        foreach (var button in EngineObject.FindObjectsOfType<Button>())
            if (button.GameObject.Name == itemName && button.GameObject.ActiveInHierarchy) return button.GameObject;
        return null;
    }

    private static bool IsSelfOrDescendant(Transform t, Transform root)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    // ----- Keys and controller buttons -----

    /// <summary>Holds a key (or controller button) down for one frame, then releases it.</summary>
    public void PressKey(KeyCode key)
    {
        Backend.Script.KeysDown.Add(key);
        Step();
        Backend.Script.KeysDown.Remove(key);
        Step();
    }

    public void HoldKey(KeyCode key) => Backend.Script.KeysDown.Add(key);

    public void ReleaseKey(KeyCode key) => Backend.Script.KeysDown.Remove(key);

    // ----- Window and app -----

    public void SendToBackground()
    {
        Runtime.MakeCurrent();
        Runtime.SetApplicationPaused(true);
    }

    public void BringToForeground()
    {
        Runtime.MakeCurrent();
        Runtime.SetApplicationPaused(false);
    }

    public void Resize(int width, int height) => Backend.Resize(width, height);

    /// <summary>The window loses or regains the focus (another window came to the front), as the desktop reports it.</summary>
    public void SetWindowFocus(bool focused)
    {
        Backend.Script.WindowFocused = focused;
        Step();
    }

    /// <summary>The window is minimised or restored.</summary>
    public void SetMinimised(bool minimised)
    {
        Backend.Script.WindowMinimized = minimised;
        Step();
    }

    /// <summary>Closes this game and starts it again over the same data folder.</summary>
    public GameHarness Relaunch(GameOptions? options = null)
    {
        Close();
        // The new game owns the folder from now on; disposing this harness later leaves it alone.
        _successor = new GameHarness(options ?? Options, DataFolder, _ownsFolder, Clock.Now, Backend.Width, Backend.Height);
        return _successor;
    }

    private void Close()
    {
        if (_closed) return;
        _closed = true;
        _logSink.Dispose();
        Runtime.MakeCurrent();
        Runtime.Shutdown();
        Runtime.Dispose();
    }

    public void Dispose()
    {
        Close();
        if (_ownsFolder && _successor is null)
        {
            try
            {
                Directory.Delete(DataFolder, true);
            }
            catch (IOException)
            {
            }
        }
    }
}
