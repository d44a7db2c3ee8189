using System.Numerics;
using HoopArc.Engine;

namespace HoopArc.Game.Content;

/// <summary>The ball's mesh (radius 0.12) and its five designs, as generated textures.</summary>
public static class BallVisuals
{
    public const float Radius = 0.12f;
    public const int DesignCount = 5;

    /// <summary>Design names, in texture order.</summary>
    public static readonly string[] DesignNames = { "Classic", "Tricolour", "Gold", "Fire", "Galaxy" };

    /// <summary>Each design's main colour, for its trail.</summary>
    public static readonly IReadOnlyList<Color> TrailColors = new[]
    {
        Color.FromHex("#F07A2E"), Color.FromHex("#5C8DFF"), Color.Gold, Color.FireOrange, Color.FromHex("#A070FF"),
    };

    private static readonly Color Charcoal = Color.FromHex("#211714");
    private static readonly Color CharcoalSeam = Color.FromHex("#0C0807");
    private static readonly Color FlameRed = Color.FromHex("#B3200F");
    // Parsed once, not at every pixel.
    private static readonly Color[] TricolourPanels = { Color.Red, Color.White, Color.FromHex("#2451B7") };
    private static readonly Color TricolourSeam = Color.FromHex("#101010");
    private static readonly Color GoldSeam = Color.FromHex("#7A5A0A");
    private static readonly Color GalaxyDeep = Color.FromHex("#120B2E");
    private static readonly Color GalaxyNebula = Color.FromHex("#5B2A86");
    private static readonly Color ClassicSeam = Color.FromHex("#151515");
    private static readonly Color ClassicLeather = Color.FromHex("#E8732A");

    private static readonly Lazy<Mesh> s_mesh = new(() => MeshGenerator.Sphere(Radius, 16, 10));
    // One cache per design, so the designs can be made side by side (see ContentPrep).
    private static readonly Lazy<Texture2D>[] s_textures = Enumerable.Range(0, DesignCount).Select(d => new Lazy<Texture2D>(() => MakeTexture(d))).ToArray();
    private static readonly Lazy<Texture2D[]> s_all = new(() => Array.ConvertAll(s_textures, t => t.Value));

    public static Mesh BallMesh => s_mesh.Value;

    /// <summary>The five ball textures: classic, tricolour, gold, fire, galaxy (made once per process).</summary>
    public static IReadOnlyList<Texture2D> Textures => s_all.Value;

    public static Texture2D Texture(int design) => s_textures[Math.Clamp(design, 0, DesignCount - 1)].Value;

    /// <summary>A new lit ball material showing <paramref name="design"/>.</summary>
    public static Material CreateMaterial(int design, string name = "Ball")
    {
        var m = new Material(name, Color.White) { MainTexture = Texture(design) };
        m.SetFloat("_Glossiness", design == 2 ? 0.8f : 0.3f);
        return m;
    }

    private const int TexWidth = 256, TexHeight = 128;

    private static Texture2D MakeTexture(int design)
    {
        var tex = new Texture2D(TexWidth, TexHeight, "Ball" + DesignNames[design]) { MipMaps = true };
        for (int y = 0; y < TexHeight; y++)
        {
            for (int x = 0; x < TexWidth; x++)
            {
                // The sphere's uv: u round the y axis from +z, v from the bottom pole.
                float u = (x + 0.5f) / TexWidth, v = (y + 0.5f) / TexHeight;
                float theta = u * MathF.PI * 2f, phi = MathF.PI * (v - 0.5f);
                var n = new Vector3(MathF.Cos(phi) * MathF.Sin(theta), MathF.Sin(phi), MathF.Cos(phi) * MathF.Cos(theta));
                tex.SetPixel(x, y, Shade(design, n, u, v, x, y));
            }
        }
        tex.Apply();
        return tex;
    }

    /// <summary>How close <paramref name="n"/> is to a seam: two great circles and two curved end seams.</summary>
    private static float SeamDistance(Vector3 n)
    {
        float d = MathF.Min(MathF.Abs(n.X), MathF.Abs(n.Y));
        // The curved seams circle the z axis near both ends.
        float curved = MathF.Abs(MathF.Sqrt(n.X * n.X + n.Y * n.Y) - 0.72f);
        return MathF.Min(d, curved);
    }

    private static Color Shade(int design, Vector3 n, float u, float v, int x, int y)
    {
        float seam = SeamDistance(n);
        bool onSeam = seam < 0.028f;
        // Pebbled leather.
        float pebble = 0.92f + 0.08f * VisualParts.Hash(x, y, 5);
        switch (design)
        {
            case 1: // tricolour panels
            {
                var panels = TricolourPanels;
                int index = (int)MathF.Floor((MathF.Atan2(n.X, n.Z) / (MathF.PI * 2f) + 0.5f) * 6f + (n.Y > 0 ? 0.5f : 0f)) % 3;
                return onSeam ? TricolourSeam : panels[index] * pebble;
            }
            case 2: // gold with a shine band
            {
                float shine = 0.85f + 0.3f * MathF.Pow(MathF.Max(0f, MathF.Sin(v * MathF.PI * 3f + u * 6f)), 6f);
                return onSeam ? GoldSeam : Color.Lerp(Color.GoldRim, Color.Gold, shine - 0.6f) * (pebble * shine);
            }
            case 3: // fire: a charcoal ball with flames licking up from the bottom
            {
                // Whole waves round the ball, so the flames meet without a step at the texture's seam.
                float a = u * MathF.Tau;
                float reach = 0.5f + 0.12f * MathF.Sin(a * 5f + 1.3f) + 0.08f * MathF.Sin(a * 11f + 0.4f) + 0.05f * MathF.Sin(a * 17f + 2f);
                var c = Charcoal * pebble;
                if (v < reach)
                {
                    float heat = 1f - v / reach;
                    c = heat > 0.55f ? Color.Lerp(Color.FireOrange, Color.FireYellow, (heat - 0.55f) / 0.45f)
                        : Color.Lerp(FlameRed, Color.FireOrange, heat / 0.55f);
                }
                return onSeam ? CharcoalSeam : c;
            }
            case 4: // galaxy: deep purple, nebula and stars
            {
                float neb = VisualParts.Noise(u * 10f, v * 5f, 21) * 0.6f + VisualParts.Noise(u * 25f, v * 12f, 22) * 0.4f;
                var c = Color.Lerp(GalaxyDeep, GalaxyNebula, neb);
                c = Color.Lerp(c, Color.Teal, MathF.Max(0f, neb - 0.7f) * 1.5f);
                if (VisualParts.Hash(x, y, 23) > 0.985f) c = Color.White;
                return onSeam ? Color.Teal : c;
            }
            default: // classic orange with black seams
                return onSeam ? ClassicSeam : ClassicLeather * pebble;
        }
    }
}
