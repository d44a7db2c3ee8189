using System.Numerics;
using Jitter2.Collision.Shapes;

namespace HoopArc.Engine;

/// <summary>The local axis a capsule lies along.</summary>
public enum CapsuleAxis { X, Y, Z }

/// <summary>A capsule; <see cref="Height"/> is the full length including both rounded ends.</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleAxis _axis = CapsuleAxis.Y;

    public Vector3 Center { get => _center; set { _center = value; MarkShapeDirty(); } }

    public float Radius { get => _radius; set { _radius = MathF.Max(1e-4f, value); MarkShapeDirty(); } }

    public float Height { get => _height; set { _height = MathF.Max(0f, value); MarkShapeDirty(); } }

    public CapsuleAxis Axis { get => _axis; set { _axis = value; MarkShapeDirty(); } }

    internal override void BuildParts(ShapeParts parts)
    {
        float length = MathF.Max(0f, _height - 2f * _radius);
        // The physics capsule lies along its local y.
        var turn = _axis switch
        {
            CapsuleAxis.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
            CapsuleAxis.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        parts.Add(new CapsuleShape(_radius, length), _center, turn);
    }
}
