using System.Numerics;
using Jitter2.Collision.Shapes;

namespace HoopArc.Engine;

/// <summary>A box collider; <see cref="Size"/> is the full length of each side.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center { get => _center; set { _center = value; MarkShapeDirty(); } }

    public Vector3 Size { get => _size; set { _size = Vector3.Max(value, new Vector3(1e-4f)); MarkShapeDirty(); } }

    internal override void BuildParts(ShapeParts parts) => parts.Add(new BoxShape(_size.X, _size.Y, _size.Z), _center);
}
