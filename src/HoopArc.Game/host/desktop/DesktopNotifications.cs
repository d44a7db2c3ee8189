using System.Diagnostics;
using HoopArc.Engine;

namespace HoopArc.Game.Host.Desktop;

/// <summary>
/// Local notifications while the game runs: each fires when due through the desktop's notification command
/// (title and message passed as an argument list, never through a shell), or as a log line when there is none.
/// </summary>
public sealed class DesktopNotifications(string command, bool allowCommand)
{
    private sealed record Scheduled(int Id, double Due, string Title, string Message, double RepeatSeconds);

    private readonly List<Scheduled> _scheduled = new();
    private string? _resolved;
    private bool _resolvedOnce;

    public int ScheduledCount => _scheduled.Count;

    /// <summary>Notifications shown so far (title, message), for tests and the log.</summary>
    public List<(string Title, string Message)> Shown { get; } = new();

    public void Schedule(int id, double now, double delaySeconds, string title, string message, double repeatSeconds)
    {
        _scheduled.RemoveAll(s => s.Id == id);
        _scheduled.Add(new Scheduled(id, now + Math.Max(0, delaySeconds), HostText.Clip(title ?? "", 100), HostText.Clip(message ?? "", 300), Math.Max(0, repeatSeconds)));
    }

    public void Cancel(int id) => _scheduled.RemoveAll(s => s.Id == id);

    public void CancelAll() => _scheduled.Clear();

    public void Tick(double now)
    {
        for (int i = _scheduled.Count - 1; i >= 0; i--)
        {
            var s = _scheduled[i];
            if (s.Due > now) continue;
            Show(s.Title, s.Message);
            // Repeats shorter than a minute would flood the desktop.
            if (s.RepeatSeconds > 0) _scheduled[i] = s with { Due = now + Math.Max(60, s.RepeatSeconds) };
            else _scheduled.RemoveAt(i);
        }
    }

    private void Show(string title, string message)
    {
        Shown.Add((title, message));
        string? program = allowCommand ? ResolveCommand() : null;
        if (program is null)
        {
            Log.Info($"Notification: {title} - {message}");
            return;
        }
        try
        {
            var start = new ProcessStartInfo(program) { UseShellExecute = false, CreateNoWindow = true };
            start.ArgumentList.Add(title);
            start.ArgumentList.Add(message);
            using var process = Process.Start(start);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Info($"Notification: {title} - {message} ({ex.Message})");
        }
    }

    /// <summary>The command's full path: an absolute path as it stands, a bare name looked up on the search path.</summary>
    private string? ResolveCommand()
    {
        if (_resolvedOnce) return _resolved;
        _resolvedOnce = true;
        if (string.IsNullOrWhiteSpace(command)) return null;
        if (Path.IsPathRooted(command)) return _resolved = File.Exists(command) ? command : null;
        if (command.Contains('/') || command.Contains('\\')) return null;
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            foreach (var name in OperatingSystem.IsWindows() ? new[] { command + ".exe", command } : new[] { command })
            {
                string candidate = Path.Combine(dir, name);
                if (File.Exists(candidate)) return _resolved = candidate;
            }
        }
        return null;
    }
}
