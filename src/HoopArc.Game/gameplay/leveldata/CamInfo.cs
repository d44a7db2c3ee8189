using System.Numerics;

namespace HoopArc.Game;

/// <summary>The gameplay camera's world pose for one level.</summary>
public sealed class CamInfo
{
    public Vector3 _Postion;

    // Identity rather than the all-zero quaternion, which is no rotation at all.
    public Quaternion _Rotation = Quaternion.Identity;
}
