using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>A ball fired by an obstacle: gone shortly after it lands, after its lifetime, or when the level changes.</summary>
public sealed class FiredBall : Behaviour
{
    public float Lifetime = 6f;
    public float AfterLanding = 0.5f;

    private bool mLanded;

    protected override void Start() => Destroy(GameObject, Lifetime);

    protected override void OnCollisionEnter(Collision collision)
    {
        if (mLanded || collision.GameObject.Name != "Basketcourt") return;
        mLanded = true;
        Destroy(GameObject, AfterLanding);
    }
}
