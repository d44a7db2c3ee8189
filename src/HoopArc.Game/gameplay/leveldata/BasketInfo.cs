using System.Numerics;
using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>The basket's rest pose and movement for one level.</summary>
public sealed class BasketInfo
{
    public geObjectType _eObjectType;
    public geObjectMovementType _eObjectMovementType;

    /// <summary>Rest position (world).</summary>
    public Vector3 _fDefaultPos;

    /// <summary>Rest orientation, Euler angles in degrees.</summary>
    public Vector3 _fDefaultRot;

    /// <summary>Time scale of the curve.</summary>
    public float _fSpeed;

    /// <summary>Amplitude of a linear movement, in metres.</summary>
    public float _fDifference;

    /// <summary>Start delay, counted down by 0.05 per frame.</summary>
    public float _fDelay;

    /// <summary>Movement value over time; copies share it.</summary>
    public AnimationCurve _Curve = new();

    public BasketInfo()
    {
    }

    public BasketInfo(BasketInfo? source)
    {
        if (source is null) return;
        _eObjectType = source._eObjectType;
        _eObjectMovementType = source._eObjectMovementType;
        _fDefaultPos = source._fDefaultPos;
        _fDefaultRot = source._fDefaultRot;
        _fSpeed = source._fSpeed;
        _fDifference = source._fDifference;
        _fDelay = source._fDelay;
        _Curve = source._Curve;
    }
}
