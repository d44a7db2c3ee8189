using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>
/// The keys and buttons screen over the settings: each shooting action with its key (or controller button). Choosing
/// one waits for the next key (or button) and binds it; the action that had it takes the old one. Escape (or the
/// controller's Back) while waiting keeps the old key. "Reset" goes back to the defaults.
/// </summary>
public sealed class ControlsScript : GuiItemsManagerExtended
{
    public const string ScreenName = "ControlsCanvas";
    public const string KeyPrefix = "Key_";
    public const string PadPrefix = "Pad_";
    public const string ResetItem = "ResetControls";

    /// <summary>The label of each action's button, by the button's name.</summary>
    public readonly Dictionary<string, Text> _Labels = new();

    /// <summary>The hint line under the card (says what to press while waiting, and why a key was refused).</summary>
    public Text? _TeHint;

    private static readonly KeyCode[] s_allKeys = Enum.GetValues<KeyCode>();

    private ShotAction? mWaitingFor;
    private bool mbWaitingForPad;
    private bool mbReleasedSinceChoosing;
    private bool mbBoundThisFrame;
    private bool mbClosing;
    private string mHintText = "";

    /// <summary>The action waiting for its new key, if any.</summary>
    public ShotAction? WaitingFor => mWaitingFor;

    protected override void Start()
    {
        InitializeChildGUI();
        BeginEntry(null);
        if (_TeHint is not null) mHintText = _TeHint.Value;
        ShowBindings();
    }

    /// <summary>Writes every action's key or button on its button.</summary>
    private void ShowBindings()
    {
        foreach (var (item, label) in _Labels)
        {
            if (!TryParse(item, out var action, out bool pad)) continue;
            bool waiting = mWaitingFor == action && mbWaitingForPad == pad;
            label.Value = waiting ? (pad ? "Press a button" : "Press a key") : ControlBindings.Name(pad ? ControlBindings.Pad(action) : ControlBindings.Key(action));
        }
    }

    private static bool TryParse(string item, out ShotAction action, out bool pad)
    {
        pad = item.StartsWith(PadPrefix, StringComparison.Ordinal);
        action = default;
        if (!pad && !item.StartsWith(KeyPrefix, StringComparison.Ordinal)) return false;
        return Enum.TryParse(item[(pad ? PadPrefix : KeyPrefix).Length..], out action);
    }

    public override void OnSelectedEvent(GUIItem pItem)
    {
        if (mbAnimating || mbClosing) return;
        SoundHandler.instance?.PlayOneShotClip(ePlayClip.ButtonClick);
        StopWaiting();
        if (pItem.Name == "Back") Close();
        else if (pItem.Name == ResetItem)
        {
            ControlBindings.ResetToDefaults();
            Say("Back to the standard keys and buttons");
        }
        else if (TryParse(pItem.Name, out var action, out bool pad)) Wait(action, pad);
        ShowBindings();
    }

    private void Wait(ShotAction action, bool pad)
    {
        mWaitingFor = action;
        mbWaitingForPad = pad;
        mbReleasedSinceChoosing = false;
        // Every key now comes to this screen, and focus navigation leaves the arrows alone.
        Layer.Keys = KeyGroups.All;
        Layer.ReadsKeysItself = true;
        Say(pad ? "Press the controller button for " + ControlBindings.Describe(action).ToLowerInvariant() + "; Back keeps the old one"
                : "Press the key for " + ControlBindings.Describe(action).ToLowerInvariant() + "; Esc keeps the old one");
    }

    private void StopWaiting()
    {
        if (mWaitingFor is null) return;
        mWaitingFor = null;
        Layer.Keys = InputKeys;
        Layer.ReadsKeysItself = false;
    }

    private void Say(string text)
    {
        if (_TeHint is not null) _TeHint.Value = text;
    }

    protected override void Update()
    {
        mbBoundThisFrame = false;
        if (mWaitingFor is { } action && !mbAnimating) Listen(action);
        base.Update();
    }

    private void Listen(ShotAction action)
    {
        var layer = Layer;
        // The key or button that chose the action must be let go first, or it would bind itself.
        if (!mbReleasedSinceChoosing)
        {
            foreach (var k in s_allKeys)
                if (k != KeyCode.None && layer.GetKey(k)) return;
            mbReleasedSinceChoosing = true;
            return;
        }
        foreach (var key in s_allKeys)
        {
            if (key == KeyCode.None || !layer.GetKeyDown(key)) continue;
            if (key is KeyCode.Escape or KeyCode.JoystickBack) return; // the back keys: handled as going back
            bool isPad = key >= KeyCode.JoystickButton0;
            if (isPad != mbWaitingForPad)
            {
                Say(mbWaitingForPad ? "That is a key: press a button on the controller" : "That is a controller button: press a key");
                return;
            }
            mbBoundThisFrame = true;
            if (ControlBindings.Rebind(action, key))
            {
                StopWaiting();
                Say(ControlBindings.Describe(action) + ": " + ControlBindings.Name(key));
            }
            else Say(ControlBindings.Name(key) + " can't be used for that; try another");
            ShowBindings();
            return;
        }
    }

    // While waiting, the back key keeps the old binding; otherwise it closes the screen.
    public override void OnBackButtonPressed()
    {
        if (mbBoundThisFrame) return;
        if (mWaitingFor is not null)
        {
            StopWaiting();
            Say(mHintText);
            ShowBindings();
            return;
        }
        Close();
    }

    public void Close()
    {
        if (mbClosing || mbAnimating || !mbInteractable) return;
        mbClosing = true;
        StopWaiting();
        var own = _ScreenManager;
        if (own is null || !EngineObject.Exists(own))
        {
            Destroy(GameObject);
            return;
        }
        RemoveGUIItemManager(GameObject.Name, "", own, own, 0, true, 0);
    }

    protected override void OnDestroy()
    {
        // The settings beneath were switched off while this screen was open.
        foreach (var settings in FindObjectsOfType<SettingsScript>())
            if (EngineObject.Exists(settings)) settings.SetEnable(true);
    }
}
