using System.Runtime.InteropServices;

namespace HoopArc.Engine;

/// <summary>
/// Writes a whole file so that a crash or a full disk leaves either the old file or the new one, never half of
/// one: the bytes go to a temporary file with a name of its own beside the target, are flushed to the disk, and
/// the temporary file is renamed over the target; then the folder itself is flushed, so the rename survives a
/// power cut. A failed write removes its temporary file and throws, leaving the old file as it was.
/// Every file the game and its desktop host keep goes through here.
/// </summary>
public static class AtomicFile
{
    private const string TempSuffix = ".tmp";

    /// <summary>Called after the temporary file is flushed and before the rename; tests use it to simulate a crash.</summary>
    internal static Action<string>? BeforeRename;

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <exception cref="IOException">The file could not be written (the old one is kept).</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or the file may not be written.</exception>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        string target = WhereToWrite(path);
        string folder = Path.GetDirectoryName(target)!;
        Directory.CreateDirectory(folder);
        string temp = Path.Combine(folder, $".{Path.GetFileName(target)}.{Environment.ProcessId}.{Guid.NewGuid():N}{TempSuffix}");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            BeforeRename?.Invoke(temp);
            File.Move(temp, target, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        FlushFolder(folder);
    }

    /// <summary>
    /// The path the bytes really go to: a link to a file is followed, so the file it points at is replaced and the
    /// link stays. Anything else than a file (a folder, a pipe, a device, a dangling link) is refused.
    /// </summary>
    private static string WhereToWrite(string path)
    {
        string full = Path.GetFullPath(path);
        var kind = FileKinds.Of(full);
        if (kind == FileKind.Link)
        {
            var target = File.ResolveLinkTarget(full, returnFinalTarget: true);
            var targetKind = target is null ? FileKind.Missing : FileKinds.Of(target.FullName);
            if (target is null || targetKind != FileKind.Regular)
                throw new IOException($"{Path.GetFileName(full)} is a link to {(target is null ? "nothing" : FileKinds.Describe(targetKind))}, not to a file");
            return target.FullName;
        }
        if (kind is not (FileKind.Missing or FileKind.Regular))
            throw new IOException($"{Path.GetFileName(full)} is {FileKinds.Describe(kind)}, not a file");
        return full;
    }

    /// <summary>Removes temporary files that an earlier run left behind when it was killed mid-write.</summary>
    public static void RemoveLeftovers(string folder)
    {
        try
        {
            foreach (string file in Directory.EnumerateFiles(folder, "." + "*" + TempSuffix))
                TryDelete(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Flushes the folder's entry list, so that the rename itself is on the disk (Linux and macOS).</summary>
    private static void FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            int fd = Open(folder, 0);
            if (fd < 0) return;
            FSync(fd);
            Close(fd);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open(string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int FSync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);
}
