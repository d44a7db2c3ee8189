using System.Numerics;

namespace HoopArc.Engine;

/// <summary>A pointer moved by code (the demo bot); while active it stands in for the mouse.</summary>
public sealed class SimulatedPointer
{
    public bool Active;
    public Vector2 Position;
    public bool Held;
}

/// <summary>Per-frame input with edges (down this frame, up this frame), read by the game.</summary>
public sealed class InputSystem
{
    private readonly bool[] _prevMouse = new bool[3];
    private readonly bool[] _mouse = new bool[3];
    private readonly bool[] _mouseDown = new bool[3];
    private readonly bool[] _mouseUp = new bool[3];
    private readonly HashSet<KeyCode> _prevKeys = new();
    private readonly HashSet<KeyCode> _keys = new();
    private readonly HashSet<KeyCode> _keysDown = new();
    private readonly HashSet<KeyCode> _keysUp = new();
    private readonly List<Touch> _touches = new();

    public InputSystem(Func<double>? realtime = null)
    {
        Router = new InputRouter(this, realtime ?? (() => 0d));
    }

    public InputState State { get; } = new();

    /// <summary>Decides who owns the pointer and the keys each frame; readers ask their layer.</summary>
    public InputRouter Router { get; }

    /// <summary>The code-driven pointer; it replaces the mouse and touches while active.</summary>
    public SimulatedPointer Simulated { get; } = new();

    public bool MultiTouchEnabled { get; set; } = true;

    public Vector2 MousePosition { get; private set; }
    public Vector2 MouseDelta { get; private set; }
    public float ScrollWheel { get; private set; }
    public Vector2 LeftStick { get; private set; }
    public string TypedText { get; private set; } = "";

    public bool PrimaryHeld { get; private set; }
    public bool PrimaryDown { get; private set; }
    public bool PrimaryUp { get; private set; }
    public Vector2 PrimaryPosition { get; private set; }

    /// <summary>True when a layer above the 3D view took the current press (the game's aim then ignores it).</summary>
    public bool PointerOverInterface => Router.PointerCapture is { } owner && owner != Router.World;

    /// <summary>Keys and buttons that went down this frame (the set itself, so walking it allocates nothing).</summary>
    internal HashSet<KeyCode> KeysDownThisFrame => _keysDown;

    public IReadOnlyList<Touch> Touches => _touches;

    private readonly List<string> _pads = new();
    private readonly List<string> _padsBefore = new();

    /// <summary>The controllers connected this frame.</summary>
    public int GamepadCount => _pads.Count;

    /// <summary>Controllers that were plugged in since the frame before.</summary>
    public int GamepadsConnected { get; private set; }

    /// <summary>Controllers that went away since the frame before (unplugged, switched off, out of battery).</summary>
    public int GamepadsDisconnected { get; private set; }

    /// <summary>
    /// Sees the frame's raw input once the code-driven pointer is in it, before the edges are worked out
    /// (the replay recorder keeps it; whatever routes the input above is free to change).
    /// </summary>
    public Action<InputState>? Observed { get; set; }

    /// <summary>While set the code-driven pointer is left out (a replay's recorded input already holds it).</summary>
    public bool IgnoreSimulated { get; set; }

    /// <summary>What the next frame's edges and routing depend on: the buttons and keys held last frame, and the router's state.</summary>
    public InputEdges CaptureEdges()
    {
        var keys = new KeyCode[_prevKeys.Count];
        _prevKeys.CopyTo(keys);
        Array.Sort(keys);
        return new InputEdges((bool[])_prevMouse.Clone(), keys, MultiTouchEnabled, Router.CaptureState(), _pads.ToArray());
    }

    /// <summary>Puts back edges captured with <see cref="CaptureEdges"/>, so the next frame sees the same presses and releases.</summary>
    public void RestoreEdges(InputEdges edges)
    {
        for (int i = 0; i < _prevMouse.Length; i++) _prevMouse[i] = i < edges.MouseHeld.Length && edges.MouseHeld[i];
        _prevKeys.Clear();
        _prevKeys.UnionWith(edges.KeysHeld);
        MultiTouchEnabled = edges.MultiTouchEnabled;
        if (edges.Router is { } router) Router.RestoreState(router);
        if (edges.Pads is { } pads)
        {
            _pads.Clear();
            _pads.AddRange(pads);
        }
    }

    /// <summary>Runs a frame of this input on its own: for input read beside the game's (a replay's controls).</summary>
    public void Feed(InputState polled)
    {
        State.CopyFrom(polled);
        BeginFrame();
    }

    /// <summary>
    /// True when the player used a device this frame: a key or button held or tapped, the mouse moved, clicked
    /// or scrolled, a touch, the stick, typed text. The simulated pointer does not count.
    /// </summary>
    public bool PlayerActive { get; private set; }

    /// <summary>True while the player's devices reach nothing (a demo plays with the simulated pointer).</summary>
    public bool PlayerInputBlocked { get; private set; }

    private bool _unblockWhenReleased;

    /// <summary>
    /// Blocks the player's devices, or lets them through again; a key or button still held then stays blocked
    /// until it is released, so the press that ended a demo does not also press what comes after it.
    /// </summary>
    public void BlockPlayerInput(bool blocked)
    {
        if (blocked)
        {
            PlayerInputBlocked = true;
            _unblockWhenReleased = false;
        }
        else if (PlayerInputBlocked) _unblockWhenReleased = true;
    }

    /// <summary>Takes the devices' state for a new frame and works out the edges.</summary>
    internal void BeginFrame()
    {
        var s = State;
        PlayerActive = HasPlayerInput(s);
        if (_unblockWhenReleased && !HoldsAnything(s))
        {
            PlayerInputBlocked = false;
            _unblockWhenReleased = false;
        }
        if (PlayerInputBlocked) ClearPlayerInput(s);
        if (Simulated.Active && !IgnoreSimulated)
        {
            s.MouseDelta = Simulated.Position - s.MousePosition;
            s.MousePosition = Simulated.Position;
            s.MouseButtons[0] = Simulated.Held;
            s.Touches.Clear();
        }
        Observed?.Invoke(s);
        for (int i = 0; i < 3; i++)
        {
            _mouse[i] = s.MouseButtons[i];
            _mouseDown[i] = (_mouse[i] && !_prevMouse[i]) || (s.MouseClickedWithinFrame[i] && !_prevMouse[i]);
            _mouseUp[i] = (!_mouse[i] && _prevMouse[i]) || (s.MouseClickedWithinFrame[i] && !_mouse[i]);
            _prevMouse[i] = _mouse[i];
        }
        _keys.Clear();
        _keys.UnionWith(s.KeysDown);
        _keysDown.Clear();
        _keysUp.Clear();
        foreach (var k in _keys) if (!_prevKeys.Contains(k)) _keysDown.Add(k);
        foreach (var k in s.KeysTapped) if (!_prevKeys.Contains(k)) _keysDown.Add(k);
        foreach (var k in _prevKeys) if (!_keys.Contains(k)) _keysUp.Add(k);
        foreach (var k in s.KeysTapped) if (!_keys.Contains(k)) _keysUp.Add(k);
        _prevKeys.Clear();
        _prevKeys.UnionWith(_keys);

        _touches.Clear();
        foreach (var t in s.Touches)
        {
            _touches.Add(t);
            if (!MultiTouchEnabled) break;
        }

        TrackGamepads(s.JoystickNames);

        MousePosition = s.MousePosition;
        MouseDelta = s.MouseDelta;
        ScrollWheel = s.ScrollWheel;
        LeftStick = s.LeftStick;
        TypedText = s.TypedText;

        if (_touches.Count > 0)
        {
            var t = _touches[0];
            PrimaryPosition = t.Position;
            PrimaryHeld = t.Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
            PrimaryDown = t.Phase == TouchPhase.Began;
            PrimaryUp = t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
        }
        else
        {
            PrimaryPosition = MousePosition;
            PrimaryHeld = _mouse[0];
            PrimaryDown = _mouseDown[0];
            PrimaryUp = _mouseUp[0];
        }

        Router.BeginFrame();

        s.ClearFrameEvents();
        // Touches that ended are gone next frame; the rest become stationary unless moved again.
        for (int i = s.Touches.Count - 1; i >= 0; i--)
        {
            var t = s.Touches[i];
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) s.Touches.RemoveAt(i);
            else
            {
                t.Phase = TouchPhase.Stationary;
                t.DeltaPosition = Vector2.Zero;
                s.Touches[i] = t;
            }
        }
    }

    // Pads are told apart by name only, so two alike count as a pair: one going is one disconnected.
    private void TrackGamepads(List<string> names)
    {
        _padsBefore.Clear();
        _padsBefore.AddRange(_pads);
        _pads.Clear();
        _pads.AddRange(names);
        int kept = 0;
        foreach (var name in _pads)
        {
            int at = _padsBefore.IndexOf(name);
            if (at < 0) continue;
            _padsBefore.RemoveAt(at);
            kept++;
        }
        GamepadsDisconnected = _padsBefore.Count;
        GamepadsConnected = _pads.Count - kept;
    }

    private static bool HoldsAnything(InputState s)
        => s.KeysDown.Count > 0 || s.MouseButtons[0] || s.MouseButtons[1] || s.MouseButtons[2] || s.Touches.Count > 0;

    private static bool HasPlayerInput(InputState s)
        => HoldsAnything(s) || s.KeysTapped.Count > 0 || s.MouseDelta != Vector2.Zero || s.ScrollWheel != 0f
           || s.MouseClickedWithinFrame[0] || s.MouseClickedWithinFrame[1] || s.MouseClickedWithinFrame[2]
           || s.LeftStick.LengthSquared() > 0.04f || s.TypedText.Length > 0;

    private static void ClearPlayerInput(InputState s)
    {
        s.ClearFrameEvents();
        Array.Clear(s.MouseButtons);
        s.KeysDown.Clear();
        s.Touches.Clear();
        s.LeftStick = Vector2.Zero;
    }

    public bool GetMouseButton(int button) => button is >= 0 and < 3 && _mouse[button];
    public bool GetMouseButtonDown(int button) => button is >= 0 and < 3 && _mouseDown[button];
    public bool GetMouseButtonUp(int button) => button is >= 0 and < 3 && _mouseUp[button];
    public bool GetKey(KeyCode key) => _keys.Contains(key);
    public bool GetKeyDown(KeyCode key) => _keysDown.Contains(key);
    public bool GetKeyUp(KeyCode key) => _keysUp.Contains(key);
    public bool AnyKeyDown => _keysDown.Count > 0 || _mouseDown[0] || _mouseDown[1];

    private static readonly KeyCode[] s_submit = { KeyCode.Return, KeyCode.Space, KeyCode.JoystickButton0 };
    private static readonly KeyCode[] s_cancel = { KeyCode.Escape, KeyCode.JoystickButton1, KeyCode.JoystickBack };

    private static KeyCode[] ButtonKeys(string name) => name switch
    {
        "Submit" => s_submit,
        "Cancel" => s_cancel,
        _ => Array.Empty<KeyCode>(),
    };

    /// <summary>Virtual buttons: "Submit" (Enter, Space, the south face button) and "Cancel" (Escape, the east face button).</summary>
    public bool GetButton(string name)
    {
        foreach (var k in ButtonKeys(name)) if (_keys.Contains(k)) return true;
        return false;
    }

    public bool GetButtonDown(string name)
    {
        foreach (var k in ButtonKeys(name)) if (_keysDown.Contains(k)) return true;
        return false;
    }

    public bool GetButtonUp(string name)
    {
        foreach (var k in ButtonKeys(name)) if (_keysUp.Contains(k)) return true;
        return false;
    }

    /// <summary>Axes: "Mouse X", "Mouse Y" (pointer movement), "Mouse ScrollWheel", "Horizontal", "Vertical".</summary>
    public float GetAxis(string name) => name switch
    {
        "Mouse X" => MouseDelta.X * 0.1f,
        "Mouse Y" => MouseDelta.Y * 0.1f,
        "Mouse ScrollWheel" => ScrollWheel,
        "Horizontal" => Math.Clamp(LeftStick.X + (GetKey(KeyCode.RightArrow) || GetKey(KeyCode.D) ? 1 : 0) - (GetKey(KeyCode.LeftArrow) || GetKey(KeyCode.A) ? 1 : 0), -1f, 1f),
        "Vertical" => Math.Clamp(LeftStick.Y + (GetKey(KeyCode.UpArrow) || GetKey(KeyCode.W) ? 1 : 0) - (GetKey(KeyCode.DownArrow) || GetKey(KeyCode.S) ? 1 : 0), -1f, 1f),
        _ => 0f,
    };

    public string[] GetJoystickNames() => State.JoystickNames.ToArray();
}

/// <summary>The part of the input that carries over from one frame to the next (the controllers connected last frame among it).</summary>
public sealed record InputEdges(bool[] MouseHeld, KeyCode[] KeysHeld, bool MultiTouchEnabled, RouterState? Router = null, string[]? Pads = null);

/// <summary>Static access to the current game's input.</summary>
public static class Input
{
    private static InputSystem I => EngineRuntime.Current.Input;

    public static Vector3 MousePosition => new(I.MousePosition, 0f);
    public static bool GetMouseButton(int button) => I.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => I.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => I.GetMouseButtonUp(button);
    public static int TouchCount => I.Touches.Count;
    public static Touch GetTouch(int index) => I.Touches[index];
    public static bool MultiTouchEnabled { get => I.MultiTouchEnabled; set => I.MultiTouchEnabled = value; }
    public static bool GetKey(KeyCode key) => I.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => I.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => I.GetKeyUp(key);
    public static bool GetButton(string name) => I.GetButton(name);
    public static bool GetButtonDown(string name) => I.GetButtonDown(name);
    public static bool GetButtonUp(string name) => I.GetButtonUp(name);
    public static float GetAxis(string name) => I.GetAxis(name);
    public static string[] GetJoystickNames() => I.GetJoystickNames();
    public static string InputString => I.TypedText;
    public static bool AnyKeyDown => I.AnyKeyDown;

    /// <summary>The primary pointer: the first touch, or else the left mouse button.</summary>
    public static bool PointerDown => I.PrimaryDown;
    public static bool PointerHeld => I.PrimaryHeld;
    public static bool PointerUp => I.PrimaryUp;
    public static Vector2 PointerPosition => I.PrimaryPosition;

    /// <summary>True when the current press was taken by an interface element.</summary>
    public static bool PointerOverInterface => I.PointerOverInterface;
}
