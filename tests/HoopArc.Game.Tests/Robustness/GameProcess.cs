using System.Diagnostics;
using System.Runtime.InteropServices;
using HoopArc.Fuzz;

namespace HoopArc.Game.Tests.Robustness;

/// <summary>Runs the real executable (the one built beside the tests) and collects what it printed.</summary>
public static class GameProcess
{
    public static ProcessStartInfo StartInfo(IEnumerable<string> args, IDictionary<string, string?>? environment = null)
        => GameRunner.StartInfo(args, environment);

    public static Task<GameRun> RunAsync(IEnumerable<string> args, IDictionary<string, string?>? environment = null, int timeoutMs = 60_000)
        => GameRunner.RunAsync(args, timeoutMs, environment);

    public static GameRun Run(params string[] args) => RunAsync(args).GetAwaiter().GetResult();

    /// <summary>Sends a signal the way a terminal or a session manager does (SIGTERM = 15, SIGINT = 2).</summary>
    public static void Signal(Process process, int signal)
    {
        if (Kill(process.Id, signal) != 0) throw new InvalidOperationException($"kill({process.Id}, {signal}) failed");
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
