using System.Numerics;

namespace HoopArc.Engine;

/// <summary>The physics of the scene: bodies, colliders, triggers and contact events.</summary>
public sealed class PhysicsWorld : EngineSystem
{
    private readonly EngineRuntime _runtime;

    public PhysicsWorld(EngineRuntime runtime) => _runtime = runtime;

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);
}
