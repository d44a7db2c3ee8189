namespace HoopArc.Engine;

/// <summary>
/// Keeps a damaged file aside under a time-stamped name beside it ("save.json.corrupt-20261223-120000-123"), so
/// that nothing the player had is lost, and keeps only the newest few such copies.
/// </summary>
public static class CorruptCopies
{
    public const int Kept = 5;

    /// <summary>Writes <paramref name="bytes"/> as a new copy of <paramref name="path"/>; returns the copy's path.</summary>
    public static string Keep(string path, ReadOnlySpan<byte> bytes)
    {
        string copy = NewName(path);
        AtomicFile.WriteAllBytes(copy, bytes);
        Prune(path);
        return copy;
    }

    /// <summary>Moves the entry at <paramref name="path"/> (a file that cannot be read, a link to nothing) aside; returns the new path.</summary>
    public static string MoveAside(string path)
    {
        string copy = NewName(path);
        File.Move(path, copy);
        Prune(path);
        return copy;
    }

    /// <summary>The copies of <paramref name="path"/>, oldest first.</summary>
    public static List<string> Of(string path)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        if (!Directory.Exists(folder)) return new List<string>();
        var copies = Directory.GetFileSystemEntries(folder, Path.GetFileName(path) + ".corrupt*").ToList();
        // The stamps sort in time order; an old-style copy without a stamp sorts first.
        copies.Sort(StringComparer.Ordinal);
        return copies;
    }

    private static string NewName(string path)
    {
        string stem = $"{Path.GetFullPath(path)}.corrupt-{DateTime.Now:yyyyMMdd-HHmmss-fff}";
        string name = stem;
        for (int n = 2; File.Exists(name) || Directory.Exists(name) || FileKinds.Of(name) != FileKind.Missing; n++) name = $"{stem}-{n}";
        return name;
    }

    private static void Prune(string path)
    {
        var copies = Of(path);
        for (int i = 0; i < copies.Count - Kept; i++)
        {
            try
            {
                File.Delete(copies[i]);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
            }
        }
    }
}
