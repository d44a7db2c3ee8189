using System.Runtime.InteropServices;

namespace HoopArc;

/// <summary>
/// On Windows the game is a windowed program, so it has no console of its own. Started from a terminal, it
/// joins that terminal's console, so `--help`, `--version` and error lines are seen there.
/// </summary>
internal static partial class WindowsConsole
{
    private const int ParentProcess = -1;

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        if (!AttachConsole(ParentProcess)) return;
        Console.SetOut(new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true });
        Console.SetError(new StreamWriter(Console.OpenStandardError()) { AutoFlush = true });
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
