using System.Numerics;
using HoopArc.Engine;

namespace HoopArc.Game.Content;

/// <summary>
/// Draws a net as thin white strands between points: feed it the cloth's point positions (in the net
/// object's local space) and its strand list (pairs of point indices) every frame. The mesh keeps its
/// size between updates, so the backend only refreshes the buffers.
/// </summary>
public sealed class NetMesh
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private int _lineCount = -1;

    public Mesh Mesh { get; } = new("Net") { IsDynamic = true };

    /// <summary>Thickness of a strand in metres.</summary>
    public float StrandWidth { get; set; } = 0.014f;

    /// <summary>Rebuilds the strands from <paramref name="positions"/> and index pairs <paramref name="lines"/>.</summary>
    public void Update(IReadOnlyList<Vector3> positions, IReadOnlyList<int> lines)
    {
        int count = lines.Count / 2;
        // Each strand is two crossed ribbons, each with both faces, so it reads from any side.
        if (count != _lineCount)
        {
            _lineCount = count;
            _vertices = new Vector3[count * 8];
            _normals = new Vector3[count * 8];
            var triangles = new int[count * 12];
            for (int i = 0; i < count; i++)
            {
                int v = i * 8, t = i * 12;
                int[] pattern = { 0, 1, 2, 0, 2, 3, 4, 5, 6, 4, 6, 7 };
                for (int k = 0; k < 12; k++) triangles[t + k] = v + pattern[k];
            }
            Mesh.Vertices = _vertices;
            Mesh.Normals = _normals;
            Mesh.Colors = Enumerable.Repeat(Color.White, count * 8).ToArray();
            Mesh.Uv = new Vector2[count * 8];
            Mesh.Triangles = triangles;
        }
        float half = StrandWidth * 0.5f;
        for (int i = 0; i < count; i++)
        {
            int ia = lines[i * 2], ib = lines[i * 2 + 1];
            if ((uint)ia >= (uint)positions.Count || (uint)ib >= (uint)positions.Count) continue;
            var a = positions[ia];
            var b = positions[ib];
            var dir = b - a;
            if (dir.LengthSquared() < 1e-12f) dir = Vector3.UnitY;
            var side1 = Vector3.Cross(dir, Vector3.UnitY);
            if (side1.LengthSquared() < 1e-10f) side1 = Vector3.UnitX;
            side1 = Vector3.Normalize(side1) * half;
            var side2 = Vector3.Normalize(Vector3.Cross(dir, side1)) * half;
            int v = i * 8;
            Ribbon(v, a, b, side1, Vector3.Normalize(side2));
            Ribbon(v + 4, a, b, side2, Vector3.Normalize(side1));
        }
        Mesh.MarkChanged();
        Mesh.RecalculateBounds();
    }

    private void Ribbon(int v, Vector3 a, Vector3 b, Vector3 side, Vector3 normal)
    {
        _vertices[v] = a - side;
        _vertices[v + 1] = a + side;
        _vertices[v + 2] = b + side;
        _vertices[v + 3] = b - side;
        for (int k = 0; k < 4; k++) _normals[v + k] = normal;
    }

    /// <summary>
    /// The net at rest: a diamond mesh hanging from a ring of <paramref name="topRadius"/> at y = 0 and
    /// narrowing to <paramref name="bottomRadius"/> at -<paramref name="depth"/>. Points are ring after
    /// ring, <paramref name="strands"/> per ring; lines are index pairs.
    /// </summary>
    public static (Vector3[] Positions, int[] Lines) RestShape(float topRadius = 0.23f, float bottomRadius = 0.14f, float depth = 0.42f, int strands = 12, int rows = 4)
    {
        var points = new Vector3[(rows + 1) * strands];
        for (int r = 0; r <= rows; r++)
        {
            float t = r / (float)rows;
            float radius = topRadius + (bottomRadius - topRadius) * t;
            for (int s = 0; s < strands; s++)
            {
                // Every other ring is turned half a step, which makes the diamonds.
                float a = (s + (r % 2) * 0.5f) / strands * MathF.PI * 2f;
                points[r * strands + s] = new Vector3(MathF.Sin(a) * radius, -depth * t, MathF.Cos(a) * radius);
            }
        }
        var lines = new List<int>();
        for (int r = 0; r < rows; r++)
        {
            for (int s = 0; s < strands; s++)
            {
                int here = r * strands + s;
                int below = (r + 1) * strands;
                // Diamond neighbours on the next ring.
                int left = r % 2 == 0 ? (s - 1 + strands) % strands : s;
                int right = r % 2 == 0 ? s : (s + 1) % strands;
                lines.Add(here); lines.Add(below + left);
                lines.Add(here); lines.Add(below + right);
            }
        }
        for (int s = 0; s < strands; s++)
        {
            int i = rows * strands + s;
            lines.Add(i); lines.Add(rows * strands + (s + 1) % strands);
        }
        return (points, lines.ToArray());
    }
}
