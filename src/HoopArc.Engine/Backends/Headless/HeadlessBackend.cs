namespace HoopArc.Engine.Backends.Headless;

/// <summary>
/// A backend without a window, GL context or sound device: a virtual screen, input written by a script,
/// a fixed frame time. It never calls into the native graphics library.
/// </summary>
public sealed class HeadlessBackend : IBackend
{
    public HeadlessBackend(int width = 1280, int height = 720, float frameSeconds = 0.02f, IAudioBackend? audio = null)
    {
        Width = width;
        Height = height;
        FrameSeconds = frameSeconds;
        Audio = audio ?? new RecordingAudioBackend();
    }

    public bool IsHeadless => true;

    public int Width { get; private set; }

    public int Height { get; private set; }

    public bool CloseRequested { get; set; }

    public float FrameSeconds { get; set; }

    public IAudioBackend Audio { get; }

    /// <summary>The script's input for the next frame; copied into the engine's state when the frame starts.</summary>
    public InputState Script { get; } = new();

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    public void PollInput(InputState state)
    {
        state.MousePosition = Script.MousePosition;
        state.MouseDelta = Script.MouseDelta;
        state.ScrollWheel = Script.ScrollWheel;
        Array.Copy(Script.MouseButtons, state.MouseButtons, 3);
        Array.Copy(Script.MouseClickedWithinFrame, state.MouseClickedWithinFrame, 3);
        state.KeysDown.Clear();
        state.KeysDown.UnionWith(Script.KeysDown);
        state.KeysTapped.Clear();
        state.KeysTapped.UnionWith(Script.KeysTapped);
        state.Touches.Clear();
        state.Touches.AddRange(Script.Touches);
        state.LeftStick = Script.LeftStick;
        state.JoystickNames.Clear();
        state.JoystickNames.AddRange(Script.JoystickNames);
        state.TypedText = Script.TypedText;
        state.WindowFocused = Script.WindowFocused;
        state.WindowMinimized = Script.WindowMinimized;
        Script.ClearFrameEvents();
        // Touch phases move on by themselves, as a finger that stays down would.
        for (int i = Script.Touches.Count - 1; i >= 0; i--)
        {
            var t = Script.Touches[i];
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) Script.Touches.RemoveAt(i);
            else
            {
                t.Phase = TouchPhase.Stationary;
                t.DeltaPosition = default;
                Script.Touches[i] = t;
            }
        }
    }

    public void Render(EngineRuntime runtime)
    {
        // Nothing is drawn here, but cameras that draw into textures still report a (blank) picture each frame.
        var cameras = RenderSystem.Of(runtime).Cameras;
        for (int i = 0; i < cameras.Count; i++)
            if (cameras[i].TargetTexture is { } target && cameras[i].IsActiveAndEnabled) target.MarkRendered(readBack: null);
        runtime.Ui.Draw();
    }

    /// <summary>None by default (the interface is laid out for hit tests only); a <see cref="NullUiPainter"/> draws it as a window would.</summary>
    public IUiPainter? UiPainter { get; set; }

    public byte[]? CapturePng() => null;

    public List<string> OpenedUrls { get; } = new();

    public bool OpenUrl(string url)
    {
        OpenedUrls.Add(url);
        return true;
    }

    public void Dispose() => Audio.Dispose();
}
