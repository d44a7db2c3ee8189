using HoopArc.Engine;

namespace HoopArc.Game.Content;

/// <summary>The shared materials and meshes of the game scene.</summary>
public sealed class SceneMaterials
{
    /// <summary>Jersey colours of the five characters (body) and their hair-and-boots colours.</summary>
    private static readonly (string Body, string HairBoots)[] s_characters =
    {
        ("#F9A03F", "#2B2118"),
        ("#2EC4B6", "#F2F2F2"),
        ("#E63946", "#1B1B1B"),
        ("#6C4AB6", "#FFD23F"),
        ("#3A86FF", "#7A4A22"),
    };

    public SceneMaterials()
    {
        foreach (var (body, hair) in s_characters)
        {
            var b = new Material("PlayerBody", Color.FromHex(body));
            b.SetFloat("_Glossiness", 0.25f);
            PlayerBody.Add(b);
            var h = new Material("PlayerHairBoots", Color.FromHex(hair));
            h.SetFloat("_Glossiness", 0.15f);
            PlayerHairBoots.Add(h);
        }
        Ball = BallVisuals.CreateMaterial(0, "BasketBall");
        BallInHand = BallVisuals.CreateMaterial(0, "BallInHand");
        BallFade = new Material("BallFadeOut", Color.White, RenderMode.Transparent) { MainTexture = BallVisuals.Texture(0) };
        Trail = new Material("BallTrail", Color.FromHex("#FFE7C2").WithAlpha(0.55f), RenderMode.Additive);
    }

    public List<Material> PlayerBody { get; } = new();
    public List<Material> PlayerHairBoots { get; } = new();
    public Material Ball { get; }
    public Material BallInHand { get; }
    public Material BallFade { get; }
    public Material Trail { get; }
    public Material Dot { get; } = PathDotVisuals.CreateDotMaterial();
    public Material PreviousDot { get; } = PathDotVisuals.CreatePreviousDotMaterial();
    public Mesh BallMesh => BallVisuals.BallMesh;
    public Mesh DotMesh => PathDotVisuals.DotMesh;
    public IReadOnlyList<Texture2D> BallTextures => BallVisuals.Textures;
}
