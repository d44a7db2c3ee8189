namespace HoopArc.Engine;

/// <summary>What a curve does outside the time range of its keys.</summary>
public enum CurveWrapMode
{
    /// <summary>Holds the value of the nearest end key.</summary>
    Clamp,

    /// <summary>Repeats the key range.</summary>
    Loop,

    /// <summary>Repeats the key range forwards, then backwards.</summary>
    PingPong,
}
