using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace HoopArc.Engine;

/// <summary>Skips shape pairs whose colliders were told to ignore each other.</summary>
internal sealed class IgnorePairFilter(PhysicsWorld physics) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        var ca = physics.ColliderOf(a);
        var cb = physics.ColliderOf(b);
        return ca is null || cb is null || !physics.IsIgnored(ca, cb);
    }
}

/// <summary>
/// Turns contacts that involve a trigger into overlap records (no push), drops ignored pairs whose
/// shapes were already paired, and hands everything else to the library's own filter.
/// </summary>
internal sealed class TriggerFilter(PhysicsWorld physics, INarrowPhaseFilter? inner) : INarrowPhaseFilter
{
    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        var ca = physics.ColliderOf(shapeA);
        var cb = physics.ColliderOf(shapeB);
        if (ca is not null && cb is not null)
        {
            if (physics.IsIgnored(ca, cb)) return false;
            if (ca.IsTrigger || cb.IsTrigger)
            {
                // Speculative contacts come with a negative penetration: only a real overlap counts.
                if (penetration >= 0f) physics.Tracker.RecordOverlap(ca, cb);
                return false;
            }
        }
        return inner?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
    }
}
