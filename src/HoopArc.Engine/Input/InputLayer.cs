using System.Numerics;

namespace HoopArc.Engine;

/// <summary>Where a layer of input sits: a higher band is always above a lower one.</summary>
public enum InputBand
{
    /// <summary>The 3D view: the shot controller reads only what nothing above took.</summary>
    World = 0,

    /// <summary>The game's screens, ordered like their canvases.</summary>
    Screens = 1,

    /// <summary>The host's panels, dialogs and full-screen adverts, and the immediate-mode overlay.</summary>
    Host = 2,
}

/// <summary>What the player last used.</summary>
public enum InputDevice { None, Pointer, Keyboard, Gamepad }

/// <summary>The kinds of keys a layer takes from the layers beneath it.</summary>
[Flags]
public enum KeyGroups
{
    None = 0,

    /// <summary>Escape, the controller's east button and its back button.</summary>
    Back = 1,

    /// <summary>Arrows, D-pad and stick, Tab, Enter, Space and the controller's south button.</summary>
    Navigation = 2,

    /// <summary>Every other key and button.</summary>
    Other = 4,

    All = Back | Navigation | Other,
}

/// <summary>
/// One owner of input in the router's stack: a dialog, a screen or the 3D view. A press belongs to the layer
/// that took it until it is released; keys go to the top layer that takes their group; a modal layer takes
/// everything while it is open. Readers ask their layer, never the raw devices, so nothing beneath an owner
/// sees what the owner took.
/// </summary>
public sealed class InputLayer
{
    private readonly InputRouter _router;
    private bool _listening = true;

    internal InputLayer(InputRouter router, string name, InputBand band, int order)
    {
        _router = router;
        Name = name;
        Band = band;
        Order = order;
    }

    public string Name { get; }

    public InputBand Band { get; }

    /// <summary>Order within the band; higher is on top (screens use their canvas sorting order). Set when opened.</summary>
    public int Order { get; }

    /// <summary>While open, takes the pointer, every key and the controller from everything beneath.</summary>
    public bool Modal { get; set; }

    /// <summary>The key groups this layer takes while it is the top layer that takes them.</summary>
    public KeyGroups Keys { get; set; } = KeyGroups.Back | KeyGroups.Navigation;

    /// <summary>
    /// True while the layer reads the keys it gets itself (the 3D view aiming with arrows and buttons, a screen
    /// waiting for a key to bind): the interface's focus navigation and submit then leave them alone.
    /// </summary>
    public bool ReadsKeysItself { get; set; }

    /// <summary>True when a press at a window pixel (origin at the bottom left) lands on this layer.</summary>
    public Func<Vector2, bool>? Hit { get; set; }

    /// <summary>The interface subtree whose controls take the focus while this layer has the navigation keys.</summary>
    public Transform? FocusScope { get; set; }

    /// <summary>The layer this one belongs to: it closes when its owner closes.</summary>
    public InputLayer? Owner { get; internal set; }

    public bool IsOpen { get; internal set; }

    internal long Sequence { get; set; }

    /// <summary>Seconds the pointer must stay quiet after the layer starts listening before a press counts.</summary>
    public float SettleSeconds { get; set; }

    internal double ListenFrom { get; set; }

    /// <summary>Raised once when the layer closes (by itself or with its owner).</summary>
    public event Action<InputLayer>? Closed;

    /// <summary>
    /// Whether the layer takes new presses. A layer that starts listening again takes only presses that begin
    /// afterwards (and, with <see cref="SettleSeconds"/>, once the pointer has been quiet that long).
    /// </summary>
    public bool Listening
    {
        get => _listening;
        set
        {
            if (_listening == value) return;
            _listening = value;
            if (value) _router.StartListening(this);
        }
    }

    internal void RestoreListening(bool listening, double listenFrom)
    {
        _listening = listening;
        ListenFrom = listenFrom;
    }

    /// <summary>True while the layer listens and its settle time has passed: a press now would count.</summary>
    public bool AcceptsPresses => IsOpen && _listening && _router.Now >= ListenFrom;

    /// <summary>Closes the layer and every layer it owns.</summary>
    public void Close() => _router.Close(this);

    internal void RaiseClosed() => Closed?.Invoke(this);

    // ----- The pointer -----

    /// <summary>The current press belongs to this layer (and counted for it).</summary>
    public bool HasPointer => _router.PointerOwner == this;

    /// <summary>The pointer is over this layer and no other owns it: hover may show here.</summary>
    public bool HasHover => _router.HoverOwner == this;

    public bool PointerDown => HasPointer && _router.Input.PrimaryDown;

    public bool PointerHeld => HasPointer && _router.Input.PrimaryHeld;

    public bool PointerUp => HasPointer && _router.Input.PrimaryUp;

    /// <summary>Pointer position in window pixels (origin at the bottom left).</summary>
    public Vector2 PointerPosition => _router.Input.PrimaryPosition;

    // ----- Keys and controller buttons -----

    /// <summary>True when this layer gets the keys of <paramref name="group"/> this frame.</summary>
    public bool HasKeys(KeyGroups group) => _router.KeyOwner(group) == this && (Band != InputBand.World || AcceptsPresses);

    public bool GetKey(KeyCode key) => HasKeys(InputRouter.GroupOf(key)) && _router.Input.GetKey(key);

    public bool GetKeyDown(KeyCode key) => HasKeys(InputRouter.GroupOf(key)) && _router.Input.GetKeyDown(key);

    public bool GetKeyUp(KeyCode key) => HasKeys(InputRouter.GroupOf(key)) && _router.Input.GetKeyUp(key);

    /// <summary>Escape, the east button or the controller's back button went down, and the back is this layer's.</summary>
    public bool BackPressed => HasKeys(KeyGroups.Back) && _router.Input.GetButtonDown("Cancel");

    /// <summary>Enter, Space or the south button went down, and the navigation keys are this layer's.</summary>
    public bool SubmitPressed => HasKeys(KeyGroups.Navigation) && _router.Input.GetButtonDown("Submit");

    /// <summary>The left stick, when the navigation keys are this layer's.</summary>
    public Vector2 Stick => HasKeys(KeyGroups.Navigation) ? _router.Input.LeftStick : Vector2.Zero;

    public override string ToString() => $"{Band}:{Name}";
}
