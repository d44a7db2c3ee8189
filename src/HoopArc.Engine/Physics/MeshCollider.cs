using System.Numerics;

namespace HoopArc.Engine;

/// <summary>
/// A collider made of triangles (court pieces, odd-shaped static obstacles). It only works without a
/// <see cref="Rigidbody"/>: triangles have no mass, so a body ignores them.
/// </summary>
public sealed class MeshCollider : Collider
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<int> _indices = new();

    public IReadOnlyList<Vector3> Vertices => _vertices;

    public IReadOnlyList<int> Indices => _indices;

    /// <summary>Replaces the triangles; <paramref name="indices"/> holds three vertex indices per triangle.</summary>
    public void SetTriangles(IEnumerable<Vector3> vertices, IEnumerable<int> indices)
    {
        var newVertices = vertices.ToList();
        var newIndices = indices.ToList();
        if (newIndices.Count % 3 != 0) throw new ArgumentException("The index list must hold three indices per triangle.", nameof(indices));
        foreach (int i in newIndices)
            if (i < 0 || i >= newVertices.Count) throw new ArgumentOutOfRangeException(nameof(indices), $"Vertex index {i} is outside the {newVertices.Count} vertices.");
        _vertices.Clear();
        _vertices.AddRange(newVertices);
        _indices.Clear();
        _indices.AddRange(newIndices);
        MarkShapeDirty();
    }

    internal override void BuildParts(ShapeParts parts) { }

    internal override void BuildTriangles(List<Vector3> vertices, List<int> indices)
    {
        vertices.AddRange(_vertices);
        indices.AddRange(_indices);
    }
}
