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

    /// <summary>How many of the latest lines are kept in memory, for a crash report.</summary>
    public const int RecentCapacity = 200;

    private static readonly Queue<string> s_recent = new();

    public static void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        Action<LogLine>[] sinks;
        lock (s_lock)
        {
            sinks = s_sinks.ToArray();
            if (s_recent.Count == RecentCapacity) s_recent.Dequeue();
            s_recent.Enqueue(Format(DateTime.Now, line));
        }
        foreach (var sink in sinks) sink(line);
        if (ConsoleEnabled && level >= ConsoleLevel)
            Console.Error.WriteLine($"[{level}] {text}");
    }

    /// <summary>The latest <paramref name="count"/> lines, oldest first, each with its time and level.</summary>
    public static List<string> Recent(int count)
    {
        lock (s_lock) return s_recent.Skip(Math.Max(0, s_recent.Count - count)).ToList();
    }

    /// <summary>One line as the log file shows it: "2026-12-23 12:00:00.000 WARN  text".</summary>
    public static string Format(DateTime time, LogLine line)
        => $"{time:yyyy-MM-dd HH:mm:ss.fff} {Name(line.Level),-5} {line.Text}";

    public static string Name(LogLevel level) => level switch
    {
        LogLevel.Info => "INFO",
        LogLevel.Warning => "WARN",
        _ => "ERROR",
    };

    /// <summary>Reads "info", "warning" (or "warn") and "error", in any case.</summary>
    public static bool TryParseLevel(string? text, out LogLevel level)
    {
        switch (text?.Trim().ToLowerInvariant())
        {
            case "info": level = LogLevel.Info; return true;
            case "warning" or "warn": level = LogLevel.Warning; return true;
            case "error": level = LogLevel.Error; return true;
            default: level = LogLevel.Info; return false;
        }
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
