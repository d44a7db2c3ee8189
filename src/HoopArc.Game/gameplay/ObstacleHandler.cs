using System.Numerics;
using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>
/// Moves, turns or fires one obstacle by its level record. Linear movement follows the obstacle's own
/// axes, which are turned like the throwing frame.
/// </summary>
public sealed class ObstacleHandler : Behaviour
{
    /// <summary>Degrees per second of a turning obstacle.</summary>
    public const float TurnSpeed = 30f;

    /// <summary>A shorter delay would fire nearly every frame.</summary>
    public const float MinFireDelay = 0.1f;

    public const string FiredBallTemplate = "FiredBall";

    public ObstacleInfo _ObstacleInfo = new();

    /// <summary>Effect shown when a launched ball hits the obstacle.</summary>
    public GameObject? _GoBlockParticle;

    /// <summary>Designer flag: store the current position and rotation into the record.</summary>
    public bool _bUpdateDefaultValues;

    /// <summary>Move the obstacle to the record's rest position (once).</summary>
    public bool _bUpdateObstacleWithValue;

    /// <summary>Seconds until the next shot of a firing obstacle.</summary>
    public float mftime;

    public Vector3 mDefaultLocalPosition;
    public Quaternion mDefaultLocalRotation = Quaternion.Identity;

    /// <summary>Balls fired so far, for tests and the designer.</summary>
    public int ShotsFired { get; private set; }

    protected override void Awake()
    {
        mDefaultLocalPosition = Transform.LocalPosition;
        mDefaultLocalRotation = Transform.LocalRotation;
        // The first shot waits the template's delay; the level's record arrives right after creation.
        mftime = _ObstacleInfo._FlTimeDelayToFire;
    }

    protected override void Start()
    {
        if (ObjectCollection.instance?._TrController is { } controller) Transform.LocalRotation = controller.LocalRotation;
    }

    /// <summary>Takes the level's record and, when the template asks for it, stands at its rest position at once.</summary>
    public void SetRecord(ObstacleInfo info)
    {
        _ObstacleInfo = info;
        if (_bUpdateObstacleWithValue) Transform.Position = info._fDefaultPos;
    }

    protected override void Update()
    {
        var info = _ObstacleInfo;
        if (_bUpdateDefaultValues)
        {
            _bUpdateDefaultValues = false;
            info._fDefaultPos = Transform.Position;
            info._fDefaultRot = Transform.EulerAngles;
        }
        if (_bUpdateObstacleWithValue)
        {
            _bUpdateObstacleWithValue = false;
            Transform.Position = info._fDefaultPos;
        }
        if (info._eObjectType != geObjectType.Dynamic) return;
        Step(Time.GameTime, Time.DeltaTime);
    }

    /// <summary>One frame of the movement pattern at curve time <paramref name="gameTime"/> × speed.</summary>
    public void Step(float gameTime, float dt)
    {
        var info = _ObstacleInfo;
        switch (info._eObjectMovementType)
        {
            case geObjectMovementType.Horizontal:
                Transform.Position = info._fDefaultPos + Transform.Right * info._fDifference * CurveAt(gameTime);
                break;
            case geObjectMovementType.Vertical:
                Transform.Position = info._fDefaultPos + Transform.Up * info._fDifference * CurveAt(gameTime);
                break;
            case geObjectMovementType.Forward:
                Transform.Position = info._fDefaultPos + Transform.Forward * info._fDifference * CurveAt(gameTime);
                break;
            case geObjectMovementType.LeftRotation:
                Transform.RotateAround(info._fDefaultRot, Vector3.UnitX, TurnSpeed * dt);
                break;
            case geObjectMovementType.RightRotaiton:
                Transform.RotateAround(info._fDefaultRot, -Vector3.UnitX, TurnSpeed * dt);
                break;
            case geObjectMovementType.Firing:
                FiringStep(dt);
                break;
        }
    }

    private float CurveAt(float gameTime) => _ObstacleInfo._Curve.Evaluate(gameTime * _ObstacleInfo._fSpeed);

    private void FiringStep(float dt)
    {
        var info = _ObstacleInfo;
        if (!info._BoIsFiringObstacle) return;
        if (info._IFiringBallsCount < 0)
        {
            Enabled = false;
            return;
        }
        if (mftime <= 0f)
        {
            info._IFiringBallsCount -= 1;
            mftime = MathF.Max(MinFireDelay, info._FlTimeDelayToFire);
            Fire();
        }
        else
        {
            mftime -= dt;
        }
    }

    private void Fire()
    {
        var template = BBGameManager.sInstance?._GoBallFiring ?? Templates.Get(FiredBallTemplate);
        if (template is null) return;
        var ball = template.Instantiate(Transform.Position, Quaternion.Identity, null);
        ShotsFired++;
        var body = ball.GetComponent<Rigidbody>();
        if (body is null) return;
        body.UseGravity = true;
        body.IsKinematic = false;
        body.Velocity = Transform.Forward * _ObstacleInfo._FlVelocityToFireObject;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.Name == "FlickedObject") Blocked();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Name == "FlickedObject") Blocked();
    }

    // Hiding and showing the effect again restarts it.
    private void Blocked()
    {
        _GoBlockParticle?.SetActive(false);
        SoundHandler.instance?.PlayOneShotClip(ePlayClip.HandBlock);
        _GoBlockParticle?.SetActive(true);
    }
}
