namespace HoopArc.Engine;

/// <summary>The clocks of the running game.</summary>
public sealed class GameClock
{
    /// <summary>The fixed physics step, in seconds.</summary>
    public const float FixedStep = 0.02f;

    internal double GameTimeDouble;
    internal double RealtimeDouble;
    internal bool InFixedStep;

    /// <summary>Scaled seconds of this frame (the fixed step inside a physics step).</summary>
    public float DeltaTime => InFixedStep ? FixedStep * TimeScale : FrameDelta;

    /// <summary>Scaled seconds of this frame, outside physics steps.</summary>
    public float FrameDelta { get; internal set; }

    public float UnscaledDeltaTime { get; internal set; }

    public float FixedDeltaTime => FixedStep;

    public float TimeScale { get; set; } = 1f;

    /// <summary>Scaled seconds since the app started; not reset by scene loads.</summary>
    public float GameTime => (float)GameTimeDouble;

    /// <summary>Real seconds since the app started, whatever the time scale.</summary>
    public float RealtimeSinceStartup => (float)RealtimeDouble;

    /// <summary><see cref="RealtimeSinceStartup"/> at full precision.</summary>
    public double RealtimeSeconds => RealtimeDouble;

    public int FrameCount { get; internal set; }

    /// <summary>Frames longer than this are shortened, so a stall does not drain a clock at once.</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;

    /// <summary>Number of 0.02 s interface ticks due this frame, from a real-time accumulator.</summary>
    public int InterfaceTicks { get; internal set; }

    internal double InterfaceAccumulator;

    /// <summary>The real seconds this frame was given, before any clamping (a replay keeps them).</summary>
    public float FrameRealSeconds { get; private set; }

    internal void BeginFrame(float realDelta)
    {
        realDelta = Math.Max(0f, realDelta);
        FrameRealSeconds = realDelta;
        UnscaledDeltaTime = Math.Min(realDelta, MaximumDeltaTime);
        FrameDelta = UnscaledDeltaTime * TimeScale;
        GameTimeDouble += FrameDelta;
        RealtimeDouble += realDelta;
        InterfaceAccumulator += UnscaledDeltaTime;
        int ticks = (int)Math.Floor(InterfaceAccumulator / FixedStep + 1e-6);
        InterfaceTicks = Math.Min(ticks, 5);
        InterfaceAccumulator = Math.Max(0, InterfaceAccumulator - ticks * FixedStep);
    }
}

/// <summary>Static access to the current game's clocks.</summary>
public static class Time
{
    private static GameClock C => EngineRuntime.Current.Time;

    public static float DeltaTime => C.DeltaTime;
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;
    public static float FixedDeltaTime => GameClock.FixedStep;
    public static float TimeScale { get => C.TimeScale; set => C.TimeScale = Math.Max(0f, value); }
    public static float GameTime => C.GameTime;
    public static float RealtimeSinceStartup => C.RealtimeSinceStartup;
    public static int FrameCount => C.FrameCount;
    public static int InterfaceTicks => C.InterfaceTicks;
    public static bool InFixedStep => C.InFixedStep;
}
