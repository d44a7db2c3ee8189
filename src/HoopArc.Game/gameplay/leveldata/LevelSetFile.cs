namespace HoopArc.Game;

/// <summary>A level set as stored in one JSON file: its records and the obstacle template they use.</summary>
public sealed class LevelSetFile
{
    public string Name { get; set; } = "";

    /// <summary>Null for the first set of a round, which has no hardness.</summary>
    public _eLevelHardness? Hardness { get; set; }

    /// <summary>Template instantiated for every obstacle record; may be null when no record has obstacles.</summary>
    public string? ObstacleTemplate { get; set; }

    /// <summary>The records in file order; the one at index 0 is never played.</summary>
    public List<Level> Records { get; set; } = [];

    public bool IsFirstSet => Hardness is null;
}
