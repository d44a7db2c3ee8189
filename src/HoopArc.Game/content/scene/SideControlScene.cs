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

    /// <summary>The gameplay camera's vertical field of view, degrees.</summary>
    public const float CameraFieldOfView = 55f;

    /// <summary>The shot rule's tuning: the variable speed's bounds and how fast it grows with the squared drag.</summary>
    public const float MinShotSpeed = 0.7f;
    public const float MaxShotSpeed = 10f;
    public const float SquaredDragFactor = 0.6f;

    /// <summary>How far from the basket the first set's shots are taken (where the walk-in ends).</summary>
    public const float FirstLevelRadius = 3f;

    /// <summary>Where the ball sits in the player's hand, in the player's frame.</summary>
    public static readonly Vector3 HandPoint = new(0f, 2.05f, 0.25f);

    /// <summary>Seconds in which the quick-shot bar runs empty after control returns (the default ball).</summary>
    public const float QuickShotSeconds = 3f;

    public static void Build(GameOptions options)
    {
        AttractMode.OnSceneBuilding();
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
        camera.FieldOfView = CameraFieldOfView;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = RenderSettings.SkyColor;
        camera.CullingMask = SceneLayers.Court;
        cameraObject.Transform.Position = new Vector3(0f, 2.6f, -8.2f);
        cameraObject.Transform.LookAt(RimCentre - new Vector3(0f, 1f, 0f));

        // Court.
        var court = new GameObject("Court");
        CourtVisuals.Build(court.Transform, light);
        AddCourtFloor(court.Transform);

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

        // The player and the shot, dressed from the start as the selected character.
        int character = Math.Clamp(Prefs.GetInt("PlayerNumb"), 0, materials.PlayerBody.Count - 1);
        var playerModel = BuildPlayer("Player", materials, character);
        var player = playerModel.Root;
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
        shot.mV3DefaultBallLocalPos = HandPoint;
        shot.mfMinVelocityMag = MinShotSpeed;
        shot.mfMaxVelocityMag = MaxShotSpeed;
        shot.mfSquaredDragFactor = SquaredDragFactor;
        var dots = new GameObject("PathDots");
        var previousDots = new GameObject("PreviousPathDots");
        var previous = new List<GameObject>();
        for (int i = 0; i < DotCount; i++)
        {
            float size = 1f - 0.5f * i / (DotCount - 1f);
            shot.mListtransdots.Add(Dot($"Dot{i}", dots.Transform, materials.Dot, materials.DotMesh, size));
            previous.Add(Dot($"PreviousDot{i}", previousDots.Transform, materials.PreviousDot, materials.DotMesh, size));
        }
        shot.mTrPrevsArrTrDotList = previous.ToArray();
        shot._GoAimPreview = dots;
        shot._LandingCue = LandingCueObject(dots.Transform);
        dots.SetActive(false);

        // The close-up celebration: a second player with its own camera, staged where the player stands and
        // shown only while celebrating.
        var closeUp = new GameObject("PlayerSuccessCamera");
        var closeUpModel = BuildPlayer("SuccessPlayer", materials, character);
        var closeUpPlayer = closeUpModel.Root;
        closeUpPlayer.Transform.SetParent(closeUp.Transform, false);
        var closeUpAnimation = closeUpPlayer.AddComponent<Engine.Animation>();
        PlayerClips.AddTo(closeUpAnimation);
        var closeUpCamObject = new GameObject("SuccessCamera");
        closeUpCamObject.Transform.SetParent(closeUp.Transform, false);
        var closeUpCamera = closeUpCamObject.AddComponent<Camera>();
        closeUpCamera.Depth = 5f;
        closeUpCamera.FieldOfView = 40f;
        closeUpCamera.ClearFlags = CameraClearFlags.SolidColor;
        closeUpCamera.BackgroundColor = RenderSettings.SkyColor;
        closeUpCamera.RimLightColor = CloseUpRimLight;
        closeUpCamera.CullingMask = SceneLayers.CloseUp;
        // Thicker fog sinks the stands into the dark behind the player.
        closeUpCamera.FogDensity = 0.07f;
        var stage = closeUp.AddComponent<CloseUpStage>();
        stage._TrCourtPlayer = player.Transform;
        stage._TrPlayer = closeUpPlayer.Transform;
        stage._Camera = closeUpCamera;
        stage._KeyLight = light;
        stage._CourtCamera = camera;
        closeUp.SetActive(false);

        // Both players take the selected character's kit, hair and skin, and change with the selection.
        var skins = new GameObject("PlayerSkins");
        RegisterSkins(skins, playerModel, ballInHand);
        RegisterSkins(skins, closeUpModel, null);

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
            registry._ListPlayerMaterial.Add(new PlayerMaterials { _Player = materials.PlayerBody[i], _hairBoots = materials.PlayerHairBoots[i], _Skin = materials.PlayerSkin[i] });

        SoundHandler.CreateIn(managers);
        Rewards.CreateIn(managers);
        var data = managers.AddComponent<DataHandler>();
        var mode = managers.AddComponent<GameModeHandler>();
        managers.AddComponent<AcheivementsManager>();
        var levels = managers.AddComponent<LevelHandler>();
        var playerHandler = managers.AddComponent<PlayerHandler>();
        playerHandler._TrGoal = goalPoint.Transform;
        data._GoDirectionalLight.Add(light);
        // The quick-shot window: long enough for a prompt throw of the default ball to score inside it.
        data._fFillBarReduceTime = data._fFillBarActualValue = QuickShotSeconds;

        var game = managers.AddComponent<BBGameManager>();
        game._Goball = BallTemplate(materials);
        game._GoPlayer = player;
        game._MaBallTrialMaterial = materials.Trail;
        game._BallTrailColors.AddRange(BallVisuals.TrailColors);
        game._TutorialPage = new Template(TutorialTemplate.Name, TutorialTemplate.Build);

        InterfaceScene.Build();
        CameraAndEffects.Build(registry);

        mode._PlayerWalkingScript = WalkIn(cameraObject.Transform, player.Transform);

        managers.AddComponent<AttractMode>();
        if (AttractMode.BotPlays && !options.Replaying) managers.AddComponent<AutoplayBot>();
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
        walker._V3PlayerEndPosition = new Vector3(0f, 0f, -FirstLevelRadius);
        // From the sunny side, so the player walks in lit.
        walker._V3CamStartPosition = new Vector3(-3.4f, 1.7f, -10f);
        walker._V3InitialCamRotation = Mathx.ToEuler(Mathx.LookRotation(new Vector3(3.4f, -0.6f, 2.5f)));
        walker._V3CamEndPosition = new Vector3(-3.6f, 1.8f, -8.5f);
        walker._V3CamEndRotation = Mathx.ToEuler(Mathx.LookRotation(new Vector3(3.6f, -0.7f, 2.2f)));
        // The view of the first levels (straight in front of the basket, three metres out), so the first level does not jump.
        var firstView = AimCamera.For(walker._V3PlayerEndPosition, RimCentre);
        walker._V3CamLevelPosition = firstView._Postion;
        walker._V3CamLevelRotation = Mathx.ToEuler(firstView._Rotation);
        walker.Enabled = false;
        return walker;
    }

    /// <summary>The cool light from behind the player in close-ups.</summary>
    private static readonly Color CloseUpRimLight = new(0.42f, 0.6f, 1f);

    private static PlayerModel BuildPlayer(string name, SceneMaterials materials, int character)
        => PlayerModelBuilder.Build(name, materials.PlayerBody[character], materials.PlayerHairBoots[character], materials.PlayerSkin[character]);

    /// <summary>
    /// Names a player model's parts for the data store, which re-skins them with the selected character. The
    /// component sits on an object that is always active, so a hidden model (the close-up) is registered too.
    /// </summary>
    private static void RegisterSkins(GameObject holder, PlayerModel model, GameObject? ball)
    {
        var skins = holder.AddComponent<PlayerBallTextureChanging>();
        skins._GoPlayerBall = ball;
        skins._GoPlayerBody = model.Body[0];
        skins._GoPlayerKit.AddRange(model.Body.Skip(1));
        skins._GoPlayerHeir = model.Hair;
        skins._GoPlayerLeftBoot = model.LeftShoe;
        skins._GoPlayerRightBoot = model.RightShoe;
        skins._GoPlayerSkin.AddRange(model.Skin);
    }

    private static LandingCue LandingCueObject(Transform parent)
    {
        var go = new GameObject("LandingCue") { Layer = SceneLayers.Aim };
        go.Transform.SetParent(parent, false);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshGenerator.Torus(BallRadius + 0.03f, 0.024f, 28, 6);
        renderer.CastShadows = false;
        renderer.ReceiveShadows = false;
        var cue = go.AddComponent<LandingCue>();
        cue._Renderer = renderer;
        cue._MaInside = new Material("LandingCueInside", new Color(0.3f, 1f, 0.45f), RenderMode.Unlit);
        cue._MaOutside = new Material("LandingCueOutside", Color.White, RenderMode.Unlit);
        cue.mfInsideRadius = RimRadius - BallRadius;
        renderer.SharedMaterial = cue._MaOutside;

        // The colour-blind-safe shapes: a filled centre on target, a cross off it.
        cue._MaInsideSafe = new Material("LandingCueInsideSafe", Color.FromHex("#4FA3FF"), RenderMode.Unlit);
        cue._MaOutsideSafe = new Material("LandingCueOutsideSafe", Color.FromHex("#F08A24"), RenderMode.Unlit);
        float r = BallRadius + 0.03f;
        var inside = CueMark(go.Transform, "LandingCueCentre", MeshGenerator.Cylinder(r * 0.55f, 0.01f, 20), cue._MaInsideSafe, Quaternion.Identity);
        var outside = new GameObject("LandingCueCross");
        outside.Transform.SetParent(go.Transform, false);
        foreach (float turn in new[] { 45f, -45f })
            CueMark(outside.Transform, "LandingCueBar", MeshGenerator.Box(r * 1.9f, 0.012f, 0.03f), cue._MaOutsideSafe, Mathx.AngleAxis(turn, Vector3.UnitY));
        cue._GoInsideMark = inside;
        cue._GoOutsideMark = outside;
        inside.SetActive(false);
        outside.SetActive(false);
        return cue;
    }

    private static GameObject CueMark(Transform parent, string name, Mesh mesh, Material material, Quaternion rotation)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalRotation = rotation;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        r.CastShadows = false;
        r.ReceiveShadows = false;
        return go;
    }

    private static GameObject Dot(string name, Transform parent, Material material, Mesh mesh, float scale)
    {
        var dot = new GameObject(name) { Layer = SceneLayers.Aim };
        dot.Transform.SetParent(parent, false);
        dot.Transform.LocalScale = new Vector3(scale);
        var r = dot.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        r.CastShadows = false;
        return dot;
    }

    /// <summary>The court the balls land on: the named floor collider.</summary>
    public static GameObject AddCourtFloor(Transform? parent)
    {
        var floor = new GameObject("Basketcourt");
        if (parent is not null) floor.Transform.SetParent(parent, false);
        var collider = floor.AddComponent<BoxCollider>();
        collider.Size = new Vector3(120f, 1f, 120f);
        collider.Center = new Vector3(0f, -0.5f, 0f);
        collider.Bounciness = 0.62f;
        collider.Friction = 0.6f;
        return floor;
    }

    /// <summary>The basket's named colliders and volumes under its pole.</summary>
    public static void AddBasketColliders(Transform pole)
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

    public static Template BallTemplate(SceneMaterials materials) => new("Ball", () =>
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
