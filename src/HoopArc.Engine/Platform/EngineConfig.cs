namespace HoopArc.Engine;

/// <summary>Settings of one game run.</summary>
public sealed class EngineConfig
{
    /// <summary>Where saves and other files live.</summary>
    public string DataFolder { get; init; } = Application.DefaultDataFolder("HoopArc");

    /// <summary>File name of the persisted store inside <see cref="DataFolder"/>; null keeps the store in memory.</summary>
    public string? StoreFileName { get; init; } = "save.json";

    /// <summary>Read the saves but write nothing to the data folder (a second copy of the game, asked to play without saving).</summary>
    public bool ReadOnlyData { get; init; }

    /// <summary>The data folder's lock when the caller already took it; otherwise the game takes it when it starts.</summary>
    public DataFolderLock? FolderLock { get; init; }

    public int Seed { get; init; } = 1;

    public IWallClock WallClock { get; init; } = new SystemWallClock();

    /// <summary>Largest number of physics steps in one frame; beyond it the game slows down instead of spiralling.</summary>
    public int MaxPhysicsStepsPerFrame { get; init; } = 5;
}
