using System.Numerics;
using HoopArc.Engine;

namespace HoopArc.Game.Content;

/// <summary>
/// One cross-section of a lofted part: an ellipse at height <paramref name="Y"/> with half-width (x) and
/// half-depth (z), shifted forward by <paramref name="ZOffset"/>. <paramref name="FrontLift"/> raises the
/// front of the ring (a hairline, a shoe's collar).
/// </summary>
internal readonly record struct Ring(float Y, float HalfWidth, float HalfDepth, float ZOffset = 0f, float FrontLift = 0f);

/// <summary>A rectangle of a texture atlas in uv (0..1, v up) that a part's surface maps into.</summary>
internal readonly record struct UvRect(float U0, float V0, float U1, float V1)
{
    public static readonly UvRect Whole = new(0f, 0f, 1f, 1f);

    public Vector2 Map(float u, float v) => new(U0 + (U1 - U0) * u, V0 + (V1 - V0) * v);

    public Vector2 Centre => Map(0.5f, 0.5f);
}

/// <summary>
/// Smooth low-poly body parts made by joining elliptical rings along y: torsos, limbs, heads, shoes.
/// The surface's u runs once round the part with the seam at the back (u = 0.5 faces +z), increasing to the
/// viewer's right wherever the part is seen from, so pictures read the right way round front and back; v runs
/// from the lowest ring to the highest; caps take the colour at the middle of the atlas rectangle.
/// </summary>
internal static class LoftMesh
{
    public static Mesh Build(string name, IReadOnlyList<Ring> rings, int segments, UvRect uv, bool capBottom = true, bool capTop = true)
    {
        var b = new MeshBuilder();
        Append(b, rings, segments, uv, Matrix4x4.Identity, capBottom, capTop);
        return b.ToMesh(name);
    }

    /// <summary>Adds the part to <paramref name="b"/>, moved by <paramref name="transform"/>.</summary>
    public static void Append(MeshBuilder b, IReadOnlyList<Ring> rings, int segments, UvRect uv, Matrix4x4 transform, bool capBottom = true, bool capTop = true)
    {
        var part = new MeshBuilder();
        int n = Math.Max(3, segments);
        int count = rings.Count;
        var points = new Vector3[count, n + 1];
        for (int i = 0; i < count; i++)
            for (int k = 0; k <= n; k++)
                points[i, k] = Point(rings[i], Angle(k, n));

        float bottom = rings[0].Y, height = MathF.Max(1e-5f, rings[count - 1].Y - bottom);
        var first = new int[count, n + 1];
        for (int i = 0; i < count; i++)
        {
            float v = (rings[i].Y - bottom) / height;
            for (int k = 0; k <= n; k++)
            {
                var along = points[Math.Min(i + 1, count - 1), k] - points[Math.Max(i - 1, 0), k];
                var around = points[i, k == n ? 1 : k + 1] - points[i, k == 0 ? n - 1 : k - 1];
                var normal = Vector3.Cross(around, along);
                var outward = points[i, k] - new Vector3(0f, points[i, k].Y, rings[i].ZOffset);
                if (Vector3.Dot(normal, outward) < 0f) normal = -normal;
                normal = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.Normalize(outward + new Vector3(0f, 1e-4f, 0f));
                first[i, k] = part.Vertex(points[i, k], normal, uv.Map(1f - k / (float)n, v));
            }
        }
        for (int i = 0; i + 1 < count; i++)
        {
            for (int k = 0; k < n; k++)
            {
                part.Triangle(first[i, k], first[i + 1, k], first[i + 1, k + 1]);
                part.Triangle(first[i, k], first[i + 1, k + 1], first[i, k + 1]);
            }
        }
        if (capBottom) Cap(part, rings[0], n, -Vector3.UnitY, uv.Map(0.5f, 0f));
        if (capTop) Cap(part, rings[count - 1], n, Vector3.UnitY, uv.Map(0.5f, 1f));
        b.Append(part.ToMesh(), transform);
    }

    // From the back round by the left to the front and on by the right, so the seam sits at the back.
    private static float Angle(int k, int n) => -MathF.PI + MathF.Tau * k / n;

    private static Vector3 Point(Ring r, float theta)
    {
        float front = MathF.Max(0f, MathF.Cos(theta));
        return new Vector3(MathF.Sin(theta) * r.HalfWidth, r.Y + r.FrontLift * front * front, MathF.Cos(theta) * r.HalfDepth + r.ZOffset);
    }

    private static void Cap(MeshBuilder b, Ring ring, int n, Vector3 normal, Vector2 uv)
    {
        int centre = b.Vertex(new Vector3(0f, ring.Y + ring.FrontLift * 0.5f, ring.ZOffset), normal, uv);
        int start = b.VertexCount;
        for (int k = 0; k < n; k++) b.Vertex(Point(ring, Angle(k, n)), normal, uv);
        for (int k = 0; k < n; k++) b.Triangle(centre, start + k, start + (k + 1) % n);
    }

    /// <summary>A turn that lays a part built along +y along <paramref name="axis"/> instead.</summary>
    public static Matrix4x4 Along(Vector3 axis)
    {
        var to = Vector3.Normalize(axis);
        var from = Vector3.UnitY;
        float d = Vector3.Dot(from, to);
        if (d > 0.9999f) return Matrix4x4.Identity;
        if (d < -0.9999f) return Matrix4x4.CreateRotationX(MathF.PI);
        var rot = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(from, to)), MathF.Acos(d));
        return Matrix4x4.CreateFromQuaternion(rot);
    }
}
