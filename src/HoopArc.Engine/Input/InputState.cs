using System.Numerics;

namespace HoopArc.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public struct Touch
{
    public int FingerId;
    /// <summary>Pixels, origin at the bottom left.</summary>
    public Vector2 Position;
    public Vector2 DeltaPosition;
    public TouchPhase Phase;
}

/// <summary>
/// What the devices report for one frame: written by the window backend or by a test script before the
/// frame runs. Pointer positions are pixels with the origin at the bottom left.
/// </summary>
public sealed class InputState
{
    public Vector2 MousePosition;
    public Vector2 MouseDelta;
    public float ScrollWheel;
    public readonly bool[] MouseButtons = new bool[3];
    /// <summary>Buttons that went down and up within the frame (so a quick click is not lost).</summary>
    public readonly bool[] MouseClickedWithinFrame = new bool[3];
    public readonly HashSet<KeyCode> KeysDown = new();
    /// <summary>Keys that were pressed during the frame even if already released again.</summary>
    public readonly HashSet<KeyCode> KeysTapped = new();
    public readonly List<Touch> Touches = new();
    public Vector2 LeftStick;
    public readonly List<string> JoystickNames = new();
    public string TypedText = "";
    public bool WindowFocused = true;
    public bool WindowMinimized;

    /// <summary>Makes this state a copy of <paramref name="other"/>.</summary>
    public void CopyFrom(InputState other)
    {
        MousePosition = other.MousePosition;
        MouseDelta = other.MouseDelta;
        ScrollWheel = other.ScrollWheel;
        Array.Copy(other.MouseButtons, MouseButtons, MouseButtons.Length);
        Array.Copy(other.MouseClickedWithinFrame, MouseClickedWithinFrame, MouseClickedWithinFrame.Length);
        KeysDown.Clear();
        KeysDown.UnionWith(other.KeysDown);
        KeysTapped.Clear();
        KeysTapped.UnionWith(other.KeysTapped);
        Touches.Clear();
        Touches.AddRange(other.Touches);
        LeftStick = other.LeftStick;
        JoystickNames.Clear();
        JoystickNames.AddRange(other.JoystickNames);
        TypedText = other.TypedText;
        WindowFocused = other.WindowFocused;
        WindowMinimized = other.WindowMinimized;
    }

    public void ClearFrameEvents()
    {
        MouseDelta = Vector2.Zero;
        ScrollWheel = 0;
        Array.Clear(MouseClickedWithinFrame);
        KeysTapped.Clear();
        TypedText = "";
    }
}
