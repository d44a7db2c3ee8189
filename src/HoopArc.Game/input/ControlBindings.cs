using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>What a key or a controller button can do in play.</summary>
public enum ShotAction { AimUp, AimDown, AimLeft, AimRight, Throw, Cancel, Pause }

/// <summary>
/// The player's keys and controller buttons for shooting, kept in the store as "Action=Key" lists. Escape (and the
/// controller's east and Back buttons) stay the back keys whatever is bound: they cancel an aim and otherwise pause.
/// A damaged or partial list falls back to the defaults action by action, and no key ever ends up with two actions.
/// </summary>
public static class ControlBindings
{
    public const string KeysKey = "KeyBindings";
    public const string PadKey = "PadBindings";

    /// <summary>The keyboard's actions, in the order the controls screen lists them.</summary>
    public static readonly ShotAction[] KeyboardActions = { ShotAction.AimUp, ShotAction.AimDown, ShotAction.AimLeft, ShotAction.AimRight, ShotAction.Throw, ShotAction.Pause };

    /// <summary>The controller's actions (the left stick and the D-pad always aim).</summary>
    public static readonly ShotAction[] PadActions = { ShotAction.Throw, ShotAction.Cancel, ShotAction.Pause };

    private static readonly Dictionary<ShotAction, KeyCode> s_keyDefaults = new()
    {
        [ShotAction.AimUp] = KeyCode.UpArrow,
        [ShotAction.AimDown] = KeyCode.DownArrow,
        [ShotAction.AimLeft] = KeyCode.LeftArrow,
        [ShotAction.AimRight] = KeyCode.RightArrow,
        [ShotAction.Throw] = KeyCode.Space,
        [ShotAction.Pause] = KeyCode.P,
    };

    private static readonly Dictionary<ShotAction, KeyCode> s_padDefaults = new()
    {
        [ShotAction.Throw] = KeyCode.JoystickButton0,
        [ShotAction.Cancel] = KeyCode.JoystickButton1,
        [ShotAction.Pause] = KeyCode.JoystickStart,
    };

    /// <summary>The key bound to a keyboard action (None for an action the keyboard does not have).</summary>
    public static KeyCode Key(ShotAction action) => s_keys.Get(s_keyDefaults).GetValueOrDefault(action);

    /// <summary>The controller button bound to an action (None for an action the controller does not have).</summary>
    public static KeyCode Pad(ShotAction action) => s_pad.Get(s_padDefaults).GetValueOrDefault(action);

    // Play asks every frame: the stored text is parsed again only when it changed.
    private static readonly Parsed s_keys = new(KeysKey), s_pad = new(PadKey);

    private sealed class Parsed(string storeKey)
    {
        private string? _text;
        private Dictionary<ShotAction, KeyCode> _map = new();

        public Dictionary<ShotAction, KeyCode> Get(Dictionary<ShotAction, KeyCode> defaults)
        {
            string text = Prefs.GetString(storeKey);
            if (!string.Equals(text, _text, StringComparison.Ordinal))
            {
                _map = Read(storeKey, defaults);
                _text = text;
            }
            return _map;
        }
    }

    /// <summary>A key the player may bind: any key but Escape, which always goes back.</summary>
    public static bool CanBindKey(KeyCode key) => key is > KeyCode.None and < KeyCode.JoystickButton0 && key != KeyCode.Escape;

    /// <summary>A controller button the player may bind: the face buttons, shoulders and Start (the D-pad aims, Back goes back).</summary>
    public static bool CanBindPad(KeyCode button) => button is >= KeyCode.JoystickButton0 and <= KeyCode.JoystickRightShoulder or KeyCode.JoystickStart;

    /// <summary>Binds a key (or a controller button) to an action; the action that had it takes over the old one.</summary>
    public static bool Rebind(ShotAction action, KeyCode key)
    {
        bool pad = key >= KeyCode.JoystickButton0;
        if (pad ? !CanBindPad(key) : !CanBindKey(key)) return false;
        var defaults = pad ? s_padDefaults : s_keyDefaults;
        if (!defaults.ContainsKey(action)) return false;
        string storeKey = pad ? PadKey : KeysKey;
        var map = Read(storeKey, defaults);
        var old = map[action];
        foreach (var other in defaults.Keys)
            if (other != action && map[other] == key) map[other] = old;
        map[action] = key;
        Prefs.SetString(storeKey, Write(map, defaults));
        return true;
    }

    public static void ResetToDefaults()
    {
        Prefs.DeleteKey(KeysKey);
        Prefs.DeleteKey(PadKey);
    }

    /// <summary>The stored list over the defaults: an unknown, unbindable or already taken key leaves its action at its default.</summary>
    private static Dictionary<ShotAction, KeyCode> Read(string storeKey, Dictionary<ShotAction, KeyCode> defaults)
    {
        var map = new Dictionary<ShotAction, KeyCode>(defaults);
        string stored = Prefs.GetString(storeKey);
        if (stored.Length == 0) return map;
        bool pad = defaults == s_padDefaults;
        foreach (var entry in stored.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int eq = entry.IndexOf('=');
            if (eq <= 0) continue;
            if (!Enum.TryParse(entry[..eq], out ShotAction action) || !defaults.ContainsKey(action)) continue;
            if (!Enum.TryParse(entry[(eq + 1)..], out KeyCode key) || !Enum.IsDefined(key)) continue;
            if (pad ? !CanBindPad(key) : !CanBindKey(key)) continue;
            map[action] = key;
        }
        // Two actions on one key: the later one takes its default, or else a default no action uses (as a swap leaves it).
        foreach (var action in defaults.Keys)
        {
            if (!map.Any(p => p.Key < action && p.Value == map[action])) continue;
            var free = defaults.Values.Where(k => !map.ContainsValue(k)).ToList();
            map[action] = !map.ContainsValue(defaults[action]) ? defaults[action] : free.Count > 0 ? free[0] : defaults[action];
        }
        if (map.Values.Distinct().Count() != map.Count) return new Dictionary<ShotAction, KeyCode>(defaults);
        return map;
    }

    private static string Write(Dictionary<ShotAction, KeyCode> map, Dictionary<ShotAction, KeyCode> defaults)
        => string.Join(";", defaults.Keys.Select(a => $"{a}={map[a]}"));

    /// <summary>How a key or button is named on screen ("Space", "↑" as "Up", "(A)").</summary>
    public static string Name(KeyCode key) => key switch
    {
        KeyCode.UpArrow => "Up",
        KeyCode.DownArrow => "Down",
        KeyCode.LeftArrow => "Left",
        KeyCode.RightArrow => "Right",
        KeyCode.Return => "Enter",
        KeyCode.Space => "Space",
        KeyCode.Escape => "Esc",
        KeyCode.Backspace => "Backspace",
        KeyCode.LeftShift => "Left Shift",
        KeyCode.RightShift => "Right Shift",
        KeyCode.LeftControl => "Left Ctrl",
        KeyCode.RightControl => "Right Ctrl",
        KeyCode.LeftAlt => "Left Alt",
        KeyCode.RightAlt => "Right Alt",
        KeyCode.PageUp => "Page Up",
        KeyCode.PageDown => "Page Down",
        KeyCode.Plus => "+",
        KeyCode.Minus => "-",
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((int)(key - KeyCode.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        KeyCode.JoystickButton0 => "(A)",
        KeyCode.JoystickButton1 => "(B)",
        KeyCode.JoystickButton2 => "(X)",
        KeyCode.JoystickButton3 => "(Y)",
        KeyCode.JoystickLeftShoulder => "LB",
        KeyCode.JoystickRightShoulder => "RB",
        KeyCode.JoystickStart => "Start",
        KeyCode.JoystickBack => "Back",
        KeyCode.JoystickDpadUp or KeyCode.JoystickDpadDown or KeyCode.JoystickDpadLeft or KeyCode.JoystickDpadRight => "D-pad",
        _ => key.ToString(),
    };

    /// <summary>What the controls screen calls an action.</summary>
    public static string Describe(ShotAction action) => action switch
    {
        ShotAction.AimUp => "Aim up",
        ShotAction.AimDown => "Aim down",
        ShotAction.AimLeft => "Aim left",
        ShotAction.AimRight => "Aim right",
        ShotAction.Throw => "Throw",
        ShotAction.Cancel => "Cancel the aim",
        _ => "Pause",
    };
}
