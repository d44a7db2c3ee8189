namespace HoopArc.Game;

/// <summary>
/// One obstacle of a level: its rest pose, movement and firing. The rotation patterns use the numbers
/// of <see cref="MovableObjectInfo._fDefaultRot"/> as the pivot point.
/// </summary>
public sealed class ObstacleInfo : MovableObjectInfo
{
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

    public ObstacleInfo(ObstacleInfo? source) : base(source)
    {
        if (source is null) return;
        _BoIsFiringObstacle = source._BoIsFiringObstacle;
        _IFiringBallsCount = source._IFiringBallsCount;
        _FlVelocityToFireObject = source._FlVelocityToFireObject;
        _FlTimeDelayToFire = source._FlTimeDelayToFire;
        _FlProjectionAngle = source._FlProjectionAngle;
    }
}
