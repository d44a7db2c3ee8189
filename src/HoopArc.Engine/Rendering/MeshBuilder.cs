using System.Numerics;

namespace HoopArc.Engine;

/// <summary>
/// Collects vertices and triangles and makes a <see cref="Mesh"/>. Triangles added with
/// <see cref="Triangle"/> are turned to face the way their vertex normals point, so generators need not
/// think about winding. Also merges whole meshes (many small parts, one draw call).
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _triangles = new();

    /// <summary>Colour given to vertices added from now on.</summary>
    public Color CurrentColor { get; set; } = Color.White;

    public int VertexCount => _vertices.Count;

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _vertices.Add(position);
        _normals.Add(normal);
        _uv.Add(uv);
        _colors.Add(CurrentColor);
        return _vertices.Count - 1;
    }

    /// <summary>Adds a triangle facing the side its vertex normals point to.</summary>
    public void Triangle(int a, int b, int c)
    {
        var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        var hint = _normals[a] + _normals[b] + _normals[c];
        if (Vector3.Dot(face, hint) < 0f) (b, c) = (c, b);
        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
    }

    /// <summary>A flat quad around <paramref name="center"/> spanned by the half-axes, facing <paramref name="normal"/>.</summary>
    public void Quad(Vector3 center, Vector3 halfU, Vector3 halfV, Vector3 normal, Vector2 uvMin, Vector2 uvMax)
    {
        int i0 = Vertex(center - halfU - halfV, normal, new Vector2(uvMin.X, uvMin.Y));
        int i1 = Vertex(center + halfU - halfV, normal, new Vector2(uvMax.X, uvMin.Y));
        int i2 = Vertex(center + halfU + halfV, normal, new Vector2(uvMax.X, uvMax.Y));
        int i3 = Vertex(center - halfU + halfV, normal, new Vector2(uvMin.X, uvMax.Y));
        Triangle(i0, i1, i2);
        Triangle(i0, i2, i3);
    }

    /// <summary>Appends <paramref name="mesh"/> moved by <paramref name="transform"/> (row-vector convention), tinted.</summary>
    public void Append(Mesh mesh, Matrix4x4 transform, Color? tint = null)
    {
        int start = _vertices.Count;
        Matrix4x4.Invert(transform, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var tintColor = tint ?? CurrentColor;
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            _vertices.Add(Vector3.Transform(mesh.Vertices[i], transform));
            var n = i < mesh.Normals.Length ? Vector3.TransformNormal(mesh.Normals[i], normalMatrix) : Vector3.UnitY;
            _normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
            _uv.Add(i < mesh.Uv.Length ? mesh.Uv[i] : Vector2.Zero);
            _colors.Add((i < mesh.Colors.Length ? mesh.Colors[i] : Color.White) * tintColor);
        }
        // A mirroring transform turns faces inside out; keep them facing outward.
        bool mirrored = transform.GetDeterminant() < 0f;
        for (int t = 0; t + 2 < mesh.Triangles.Length; t += 3)
        {
            _triangles.Add(start + mesh.Triangles[t]);
            _triangles.Add(start + mesh.Triangles[mirrored ? t + 2 : t + 1]);
            _triangles.Add(start + mesh.Triangles[mirrored ? t + 1 : t + 2]);
        }
    }

    public Mesh ToMesh(string name = "")
    {
        var mesh = new Mesh(name)
        {
            Vertices = _vertices.ToArray(),
            Normals = _normals.ToArray(),
            Uv = _uv.ToArray(),
            Colors = _colors.ToArray(),
            Triangles = _triangles.ToArray(),
        };
        mesh.RecalculateBounds();
        return mesh;
    }
}
