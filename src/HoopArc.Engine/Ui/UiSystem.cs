namespace HoopArc.Engine;

/// <summary>Draws interface primitives for the platform (filled by the window backend).</summary>
public interface IUiPainter
{
}

/// <summary>Canvases, hit testing, focus navigation and the immediate-mode overlay.</summary>
public sealed class UiSystem : EngineSystem
{
    private readonly EngineRuntime _runtime;

    public UiSystem(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>Called by the backend after the 3D cameras: draws the canvases, then the overlay.</summary>
    public void Draw()
    {
        _runtime.RunOverlay();
    }
}
