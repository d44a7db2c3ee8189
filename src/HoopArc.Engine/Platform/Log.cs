namespace HoopArc.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>The game's debug log. Lines go to every sink; tests and the run report read them.</summary>
public static class Log
{
    private static readonly List<Action<LogLine>> s_sinks = new();
    private static readonly object s_lock = new();

    /// <summary>Lines at or above this level reach the console sink.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Warning;

    public static bool ConsoleEnabled { get; set; } = true;

    public static void Info(string text) => Write(LogLevel.Info, text);

    public static void Warning(string text) => Write(LogLevel.Warning, text);

    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        Action<LogLine>[] sinks;
        lock (s_lock) sinks = s_sinks.ToArray();
        foreach (var sink in sinks) sink(line);
        if (ConsoleEnabled && level >= ConsoleLevel)
            Console.Error.WriteLine($"[{level}] {text}");
    }

    public static IDisposable AddSink(Action<LogLine> sink)
    {
        lock (s_lock) s_sinks.Add(sink);
        return new Unsubscriber(sink);
    }

    private sealed class Unsubscriber(Action<LogLine> sink) : IDisposable
    {
        public void Dispose()
        {
            lock (s_lock) s_sinks.Remove(sink);
        }
    }
}
