using System.Diagnostics;

namespace HoopArc.Fuzz;

/// <summary>One start of the real executable, with a time limit; what it printed and how it ended.</summary>
public sealed record GameRun(int ExitCode, string Output, string Errors, bool Hung)
{
    /// <summary>Ended by a fault of its own: an unhandled error (exit 70 with a crash report, or the runtime's abort) or a signal.</summary>
    public bool Crashed => !Hung && ExitCode is not (0 or 2);
}

/// <summary>Starts the executable built beside this program (or beside the tests that use it).</summary>
public static class GameRunner
{
    public static string Executable => Path.Combine(AppContext.BaseDirectory, "HoopArc.dll");

    /// <param name="environment">Variables to set, or to remove where the value is null.</param>
    public static ProcessStartInfo StartInfo(IEnumerable<string> args, IDictionary<string, string?>? environment = null)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, RedirectStandardInput = true };
        start.ArgumentList.Add(Executable);
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (key, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) start.Environment.Remove(key);
            else start.Environment[key] = value;
        }
        return start;
    }

    /// <summary>Headless runs never need a display; the fuzz run keeps its children from finding one.</summary>
    public static readonly IDictionary<string, string?> NoDisplay = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    public static async Task<GameRun> RunAsync(IEnumerable<string> args, int timeoutMs, IDictionary<string, string?>? environment = null)
    {
        using var process = Process.Start(StartInfo(args, environment))!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var cancel = new CancellationTokenSource(timeoutMs);
        bool hung = false;
        try
        {
            await process.WaitForExitAsync(cancel.Token);
        }
        catch (OperationCanceledException)
        {
            hung = true;
            try { process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            await process.WaitForExitAsync();
        }
        return new GameRun(process.ExitCode, await output, await errors, hung);
    }
}
