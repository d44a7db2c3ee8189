namespace HoopArc;

/// <summary>Everything the command line can ask of one run.</summary>
public sealed record RunOptions
{
    public string? Mode { get; init; }
    public bool Headless { get; init; }
    public bool Autoplay { get; init; }
    public double? Seconds { get; init; }
    public int? Frames { get; init; }
    public int Seed { get; init; } = 1;
    public string? ReportPath { get; init; }
    public string? ScreenshotPath { get; init; }
    public string? DataDir { get; init; }
    public string? LevelDir { get; init; }
    public bool NoSave { get; init; }
    public HoopArc.Engine.LogLevel LogLevel { get; init; } = HoopArc.Engine.LogLevel.Info;
    public int WindowWidth { get; init; } = 1280;
    public int WindowHeight { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public bool EditLevels { get; init; }
    public bool Gallery { get; init; }
    public bool InputPanel { get; init; }
    public bool HostConsole { get; init; }
    public bool VSync { get; init; } = true;
    public bool BenchWindow { get; init; }
    public bool BenchStartup { get; init; }
    public bool AnalyzeLevels { get; init; }

    /// <summary>A replay file to play back instead of a new round.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>The replay read from <see cref="ReplayPath"/>, once the file was accepted.</summary>
    public HoopArc.Game.Replay? Replay { get; init; }

    /// <summary>True when --window was given (a replay otherwise opens at the size it was recorded at).</summary>
    public bool WindowGiven { get; init; }

    /// <summary>0 = main menu, 1 = Arcade, 2 = Time Attack.</summary>
    public int StartMode => Mode switch
    {
        "arcade" => 1,
        "timeattack" => 2,
        _ => 0,
    };
}
