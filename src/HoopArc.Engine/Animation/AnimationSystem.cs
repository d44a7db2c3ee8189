namespace HoopArc.Engine;

/// <summary>Advances clip players every frame.</summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly EngineRuntime _runtime;

    public AnimationSystem(EngineRuntime runtime) => _runtime = runtime;
}
