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

    /// <summary>
    /// Nothing of this run is ever seen (a headless run of the executable): work that only changes how things
    /// look and never what happens, such as the net's cloth, is left out. Tests that look at it leave this off.
    /// </summary>
    public bool Unseen { get; init; }

    /// <summary>
    /// The store's end-of-frame saves are written by a worker, so no frame waits for the disk (the game sets
    /// it; tests leave it off so a save is on disk when the frame ends). Pausing and closing still wait.
    /// </summary>
    public bool BackgroundSaves { get; init; }

    /// <summary>Largest number of physics steps in one frame; beyond it the game slows down instead of spiralling.</summary>
    public int MaxPhysicsStepsPerFrame { get; init; } = 5;

    /// <summary>Run a full garbage collection after each scene load but the run's first (the game does; tests need not).</summary>
    public bool CollectAfterSceneLoad { get; init; }
}
