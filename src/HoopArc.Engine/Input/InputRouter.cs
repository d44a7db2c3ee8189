using System.Numerics;

namespace HoopArc.Engine;

/// <summary>
/// The one owner of the frame's input. Layers are stacked host above screens above the 3D view; each frame
/// the router decides who owns the pointer, and who gets each group of keys:
/// <list type="bullet">
/// <item>A press goes to the top layer that is modal or that it lands on (the 3D view takes what is left) and
/// stays with that layer until it is released, even if the layer closes meanwhile; a layer that is not
/// listening keeps the press but does not see it.</item>
/// <item>Keys go to the top layer that takes their group; a modal layer takes every group.</item>
/// <item>Closing a layer closes the layers it owns.</item>
/// </list>
/// </summary>
public sealed class InputRouter
{
    private readonly List<InputLayer> _layers = new();
    private readonly List<InputLayer> _sorted = new();
    private bool _sortDirty = true;
    private long _sequence;
    private InputLayer? _capture;
    private bool _captureCounts;
    private double _lastPointerActivity = double.NegativeInfinity;
    private readonly Func<double> _now;

    internal InputRouter(InputSystem input, Func<double> now)
    {
        Input = input;
        _now = now;
        World = Open("World", InputBand.World);
        World.Keys = KeyGroups.All;
        Overlay = Open("Overlay", InputBand.Host, order: int.MinValue);
        Overlay.Keys = KeyGroups.None;
    }

    /// <summary>The router of the current game (null without one).</summary>
    public static InputRouter? Current => EngineRuntime.HasCurrent ? EngineRuntime.Current.Input.Router : null;

    internal InputSystem Input { get; }

    internal double Now => _now();

    /// <summary>The bottom layer: the 3D view and the shot controller.</summary>
    public InputLayer World { get; }

    /// <summary>The immediate-mode overlay's buttons, below every host dialog.</summary>
    public InputLayer Overlay { get; }

    /// <summary>The device the player used last.</summary>
    public InputDevice LastDevice { get; private set; }

    /// <summary>The layer that owns the current press and sees it (null between presses or when nobody sees it).</summary>
    public InputLayer? PointerOwner => _captureCounts && _capture is { IsOpen: true } ? _capture : null;

    /// <summary>The layer that took the current press, whether or not it sees it.</summary>
    public InputLayer? PointerCapture => _capture;

    /// <summary>The layer under the pointer when no press is held (for hover), or the owner of the held press.</summary>
    public InputLayer? HoverOwner { get; private set; }

    /// <summary>The open layers, top first.</summary>
    public IReadOnlyList<InputLayer> Layers => Sorted();

    /// <summary>Opens a layer in a band; <paramref name="owner"/> closes it when it closes.</summary>
    public InputLayer Open(string name, InputBand band, int order = 0, bool modal = false, InputLayer? owner = null)
    {
        var layer = new InputLayer(this, name, band, order) { Modal = modal, Owner = owner is { IsOpen: true } ? owner : null };
        layer.Sequence = ++_sequence;
        layer.IsOpen = true;
        _layers.Add(layer);
        _sortDirty = true;
        return layer;
    }

    /// <summary>Closes a layer and, first, every layer it owns.</summary>
    public void Close(InputLayer layer)
    {
        if (!layer.IsOpen || layer == World || layer == Overlay) return;
        foreach (var child in _layers.ToArray())
            if (child.Owner == layer) Close(child);
        layer.IsOpen = false;
        _layers.Remove(layer);
        _sortDirty = true;
        layer.RaiseClosed();
    }

    /// <summary>
    /// The layer that gets the keys of <paramref name="group"/> this frame: the top modal layer, or else the top layer
    /// taking them, as they stood when the frame began. A key a layer took stays its own for the whole frame, even
    /// if the layer closes meanwhile, so it can never reach the layer beneath as well.
    /// </summary>
    public InputLayer KeyOwner(KeyGroups group) => group switch
    {
        KeyGroups.Back => _backOwner ?? FindKeyOwner(KeyGroups.Back),
        KeyGroups.Navigation => _navigationOwner ?? FindKeyOwner(KeyGroups.Navigation),
        _ => _otherOwner ?? FindKeyOwner(KeyGroups.Other),
    };

    private InputLayer? _backOwner, _navigationOwner, _otherOwner;

    private InputLayer FindKeyOwner(KeyGroups group)
    {
        foreach (var layer in Sorted())
            if (layer.Modal || (layer.Keys & group) != 0) return layer;
        return World;
    }

    /// <summary>The top modal layer, if any.</summary>
    public InputLayer? TopModal
    {
        get
        {
            foreach (var layer in Sorted())
                if (layer.Modal) return layer;
            return null;
        }
    }

    /// <summary>What of the router carries over from one frame to the next (the layers of a scene aside).</summary>
    public RouterState CaptureState() => new(_lastPointerActivity, LastDevice,
        _capture is null ? CaptureKind.None : _capture == World ? CaptureKind.World : _capture == Overlay ? CaptureKind.Overlay : CaptureKind.Other,
        _captureCounts, World.Listening, World.ListenFrom, Overlay.Listening, Overlay.ListenFrom);

    /// <summary>Puts back a captured state: the next frame routes exactly as it did after the capture.</summary>
    public void RestoreState(RouterState state)
    {
        _lastPointerActivity = state.LastPointerActivity;
        LastDevice = state.LastDevice;
        _capture = state.Capture switch
        {
            CaptureKind.World => World,
            CaptureKind.Overlay => Overlay,
            // A layer of a scene that is gone: it keeps the press but nobody sees it.
            CaptureKind.Other => new InputLayer(this, "Gone", InputBand.Screens, 0),
            _ => null,
        };
        _captureCounts = state.CaptureCounts;
        World.RestoreListening(state.WorldListening, state.WorldListenFrom);
        Overlay.RestoreListening(state.OverlayListening, state.OverlayListenFrom);
    }

    /// <summary>The press being held belongs to nobody any more (the window lost focus, say); its release does nothing.</summary>
    public void DropPress()
    {
        if (_capture is null) return;
        _captureCounts = false;
    }

    /// <summary>The key group a key belongs to.</summary>
    public static KeyGroups GroupOf(KeyCode key) => key switch
    {
        KeyCode.Escape or KeyCode.JoystickButton1 or KeyCode.JoystickBack => KeyGroups.Back,
        KeyCode.UpArrow or KeyCode.DownArrow or KeyCode.LeftArrow or KeyCode.RightArrow or KeyCode.Tab
            or KeyCode.Return or KeyCode.Space or KeyCode.JoystickButton0
            or KeyCode.JoystickDpadUp or KeyCode.JoystickDpadDown or KeyCode.JoystickDpadLeft or KeyCode.JoystickDpadRight => KeyGroups.Navigation,
        _ => KeyGroups.Other,
    };

    internal void StartListening(InputLayer layer)
    {
        // Only presses that begin from now on count; a settling layer also waits for the pointer to be quiet.
        layer.ListenFrom = layer.SettleSeconds > 0f ? Math.Max(Now, _lastPointerActivity) + layer.SettleSeconds : Now;
    }

    /// <summary>Decides this frame's owners; runs once per frame after the devices were read.</summary>
    internal void BeginFrame()
    {
        var input = Input;
        TrackDevice(input);
        if (_capture is not null && !input.PrimaryHeld && !input.PrimaryUp)
        {
            _capture = null;
            _captureCounts = false;
        }

        var position = input.PrimaryPosition;
        if (input.PrimaryDown)
        {
            var target = LayerAt(position);
            _capture = target;
            _captureCounts = target.AcceptsPresses;
        }
        if (input.PrimaryDown || input.PrimaryUp) NotePointerActivity();
        HoverOwner = _capture is not null ? PointerOwner : LayerAt(position);
        _backOwner = FindKeyOwner(KeyGroups.Back);
        _navigationOwner = FindKeyOwner(KeyGroups.Navigation);
        _otherOwner = FindKeyOwner(KeyGroups.Other);
    }

    // A press or release while a settling layer waits starts its quiet time again.
    private void NotePointerActivity()
    {
        double now = Now;
        _lastPointerActivity = now;
        foreach (var layer in _layers)
            if (layer.SettleSeconds > 0f && layer.Listening && layer.ListenFrom > now - 1e-9)
                layer.ListenFrom = now + layer.SettleSeconds;
    }

    /// <summary>The top layer a press at this pixel goes to.</summary>
    public InputLayer LayerAt(Vector2 pixel)
    {
        foreach (var layer in Sorted())
        {
            if (layer.Modal) return layer;
            if (layer.Hit is { } hit && hit(pixel)) return layer;
        }
        return World;
    }

    private void TrackDevice(InputSystem input)
    {
        if (input.PrimaryDown || input.GetMouseButtonDown(1) || input.ScrollWheel != 0f) LastDevice = InputDevice.Pointer;
        if (input.LeftStick.LengthSquared() > 0.25f) LastDevice = InputDevice.Gamepad;
        foreach (var key in input.KeysDownThisFrame)
            LastDevice = key >= KeyCode.JoystickButton0 ? InputDevice.Gamepad : InputDevice.Keyboard;
        // The last controller went away: its button hints would point at nothing.
        if (LastDevice == InputDevice.Gamepad && input.GamepadsDisconnected > 0 && input.GamepadCount == 0) LastDevice = InputDevice.None;
    }

    private List<InputLayer> Sorted()
    {
        if (!_sortDirty) return _sorted;
        _sortDirty = false;
        _sorted.Clear();
        _sorted.AddRange(_layers);
        _sorted.Sort(static (a, b) =>
        {
            if (a.Band != b.Band) return b.Band.CompareTo(a.Band);
            if (a.Order != b.Order) return b.Order.CompareTo(a.Order);
            return b.Sequence.CompareTo(a.Sequence);
        });
        return _sorted;
    }
}

/// <summary>Who held the press when a router state was captured.</summary>
public enum CaptureKind { None, World, Overlay, Other }

/// <summary>What of the router carries over between frames: the last press's time, the last device, the press's owner, the permanent layers' listening.</summary>
public sealed record RouterState(double LastPointerActivity, InputDevice LastDevice, CaptureKind Capture, bool CaptureCounts,
    bool WorldListening, double WorldListenFrom, bool OverlayListening, double OverlayListenFrom);
