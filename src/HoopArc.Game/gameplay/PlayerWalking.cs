using System.Numerics;
using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>
/// The walk-in at the tap-to-play screen: the player walks to the court while the camera glides to the
/// level view; on arrival the round starts (once, even if a tap started it already).
/// </summary>
public sealed class PlayerWalking : Behaviour
{
    public float _fSpeed = 1.5f;
    public Vector3 _V3PlayerStartPosi;
    public Vector3 _V3PlayerEndPosition;
    public Vector3 _V3CamStartPosition;
    public Vector3 _V3CamEndPosition;
    public Vector3 _V3InitialCamRotation;
    public Vector3 _V3CamEndRotation;
    public Vector3 _V3CamLevelPosition;
    public Vector3 _V3CamLevelRotation;
    public bool _bIsMoving = true;
    public bool _bisLoadLevel;
    public bool _bReachposition;
    public Transform? _TrCamera;

    /// <summary>The walking player; the registry's player when not set.</summary>
    public Transform? _TrPlayer;

    private Transform? Player => _TrPlayer ?? ObjectCollection.instance?._GoPlayer?.Transform;

    protected override void Start()
    {
        var player = Player;
        if (_TrCamera is not null)
        {
            _TrCamera.LocalPosition = _V3CamStartPosition;
            _TrCamera.LocalEulerAngles = _V3InitialCamRotation;
        }
        if (player is not null)
        {
            player.Position = _V3PlayerStartPosi;
            player.GameObject.GetComponentInChildren<Engine.Animation>()?.Play("WalkTap");
        }
        if (_TrCamera is not null)
        {
            _TrCamera.LocalPosition = _V3CamEndPosition;
            _TrCamera.LocalEulerAngles = _V3CamEndRotation;
        }
    }

    protected override void Update()
    {
        var player = Player;
        if (_bIsMoving && !_bReachposition && player is not null)
        {
            player.Position = Mathx.MoveTowards(player.Position, _V3PlayerEndPosition, _fSpeed * Time.DeltaTime);
            if (Mathx.VecEquals(player.Position, _V3PlayerEndPosition)) _bIsMoving = false;
            if (player.Position.Z > _V3PlayerEndPosition.Z - 1.5f) _bisLoadLevel = true;
        }
        if (_bisLoadLevel && !_bReachposition && _TrCamera is not null)
        {
            // The camera glides until it is there, not merely until one of its coordinates matches.
            _TrCamera.Position = Mathx.MoveTowards(_TrCamera.Position, _V3CamLevelPosition, 2f * _fSpeed * Time.DeltaTime);
            _TrCamera.EulerAngles = TurnTowards(_TrCamera.EulerAngles, _V3CamLevelRotation, 19f * _fSpeed * Time.DeltaTime);
        }
        if (!_bIsMoving)
        {
            GameModeHandler._instance?.LoadLevelOnTapToPlay();
            _bisLoadLevel = false;
            Enabled = false;
        }
    }

    private static Vector3 TurnTowards(Vector3 current, Vector3 target, float maxDegrees) => new(
        current.X + Math.Clamp(Mathx.DeltaAngle(current.X, target.X), -maxDegrees, maxDegrees),
        current.Y + Math.Clamp(Mathx.DeltaAngle(current.Y, target.Y), -maxDegrees, maxDegrees),
        current.Z + Math.Clamp(Mathx.DeltaAngle(current.Z, target.Z), -maxDegrees, maxDegrees));
}
