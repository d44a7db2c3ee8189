using System.Numerics;
using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>What a basket record and an obstacle record have in common: the rest pose and the movement.</summary>
public abstract class MovableObjectInfo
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

    /// <summary>Movement value over time; copies share it.</summary>
    public AnimationCurve _Curve = new();

    protected MovableObjectInfo()
    {
    }

    /// <summary>Copies the shared fields; a missing source leaves the defaults.</summary>
    protected MovableObjectInfo(MovableObjectInfo? source)
    {
        if (source is null) return;
        _eObjectType = source._eObjectType;
        _eObjectMovementType = source._eObjectMovementType;
        _fDefaultPos = source._fDefaultPos;
        _fDefaultRot = source._fDefaultRot;
        _fSpeed = source._fSpeed;
        _fDifference = source._fDifference;
        _Curve = source._Curve;
    }
}
