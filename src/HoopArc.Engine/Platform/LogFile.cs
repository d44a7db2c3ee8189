namespace HoopArc.Engine;

/// <summary>
/// The game's log in its data folder: "hooparc.log", each line with its time and level. When the file passes
/// <see cref="MaxBytes"/> it becomes "hooparc.1.log" (and that one "hooparc.2.log"), so the log never takes more
/// than a few megabytes. Lines are flushed as they are written, so a crash loses none.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "hooparc.log";
    public const long MaxBytes = 1024 * 1024;

    /// <summary>The current file and this many older ones are kept.</summary>
    public const int OlderFiles = 2;

    private readonly object _lock = new();
    private readonly string _folder;
    private readonly LogLevel _level;
    private readonly IDisposable _sink;
    private StreamWriter? _writer;

    private LogFile(string folder, LogLevel level, StreamWriter writer)
    {
        _folder = folder;
        _level = level;
        _writer = writer;
        _sink = Log.AddSink(Write);
    }

    public string FilePath => Path.Combine(_folder, FileName);

    /// <summary>Starts writing the log of this run to <paramref name="folder"/>; null (and a line on the console) when it cannot.</summary>
    public static LogFile? Open(string folder, LogLevel level)
    {
        try
        {
            var writer = OpenWriter(folder);
            return new LogFile(folder, level, writer);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"hooparc: the log file {Path.Combine(folder, FileName)} cannot be written ({ex.Message}); logging to the console only.");
            return null;
        }
    }

    private static StreamWriter OpenWriter(string folder)
    {
        var stream = new FileStream(Path.Combine(folder, FileName), FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        return new StreamWriter(stream, new System.Text.UTF8Encoding(false)) { AutoFlush = true };
    }

    public static string OlderName(int n) => $"hooparc.{n}.log";

    private void Write(LogLine line)
    {
        if (line.Level < _level) return;
        lock (_lock)
        {
            if (_writer is null) return;
            try
            {
                _writer.WriteLine(Log.Format(DateTime.Now, line));
                if (_writer.BaseStream.Length >= MaxBytes) Rotate();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // A full disk must not stop the game; the console still shows warnings and errors.
            }
        }
    }

    private void Rotate()
    {
        _writer!.Dispose();
        _writer = null;
        try
        {
            for (int n = OlderFiles; n >= 1; n--)
            {
                string from = n == 1 ? Path.Combine(_folder, FileName) : Path.Combine(_folder, OlderName(n - 1));
                if (File.Exists(from)) File.Move(from, Path.Combine(_folder, OlderName(n)), overwrite: true);
            }
        }
        finally
        {
            _writer = OpenWriter(_folder);
        }
    }

    public void Dispose()
    {
        _sink.Dispose();
        lock (_lock)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }
}
