using System.Numerics;
using HoopArc.Engine;

namespace HoopArc.Game.Content;

/// <summary>Small helpers the visual builders share: empty objects and objects that draw a mesh.</summary>
internal static class VisualParts
{
    public static GameObject Empty(string name, Transform? parent, Vector3 localPosition)
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    public static GameObject Draw(string name, Transform? parent, Mesh mesh, Material material, Vector3 localPosition, Vector3? scale = null, bool castShadows = true)
    {
        var go = Empty(name, parent, localPosition);
        if (scale is { } s) go.Transform.LocalScale = s;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        r.CastShadows = castShadows;
        return go;
    }

    /// <summary>A lit material whose colour comes from the mesh's vertex colours.</summary>
    public static Material VertexColored(string name, float gloss = 0.2f)
    {
        var m = new Material(name, Color.White);
        m.SetFloat("_Glossiness", gloss);
        return m;
    }

    /// <summary>A value in [0, 1) that depends only on the integers given (stable noise for textures).</summary>
    public static float Hash(int a, int b = 0, int c = 0)
    {
        unchecked
        {
            uint h = (uint)a * 0x8DA6B343u ^ (uint)b * 0xD8163841u ^ (uint)c * 0xCB1AB31Fu;
            h ^= h >> 13;
            h *= 0x5BD1E995u;
            h ^= h >> 15;
            return (h & 0xFFFFFF) / 16777216f;
        }
    }

    /// <summary>Smooth value noise on a grid of the given cell size.</summary>
    public static float Noise(float x, float y, int seed = 0)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float fx = x - xi, fy = y - yi;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        float a = Hash(xi, yi, seed), b = Hash(xi + 1, yi, seed), c = Hash(xi, yi + 1, seed), d = Hash(xi + 1, yi + 1, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }
}
