namespace HoopArc.Game;

/// <summary>Whether a basket or obstacle moves.</summary>
public enum geObjectType
{
    Static = 0,
    Dynamic = 1,
}

/// <summary>How a dynamic basket or obstacle moves. The spelling of <see cref="RightRotaiton"/> is the level data's own.</summary>
public enum geObjectMovementType
{
    Horizontal = 0,
    Vertical = 1,
    Forward = 2,
    LeftRotation = 3,
    RightRotaiton = 4,
    Firing = 5,
}

/// <summary>Hardness of a level set; the first set of a round has none.</summary>
public enum _eLevelHardness
{
    Easy = 0,
    Medium = 1,
    Hard = 2,
}
