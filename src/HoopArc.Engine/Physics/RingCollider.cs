using System.Numerics;
using Jitter2.Collision.Shapes;

namespace HoopArc.Engine;

/// <summary>
/// A torus around the local y axis (a rim), made of <see cref="Segments"/> capsules whose ends meet on
/// the circle of <see cref="Radius"/>. The hole is open: a ball through the middle touches nothing.
/// </summary>
public sealed class RingCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.23f;
    private float _tubeRadius = 0.02f;
    private int _segments = 16;

    public Vector3 Center { get => _center; set { _center = value; MarkShapeDirty(); } }

    /// <summary>Distance from the centre to the middle of the tube.</summary>
    public float Radius { get => _radius; set { _radius = MathF.Max(1e-3f, value); MarkShapeDirty(); } }

    public float TubeRadius { get => _tubeRadius; set { _tubeRadius = MathF.Max(1e-4f, value); MarkShapeDirty(); } }

    public int Segments { get => _segments; set { _segments = Math.Clamp(value, 3, 128); MarkShapeDirty(); } }

    internal override void BuildParts(ShapeParts parts)
    {
        float half = MathF.PI / _segments;
        float chord = 2f * _radius * MathF.Sin(half);
        float midRadius = _radius * MathF.Cos(half);
        for (int i = 0; i < _segments; i++)
        {
            float angle = (2 * i + 1) * half;
            var mid = new Vector3(midRadius * MathF.Cos(angle), 0f, midRadius * MathF.Sin(angle));
            var tangent = new Vector3(-MathF.Sin(angle), 0f, MathF.Cos(angle));
            parts.Add(new CapsuleShape(_tubeRadius, chord), _center + mid, Mathx.FromToRotation(Vector3.UnitY, tangent));
        }
    }
}
