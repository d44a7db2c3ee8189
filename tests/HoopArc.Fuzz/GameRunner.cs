using System.Diagnostics;

namespace HoopArc.Fuzz;

/// <summary>One start of the real executable, with a time limit; what it printed and how it ended.</summary>
public sealed record GameRun(int ExitCode, string Errors, bool Hung)
{
    /// <summary>Ended by a fault of its own: an unhandled error (exit 70 with a crash report, or the runtime's abort) or a signal.</summary>
    public bool Crashed => !Hung && ExitCode is not (0 or 2) ;
}

public static class GameRunner
{
    public static string Executable => Path.Combine(AppContext.BaseDirectory, "HoopArc.dll");

    public static async Task<GameRun> RunAsync(IEnumerable<string> args, int timeoutMs)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, RedirectStandardInput = true };
        start.ArgumentList.Add(Executable);
        foreach (var a in args) start.ArgumentList.Add(a);
        // Headless runs never need a display; keep the child from finding one.
        start.Environment.Remove("DISPLAY");
        using var process = Process.Start(start)!;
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
        await output;
        return new GameRun(process.ExitCode, await errors, hung);
    }
}
