namespace HoopArc.Engine;

/// <summary>Keys and controller buttons the game reads.</summary>
public enum KeyCode
{
    None,
    Escape, Return, Space, Backspace, Tab,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    PageUp, PageDown, Home, End, Delete, Plus, Minus,

    /// <summary>The controller's south face button (confirm).</summary>
    JoystickButton0,
    /// <summary>The controller's east face button (back).</summary>
    JoystickButton1,
    /// <summary>The controller's west face button.</summary>
    JoystickButton2,
    /// <summary>The controller's north face button.</summary>
    JoystickButton3,
    JoystickLeftShoulder, JoystickRightShoulder,
    JoystickBack, JoystickStart,
    JoystickDpadUp, JoystickDpadDown, JoystickDpadLeft, JoystickDpadRight,
}
