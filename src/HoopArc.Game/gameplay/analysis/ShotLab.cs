using System.Numerics;
using HoopArc.Engine;
using HoopArc.Engine.Backends.Headless;
using HoopArc.Game.Content;

namespace HoopArc.Game;

/// <summary>
/// A headless court for measuring levels: the game's basket with its colliders and volumes, its ball, the
/// player's placement, the obstacles and the gameplay camera of a record, and the real physics. It plays a
/// drag through the shot rule and reports whether the ball went in.
/// </summary>
public sealed class ShotLab : IDisposable
{
    public const float Frame = 0.02f;

    /// <summary>The longest flight followed before a shot counts as a miss.</summary>
    public const float MaxFlight = 4f;

    private readonly string _folder;
    private readonly Template _ball;
    private readonly List<(ObstacleHandler Handler, Vector3 Position, Quaternion Rotation)> _obstacles = new();
    private Level? _level;
    private float _launch;

    public ShotLab(int width = 1280, int height = 720)
    {
        _folder = Directory.CreateTempSubdirectory("hooparc-lab-").FullName;
        Runtime = new EngineRuntime(new HeadlessBackend(width, height, Frame), new EngineConfig { DataFolder = _folder, StoreFileName = null });
        Runtime.MakeCurrent();
        ObstacleTemplates.Register();
        Log.ConsoleEnabled = false;
        BBGameManager.sInstance = null;
        GameModeHandler._instance = null;
        BBSideControlHandler.sinstance = null;

        SideControlScene.AddCourtFloor(null);

        var pole = new GameObject("BasketPole");
        SideControlScene.AddBasketColliders(pole.Transform);
        Basket = pole.AddComponent<BasketHandler>();
        var goal = new GameObject("GoalPoint");
        goal.Transform.SetParent(pole.Transform, false);
        goal.Transform.LocalPosition = SideControlScene.RimCentre;
        Goal = goal.Transform;

        var cameraObject = new GameObject("Main Camera");
        Camera = cameraObject.AddComponent<Camera>();
        Camera.FieldOfView = SideControlScene.CameraFieldOfView;

        Player = new GameObject("Player").Transform;
        var players = new GameObject("PlayerHandler").AddComponent<PlayerHandler>();
        players._TrGoal = Goal;
        players._TrPlayer = Player;

        var registry = new GameObject("Registry").AddComponent<ObjectCollection>();
        registry._TrUserCamera = cameraObject.Transform;
        registry._GoGoalObject = goal;
        registry._TrMainBasketPole = pole.Transform;
        registry._GoPlayer = Player.GameObject;

        _ball = SideControlScene.BallTemplate(new SceneMaterials());
        Step();
    }

    public EngineRuntime Runtime { get; }
    public BasketHandler Basket { get; }
    public Transform Goal { get; }
    public Camera Camera { get; }
    public Transform Player { get; }

    /// <summary>The shot rule's settings, as the game scene sets them.</summary>
    public float MinSpeed = SideControlScene.MinShotSpeed;
    public float MaxSpeed = SideControlScene.MaxShotSpeed;
    public float DragFactor = SideControlScene.SquaredDragFactor;

    public Vector3 HandPoint => Player.TransformPoint(SideControlScene.HandPoint);
    public Vector3 Forward => Player.Forward;
    public Vector3 Normal => ShotRules.NormalOf(Forward);
    public Vector3 BaseVelocity => ShotRules.BaseVelocity(Forward, Normal);

    /// <summary>True when the ball sits left of the goal on the screen (the shot goes to the right).</summary>
    public bool PlacedRight => Camera.WorldToScreenPoint(HandPoint).X < Camera.WorldToScreenPoint(Goal.Position).X;

    /// <summary>Puts a record on the court; the basket and obstacles are then shown as they stand at <paramref name="launch"/> seconds.</summary>
    public void Load(Level level, Template? obstacleTemplate, float launch = 0f)
    {
        Runtime.MakeCurrent();
        _level = level;
        // The player is placed from the basket at rest, as a level load puts the basket back first.
        Basket.Transform.Position = Vector3.Zero;
        Basket.Transform.Rotation = Quaternion.Identity;
        LevelEditor.ApplyToCourt(level, obstacleTemplate);
        Basket.Enabled = false;
        Step();
        _obstacles.Clear();
        foreach (var o in EngineObject.FindObjectsOfType<ObstacleHandler>())
        {
            if (!o.GameObject.IsAlive) continue;
            o._ObstacleInfo._BoIsFiringObstacle = false;
            o.Enabled = false;
            o.Transform.Position = o._ObstacleInfo._fDefaultPos;
            o.Transform.Rotation = Quaternion.Identity;
            for (float t = 0f; t < launch; t += Frame) o.Step(t, Frame);
            _obstacles.Add((o, o.Transform.Position, o.Transform.Rotation));
        }
        _launch = launch;
        PoseBasket(launch);
    }

    /// <summary>The rim centre at <paramref name="time"/> seconds of the level.</summary>
    public Vector3 GoalAt(float time)
    {
        PoseBasket(time);
        var p = Goal.Position;
        PoseBasket(_launch);
        return p;
    }

    private void PoseBasket(float time)
    {
        if (_level is null) return;
        Basket.Transform.Position = Vector3.Zero;
        Basket.Transform.Rotation = Quaternion.Identity;
        Basket.SetRecord(new BasketInfo(_level._BasketInfo));
        if (_level._BasketInfo._eObjectType == geObjectType.Dynamic) Basket.Move(time);
    }

    /// <summary>The launch velocity of a drag from <paramref name="start"/> to <paramref name="end"/> (screen pixels), moved over <paramref name="frames"/> frames.</summary>
    public Vector3 VelocityOfDrag(Vector2 start, Vector2 end, int frames = 10)
    {
        var baseVelocity = BaseVelocity;
        var current = baseVelocity;
        var from = start;
        var fromWorld = World(start);
        bool right = PlacedRight;
        for (int i = 0; i <= frames; i++)
        {
            var p = Vector2.Lerp(start, end, i / (float)frames);
            var aim = ShotRules.AimStep(from, fromWorld, p, World(p), current, baseVelocity, baseVelocity.X, Forward, Normal, MinSpeed, MaxSpeed, right, DragFactor);
            current = aim.Velocity;
            if (aim.StartMoved)
            {
                from = aim.Start;
                fromWorld = World(from);
            }
        }
        return current;
    }

    private Vector3 World(Vector2 screen) => Camera.ScreenPointToRay(screen).GetPoint(2f);

    /// <summary>Throws a ball from the hand with <paramref name="velocity"/> and follows it; true when it scores.</summary>
    public bool Shoot(Vector3 velocity)
    {
        Runtime.MakeCurrent();
        PoseBasket(_launch);
        foreach (var (handler, position, rotation) in _obstacles)
        {
            handler.Transform.Position = position;
            handler.Transform.Rotation = rotation;
        }
        var ball = _ball.Instantiate();
        ball.Transform.Position = HandPoint;
        var flick = ball.GetComponent<BBFlickItemHandler>()!;
        flick.ControlCallBack = _ => { };
        BBSideControlHandler.Launch(ball, velocity);
        var body = ball.GetComponent<Rigidbody>()!;
        float rimHeight = Goal.Position.Y;
        bool goal = false;
        for (float t = 0f; t < MaxFlight; t += Frame)
        {
            if (_level?._BasketInfo._eObjectType == geObjectType.Dynamic) Basket.Move(_launch + t);
            foreach (var (handler, _, _) in _obstacles) handler.Step(_launch + t, Frame);
            Runtime.Tick(Frame);
            if (flick._bisGoalHappened) { goal = true; break; }
            // Below the goal volume and falling: it cannot go in any more.
            if (flick.mbIsGrounded || (ball.Transform.Position.Y < rimHeight - 0.6f && body.Velocity.Y < 0f)) break;
        }
        EngineObject.DestroyImmediate(ball);
        return goal;
    }

    public void Step() => Runtime.Tick(Frame);

    public void Dispose()
    {
        Runtime.Shutdown();
        Runtime.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
