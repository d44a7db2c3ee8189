using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>
/// The play screen's button hints, for the device the player used last: how to start an aim and pause, and while
/// aiming how to adjust, throw and cancel. A mouse or touch player sees none (the drag needs no buttons), nor
/// does the bot; the tutorial's own lesson replaces them while it shows.
/// </summary>
public sealed class ShotHints : Behaviour
{
    /// <summary>The row the key caps are laid out in, and the backing pill sized to them.</summary>
    public Transform? _Row;
    public RectTransform? _Pill;

    private (InputDevice Device, bool Aiming)? mShown;

    /// <summary>The device whose hints show now (none for the pointer).</summary>
    public InputDevice ShownDevice => mShown?.Device ?? InputDevice.None;

    private static InputDevice Device => EngineRuntime.Current.Input.Router.LastDevice switch
    {
        InputDevice.Gamepad => InputDevice.Gamepad,
        InputDevice.Pointer => InputDevice.Pointer,
        // A desktop player who has not touched anything yet is told about the keyboard.
        _ => InputDevice.Keyboard,
    };

    protected override void LateUpdate()
    {
        var device = Device;
        bool aiming = BBSideControlHandler.sinstance is { IsAiming: true };
        // The bot plays with a pointer of its own: no hints for it.
        bool visible = device != InputDevice.Pointer && !AttractMode.BotPlays && !TutorialScript.IsShowing && BBGameManager.sInstance?._eGameState == eGameState.GamePlay;
        if (_Pill is not null && _Pill.GameObject.ActiveSelf != visible) _Pill.GameObject.SetActive(visible);
        if (!visible || mShown == (device, aiming) || _Row is null) return;
        mShown = (device, aiming);
        float width = KeyCaps.Fill(_Row, Entries(device, aiming));
        if (_Pill is not null) _Pill.SizeDelta = new System.Numerics.Vector2(width + 36f, _Pill.SizeDelta.Y);
    }

    /// <summary>What the hints say for a device, before and during an aim.</summary>
    public static List<HintEntry> Entries(InputDevice device, bool aiming)
    {
        if (device == InputDevice.Gamepad)
        {
            var throwButton = ControlBindings.Pad(ShotAction.Throw);
            return aiming
                ? new() { new(HintGlyph.Stick, "Adjust"), new(throwButton, "Throw"), new(ControlBindings.Pad(ShotAction.Cancel), "Cancel") }
                : new() { new(new[] { new[] { HintGlyph.Stick }, new[] { new HintGlyph(throwButton) } }, "Aim"), new(ControlBindings.Pad(ShotAction.Pause), "Pause") };
        }
        var aim = KeyCaps.AimKeys();
        var throwKey = ControlBindings.Key(ShotAction.Throw);
        return aiming
            ? new() { new(new[] { aim }, "Adjust"), new(throwKey, "Throw"), new(KeyCode.Escape, "Cancel") }
            : new() { new(new[] { aim, new[] { new HintGlyph(throwKey) } }, "Aim"), new(KeyCode.Escape, "Pause") };
    }
}
