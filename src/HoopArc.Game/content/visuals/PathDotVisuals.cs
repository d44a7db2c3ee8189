using HoopArc.Engine;

namespace HoopArc.Game.Content;

/// <summary>The aiming path: small white spheres, and faint ones for the previous throw's path.</summary>
public static class PathDotVisuals
{
    public const float DotRadius = 0.05f;

    private static readonly Lazy<Mesh> s_mesh = new(() => MeshGenerator.Sphere(DotRadius, 8, 5));

    public static Mesh DotMesh => s_mesh.Value;

    /// <summary>Bright white, unlit, so the path reads against the floor.</summary>
    public static Material CreateDotMaterial() => new("PathDot", Color.White, RenderMode.Unlit);

    /// <summary>Faint white for the previous path.</summary>
    public static Material CreatePreviousDotMaterial() => new("PreviousPathDot", Color.White.WithAlpha(0.3f), RenderMode.Transparent);
}
