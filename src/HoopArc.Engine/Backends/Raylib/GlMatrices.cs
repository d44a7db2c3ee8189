using System.Numerics;

namespace HoopArc.Engine.Backends.Raylib;

/// <summary>
/// The one place where the left-handed world meets GL's right-handed view space. Matrices here are in
/// System.Numerics' row-vector convention (v × M); raylib wants them transposed (<see cref="ToRaylib"/>).
/// </summary>
internal static class GlMatrices
{
    /// <summary>Turns the game's camera space (+z forward) into GL eye space (looking down -z).</summary>
    public static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Matrix4x4 ToRaylib(Matrix4x4 m) => Matrix4x4.Transpose(m);

    public static Matrix4x4 View(Camera camera) => camera.WorldToCameraMatrix * FlipZ;

    public static Matrix4x4 Projection(Camera camera, float aspect)
    {
        float near = MathF.Max(camera.Near, 1e-4f);
        float far = MathF.Max(camera.Far, near + 1e-3f);
        if (camera.Orthographic)
        {
            float h = MathF.Max(camera.OrthographicSize, 1e-4f);
            return Orthographic(-h * aspect, h * aspect, -h, h, near, far);
        }
        return Perspective(camera.FieldOfView, aspect, near, far);
    }

    /// <summary>GL perspective projection; depth runs -1 (near) to 1 (far).</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(Math.Clamp(fovYDegrees, 0.01f, 179f) * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>GL orthographic projection of the eye-space box; near and far are distances in front.</summary>
    public static Matrix4x4 Orthographic(float left, float right, float bottom, float top, float near, float far)
        => new(
            2f / (right - left), 0, 0, 0,
            0, 2f / (top - bottom), 0, 0,
            0, 0, -2f / (far - near), 0,
            -(right + left) / (right - left), -(top + bottom) / (top - bottom), -(far + near) / (far - near), 1);

    /// <summary>
    /// View and projection of a directional light looking along <paramref name="direction"/>, fitted
    /// round <paramref name="area"/> (with room toward the light for casters above it).
    /// </summary>
    public static (Matrix4x4 View, Matrix4x4 Projection) LightFit(Vector3 direction, Bounds area)
    {
        var d = direction.LengthSquared() > 1e-8f ? Vector3.Normalize(direction) : -Vector3.UnitY;
        var up = MathF.Abs(Vector3.Dot(d, Vector3.UnitY)) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var rotation = Mathx.LookRotation(d, up);
        var worldToLight = Matrix4x4.CreateTranslation(-area.Center) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rotation));
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var lo = area.Min;
        var hi = area.Max;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
            var p = Vector3.Transform(corner, worldToLight);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        const float towardLight = 20f;
        return (worldToLight * FlipZ, Orthographic(min.X, max.X, min.Y, max.Y, min.Z - towardLight, max.Z + 1f));
    }

    /// <summary>Where a world point lands in pixels (origin bottom left) through view and projection.</summary>
    public static Vector3 ToScreen(Vector3 world, Matrix4x4 view, Matrix4x4 projection, int width, int height)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), view * projection);
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        return new Vector3((ndc.X + 1f) * 0.5f * width, (ndc.Y + 1f) * 0.5f * height, ndc.Z);
    }
}
