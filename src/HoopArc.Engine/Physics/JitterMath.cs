using System.Numerics;
using Jitter2.LinearMath;

namespace HoopArc.Engine;

/// <summary>Conversions between the engine's System.Numerics types and the physics library's.</summary>
internal static class JitterMath
{
    public static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToVector(JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToQuaternion(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>The column-vector matrix of <c>rotation · diag(scale) · partRotation</c>.</summary>
    public static JMatrix Linear(Quaternion rotation, Vector3 scale, Quaternion partRotation)
    {
        // System.Numerics matrices act on row vectors, so the physics matrix is the transpose.
        var m = Matrix4x4.CreateFromQuaternion(partRotation) * Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation);
        var j = new JMatrix();
        j.M11 = m.M11; j.M12 = m.M21; j.M13 = m.M31;
        j.M21 = m.M12; j.M22 = m.M22; j.M23 = m.M32;
        j.M31 = m.M13; j.M32 = m.M23; j.M33 = m.M33;
        return j;
    }

    public static bool IsIdentity(in JMatrix m) =>
        MathF.Abs(m.M11 - 1f) < 1e-6f && MathF.Abs(m.M22 - 1f) < 1e-6f && MathF.Abs(m.M33 - 1f) < 1e-6f
        && MathF.Abs(m.M12) < 1e-6f && MathF.Abs(m.M13) < 1e-6f && MathF.Abs(m.M21) < 1e-6f
        && MathF.Abs(m.M23) < 1e-6f && MathF.Abs(m.M31) < 1e-6f && MathF.Abs(m.M32) < 1e-6f;

    /// <summary>The angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="dt"/> seconds.</summary>
    public static Vector3 AngularVelocity(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0f) delta = new Quaternion(-delta.X, -delta.Y, -delta.Z, -delta.W);
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sin = axis.Length();
        if (sin < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sin, delta.W);
        return axis / sin * (angle / dt);
    }

    public static float AngleBetween(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)));
        return 2f * MathF.Acos(dot);
    }
}
