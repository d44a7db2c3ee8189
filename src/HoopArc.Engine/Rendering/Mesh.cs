using System.Numerics;

namespace HoopArc.Engine;

/// <summary>
/// Triangles for drawing. Front faces wind clockwise as seen from the front, so that
/// cross(b - a, c - a) points out of the face. Assigning an array marks the mesh changed; after
/// editing the elements of an array in place call <see cref="MarkChanged"/>. The backend uploads the
/// mesh on first use and again whenever <see cref="Version"/> moves.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private Color[] _colors = Array.Empty<Color>();
    private int[] _triangles = Array.Empty<int>();

    public Mesh(string name = "") => Name = name;

    public string Name { get; set; }

    public Vector3[] Vertices { get => _vertices; set { _vertices = value ?? Array.Empty<Vector3>(); MarkChanged(); } }

    /// <summary>One per vertex, or empty (then the backend draws it flat-lit from above).</summary>
    public Vector3[] Normals { get => _normals; set { _normals = value ?? Array.Empty<Vector3>(); MarkChanged(); } }

    /// <summary>One per vertex, or empty.</summary>
    public Vector2[] Uv { get => _uv; set { _uv = value ?? Array.Empty<Vector2>(); MarkChanged(); } }

    /// <summary>One per vertex, or empty (white).</summary>
    public Color[] Colors { get => _colors; set { _colors = value ?? Array.Empty<Color>(); MarkChanged(); } }

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Triangles { get => _triangles; set { _triangles = value ?? Array.Empty<int>(); MarkChanged(); } }

    public int VertexCount => _vertices.Length;

    public Bounds Bounds { get; private set; }

    /// <summary>Changes every time the data changes; the backend compares it with what it uploaded.</summary>
    public int Version { get; private set; }

    /// <summary>True once the mesh has changed after it was built: the backend keeps such meshes in dynamic buffers.</summary>
    public bool IsDynamic { get; set; }

    public void MarkChanged() => Version++;

    /// <summary>Smooth normals: each vertex gets the area-weighted average of its triangles' normals.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[_vertices.Length];
        for (int t = 0; t + 2 < _triangles.Length; t += 3)
        {
            int a = _triangles[t], b = _triangles[t + 1], c = _triangles[t + 2];
            if ((uint)a >= normals.Length || (uint)b >= normals.Length || (uint)c >= normals.Length) continue;
            var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (int i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 1e-20f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        Normals = normals;
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        var min = _vertices[0];
        var max = _vertices[0];
        foreach (var v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>A copy with its own arrays.</summary>
    public Mesh Clone(string? name = null)
    {
        var m = new Mesh(name ?? Name)
        {
            Vertices = (Vector3[])_vertices.Clone(),
            Normals = (Vector3[])_normals.Clone(),
            Uv = (Vector2[])_uv.Clone(),
            Colors = (Color[])_colors.Clone(),
            Triangles = (int[])_triangles.Clone(),
        };
        m.RecalculateBounds();
        return m;
    }
}
