using HoopArc.Engine;

namespace HoopArc;

/// <summary>Checks at start that a file asked for on the command line can be written at the end of the run.</summary>
public static class OutputPaths
{
    /// <summary>True when <paramref name="path"/> can take a new file; otherwise the reason, naming <paramref name="flag"/>.</summary>
    public static bool CheckWritable(string path, string flag, out string problem)
    {
        problem = "";
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            problem = $"{flag}: \"{path}\" is not a usable path";
            return false;
        }
        var kind = FileKinds.Of(full, followLinks: true);
        if (kind is not (FileKind.Missing or FileKind.Regular))
        {
            problem = $"{flag}: {full} is {FileKinds.Describe(kind)}, not a file";
            return false;
        }
        string folder = Path.GetDirectoryName(full)!;
        try
        {
            Directory.CreateDirectory(folder);
            // A probe beside the file: the real file is written through a temporary one in the same folder.
            string probe = Path.Combine(folder, $".hooparc-probe-{Environment.ProcessId}-{Guid.NewGuid():N}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"{flag}: cannot write to {folder} ({ex.Message})";
            return false;
        }
    }
}
