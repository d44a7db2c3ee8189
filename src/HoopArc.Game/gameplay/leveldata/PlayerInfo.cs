namespace HoopArc.Game;

/// <summary>Where the player stands: distance from the goal and position on the arc around it.</summary>
public sealed class PlayerInfo
{
    public int _iArcRadius;

    /// <summary>The player stands at (30 × n − 30) degrees about the vertical from the goal's right axis.</summary>
    public int _iPosNumber;

    public PlayerInfo()
    {
    }

    public PlayerInfo(PlayerInfo? source)
    {
        if (source is null) return;
        _iArcRadius = source._iArcRadius;
        _iPosNumber = source._iPosNumber;
    }
}
