/*
 * Describes one sphere to the physics through BuildParts, and marks the shape dirty whenever its
 * centre or radius is set.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace HoopArc.Engine;

/// <summary>A ball-shaped collider.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center { get => _center; set { _center = value; MarkShapeDirty(); } }

    /// <summary>
    /// Setting 0 or -2 stores 0.0001, so the sphere keeps a positive size.
    /// </summary>
    public float Radius { get => _radius; set { _radius = MathF.Max(1e-4f, value); MarkShapeDirty(); } }

    internal override void BuildParts(ShapeParts parts) => parts.Add(new SphereShape(_radius), _center);
}
