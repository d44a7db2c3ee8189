using System.Runtime.InteropServices;

namespace HoopArc.Engine;

/// <summary>What sits at a path, found without opening it (opening a FIFO for reading blocks until a writer comes).</summary>
public enum FileKind { Missing, Regular, Directory, Link, Fifo, CharacterDevice, BlockDevice, Socket, Other }

public static class FileKinds
{
    /// <summary>The kind of the entry at <paramref name="path"/>; a symbolic link is reported as <see cref="FileKind.Link"/> unless <paramref name="followLinks"/>.</summary>
    public static FileKind Of(string path, bool followLinks = false)
    {
        if (OperatingSystem.IsWindows()) return OfWindows(path, followLinks);
        try
        {
            return OfUnix(path, followLinks);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return OfWindows(path, followLinks);
        }
    }

    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Directory => "a folder",
        FileKind.Link => "a link",
        FileKind.Fifo => "a named pipe (FIFO)",
        FileKind.CharacterDevice => "a device",
        FileKind.BlockDevice => "a device",
        FileKind.Socket => "a socket",
        FileKind.Missing => "missing",
        FileKind.Regular => "a file",
        _ => "not a regular file",
    };

    private static FileKind OfWindows(string path, bool followLinks)
    {
        var info = new FileInfo(path);
        if (!followLinks && info.LinkTarget is not null) return FileKind.Link;
        if (Directory.Exists(path)) return FileKind.Directory;
        return File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }

    // The runtime's own native shim reports the file type with the same bits on every Unix.
    private const int TypeMask = 0xF000, Fifo = 0x1000, CharDevice = 0x2000, Dir = 0x4000, BlockDevice = 0x6000, Regular = 0x8000, Link = 0xA000, Sock = 0xC000;

    private static unsafe FileKind OfUnix(string path, bool followLinks)
    {
        // Room for the runtime's status record; only the mode field, right after the flags, is read.
        byte* status = stackalloc byte[512];
        int result = followLinks ? Stat(path, status) : LStat(path, status);
        if (result != 0) return FileKind.Missing;
        int mode = *(int*)(status + 4);
        return (mode & TypeMask) switch
        {
            Regular => FileKind.Regular,
            Dir => FileKind.Directory,
            Link => FileKind.Link,
            Fifo => FileKind.Fifo,
            CharDevice => FileKind.CharacterDevice,
            BlockDevice => FileKind.BlockDevice,
            Sock => FileKind.Socket,
            _ => FileKind.Other,
        };
    }

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", SetLastError = true)]
    private static extern unsafe int Stat(string path, byte* status);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_LStat", SetLastError = true)]
    private static extern unsafe int LStat(string path, byte* status);
}
