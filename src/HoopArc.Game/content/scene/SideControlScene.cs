using System.Numerics;
using HoopArc.Engine;

namespace HoopArc.Game.Content;

/// <summary>Builds the game scene: the court, the basket with its named colliders and volumes, the player, the cameras and the managers.</summary>
public static class SideControlScene
{
    public static readonly Vector3 RimCentre = new(0f, 3.05f, 0f);
    public const float RimRadius = 0.23f;
    public const float BallRadius = 0.12f;
    public const int DotCount = 14;

    public static void Build(GameOptions options)
    {
        // Before anything of the scene exists: its recording starts, or the replay waiting for it sets things up.
        Replays.OnGameSceneBuilding(EngineRuntime.Current);
        options = GameBoot.Options;
        var materials = new SceneMaterials();

        // Light and atmosphere.
        var sun = new GameObject("Directional Light");
        sun.Transform.EulerAngles = new Vector3(52f, 28f, 0f);
        var light = sun.AddComponent<Light>();
        light.Intensity = 1.05f;

        // Cameras.
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = RenderSettings.SkyColor;
        cameraObject.Transform.Position = new Vector3(0f, 2.6f, -8.2f);
        cameraObject.Transform.LookAt(RimCentre - new Vector3(0f, 1f, 0f));

        // Court.
        var court = new GameObject("Court");
        CourtVisuals.Build(court.Transform);
        var floor = new GameObject("Basketcourt");
        floor.Transform.SetParent(court.Transform, false);
        var floorCollider = floor.AddComponent<BoxCollider>();
        floorCollider.Size = new Vector3(120f, 1f, 120f);
        floorCollider.Center = new Vector3(0f, -0.5f, 0f);
        floorCollider.Bounciness = 0.62f;
        floorCollider.Friction = 0.6f;

        // Basket: everything that moves with it hangs under the pole.
        var pole = new GameObject("BasketPole");
        var basket = BasketVisuals.Build(pole.Transform);
        AddBasketColliders(pole.Transform);
        pole.AddComponent<BasketHandler>();
        var goalPoint = new GameObject("GoalPoint");
        goalPoint.Transform.SetParent(pole.Transform, false);
        goalPoint.Transform.LocalPosition = RimCentre;

        var cloth = basket.Net.AddComponent<Cloth>();
        cloth.TopRadius = RimRadius;
        cloth.BottomRadius = 0.14f;
        cloth.Length = 0.42f;
        var netFollows = basket.Net.AddComponent<NetFollowsCloth>();
        netFollows.Cloth = cloth;
        netFollows.Net = basket.NetMesh;

        var clothCollider = new GameObject("ClothCollider");
        var clothSphere = clothCollider.AddComponent<ClothSphereCollider>();
        clothSphere.Radius = BallRadius;
        cloth.SphereColliders.Add(clothSphere);

        // The player and the shot.
        var player = PlayerModelBuilder.Build("Player", materials.PlayerBody[0], materials.PlayerHairBoots[0]);
        player.Transform.Position = new Vector3(0f, 0f, -5f);
        var animation = player.AddComponent<Engine.Animation>();
        PlayerClips.AddTo(animation);
        player.AddComponent<ballTapSound>();
        var controller = new GameObject("Controller");
        controller.Transform.SetParent(player.Transform, false);
        var ballInHand = new GameObject("BallInHand");
        var handPoint = player.Transform.Find("BallPoint");
        ballInHand.Transform.SetParent(handPoint ?? player.Transform, false);
        var handRenderer = ballInHand.AddComponent<MeshRenderer>();
        handRenderer.Mesh = materials.BallMesh;
        handRenderer.SharedMaterial = materials.BallInHand;

        var shot = new GameObject("ShotController").AddComponent<BBSideControlHandler>();
        shot._AnimPlayer = animation;
        shot._GOBaSketBall = ballInHand;
        shot._TrPlayer = player.Transform;
        shot.mV3DefaultBallLocalPos = new Vector3(0f, 2.05f, 0.25f);
        shot.mfMinVelocityMag = 1f;
        shot.mfMaxVelocityMag = 10f;
        var dots = new GameObject("PathDots");
        var previous = new List<GameObject>();
        for (int i = 0; i < DotCount; i++)
        {
            float size = 1f - 0.5f * i / (DotCount - 1f);
            shot.mListtransdots.Add(Dot($"Dot{i}", dots.Transform, materials.Dot, materials.DotMesh, size));
            previous.Add(Dot($"PreviousDot{i}", dots.Transform, materials.PreviousDot, materials.DotMesh, size));
        }
        shot.mTrPrevsArrTrDotList = previous.ToArray();

        // The close-up celebration: a second player in front of its own camera, shown only while celebrating.
        var closeUp = new GameObject("PlayerSuccessCamera");
        closeUp.Transform.Position = new Vector3(60f, 0f, 60f);
        var closeUpPlayer = PlayerModelBuilder.Build("SuccessPlayer", materials.PlayerBody[0], materials.PlayerHairBoots[0]);
        closeUpPlayer.Transform.SetParent(closeUp.Transform, false);
        closeUpPlayer.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        var closeUpAnimation = closeUpPlayer.AddComponent<Engine.Animation>();
        PlayerClips.AddTo(closeUpAnimation);
        var closeUpCamObject = new GameObject("SuccessCamera");
        closeUpCamObject.Transform.SetParent(closeUp.Transform, false);
        closeUpCamObject.Transform.LocalPosition = new Vector3(0f, 1.5f, -3.4f);
        closeUpCamObject.Transform.LookAt(closeUp.Transform.Position + new Vector3(0f, 1.2f, 0f));
        var closeUpCamera = closeUpCamObject.AddComponent<Camera>();
        closeUpCamera.Depth = 5f;
        closeUpCamera.ClearFlags = CameraClearFlags.SolidColor;
        closeUpCamera.BackgroundColor = RenderSettings.SkyColor;
        closeUp.SetActive(false);

        // Managers.
        var managers = new GameObject("GameManagers");
        var registry = managers.AddComponent<ObjectCollection>();
        registry._TrController = controller.Transform;
        registry._TrUserCamera = cameraObject.Transform;
        registry._TrMainBasketPole = pole.Transform;
        registry._GoClothCollider = clothCollider;
        registry._ScrSideControllHandler = shot;
        registry._GoGoalObject = goalPoint;
        registry._GoPlayer = player;
        registry._MaBasketBall = materials.Ball;
        registry._MaRendBall = materials.BallInHand;
        registry._MaBallFadeOut = materials.BallFade;
        registry._PlayerSuccessCamera = closeUp;
        registry._PLayerSuccessAnimation = closeUpAnimation;
        registry._BallTextures.AddRange(materials.BallTextures);
        for (int i = 0; i < materials.PlayerBody.Count; i++)
            registry._ListPlayerMaterial.Add(new PlayerMaterials { _Player = materials.PlayerBody[i], _hairBoots = materials.PlayerHairBoots[i] });

        SoundHandler.CreateIn(managers);
        Rewards.CreateIn(managers);
        var data = managers.AddComponent<DataHandler>();
        var mode = managers.AddComponent<GameModeHandler>();
        managers.AddComponent<AcheivementsManager>();
        var levels = managers.AddComponent<LevelHandler>();
        var playerHandler = managers.AddComponent<PlayerHandler>();
        playerHandler._TrGoal = goalPoint.Transform;
        data._GoDirectionalLight.Add(light);

        var game = managers.AddComponent<BBGameManager>();
        game._Goball = BallTemplate(materials);
        game._GoPlayer = player;
        game._MaBallTrialMaterial = materials.Trail;

        InterfaceScene.Build();
        CameraAndEffects.Build(registry);

        mode._PlayerWalkingScript = WalkIn(cameraObject.Transform, player.Transform);

        if (options.Autoplay && !options.Replaying) managers.AddComponent<AutoplayBot>();
        // The host test console belongs to the game scene, so every load of it brings the console back.
        if (options.HostConsole) Host.Test.Create();
    }

    /// <summary>
    /// The walk-in at the tap-to-play screen: the player dribbles from the far court to the first shooting
    /// spot, seen from the side, then the camera glides behind him. The tap-to-play screen enables it.
    /// </summary>
    private static PlayerWalking WalkIn(Transform camera, Transform player)
    {
        var walker = new GameObject("PlayerWalking").AddComponent<PlayerWalking>();
        walker._TrCamera = camera;
        walker._TrPlayer = player;
        walker._fSpeed = 2f;
        walker._V3PlayerStartPosi = new Vector3(0f, 0f, -10.5f);
        walker._V3PlayerEndPosition = new Vector3(0f, 0f, -4f);
        walker._V3CamStartPosition = new Vector3(3.4f, 1.7f, -10f);
        walker._V3InitialCamRotation = Mathx.ToEuler(Mathx.LookRotation(new Vector3(-3.4f, -0.6f, 2.5f)));
        walker._V3CamEndPosition = new Vector3(3.6f, 1.8f, -8.5f);
        walker._V3CamEndRotation = Mathx.ToEuler(Mathx.LookRotation(new Vector3(-3.6f, -0.7f, 2.2f)));
        // The view of the first levels (straight in front of the basket, four metres out).
        walker._V3CamLevelPosition = new Vector3(-0.75f, 3.1f, -7.9f);
        walker._V3CamLevelRotation = Mathx.ToEuler(Mathx.LookRotation(RimCentre - new Vector3(0f, 0.85f, 0f) - walker._V3CamLevelPosition));
        walker.Enabled = false;
        return walker;
    }

    /// <summary>Hands every body and hair-and-boots part of a player model to the data store, which re-skins them.</summary>
    private static void RegisterSkins(DataHandler data, GameObject model, SceneMaterials materials)
    {
        foreach (var renderer in model.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (renderer.SharedMaterial == materials.PlayerBody[0]) data.AddBody(renderer.GameObject);
            else if (renderer.SharedMaterial == materials.PlayerHairBoots[0]) data.AddHair(renderer.GameObject);
        }
    }

    private static GameObject Dot(string name, Transform parent, Material material, Mesh mesh, float scale)
    {
        var dot = new GameObject(name);
        dot.Transform.SetParent(parent, false);
        dot.Transform.LocalScale = new Vector3(scale);
        var r = dot.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        r.CastShadows = false;
        return dot;
    }

    private static void AddBasketColliders(Transform pole)
    {
        var board = Child(pole, "Board", BasketVisuals.BoardCentre);
        var boardBox = board.AddComponent<BoxCollider>();
        boardBox.Size = BasketVisuals.BoardSize + new Vector3(0f, 0f, 0.03f);
        boardBox.Bounciness = 0.45f;

        var rim = Child(pole, "Ring_01", RimCentre);
        var ring = rim.AddComponent<RingCollider>();
        ring.Radius = RimRadius;
        ring.TubeRadius = 0.02f;
        ring.Segments = 16;
        ring.Bounciness = 0.55f;

        // The short bracket that joins the rim to the board.
        var bracket = Child(pole, "GoalRing", new Vector3(0f, 3.05f, 0.34f));
        var bracketBox = bracket.AddComponent<BoxCollider>();
        bracketBox.Size = new Vector3(0.14f, 0.04f, 0.2f);

        // Volumes thick enough that a fast ball cannot step over them in one physics step.
        Trigger(pole, "RingCollider", new Vector3(0f, 3.02f, 0f), new Vector3(0.3f, 0.12f, 0.3f));
        Trigger(pole, "Goal", new Vector3(0f, 2.72f, 0f), new Vector3(0.3f, 0.14f, 0.3f));
        Trigger(pole, "base-1", new Vector3(0f, 0.9f, -3f), new Vector3(14f, 0.3f, 16f));

        var post = Child(pole, "PoleCollider", new Vector3(0f, 1.7f, BasketVisuals.PoleZ));
        post.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 3.4f, 0.2f);
    }

    private static GameObject Child(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    private static void Trigger(Transform parent, string name, Vector3 position, Vector3 size)
    {
        var box = Child(parent, name, position).AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
    }

    private static Template BallTemplate(SceneMaterials materials) => new("Ball", () =>
    {
        var ball = new GameObject("Ball");
        var renderer = ball.AddComponent<MeshRenderer>();
        renderer.Mesh = materials.BallMesh;
        renderer.SharedMaterial = materials.Ball;
        var collider = ball.AddComponent<SphereCollider>();
        collider.Radius = BallRadius;
        collider.Bounciness = 0.7f;
        collider.Enabled = false;
        var body = ball.AddComponent<Rigidbody>();
        body.Mass = 0.6f;
        body.IsKinematic = true;
        body.UseGravity = false;
        var fade = ball.AddComponent<DestroyAfterFadeOut>();
        fade._BallRender = renderer;
        fade._BallTransparentMaterial = materials.BallFade;
        fade.Enabled = false;
        var handler = ball.AddComponent<BBFlickItemHandler>();
        handler._destroyAfterFadeOut = fade;
        handler._BallCollider = collider;
        handler._RbBasketBall = body;
        return ball;
    });
}
