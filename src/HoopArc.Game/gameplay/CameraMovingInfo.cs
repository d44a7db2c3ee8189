using System.Numerics;

namespace HoopArc.Game;

/// <summary>One move of the menu fly-through: from a start pose to an end pose at its own speeds.</summary>
public sealed class CameraMovingInfo
{
    public Vector3 _V3Startposi;
    public Vector3 _V3EndPosi;
    public Vector3 _V3StartRotation;
    public Vector3 _V3Endrotation;
    /// <summary>Units per second toward the end position.</summary>
    public float _flMovingSpeed;
    /// <summary>Degrees per second toward the end angles.</summary>
    public float _flRotationSpeed;
    /// <summary>The move ends as soon as either the position or the rotation has arrived.</summary>
    public bool _boRotationMovement;
    public bool _boXRotation;
    public bool _boYRotation;
    public bool _boZRotation;
    public bool _boRotation;
    public bool _boMovement;
}
