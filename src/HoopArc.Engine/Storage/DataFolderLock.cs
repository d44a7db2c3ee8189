namespace HoopArc.Engine;

/// <summary>Another copy of the game holds the data folder.</summary>
public sealed class DataFolderInUseException(string folder)
    : IOException($"HoopArc is already running for the data folder {folder}.")
{
    public string Folder { get; } = folder;
}

/// <summary>
/// Makes one running game the only one that writes a data folder: an exclusive lock on "hooparc.lock" inside it,
/// held for as long as the game runs and released by the system even when the process is killed. Two copies on
/// one folder would otherwise overwrite each other's progress.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "hooparc.lock";

    private FileStream? _stream;

    private DataFolderLock(string folder, FileStream? stream)
    {
        Folder = folder;
        _stream = stream;
    }

    public string Folder { get; }

    /// <summary>False when the folder could not hold a lock file (a read-only folder, say); the game then runs unguarded.</summary>
    public bool IsHeld => _stream is not null;

    /// <summary>Takes the folder's lock.</summary>
    /// <exception cref="DataFolderInUseException">Another running game holds it.</exception>
    public static DataFolderLock Acquire(string folder)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The data folder {folder} could not be made ({ex.Message}); it is not locked against a second copy of the game.");
            return new DataFolderLock(folder, null);
        }
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            WriteOwner(stream);
            return new DataFolderLock(folder, stream);
        }
        catch (IOException ex) when (IsHeldElsewhere(ex))
        {
            throw new DataFolderInUseException(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A read-only folder still takes a lock on a lock file that is already there.
            try
            {
                return new DataFolderLock(folder, new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None));
            }
            catch (IOException again) when (IsHeldElsewhere(again))
            {
                throw new DataFolderInUseException(folder);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The data folder {folder} cannot hold a lock file ({ex.Message}); it is not locked against a second copy of the game.");
                return new DataFolderLock(folder, null);
            }
        }
    }

    /// <summary>For a person looking at the folder: which process holds it.</summary>
    private static void WriteOwner(FileStream stream)
    {
        try
        {
            stream.SetLength(0);
            var text = System.Text.Encoding.UTF8.GetBytes($"{Environment.ProcessId}\n");
            stream.Write(text);
            stream.Flush();
        }
        catch (IOException)
        {
        }
    }

    // The lock is taken with the open: another holder shows as a sharing violation (Windows) or EWOULDBLOCK (Unix).
    private static bool IsHeldElsewhere(IOException ex)
        => ex is not (FileNotFoundException or DirectoryNotFoundException or PathTooLongException)
           && (ex.HResult is 11 or 35 || (ex.HResult & 0xFFFF) is 32 or 33);

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
