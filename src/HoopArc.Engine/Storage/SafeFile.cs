namespace HoopArc.Engine;

/// <summary>
/// Reads files the game did not necessarily write itself (settings, levels, its own files after someone touched
/// them) without ever blocking or swallowing the disk: only a regular file (or a link to one) of a sane size is
/// opened; a pipe, a device or a folder in its place is refused with a reason.
/// </summary>
public static class SafeFile
{
    public const long DefaultMaxBytes = 4 * 1024 * 1024;

    /// <summary>The file's bytes, or false with <paramref name="problem"/> saying why not ("" when the file is simply not there).</summary>
    public static bool TryReadAllBytes(string path, out byte[] bytes, out string problem, long maxBytes = DefaultMaxBytes)
    {
        bytes = [];
        problem = "";
        var kind = FileKinds.Of(path, followLinks: true);
        if (kind == FileKind.Missing)
        {
            if (FileKinds.Of(path) == FileKind.Link) problem = "it is a link to nothing";
            return false;
        }
        if (kind != FileKind.Regular)
        {
            problem = $"it is {FileKinds.Describe(kind)}, not a file";
            return false;
        }
        try
        {
            long length = new FileInfo(path).Length;
            if (length > maxBytes)
            {
                problem = $"it is {length} bytes long, more than such a file can be";
                return false;
            }
            bytes = File.ReadAllBytes(path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return false;
        }
    }

    /// <summary>As <see cref="TryReadAllBytes"/>, decoded as strict UTF-8 (invalid bytes are a problem, not replaced).</summary>
    public static bool TryReadAllText(string path, out string text, out string problem, long maxBytes = DefaultMaxBytes)
    {
        text = "";
        if (!TryReadAllBytes(path, out var bytes, out problem, maxBytes)) return false;
        try
        {
            var span = bytes.AsSpan();
            if (span.StartsWith("\uFEFF"u8)) span = span[3..];
            text = new System.Text.UTF8Encoding(false, throwOnInvalidBytes: true).GetString(span);
            return true;
        }
        catch (System.Text.DecoderFallbackException)
        {
            problem = "it is not valid UTF-8 text";
            return false;
        }
    }

    /// <summary>True when something other than a regular file (or nothing) sits at the path, so writing there must not be tried.</summary>
    public static bool IsBlocked(string path, out string problem)
    {
        var kind = FileKinds.Of(path, followLinks: true);
        problem = kind is FileKind.Missing or FileKind.Regular ? "" : $"it is {FileKinds.Describe(kind)}, not a file";
        return problem.Length > 0;
    }

    /// <summary>Keeps the newest <paramref name="keep"/> files of the folder that match the pattern and deletes the rest.</summary>
    public static void KeepNewest(string folder, string pattern, int keep)
    {
        try
        {
            if (!Directory.Exists(folder)) return;
            var files = new DirectoryInfo(folder).GetFiles(pattern)
                .OrderByDescending(f => f.LastWriteTimeUtc).ThenByDescending(f => f.Name, StringComparer.Ordinal).ToList();
            foreach (var old in files.Skip(Math.Max(0, keep)))
            {
                try { old.Delete(); }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }
}
