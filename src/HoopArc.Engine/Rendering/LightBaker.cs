using System.Numerics;

namespace HoopArc.Engine;

/// <summary>
/// Bakes a directional light into a mesh's vertex colours, so that a backdrop (stands, walls, boards)
/// drawn with an <see cref="RenderMode.Unlit"/> material looks as it would lit, without paying for
/// lighting at every pixel. Flat faces come out exactly as the lit shader draws them, less the
/// highlight.
/// </summary>
public static class LightBaker
{
    /// <summary>Multiplies each vertex colour by ambient + diffuse + emission, as the lit shader does.</summary>
    public static void Bake(Mesh mesh, Vector3 lightDirection, Color lightColor, Color ambient, float emission = 0f)
    {
        var toLight = lightDirection.LengthSquared() > 1e-12f ? -Vector3.Normalize(lightDirection) : Vector3.UnitY;
        var normals = mesh.Normals;
        var colors = new Color[mesh.VertexCount];
        for (int i = 0; i < colors.Length; i++)
        {
            var n = i < normals.Length ? normals[i] : Vector3.UnitY;
            float diffuse = MathF.Max(0f, Vector3.Dot(n, toLight));
            var factor = new Color(
                ambient.R + diffuse * lightColor.R + emission,
                ambient.G + diffuse * lightColor.G + emission,
                ambient.B + diffuse * lightColor.B + emission);
            var c = i < mesh.Colors.Length ? mesh.Colors[i] : Color.White;
            colors[i] = new Color(c.R * factor.R, c.G * factor.G, c.B * factor.B, c.A);
        }
        mesh.Colors = colors;
    }

    /// <summary>Bakes <paramref name="light"/> (its direction, colour and intensity) with the scene's ambient colour.</summary>
    public static void Bake(Mesh mesh, Light light, float emission = 0f)
        => Bake(mesh, light.Direction, light.Color * light.Intensity, RenderSettings.AmbientColor, emission);
}
