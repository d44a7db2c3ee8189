using System.Numerics;

namespace HoopArc.Engine;

/// <summary>
/// The six planes of a view volume, taken from a view-projection matrix in the row-vector convention
/// (clip = world × M) with GL's depth range (-w to w). A box is drawn unless it lies wholly outside
/// one plane: a cheap test that keeps a few boxes near the corners but never drops a visible one.
/// </summary>
public readonly struct Frustum
{
    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    public Frustum(Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = c3 + c0;
        _right = c3 - c0;
        _bottom = c3 + c1;
        _top = c3 - c1;
        _near = c3 + c2;
        _far = c3 - c2;
    }

    /// <summary>False only when the box is wholly outside the volume.</summary>
    public bool Intersects(Bounds box)
    {
        var c = box.Center;
        var e = box.Extents;
        return Inside(_left, c, e) && Inside(_right, c, e) && Inside(_bottom, c, e)
               && Inside(_top, c, e) && Inside(_near, c, e) && Inside(_far, c, e);
    }

    private static bool Inside(Vector4 plane, Vector3 centre, Vector3 extents)
    {
        // The box's corner farthest along the plane's normal decides.
        var n = new Vector3(plane.X, plane.Y, plane.Z);
        float reach = MathF.Abs(n.X) * extents.X + MathF.Abs(n.Y) * extents.Y + MathF.Abs(n.Z) * extents.Z;
        return Vector3.Dot(n, centre) + plane.W + reach >= 0f;
    }
}
