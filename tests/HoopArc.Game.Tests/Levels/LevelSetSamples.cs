/*
 * Builds the sample level set that the loader and writer tests start from, either as objects or as
 * JSON text. Each call builds new objects, so a test may change its set without affecting another.
 * The values must stay within the loader's limits, since tests expect the unmodified sample to
 * save and load.
 */
using System.Numerics;
using HoopArc.Engine;
using HoopArc.Game;

namespace HoopArc.Game.Tests.Levels;

/// <summary>Small valid level sets for the loader and writer tests.</summary>
internal static class LevelSetSamples
{
    /// <summary>Two records: a plain one, and one with a moving basket, a sliding obstacle and a cannon.</summary>
    public static LevelSetFile TwoRecordSet()
    {
        // Key times rise strictly, as the loader requires, and the two wrap modes differ so that
        // mixing them up would show. The basket and the first obstacle share this curve.
        var swing = new AnimationCurve(new Keyframe(0f, -1f, 0f, 0.5f), new Keyframe(1.5f, 1f, 2f, -1f), new Keyframe(2f, 0.25f))
        {
            PreWrap = CurveWrapMode.Loop,
            PostWrap = CurveWrapMode.PingPong,
        };
        var moving = new Level
        {
            _PlayerInfo = new PlayerInfo { _iArcRadius = 6, _iPosNumber = 3 },
            _BasketInfo = new BasketInfo
            {
                _eObjectType = geObjectType.Dynamic,
                _eObjectMovementType = geObjectMovementType.RightRotaiton,
                _fDefaultPos = new Vector3(0.1f, 0f, -0.3f),
                _fDefaultRot = new Vector3(0f, 15f, 0f),
                _fSpeed = 0.45f,
                _fDifference = 1.2f,
                _fDelay = 0.5f,
                _Curve = swing,
            },
            _liCamInfo = new CamInfo { _Postion = new Vector3(4.6f, 2.6f, -7.9f), _Rotation = Quaternion.Normalize(new Quaternion(0.1f, -0.3f, 0.02f, 0.95f)) },
        };
        moving._liObstacleInfo.Add(new ObstacleInfo
        {
            _eObjectType = geObjectType.Dynamic,
            _eObjectMovementType = geObjectMovementType.Horizontal,
            _fDefaultPos = new Vector3(0f, 2.4f, -3f),
            _fDefaultRot = new Vector3(0f, 2.4f, -3f),
            _fSpeed = 0.6f,
            _fDifference = 0.8f,
            _Curve = swing,
            _FlTimeDelayToFire = 1.5f,
        });
        // Type Dynamic, movement Firing and the firing flag belong together: the loader rejects a
        // firing obstacle that lacks either of the first two.
        moving._liObstacleInfo.Add(new ObstacleInfo
        {
            _eObjectType = geObjectType.Dynamic,
            _eObjectMovementType = geObjectMovementType.Firing,
            _fDefaultPos = new Vector3(3f, 1.5f, -2.5f),
            _fDefaultRot = new Vector3(330f, 270f, 0f),
            _BoIsFiringObstacle = true,
            _IFiringBallsCount = 2,
            _FlVelocityToFireObject = 7.5f,
            _FlTimeDelayToFire = 1.5f,
            _FlProjectionAngle = 30f,
        });

        // Basket and obstacles are left at their defaults here, so the set also covers a record
        // with little filled in.
        var plain = new Level
        {
            _PlayerInfo = new PlayerInfo { _iArcRadius = 4, _iPosNumber = 4 },
            _liCamInfo = new CamInfo { _Postion = new Vector3(0f, 2.6f, -7.2f) },
        };
        return new LevelSetFile
        {
            Name = "sample",
            Hardness = _eLevelHardness.Hard,
            ObstacleTemplate = ObstacleTemplateNames.Cannon,
            Records = [plain, moving],
        };
    }

    /// <summary>
    /// The JSON comes from the real writer, so a change in its output also reaches the loader
    /// tests.
    /// </summary>
    public static string TwoRecordJson() => LevelSetWriter.ToJson(TwoRecordSet());
}
