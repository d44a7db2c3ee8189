namespace HoopArc.Engine;

/// <summary>What a platform gives the engine: a screen, device input, drawing and sound.</summary>
public interface IBackend : IDisposable
{
    bool IsHeadless { get; }

    int Width { get; }

    int Height { get; }

    /// <summary>The user asked to close the window.</summary>
    bool CloseRequested { get; }

    /// <summary>Real seconds the last frame took (a fixed value for headless runs).</summary>
    float FrameSeconds { get; }

    /// <summary>Reads the devices into <paramref name="state"/> for the coming frame.</summary>
    void PollInput(InputState state);

    /// <summary>Draws the frame: the 3D cameras, the canvases and the overlay.</summary>
    void Render(EngineRuntime runtime);

    /// <summary>The frame last drawn as PNG bytes, or null where nothing is drawn.</summary>
    byte[]? CapturePng();

    IAudioBackend Audio { get; }

    /// <summary>Draws interface primitives on this platform; null where nothing is drawn.</summary>
    IUiPainter? UiPainter { get; }

    bool OpenUrl(string url);
}
