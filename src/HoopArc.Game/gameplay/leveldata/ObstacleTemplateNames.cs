namespace HoopArc.Game;

/// <summary>Names of the obstacle templates a level set may use.</summary>
public static class ObstacleTemplateNames
{
    public const string DefenderHands = "DefenderHands";
    public const string SlidingWall = "SlidingWall";
    public const string TurningBar = "TurningBar";
    public const string Cannon = "Cannon";

    public static IReadOnlyList<string> All { get; } = [DefenderHands, SlidingWall, TurningBar, Cannon];
}
