namespace HoopArc.Game;

/// <summary>How the game was asked to run (from the command line or a test).</summary>
public sealed record GameOptions
{
    /// <summary>0 = open the main menu, 1 = start an Arcade round, 2 = start a Time Attack round.</summary>
    public int StartMode { get; init; }

    /// <summary>The bot plays round after round (Retry at game over).</summary>
    public bool Autoplay { get; init; }

    /// <summary>A minute without input on the main menu starts a demo (the window; tests switch it on).</summary>
    public bool IdleDemo { get; init; }

    public bool EditLevels { get; init; }

    public bool Gallery { get; init; }

    public bool InputPanel { get; init; }

    public bool HostConsole { get; init; }

    /// <summary>Where the level set files are read from; null uses the ones shipped with the game.</summary>
    public string? LevelFolder { get; init; }

    public int Seed { get; init; } = 1;

    /// <summary>A replay to play instead of a new round (the command line's <c>--replay</c>).</summary>
    public Replay? Replay { get; init; }

    /// <summary>Set while a replay plays: the recorded input drives the game, so no bot is made even for a bot's round.</summary>
    public bool Replaying { get; init; }
}
