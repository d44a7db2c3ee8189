namespace HoopArc.Engine;

/// <summary>The wall clock, behind an interface so that tests can move it.</summary>
public interface IWallClock
{
    /// <summary>Local time now.</summary>
    DateTime Now { get; }

    DateTime UtcNow { get; }
}

public sealed class SystemWallClock : IWallClock
{
    public DateTime Now => DateTime.Now;
    public DateTime UtcNow => DateTime.UtcNow;
}

/// <summary>A wall clock that only moves when told to.</summary>
public sealed class ManualWallClock(DateTime start) : IWallClock
{
    public DateTime Now { get; set; } = start;
    public DateTime UtcNow => DateTime.SpecifyKind(Now, DateTimeKind.Utc);

    public void Advance(TimeSpan span) => Now += span;
}
