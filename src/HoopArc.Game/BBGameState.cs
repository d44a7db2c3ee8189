namespace HoopArc.Game;

/// <summary>The game's state as the run report shows it.</summary>
public static class BBGameState
{
    public readonly record struct View(string? Mode, string State);

    public static View Snapshot() => new(null, "None");
}
