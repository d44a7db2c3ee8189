/*
 * Turns raylib's current input state into the engine's own key codes and coordinates, overwriting
 * the caller's InputState on each poll. Poll handles mouse, keyboard and typed text first, then
 * PollGamepad adds pad buttons to the same key collections, so game code can test keys and pad
 * buttons alike. Static tables pair engine codes with raylib's keys and buttons. A text buffer and
 * the pad names are kept in static fields between polls, so two polls must not run at once.
 */
using System.Numerics;
using Rc = Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace HoopArc.Engine.Backends.Raylib;

/// <summary>Reads mouse, keyboard and every connected gamepad into an <see cref="InputState"/>.</summary>
internal static class RaylibInput
{
    /// <summary>
    /// Compared with the stick's length, not each axis: (0.1, 0.1) has length 0.14 and is ignored,
    /// while (0.12, 0.12) has 0.17 and counts.
    /// </summary>
    private const float StickDeadZone = 0.15f;

    // Reused every poll: a frame without typing builds no text.
    private static readonly System.Text.StringBuilder s_typed = new();
    /// <summary>
    /// Indexed by pad number, so its length must not be less than MaxGamepads.
    /// </summary>
    private static readonly string?[] s_gamepadNames = new string?[4];

    private static readonly (KeyCode Code, Rc.KeyboardKey Key)[] s_keys = BuildKeyTable();
    /// <summary>
    /// Looks up the raw numbers that raylib's key queue returns. It must stay below s_keys, because
    /// static initialisers run in textual order. Grouping keeps the first code should a raylib key
    /// ever be listed twice, where a plain ToDictionary would throw.
    /// </summary>
    private static readonly Dictionary<int, KeyCode> s_byRaylibKey = s_keys.GroupBy(k => (int)k.Key).ToDictionary(g => g.Key, g => g.First().Code);

    private static readonly (KeyCode Code, Rc.GamepadButton Button)[] s_pad =
    {
        (KeyCode.JoystickButton0, Rc.GamepadButton.RightFaceDown),
        (KeyCode.JoystickButton1, Rc.GamepadButton.RightFaceRight),
        (KeyCode.JoystickButton2, Rc.GamepadButton.RightFaceLeft),
        (KeyCode.JoystickButton3, Rc.GamepadButton.RightFaceUp),
        (KeyCode.JoystickLeftShoulder, Rc.GamepadButton.LeftTrigger1),
        (KeyCode.JoystickRightShoulder, Rc.GamepadButton.RightTrigger1),
        (KeyCode.JoystickBack, Rc.GamepadButton.MiddleLeft),
        (KeyCode.JoystickStart, Rc.GamepadButton.MiddleRight),
        (KeyCode.JoystickDpadUp, Rc.GamepadButton.LeftFaceUp),
        (KeyCode.JoystickDpadDown, Rc.GamepadButton.LeftFaceDown),
        (KeyCode.JoystickDpadLeft, Rc.GamepadButton.LeftFaceLeft),
        (KeyCode.JoystickDpadRight, Rc.GamepadButton.LeftFaceRight),
    };

    private static (KeyCode, Rc.KeyboardKey)[] BuildKeyTable()
    {
        // One code may have several raylib keys: either Enter key gives Return, and the equals key
        // gives Plus without Shift.
        var list = new List<(KeyCode, Rc.KeyboardKey)>
        {
            (KeyCode.Escape, Rc.KeyboardKey.Escape), (KeyCode.Return, Rc.KeyboardKey.Enter), (KeyCode.Return, Rc.KeyboardKey.KpEnter),
            (KeyCode.Space, Rc.KeyboardKey.Space), (KeyCode.Backspace, Rc.KeyboardKey.Backspace), (KeyCode.Tab, Rc.KeyboardKey.Tab),
            (KeyCode.UpArrow, Rc.KeyboardKey.Up), (KeyCode.DownArrow, Rc.KeyboardKey.Down),
            (KeyCode.LeftArrow, Rc.KeyboardKey.Left), (KeyCode.RightArrow, Rc.KeyboardKey.Right),
            (KeyCode.LeftShift, Rc.KeyboardKey.LeftShift), (KeyCode.RightShift, Rc.KeyboardKey.RightShift),
            (KeyCode.LeftControl, Rc.KeyboardKey.LeftControl), (KeyCode.RightControl, Rc.KeyboardKey.RightControl),
            (KeyCode.LeftAlt, Rc.KeyboardKey.LeftAlt), (KeyCode.RightAlt, Rc.KeyboardKey.RightAlt),
            (KeyCode.PageUp, Rc.KeyboardKey.PageUp), (KeyCode.PageDown, Rc.KeyboardKey.PageDown),
            (KeyCode.Home, Rc.KeyboardKey.Home), (KeyCode.End, Rc.KeyboardKey.End), (KeyCode.Delete, Rc.KeyboardKey.Delete),
            (KeyCode.Plus, Rc.KeyboardKey.Equal), (KeyCode.Plus, Rc.KeyboardKey.KpAdd),
            (KeyCode.Minus, Rc.KeyboardKey.Minus), (KeyCode.Minus, Rc.KeyboardKey.KpSubtract),
        };
        // These loops pair codes by offset (i = 2 pairs C with C), so both enums must number each
        // run without gaps and in the same order.
        for (int i = 0; i < 26; i++) list.Add((KeyCode.A + i, Rc.KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyCode.Alpha0 + i, Rc.KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, Rc.KeyboardKey.F1 + i));
        return list.ToArray();
    }

    public static void Poll(InputState state, int screenHeight)
    {
        var mouse = RL.GetMousePosition();
        // raylib measures y down from the top, the game up from the bottom: at height 720, a mouse
        // y of 100 becomes 620. The delta below only changes sign, since the height cancels out.
        state.MousePosition = new Vector2(mouse.X, screenHeight - mouse.Y);
        var delta = RL.GetMouseDelta();
        state.MouseDelta = new Vector2(delta.X, -delta.Y);
        state.ScrollWheel = RL.GetMouseWheelMove();
        for (int b = 0; b < 3; b++)
        {
            bool down = RL.IsMouseButtonDown((Rc.MouseButton)b);
            state.MouseButtons[b] = down;
            // raylib keeps only the state at the end of its event poll, so a press it reports that is already up is a click.
            state.MouseClickedWithinFrame[b] = !down && RL.IsMouseButtonPressed((Rc.MouseButton)b);
        }

        // Both collections are emptied before the keyboard fills them and PollGamepad adds to
        // them; clearing any later would lose presses.
        state.KeysDown.Clear();
        state.KeysTapped.Clear();
        foreach (var (code, key) in s_keys)
        {
            if (RL.IsKeyDown(key)) state.KeysDown.Add(code);
            if (RL.IsKeyPressed(key)) state.KeysTapped.Add(code);
        }
        // The key queue also holds keys pressed and released between two polls.
        for (int key = RL.GetKeyPressed(); key != 0; key = RL.GetKeyPressed())
            if (s_byRaylibKey.TryGetValue(key, out var code)) state.KeysTapped.Add(code);

        var typed = s_typed.Clear();
        // Reads until the queue returns 0, so several characters typed in one frame all arrive in
        // order. Control codes are dropped, and so are surrogates and values above 0x10FFFF, for
        // which ConvertFromUtf32 throws.
        for (int ch = RL.GetCharPressed(); ch != 0; ch = RL.GetCharPressed())
            if (ch >= 32 && ch <= 0x10FFFF && (ch < 0xD800 || ch > 0xDFFF)) typed.Append(char.ConvertFromUtf32(ch));
        state.TypedText = typed.Length == 0 ? "" : typed.ToString();

        PollGamepad(state);
        state.Touches.Clear();
        state.WindowFocused = RL.IsWindowFocused();
        state.WindowMinimized = RL.IsWindowMinimized();
    }

    /// <summary>As many pads as raylib tracks.</summary>
    private const int MaxGamepads = 4;

    // Every connected pad plays: their buttons are merged, and the stick pushed furthest steers.
    private static void PollGamepad(InputState state)
    {
        state.JoystickNames.Clear();
        state.LeftStick = Vector2.Zero;
        for (int pad = 0; pad < MaxGamepads; pad++)
        {
            if (!RL.IsGamepadAvailable(pad))
            {
                // Forgetting the name makes the next pad in this slot have its own name read.
                // Empty slots add nothing, so a position in JoystickNames is not a pad number.
                s_gamepadNames[pad] = null;
                continue;
            }
            // A pad's name is read once while it stays connected (reading it builds a new text).
            state.JoystickNames.Add(s_gamepadNames[pad] ??= RL.GetGamepadName_(pad) ?? "Gamepad");
            foreach (var (code, button) in s_pad)
            {
                if (RL.IsGamepadButtonDown(pad, button)) state.KeysDown.Add(code);
                if (RL.IsGamepadButtonPressed(pad, button)) state.KeysTapped.Add(code);
            }
            // Stick y points down in raylib; the game's up is positive.
            var stick = new Vector2(RL.GetGamepadAxisMovement(pad, Rc.GamepadAxis.LeftX), -RL.GetGamepadAxisMovement(pad, Rc.GamepadAxis.LeftY));
            // The strict comparison lets the lower-numbered pad win a tie. The value is stored
            // unscaled, so movement starts at about 0.15 rather than at zero.
            if (stick.Length() >= StickDeadZone && stick.LengthSquared() > state.LeftStick.LengthSquared()) state.LeftStick = stick;
        }
    }
}
