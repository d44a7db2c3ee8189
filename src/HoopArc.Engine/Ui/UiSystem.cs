namespace HoopArc.Engine;

/// <summary>Canvases, hit testing, focus navigation and the immediate-mode overlay.</summary>
public sealed class UiSystem : EngineSystem
{
    private readonly EngineRuntime _runtime;

    public UiSystem(EngineRuntime runtime) => _runtime = runtime;
}
