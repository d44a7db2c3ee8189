using System.Numerics;
using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>One obstacle of a level: its rest pose, movement and firing.</summary>
public sealed class ObstacleInfo
{
    public geObjectType _eObjectType;
    public geObjectMovementType _eObjectMovementType;

    /// <summary>Rest position (world).</summary>
    public Vector3 _fDefaultPos;

    /// <summary>Rest orientation, Euler angles in degrees; the rotation patterns use its numbers as the pivot point.</summary>
    public Vector3 _fDefaultRot;

    /// <summary>Time scale of the curve.</summary>
    public float _fSpeed;

    /// <summary>Amplitude of a linear movement, in metres.</summary>
    public float _fDifference;

    /// <summary>Movement value over time; copies share it.</summary>
    public AnimationCurve _Curve = new();

    public bool _BoIsFiringObstacle;

    /// <summary>Shots left minus one: a count of n fires n + 1 balls.</summary>
    public int _IFiringBallsCount;

    /// <summary>Speed of a fired ball along the obstacle's forward axis.</summary>
    public float _FlVelocityToFireObject;

    /// <summary>Seconds between shots, and before the first.</summary>
    public float _FlTimeDelayToFire;

    /// <summary>Kept with the record; the movement does not use it.</summary>
    public float _FlProjectionAngle;

    public ObstacleInfo()
    {
    }

    public ObstacleInfo(ObstacleInfo? source)
    {
        if (source is null) return;
        _eObjectType = source._eObjectType;
        _eObjectMovementType = source._eObjectMovementType;
        _fDefaultPos = source._fDefaultPos;
        _fDefaultRot = source._fDefaultRot;
        _fSpeed = source._fSpeed;
        _fDifference = source._fDifference;
        _Curve = source._Curve;
        _BoIsFiringObstacle = source._BoIsFiringObstacle;
        _IFiringBallsCount = source._IFiringBallsCount;
        _FlVelocityToFireObject = source._FlVelocityToFireObject;
        _FlTimeDelayToFire = source._FlTimeDelayToFire;
        _FlProjectionAngle = source._FlProjectionAngle;
    }
}
