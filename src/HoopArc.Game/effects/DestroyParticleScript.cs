using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>Removes a one-shot effect once it has played.</summary>
public sealed class DestroyParticleScript : Behaviour
{
    public const float Lifetime = 0.8f;

    protected override void Start() => EngineObject.Destroy(GameObject, Lifetime);
}
