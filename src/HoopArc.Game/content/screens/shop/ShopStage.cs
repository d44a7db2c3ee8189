using System.Numerics;
using HoopArc.Engine;

namespace HoopArc.Game.Content;

/// <summary>
/// The store's photo stage, far from the court on a layer only its cameras draw: each card is a camera that
/// renders one real model (a player in his kit, holding a ball, on a disc of the court floor; or a ball) into a
/// texture. The textures are kept between visits, so a card shows its last picture at once when the store
/// opens again. The stage goes with the screen that built it.
/// </summary>
internal static class ShopStage
{
    public const int PlayerCardWidth = 288, PlayerCardHeight = 302;
    public const int BallCardSize = 200;

    private static readonly Vector3 Origin = new(400f, 0f, 400f);
    private static readonly Dictionary<string, RenderTexture> s_cards = new();
    private static readonly Color CardRim = new(0.35f, 0.5f, 0.9f);

    /// <summary>The stage's root, destroyed with <paramref name="screen"/>.</summary>
    public static GameObject Create(GameObject screen, string name)
    {
        var stage = new GameObject(name) { Layer = SceneLayers.ShopStage };
        stage.Transform.Position = Origin;
        screen.AddComponent<StageOwner>()._Stage = stage;
        return stage;
    }

    /// <summary>A player in character <paramref name="index"/>'s kit with a ball in hand, and the card camera on him.</summary>
    public static (Engine.Animation Model, Camera Camera) Player(GameObject stage, int index, bool silhouette)
    {
        var spot = Spot(stage, "Player" + index, index);
        var (body, hair, skin) = Materials(index);
        if (silhouette) body = hair = skin = Silhouette;
        var model = PlayerModelBuilder.Build("PreviewPlayer" + index, body, hair, skin);
        model.Root.Transform.SetParent(spot, false);
        // Facing the camera, turned a little for a three-quarter view.
        model.Root.Transform.Rotation = Mathx.LookRotation(Vector3.Transform(-SunAcross(), Mathx.AngleAxis(-22f, Vector3.UnitY)));
        var animation = model.Root.AddComponent<Engine.Animation>();
        PlayerClips.AddTo(animation);
        if (model.Root.Transform.Find("BallPoint") is { } hand)
            VisualParts.Draw("Ball", hand, BallVisuals.BallMesh, silhouette ? Silhouette : BallVisuals.CreateMaterial(0, "PreviewBall"), Vector3.Zero);
        Floor(spot);
        var camera = CardCamera(spot, "PlayerCard" + index, PlayerCardWidth, PlayerCardHeight, 27f, 4.5f, 1.1f, 0.93f);
        OnStage(spot.GameObject);
        return (animation, camera);
    }

    /// <summary>Ball <paramref name="design"/> and the card camera on it; the ball's material is returned for its rim.</summary>
    public static (Transform Model, Material Material, Camera Camera) Ball(GameObject stage, int design)
    {
        var spot = Spot(stage, "Ball" + design, 10 + design);
        var material = BallVisuals.CreateMaterial(design, "SelectionBall" + design);
        var ball = VisualParts.Draw("Ball", spot, BallVisuals.BallMesh, material, new Vector3(0f, 1f, 0f), castShadows: false);
        var camera = CardCamera(spot, "BallCard" + design, BallCardSize, BallCardSize, 20f, 0.9f, 1f, 1f);
        OnStage(spot.GameObject);
        return (ball.Transform, material, camera);
    }

    private static Transform Spot(GameObject stage, string name, int slot)
        => VisualParts.Empty(name, stage.Transform, new Vector3(slot * 12f, 0f, 0f)).Transform;

    private static (Material, Material, Material) Materials(int index)
    {
        var list = ObjectCollection.instance?._ListPlayerMaterial;
        if (list is not null && index < list.Count && list[index] is { _Player: { } body, _hairBoots: { } hair, _Skin: { } skin }) return (body, hair, skin);
        return CharacterKits.CreateMaterials(index);
    }

    private static Material? s_silhouette;

    /// <summary>The character not for hire is shown dark, outlined by the card's rim light.</summary>
    private static Material Silhouette => s_silhouette ??= MakeSilhouette();

    private static Material MakeSilhouette()
    {
        var m = new Material("Silhouette", Color.Navy * 1.6f);
        m.SetFloat("_Glossiness", 0.05f);
        return m;
    }

    /// <summary>A disc of the court's own floor under the player, and a soft shadow on it.</summary>
    private static void Floor(Transform spot)
    {
        var floorMaterial = new Material("CardFloor", Color.White) { MainTexture = CourtVisuals.FloorTexture, TextureScale = new Vector2(0.12f, 0.06f) };
        floorMaterial.SetFloat("_Glossiness", 0.4f);
        VisualParts.Draw("Floor", spot, MeshGenerator.Cylinder(0.75f, 0.06f, 24), floorMaterial, new Vector3(0f, -0.03f, 0f), castShadows: false);
        var shadow = new Material("CardShadow", new Color(0f, 0f, 0f, 0.45f), RenderMode.Transparent) { MainTexture = RenderDefaults.SoftDot };
        VisualParts.Draw("Shadow", spot, MeshGenerator.Plane(1f, 0.8f), shadow, new Vector3(0f, 0.004f, 0f), castShadows: false);
    }

    /// <summary>A card camera on the sun's side of the spot, looking at <paramref name="lookHeight"/> from <paramref name="distance"/>.</summary>
    private static Camera CardCamera(Transform spot, string card, int width, int height, float fov, float distance, float cameraHeight, float lookHeight)
    {
        var toCamera = -SunAcross();
        var go = VisualParts.Empty(card + "Camera", spot, toCamera * distance + new Vector3(0f, cameraHeight, 0f));
        go.Transform.Rotation = Mathx.LookRotation(spot.Position + new Vector3(0f, lookHeight, 0f) - go.Transform.Position);
        var camera = go.AddComponent<Camera>();
        camera.TargetTexture = Texture(card, width, height);
        camera.FieldOfView = fov;
        camera.Near = 0.05f;
        camera.Far = 30f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.Clear;
        camera.CullingMask = SceneLayers.Bit(SceneLayers.ShopStage);
        camera.RimLightColor = CardRim;
        camera.RimLightDirection = Vector3.Normalize(toCamera * 0.5f + Vector3.Cross(Vector3.UnitY, toCamera) * 0.6f - Vector3.UnitY * 0.7f);
        // Off until a card asks for a picture.
        camera.Enabled = false;
        return camera;
    }

    private static RenderTexture Texture(string card, int width, int height)
    {
        lock (s_cards)
        {
            if (!s_cards.TryGetValue(card, out var t)) s_cards[card] = t = new RenderTexture(width, height, card);
            return t;
        }
    }

    /// <summary>The sun's direction across the floor, so cameras can stand with it at their back.</summary>
    private static Vector3 SunAcross()
    {
        var d = DataHandler._instance?._GoDirectionalLight.FirstOrDefault()?.Direction ?? new Vector3(0.3f, -0.8f, 0.5f);
        d.Y = 0f;
        return d.LengthSquared() > 1e-6f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }

    private static void OnStage(GameObject go)
    {
        go.Layer = SceneLayers.ShopStage;
        foreach (var child in go.Transform.Children) OnStage(child.GameObject);
    }
}

/// <summary>Destroys a screen's stage with the screen.</summary>
public sealed class StageOwner : Behaviour
{
    public GameObject? _Stage;

    protected override void OnDestroy()
    {
        if (EngineObject.Exists(_Stage)) EngineObject.Destroy(_Stage);
    }
}
