namespace HoopArc.Engine;

/// <summary>Settings of one game run.</summary>
public sealed class EngineConfig
{
    /// <summary>Where saves and other files live.</summary>
    public string DataFolder { get; init; } = Application.DefaultDataFolder("HoopArc");

    /// <summary>File name of the persisted store inside <see cref="DataFolder"/>; null keeps the store in memory.</summary>
    public string? StoreFileName { get; init; } = "save.json";

    public int Seed { get; init; } = 1;

    public IWallClock WallClock { get; init; } = new SystemWallClock();

    /// <summary>Largest number of physics steps in one frame; beyond it the game slows down instead of spiralling.</summary>
    public int MaxPhysicsStepsPerFrame { get; init; } = 5;

    /// <summary>Run a full garbage collection after each scene load (the game does; tests need not).</summary>
    public bool CollectAfterSceneLoad { get; init; }
}
