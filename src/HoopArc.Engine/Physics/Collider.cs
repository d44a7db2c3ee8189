using System.Numerics;
using Jitter2.Collision.Shapes;

namespace HoopArc.Engine;

/// <summary>
/// A shape that takes part in contacts; a trigger only reports overlaps. A collider belongs to the nearest
/// <see cref="Rigidbody"/> on its object or a parent; without one it is a fixed body that follows its
/// transform when the transform moves.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;
    private float _bounciness;
    private float _friction = 0.6f;

    /// <summary>Reports overlaps through OnTriggerEnter/Exit instead of pushing.</summary>
    public bool IsTrigger { get => _isTrigger; set { if (_isTrigger != value) { _isTrigger = value; MarkShapeDirty(); } } }

    /// <summary>Restitution from 0 (no bounce) to 1; a contact bounces with the larger of the two sides.</summary>
    public float Bounciness { get => _bounciness; set { _bounciness = Math.Clamp(value, 0f, 1f); MarkMaterialDirty(); } }

    public float Friction { get => _friction; set { _friction = MathF.Max(0f, value); MarkMaterialDirty(); } }

    /// <summary>The body this collider moves with, or null for a collider without one.</summary>
    public Rigidbody? AttachedRigidbody => Link?.Owner;

    // ----- Engine side -----

    internal BodyLink? Link;
    internal readonly List<RigidBodyShape> Shapes = new();
    internal ShapeKey BuiltKey;
    internal int CheckedRevision = -1;
    // The body this collider belongs to, as last found, and the versions of the hierarchy and of the world's
    // bodies it was found at.
    internal Rigidbody? FoundOwner;
    internal int OwnerHierarchyVersion = -1, OwnerBodiesVersion = -1;
    internal bool ShapeDirty = true;
    internal bool Registered;

    /// <summary>Geometry changed: the shapes are rebuilt before the next physics step.</summary>
    protected void MarkShapeDirty() => ShapeDirty = true;

    private void MarkMaterialDirty()
    {
        if (Link is not null) Link.MaterialDirty = true;
    }

    /// <summary>Adds this collider's convex parts in its own (unscaled) space.</summary>
    internal abstract void BuildParts(ShapeParts parts);

    /// <summary>Triangles in the collider's own space, for mesh colliders; others add none.</summary>
    internal virtual void BuildTriangles(List<Vector3> vertices, List<int> indices) { }

    protected internal override void OnEnable() => PhysicsWorld.Of(this)?.Register(this);

    protected internal override void OnDisable() => PhysicsWorld.Of(this)?.Unregister(this);
}

/// <summary>Convex parts of a collider: a shape placed and turned within the collider's own space.</summary>
internal sealed class ShapeParts
{
    public readonly List<(RigidBodyShape Shape, Vector3 Position, Quaternion Rotation)> Items = new();

    public void Add(RigidBodyShape shape, Vector3 position, Quaternion rotation) => Items.Add((shape, position, rotation));

    public void Add(RigidBodyShape shape, Vector3 position) => Items.Add((shape, position, Quaternion.Identity));
}

/// <summary>What the built shapes depend on: the collider's placement relative to its body, its scale and flags.</summary>
internal readonly record struct ShapeKey(Vector3 Position, Quaternion Rotation, Vector3 Scale, bool Trigger)
{
    public bool Near(in ShapeKey other) =>
        Trigger == other.Trigger
        && Vector3.DistanceSquared(Position, other.Position) < 1e-10f
        && Vector3.DistanceSquared(Scale, other.Scale) < 1e-10f
        && MathF.Abs(Quaternion.Dot(Rotation, other.Rotation)) > 1f - 1e-7f;
}

/// <summary>What a collision-enter or -exit event tells about the other side.</summary>
public sealed class Collision
{
    public Collision(Collider collider) => Collider = collider;

    public Collision(Collider collider, Vector3 contactPoint, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider;
        ContactPoint = contactPoint;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The other side's body, or null for a collider without one.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>A world point where the two touched.</summary>
    public Vector3 ContactPoint { get; }

    /// <summary>Unit normal pointing from the other collider toward the receiver.</summary>
    public Vector3 Normal { get; }

    /// <summary>The other side's velocity minus the receiver's, just before the contact.</summary>
    public Vector3 RelativeVelocity { get; }
}
