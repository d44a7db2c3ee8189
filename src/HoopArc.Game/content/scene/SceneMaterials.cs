/*
 * Creates the scene's materials once per instance, so the players, dots and balls built from that
 * instance share them and a change to one material shows on every object using it. The meshes and
 * ball textures are passed through from static holders instead.
 */
using HoopArc.Engine;

namespace HoopArc.Game.Content;

/// <summary>The shared materials and meshes of the game scene.</summary>
public sealed class SceneMaterials
{
    public SceneMaterials()
    {
        // One entry goes into each list per kit, so index i means the same character in all three;
        // the scene builder relies on this when it picks a player's materials.
        for (int i = 0; i < CharacterKits.All.Count; i++)
        {
            var (body, hairBoots, skin) = CharacterKits.CreateMaterials(i);
            PlayerBody.Add(body);
            PlayerHairBoots.Add(hairBoots);
            PlayerSkin.Add(skin);
        }
        Ball = BallVisuals.CreateMaterial(0, "BasketBall");
        BallInHand = BallVisuals.CreateMaterial(0, "BallInHand");
        // Transparent so that alpha can take effect, with the same texture index, 0, as the two
        // materials above.
        BallFade = new Material("BallFadeOut", Color.White, RenderMode.Transparent) { MainTexture = BallVisuals.Texture(0) };
        // Blended, not added, so the streak keeps the ball's colour over the bright floor and board.
        Trail = new Material("BallTrail", Color.White, RenderMode.Transparent);
    }

    public List<Material> PlayerBody { get; } = new();
    public List<Material> PlayerHairBoots { get; } = new();
    public List<Material> PlayerSkin { get; } = new();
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
