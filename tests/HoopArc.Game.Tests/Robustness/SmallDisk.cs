using System.Diagnostics;

namespace HoopArc.Game.Tests.Robustness;

/// <summary>
/// A small memory-backed filesystem (tmpfs) mounted on a temporary folder, to make a disk that fills up or turns
/// read-only. Mounting needs root and a system that allows it; where it cannot be had, <see cref="TryMount"/>
/// says why and the test skips itself.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    private SmallDisk(string path) => Path = path;

    public string Path { get; }

    public static SmallDisk? TryMount(int kilobytes, out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux())
        {
            reason = "a tmpfs mount needs Linux";
            return null;
        }
        string folder = Directory.CreateTempSubdirectory("hooparc-disk-").FullName;
        var (code, errors) = Sh("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", folder);
        if (code != 0)
        {
            Directory.Delete(folder);
            reason = $"cannot mount a small tmpfs here (needs root and mount rights): {errors.Trim()}";
            return null;
        }
        return new SmallDisk(folder);
    }

    public void ReadOnly(bool readOnly)
    {
        var (code, errors) = Sh("mount", "-o", $"remount,{(readOnly ? "ro" : "rw")}", Path);
        if (code != 0) throw new InvalidOperationException("remount failed: " + errors);
    }

    /// <summary>Fills the disk up to its last byte with one file, and returns that file's path.</summary>
    public string Fill()
    {
        string filler = System.IO.Path.Combine(Path, "filler.bin");
        // Unbuffered, so every write meets the full disk at once and nothing is left to flush.
        using var stream = new FileStream(filler, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[4096];
        try
        {
            while (true) stream.Write(block);
        }
        catch (IOException)
        {
        }
        // Single bytes fill the last partial block.
        try
        {
            while (true) stream.Write([0]);
        }
        catch (IOException)
        {
        }
        return filler;
    }

    private static (int Code, string Errors) Sh(string file, params string[] args)
    {
        try
        {
            var start = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in args) start.ArgumentList.Add(a);
            using var p = Process.Start(start)!;
            string errors = p.StandardError.ReadToEnd();
            p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return (p.ExitCode, errors);
        }
        catch (System.ComponentModel.Win32Exception ex)
        {
            return (-1, ex.Message);
        }
    }

    public void Dispose()
    {
        Sh("umount", "-l", Path);
        try { Directory.Delete(Path, true); } catch (IOException) { }
    }
}
