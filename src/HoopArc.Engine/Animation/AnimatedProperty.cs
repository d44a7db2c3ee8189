namespace HoopArc.Engine;

/// <summary>A transform channel a clip can key: local position, local rotation as Euler degrees, local scale.</summary>
public enum AnimatedProperty
{
    PositionX,
    PositionY,
    PositionZ,

    /// <summary>Local Euler angle about x in degrees; the three angles compose with <see cref="Mathx.Euler(float, float, float)"/>.</summary>
    EulerX,
    EulerY,
    EulerZ,

    ScaleX,
    ScaleY,
    ScaleZ,
}
