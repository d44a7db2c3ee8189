using System.Numerics;
using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>
/// The main menu's fly-through: a camera of its own plays moves 0, 1 and 2 in a cycle while the menu shows
/// (game type 0); a round start stops it and hands the picture back to the gameplay camera.
/// </summary>
public sealed class CameraMovement : Behaviour
{
    /// <summary>Closer than this the camera counts as arrived (metres, degrees).</summary>
    public const float PositionTolerance = 0.001f;
    public const float AngleTolerance = 0.1f;

    public static CameraMovement? _instance;

    public readonly List<CameraMovingInfo> _CamMove = new();
    public GameObject? _GoCamera;
    public GameObject? _GoMainCam;
    public int _iCameraNumber = -1;
    public Vector3 _V3TargetPosi;
    public Vector3 _V3TargetRotaion;
    public bool mbReachRotation;
    public bool mbReachPosition;
    public float mfMovingSpeed;
    public float mfRotatingSpeed;
    public GameObject? _mPlayer;
    public bool _isChanged = true;

    public CameraMovement() => _instance = this;

    protected override void Awake() => _instance = this;

    protected override void OnEnable()
    {
        // A round started with the scene keeps its player in view from the first frame.
        if (BBGameManager._siGameState == 0) SetPlayerShown(false);
    }

    protected override void OnDisable()
    {
        // However the fly-through ends (the walk-in switches it off), the player and the gameplay view come back.
        SetPlayerShown(true);
        SetGameplayCameraEnabled(true);
    }

    protected override void Start()
    {
        if (BBGameManager._siGameState == 0) ChangeCamData(_iCameraNumber);
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override void LateUpdate()
    {
        if (BBGameManager._siGameState != 0) return;
        var registry = ObjectCollection.instance;
        if (_GoCamera is null) _GoCamera = registry?._GoMovingCam;
        if (_GoMainCam is null) _GoMainCam = registry?._GoMainCam;
        CameraMoveing();
    }

    /// <summary>Runs the current move; index 3 wraps to the first move.</summary>
    public void CameraMoveing()
    {
        switch (_iCameraNumber)
        {
            case 0:
            case 1:
            case 2:
                CamMoveRotate();
                break;
            case 3:
                _iCameraNumber = 0;
                ChangeCamData(_iCameraNumber);
                break;
        }
    }

    /// <summary>One step of the current move toward its end pose.</summary>
    public void CamMoveRotate()
    {
        if (_isChanged || _GoCamera is null) return;
        var cam = _GoCamera.Transform;

        var angles = cam.LocalEulerAngles;
        var towardTarget = new Vector3(
            Mathx.DeltaAngle(angles.X, _V3TargetRotaion.X),
            Mathx.DeltaAngle(angles.Y, _V3TargetRotaion.Y),
            Mathx.DeltaAngle(angles.Z, _V3TargetRotaion.Z));
        // Compared by the shortest way round, so 359.95 and 0 are the same angle; a move that cannot turn has arrived.
        if (MaxAbs(towardTarget) <= AngleTolerance || mfRotatingSpeed <= 0f) mbReachRotation = true;
        else cam.LocalEulerAngles = Mathx.MoveTowards(angles, angles + towardTarget, mfRotatingSpeed * Time.DeltaTime);

        // The targets are local, so the test is local too; a parented camera would never match its world position.
        if (Vector3.Distance(cam.LocalPosition, _V3TargetPosi) <= PositionTolerance || mfMovingSpeed <= 0f) mbReachPosition = true;
        else cam.LocalPosition = Mathx.MoveTowards(cam.LocalPosition, _V3TargetPosi, mfMovingSpeed * Time.DeltaTime);

        if (mbReachRotation && mbReachPosition)
        {
            NextMove();
            return;
        }
        if (CurrentMove is { _boRotationMovement: true } && (mbReachRotation || mbReachPosition)) NextMove();
    }

    /// <summary>Places the moving camera at the start of move <paramref name="index"/> and takes its end pose as the target.</summary>
    public void ChangeCamData(int index)
    {
        if (index < 0 || index >= _CamMove.Count) return;
        var move = _CamMove[index];
        // Reduced motion: each move covers only its last stretch, at the same pace of arrival, so the camera drifts
        // a little instead of sweeping across the arena.
        float share = PlaySettings.ReducedMotion ? ReducedMotionShare : 1f;
        var start = Vector3.Lerp(move._V3EndPosi, move._V3Startposi, share);
        var startAngles = move._V3Endrotation - share * new Vector3(
            Mathx.DeltaAngle(move._V3StartRotation.X, move._V3Endrotation.X),
            Mathx.DeltaAngle(move._V3StartRotation.Y, move._V3Endrotation.Y),
            Mathx.DeltaAngle(move._V3StartRotation.Z, move._V3Endrotation.Z));
        var camera = _GoCamera ?? ObjectCollection.instance?._GoMovingCam;
        if (camera is not null)
        {
            camera.Transform.LocalPosition = start;
            camera.Transform.LocalEulerAngles = startAngles;
        }
        _V3TargetPosi = move._V3EndPosi;
        _V3TargetRotaion = move._V3Endrotation;
        SetGameplayCameraEnabled(false);
        mfRotatingSpeed = move._flRotationSpeed * share;
        mfMovingSpeed = move._flMovingSpeed * share;
        _isChanged = false;
    }

    /// <summary>The share of each move the fly-through plays when the player asked for reduced motion.</summary>
    public const float ReducedMotionShare = 0.3f;

    /// <summary>Ends the fly-through: the player shows and the gameplay camera takes the picture.</summary>
    public void StopMovingCam()
    {
        if (!IsAlive) return;
        SetPlayerShown(true);
        var userCamera = ObjectCollection.instance?._TrUserCamera;
        var camera = userCamera?.GetComponent<Camera>();
        if (camera is not null) camera.Enabled = true;
        GameObject.SetActive(false);
    }

    private CameraMovingInfo? CurrentMove => _iCameraNumber >= 0 && _iCameraNumber < _CamMove.Count ? _CamMove[_iCameraNumber] : null;

    private void NextMove()
    {
        mbReachRotation = false;
        mbReachPosition = false;
        _isChanged = true;
        _iCameraNumber = _iCameraNumber + 1 < _CamMove.Count ? _iCameraNumber + 1 : 0;
        ChangeCamData(_iCameraNumber);
    }

    private void SetGameplayCameraEnabled(bool enabled)
    {
        var main = _GoMainCam ?? ObjectCollection.instance?._GoMainCam;
        var camera = EngineObject.Exists(main) ? main!.GetComponent<Camera>() : null;
        if (EngineObject.Exists(camera)) camera!.Enabled = enabled;
    }

    private static void SetPlayerShown(bool shown)
    {
        var player = ObjectCollection.instance?._GoPlayer;
        if (EngineObject.Exists(player)) player!.SetActive(shown);
    }

    private static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
