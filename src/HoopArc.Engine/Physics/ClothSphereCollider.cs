using System.Numerics;

namespace HoopArc.Engine;

/// <summary>
/// A sphere that only cloths see: it pushes the particles of every <see cref="Cloth"/> that lists it and
/// is never a physics body, so it cannot touch or slow anything else (the ball carries one for the net).
/// </summary>
public sealed class ClothSphereCollider : Behaviour
{
    private float _radius = 0.12f;

    public Vector3 Center { get; set; }

    public float Radius { get => _radius; set => _radius = MathF.Max(0f, value); }

    /// <summary>The centre in world space.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    /// <summary>The radius scaled by the largest axis of the object's scale.</summary>
    public float WorldRadius
    {
        get
        {
            var s = Vector3.Abs(Transform.LossyScale);
            return _radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }
}
