using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace HoopArc.Engine;

/// <summary>What a fixed step needs: nothing, a free flight done by the engine, or this many library steps.</summary>
internal enum StepPlan { Rest = -1, Free = 0, One = 1, Fine = PhysicsWorld.StepsPerFixedStep }

/// <summary>
/// Looks at what each awake body can reach in the coming fixed step and decides how the step is taken, so
/// the library (whose step costs several microseconds however empty the world is) runs only when a contact
/// can happen, and then in steps short enough for what is near.
/// </summary>
internal sealed class StepPlanner(PhysicsWorld physics)
{
    /// <summary>Space kept round a body's path (m): anything nearer counts as within reach.</summary>
    private const float ReachMargin = 0.1f;

    /// <summary>A solid thinner than this (m), such as the rim's tube or the board, gets the four fine steps when anything comes near.</summary>
    private const float ThinSolid = 0.2f;

    /// <summary>How far (m) a 15 m/s ball moves in one fine step: the most any library step near a solid may carry a body.</summary>
    private const float FineTravel = 15f * PhysicsWorld.StepSeconds;

    private readonly List<(BodyLink Body, SphereCollider Sphere, BoxCollider Volume)> _freeVolumes = new();
    private List<BodyLink> _links = new();
    private Vector3 _gravity;

    /// <summary>The box volumes the last plan's free flight reaches, with the ball that reaches each.</summary>
    public IReadOnlyList<(BodyLink Body, SphereCollider Sphere, BoxCollider Volume)> FreeVolumes => _freeVolumes;

    /// <summary>
    /// Decides the fixed step from what each awake dynamic body can reach in it. With nothing awake (and no
    /// moving follower beside a sleeping body) nothing is stepped. When every awake body reaches nothing but
    /// box volumes and only gravity acts on it, it flies free (moved and tested by the engine). Near a thin solid the four fine
    /// steps are kept; near a thick one (the floor) enough library steps that none carries a body farther than
    /// a 15 m/s ball's fine step; near volumes only, none travels more than half the thickness it could cross.
    /// </summary>
    public StepPlan Plan(List<BodyLink> links, float dt, Vector3 gravity)
    {
        _links = links;
        _gravity = gravity;
        bool awake = false, sleeper = false, followerMoves = false, allFree = true;
        int steps = 1;
        _freeVolumes.Clear();
        foreach (var link in links)
        {
            if (link.IsDynamic)
            {
                if (!link.Body.IsActive && !link.WakeRequested)
                {
                    sleeper = true;
                    continue;
                }
                awake = true;
                int needed = StepsFor(link, dt, out bool onlyVolumes);
                if (!onlyVolumes || link.WakeRequested || !link.CanFlyFree) allFree = false;
                steps = Math.Max(steps, needed == 0 ? PhysicsWorld.StepsPerFixedStep : needed);
            }
            else if (link.Body.MotionType == MotionType.Kinematic && link.Body.Velocity != JVector.Zero)
            {
                followerMoves = true;
            }
        }
        if (!awake) return sleeper && followerMoves ? StepPlan.One : StepPlan.Rest;
        return allFree ? StepPlan.Free : (StepPlan)steps;
    }

    /// <summary>
    /// Library steps a body needs for what lies within its reach this fixed step; 0 when nothing does.
    /// <paramref name="onlyVolumes"/> tells whether all it reaches are box volumes it can fly through free
    /// (those are noted in <see cref="FreeVolumes"/> and their overlaps tested here).
    /// </summary>
    private int StepsFor(BodyLink link, float dt, out bool onlyVolumes)
    {
        onlyVolumes = true;
        var sphere = link.SoleSphere;
        var (min, max) = SweptBounds(link, dt, ReachMargin);
        var size = BoundsOf(link).Size;
        float own = MathF.Min(size.X, MathF.Min(size.Y, size.Z));
        float travel = JitterMath.ToVector(link.Body.Velocity).Length() * dt;
        int steps = 0;
        foreach (var other in _links)
        {
            if (ReferenceEquals(other, link)) continue;
            var grow = Growth(other, dt, 0f);
            foreach (var collider in other.Colliders)
            {
                foreach (var shape in collider.Shapes)
                {
                    var box = shape.WorldBoundingBox;
                    var lo = JitterMath.ToVector(box.Min) - grow;
                    var hi = JitterMath.ToVector(box.Max) + grow;
                    if (lo.X > max.X || lo.Y > max.Y || lo.Z > max.Z || hi.X < min.X || hi.Y < min.Y || hi.Z < min.Z) continue;
                    if (sphere is not null && collider is BoxCollider { IsTrigger: true } volume && !(other.IsDynamic && other.Body.IsActive))
                    {
                        if (!physics.IsIgnored(sphere, volume)) _freeVolumes.Add((link, sphere, volume));
                    }
                    else onlyVolumes = false;
                    var extent = hi - lo;
                    float thin = MathF.Min(extent.X, MathF.Min(extent.Y, extent.Z));
                    // Bounces off thin solids (the rim's tube, the board) keep the four fine steps whatever the speed.
                    if (!collider.IsTrigger && thin < ThinSolid) return PhysicsWorld.StepsPerFixedStep;
                    float safe = !collider.IsTrigger ? FineTravel : 0.5f * (thin + own);
                    steps = Math.Max(steps, Math.Clamp((int)MathF.Ceiling(travel / safe), 1, PhysicsWorld.StepsPerFixedStep));
                }
            }
        }
        return steps;
    }

    private static (Vector3 Min, Vector3 Max, Vector3 Size) BoundsOf(BodyLink link)
    {
        var shapes = link.Body.Shapes;
        if (shapes.Count == 0) return (Vector3.Zero, Vector3.Zero, Vector3.Zero);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < shapes.Count; i++)
        {
            var box = shapes[i].WorldBoundingBox;
            min = Vector3.Min(min, JitterMath.ToVector(box.Min));
            max = Vector3.Max(max, JitterMath.ToVector(box.Max));
        }
        return (min, max, max - min);
    }

    /// <summary>The box round a body's shapes and everywhere they can get to in this fixed step, grown by <paramref name="margin"/>.</summary>
    private (Vector3 Min, Vector3 Max) SweptBounds(BodyLink link, float dt, float margin)
    {
        var (min, max, _) = BoundsOf(link);
        var grow = Growth(link, dt, margin);
        return (min - grow, max + grow);
    }

    /// <summary>
    /// How far a body's shapes can get in this fixed step: fixed and sleeping bodies stay put; a moving one
    /// travels its velocity, turns with its spin and, when dynamic, falls.
    /// </summary>
    private Vector3 Growth(BodyLink link, float dt, float margin)
    {
        var body = link.Body;
        var grow = new Vector3(margin);
        if (body.MotionType == MotionType.Static || (!body.IsActive && !link.WakeRequested && body.Velocity == JVector.Zero)) return grow;
        var (min, max, _) = BoundsOf(link);
        var centre = JitterMath.ToVector(body.Position);
        float arm = MathF.Max(Vector3.Distance(centre, min), Vector3.Distance(centre, max));
        float turn = JitterMath.ToVector(body.AngularVelocity).Length() * dt * arm;
        grow += Vector3.Abs(JitterMath.ToVector(body.Velocity)) * dt + new Vector3(turn);
        if (body.MotionType == MotionType.Dynamic && body.AffectedByGravity) grow += Vector3.Abs(_gravity) * (dt * dt);
        return grow;
    }

    /// <summary>Whether a ball whose body is at this pose touches or overlaps a box volume.</summary>
    public static bool Overlaps(Vector3 bodyPosition, Quaternion bodyRotation, SphereCollider sphere, BoxCollider volume)
    {
        float scale = sphere.Transform.LossyScale.X;
        var centre = bodyPosition + Vector3.Transform(sphere.Center * scale, bodyRotation);
        float radius = sphere.Radius * MathF.Abs(scale);
        var box = volume.Transform;
        var half = volume.Size * 0.5f;
        var local = box.InverseTransformPoint(centre) - volume.Center;
        var nearest = box.TransformPoint(Vector3.Clamp(local, -half, half) + volume.Center);
        return Vector3.DistanceSquared(nearest, centre) <= radius * radius;
    }
}
