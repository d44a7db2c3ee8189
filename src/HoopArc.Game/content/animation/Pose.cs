using System.Numerics;

namespace HoopArc.Game.Content;

/// <summary>
/// Local Euler angles (degrees) for the rig's joints plus a lift of the hips above the height the legs give.
/// Unset joints stay at rest. Left-side setters mirror the right side (y and z flip sign).
/// </summary>
internal sealed class Pose
{
    private readonly Dictionary<string, Vector3> _angles = new();

    /// <summary>Height of the hips above the standing feet (a jump), added to what the legs reach.</summary>
    public float Lift { get; private set; }

    public Pose Copy()
    {
        var copy = new Pose { Lift = Lift };
        foreach (var (joint, angles) in _angles) copy._angles[joint] = angles;
        return copy;
    }

    public Vector3 Angles(string joint) => _angles.TryGetValue(joint, out var a) ? a : Vector3.Zero;

    public Pose Set(string joint, float x, float y = 0f, float z = 0f)
    {
        _angles[joint] = new Vector3(x, y, z);
        return this;
    }

    /// <summary>Sets the right joint and the mirrored left joint ("UpperArm" sets UpperArm_R and UpperArm_L).</summary>
    public Pose Both(string joint, float x, float y = 0f, float z = 0f)
        => Right(joint, x, y, z).Left(joint, x, y, z);

    /// <summary>Right-side joint, angles as given.</summary>
    public Pose Right(string joint, float x, float y = 0f, float z = 0f) => Set(joint + "_R", x, y, z);

    /// <summary>Left-side joint, angles given as for the right side and mirrored.</summary>
    public Pose Left(string joint, float x, float y = 0f, float z = 0f) => Set(joint + "_L", x, -y, -z);

    /// <summary>One leg bent at hip, knee and ankle; a positive knee bend flexes the knee.</summary>
    public Pose Leg(string side, float thigh, float knee, float ankle)
    {
        Set("Thigh_" + side, thigh);
        Set("Shin_" + side, knee);
        return Set("Boot_" + side, ankle);
    }

    /// <summary>Both knees bent by the same amount with the feet kept flat under the hips.</summary>
    public Pose Crouch(float bend) => Leg("L", -bend, 2f * bend, -bend).Leg("R", -bend, 2f * bend, -bend);

    public Pose WithLift(float lift)
    {
        Lift = lift;
        return this;
    }

    /// <summary>Hips height: the longer leg stands on the floor, plus the lift.</summary>
    public float HipsHeight()
    {
        float reach = MathF.Max(LegReach("L"), LegReach("R"));
        return PlayerRig.AnkleHeight + PlayerRig.HipJointDrop + reach + Lift;
    }

    private float LegReach(string side)
    {
        const float rad = MathF.PI / 180f;
        float thigh = Angles("Thigh_" + side).X;
        float shin = thigh + Angles("Shin_" + side).X;
        return PlayerRig.ThighLength * MathF.Cos(thigh * rad) + PlayerRig.ShinLength * MathF.Cos(shin * rad);
    }
}
