using System.Numerics;

namespace HoopArc.Engine;

/// <summary>The current game's physics: gravity, per-pair ignoring and ray queries.</summary>
public static class Physics
{
    private static PhysicsWorld World => EngineRuntime.Current.Physics;

    /// <summary>The acceleration every body with gravity feels, in m/s² (default (0, -9.81, 0)).</summary>
    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>Stops (or resumes) contacts and trigger reports between two colliders, starting now.</summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true) => World.IgnoreCollision(a, b, ignore);

    public static bool GetIgnoreCollision(Collider a, Collider b) => World.GetIgnoreCollision(a, b);

    /// <summary>The nearest collider along the ray within <paramref name="maxDistance"/> metres (triggers only when asked).</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, bool hitTriggers = false)
        => World.Raycast(origin, direction, maxDistance, out hit, hitTriggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
        => World.Raycast(origin, direction, maxDistance, out hit);
}

/// <summary>Where a ray met a collider.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider { get; }

    public Transform Transform => Collider.Transform;

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public Vector3 Point { get; }

    public Vector3 Normal { get; }

    public float Distance { get; }
}
