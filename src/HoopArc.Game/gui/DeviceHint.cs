using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>
/// A hint line that speaks of the device the player used last: the keyboard's keys, the controller's buttons, or
/// (for the mouse, and before anything was used) the text it was built with, which names both.
/// </summary>
public sealed class DeviceHint : Behaviour
{
    public Text? _Text;
    public string _Keyboard = "";
    public string _Gamepad = "";
    public string _Other = "";

    private InputDevice? mShown;

    /// <summary>Makes <paramref name="text"/> follow the device; <paramref name="other"/> is shown for the mouse.</summary>
    public static DeviceHint Add(Text text, string keyboard, string gamepad, string? other = null)
    {
        var hint = text.GameObject.AddComponent<DeviceHint>();
        hint._Text = text;
        hint._Keyboard = keyboard;
        hint._Gamepad = gamepad;
        hint._Other = other ?? text.Value;
        return hint;
    }

    // How a line that names both devices ("Enter or (A)") reads for each of them.
    private static readonly (string Both, string Keyboard, string Gamepad)[] s_phrases =
    {
        ("Click, or press Enter, Space or (A)", "Press Enter or Space", "Press (A)"),
        ("Arrows or D-pad", "Arrows", "D-pad or stick"),
        ("Left/Right or swipe", "Left and Right", "D-pad or stick"),
        ("Enter or (A)", "Enter", "(A)"),
        ("Esc or (B)", "Esc", "(B)"),
    };

    /// <summary>Makes a hint that names the keyboard's and the controller's keys together speak of one at a time.</summary>
    public static DeviceHint Follow(Text text)
    {
        string keyboard = text.Value, gamepad = text.Value;
        foreach (var (both, k, g) in s_phrases)
        {
            keyboard = keyboard.Replace(both, k, StringComparison.Ordinal);
            gamepad = gamepad.Replace(both, g, StringComparison.Ordinal);
        }
        return Add(text, keyboard, gamepad);
    }

    /// <summary>The line for a device.</summary>
    public string For(InputDevice device) => device switch
    {
        InputDevice.Keyboard => _Keyboard,
        InputDevice.Gamepad => _Gamepad,
        _ => _Other,
    };

    protected override void LateUpdate()
    {
        var device = EngineRuntime.Current.Input.Router.LastDevice;
        if (device == mShown || _Text is null) return;
        mShown = device;
        _Text.Value = For(device);
    }
}
