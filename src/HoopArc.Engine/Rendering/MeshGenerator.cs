using System.Numerics;

namespace HoopArc.Engine;

/// <summary>
/// Low-poly primitives (vertex count is what software GL pays for). Unless said otherwise a shape is
/// centred on its origin and upright along +y.
/// </summary>
public static class MeshGenerator
{
    /// <summary>A box of the given full size, 24 vertices, uv 0..1 on each face.</summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        AddBoxFaces(b, Vector3.Zero, h);
        return b.ToMesh("Box");
    }

    public static Mesh Box(float x, float y, float z) => Box(new Vector3(x, y, z));

    internal static void AddBoxFaces(MeshBuilder b, Vector3 c, Vector3 h)
    {
        b.Quad(c + new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z), new Vector3(0, h.Y, 0), Vector3.UnitX, Vector2.Zero, Vector2.One);
        b.Quad(c - new Vector3(h.X, 0, 0), new Vector3(0, 0, -h.Z), new Vector3(0, h.Y, 0), -Vector3.UnitX, Vector2.Zero, Vector2.One);
        b.Quad(c + new Vector3(0, h.Y, 0), new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z), Vector3.UnitY, Vector2.Zero, Vector2.One);
        b.Quad(c - new Vector3(0, h.Y, 0), new Vector3(h.X, 0, 0), new Vector3(0, 0, -h.Z), -Vector3.UnitY, Vector2.Zero, Vector2.One);
        b.Quad(c + new Vector3(0, 0, h.Z), new Vector3(-h.X, 0, 0), new Vector3(0, h.Y, 0), Vector3.UnitZ, Vector2.Zero, Vector2.One);
        b.Quad(c - new Vector3(0, 0, h.Z), new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0), -Vector3.UnitZ, Vector2.Zero, Vector2.One);
    }

    /// <summary>A uv sphere; (segments + 1) x (rings + 1) vertices. u runs round y, v from the bottom pole (0) to the top (1).</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 12, int rings = 8)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var b = new MeshBuilder();
        for (int r = 0; r <= rings; r++)
        {
            float v = r / (float)rings;
            float phi = MathF.PI * (v - 0.5f);
            for (int s = 0; s <= segments; s++)
            {
                float u = s / (float)segments;
                float theta = 2f * MathF.PI * u;
                var n = new Vector3(MathF.Cos(phi) * MathF.Sin(theta), MathF.Sin(phi), MathF.Cos(phi) * MathF.Cos(theta));
                b.Vertex(n * radius, n, new Vector2(u, v));
            }
        }
        Grid(b, 0, segments + 1, rings);
        return b.ToMesh("Sphere");
    }

    /// <summary>A cylinder of full <paramref name="height"/> along y, with flat caps when asked.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 12, bool caps = true)
        => Frustum(radius, radius, height, segments, caps, centred: true, "Cylinder");

    /// <summary>A cone or truncated cone standing on y = 0 and reaching y = <paramref name="height"/>.</summary>
    public static Mesh Cone(float bottomRadius = 0.5f, float topRadius = 0f, float height = 1f, int segments = 12, bool caps = true)
        => Frustum(bottomRadius, topRadius, height, segments, caps, centred: false, "Cone");

    private static Mesh Frustum(float r0, float r1, float height, int segments, bool caps, bool centred, string name)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        float y0 = centred ? -height / 2f : 0f;
        float y1 = y0 + height;
        // The side normal leans toward the narrow end.
        float slope = (r0 - r1) / MathF.Max(height, 1e-6f);
        for (int row = 0; row < 2; row++)
        {
            for (int s = 0; s <= segments; s++)
            {
                float u = s / (float)segments;
                float a = 2f * MathF.PI * u;
                var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
                var n = Vector3.Normalize(dir + new Vector3(0, slope, 0));
                float r = row == 0 ? r0 : r1;
                b.Vertex(dir * r + new Vector3(0, row == 0 ? y0 : y1, 0), n, new Vector2(u, row));
            }
        }
        Grid(b, 0, segments + 1, 1);
        if (caps)
        {
            if (r0 > 0f) Disc(b, y0, r0, segments, -Vector3.UnitY);
            if (r1 > 0f) Disc(b, y1, r1, segments, Vector3.UnitY);
        }
        return b.ToMesh(name);
    }

    private static void Disc(MeshBuilder b, float y, float radius, int segments, Vector3 normal)
    {
        int centre = b.Vertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        int first = b.VertexCount;
        for (int s = 0; s < segments; s++)
        {
            float a = 2f * MathF.PI * s / segments;
            b.Vertex(new Vector3(MathF.Sin(a) * radius, y, MathF.Cos(a) * radius), normal, new Vector2(0.5f + 0.5f * MathF.Sin(a), 0.5f + 0.5f * MathF.Cos(a)));
        }
        for (int s = 0; s < segments; s++) b.Triangle(centre, first + s, first + (s + 1) % segments);
    }

    /// <summary>A ring lying flat round the y axis: <paramref name="radius"/> to the tube's centre line.</summary>
    public static Mesh Torus(float radius = 0.5f, float tube = 0.1f, int segments = 16, int sides = 6)
    {
        segments = Math.Max(3, segments);
        sides = Math.Max(3, sides);
        var b = new MeshBuilder();
        for (int s = 0; s <= segments; s++)
        {
            float u = s / (float)segments;
            float a = 2f * MathF.PI * u;
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            for (int k = 0; k <= sides; k++)
            {
                float v = k / (float)sides;
                float t = 2f * MathF.PI * v;
                var n = dir * MathF.Cos(t) + Vector3.UnitY * MathF.Sin(t);
                b.Vertex(dir * radius + n * tube, n, new Vector2(u, v));
            }
        }
        Grid(b, 0, sides + 1, segments);
        return b.ToMesh("Torus");
    }

    /// <summary>A flat rectangle on y = 0 facing +y; u along +x, v along +z.</summary>
    public static Mesh Plane(float width = 1f, float depth = 1f, int cellsX = 1, int cellsZ = 1)
    {
        cellsX = Math.Max(1, cellsX);
        cellsZ = Math.Max(1, cellsZ);
        var b = new MeshBuilder();
        for (int z = 0; z <= cellsZ; z++)
        {
            for (int x = 0; x <= cellsX; x++)
            {
                float u = x / (float)cellsX;
                float v = z / (float)cellsZ;
                b.Vertex(new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        }
        Grid(b, 0, cellsX + 1, cellsZ);
        return b.ToMesh("Plane");
    }

    /// <summary>An upright rectangle in the xy plane facing -z (toward a camera that looks along +z).</summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        var b = new MeshBuilder();
        b.Quad(Vector3.Zero, new Vector3(width / 2f, 0, 0), new Vector3(0, height / 2f, 0), -Vector3.UnitZ, Vector2.Zero, Vector2.One);
        return b.ToMesh("Quad");
    }

    /// <summary>A capsule of full <paramref name="height"/> (ends included) along y.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 10, int capRings = 3)
    {
        segments = Math.Max(3, segments);
        capRings = Math.Max(1, capRings);
        float half = MathF.Max(0f, height / 2f - radius);
        var b = new MeshBuilder();
        int rows = 2 * capRings + 2;
        int row = 0;
        for (int hemi = 0; hemi < 2; hemi++)
        {
            for (int r = 0; r <= capRings; r++, row++)
            {
                // Bottom hemisphere from the pole to the equator, then the top one from the equator up.
                float phi = hemi == 0 ? -MathF.PI / 2f + MathF.PI / 2f * r / capRings : MathF.PI / 2f * r / capRings;
                float yOffset = hemi == 0 ? -half : half;
                for (int s = 0; s <= segments; s++)
                {
                    float u = s / (float)segments;
                    float a = 2f * MathF.PI * u;
                    var n = new Vector3(MathF.Cos(phi) * MathF.Sin(a), MathF.Sin(phi), MathF.Cos(phi) * MathF.Cos(a));
                    b.Vertex(n * radius + new Vector3(0, yOffset, 0), n, new Vector2(u, row / (float)(rows - 1)));
                }
            }
        }
        Grid(b, 0, segments + 1, rows - 1);
        return b.ToMesh("Capsule");
    }

    /// <summary>Triangles for a grid of vertices laid out row after row.</summary>
    private static void Grid(MeshBuilder b, int start, int columns, int rowGaps)
    {
        for (int r = 0; r < rowGaps; r++)
        {
            for (int c = 0; c < columns - 1; c++)
            {
                int i0 = start + r * columns + c;
                int i1 = i0 + 1;
                int i2 = i0 + columns;
                int i3 = i2 + 1;
                b.Triangle(i0, i2, i1);
                b.Triangle(i1, i2, i3);
            }
        }
    }
}
