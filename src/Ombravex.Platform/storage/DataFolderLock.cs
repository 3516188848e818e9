namespace Ombravex.Platform.Storage;

/// <summary>
/// One running instance per data folder: an exclusive lock on a file in the folder, taken by the operating system
/// for as long as the file is open, so it ends with the process however the process ends (nothing stale to clean).
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "ombravex.lock";

    private FileStream? _stream;

    private DataFolderLock(FileStream? stream, string? problem)
    {
        _stream = stream;
        Problem = problem;
    }

    /// <summary>Why no lock is held although no other instance holds one (a folder that cannot be written); else null.</summary>
    public string? Problem { get; }

    public bool Held => _stream is not null;

    /// <summary>Locks the folder (creating it if needed); null when another running instance holds it.</summary>
    public static DataFolderLock? Acquire(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // FileShare.None is an exclusive lock on the open file (flock on Unix, a share lock on Windows).
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), null);
        }
        catch (IOException ex) when (IsHeldElsewhere(ex))
        {
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(null, $"the data folder {folder} cannot be locked ({ex.Message})");
        }
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }

    // The runtime reports a held lock as a sharing violation: the error number EWOULDBLOCK on Unix (11 on Linux,
    // 35 on macOS), ERROR_SHARING_VIOLATION or ERROR_LOCK_VIOLATION on Windows.
    private static bool IsHeldElsewhere(IOException ex) =>
        ex.GetType() == typeof(IOException)
        && (OperatingSystem.IsWindows()
            ? (ex.HResult & 0xFFFF) is 32 or 33
            : ex.HResult == (OperatingSystem.IsMacOS() ? 35 : 11));
}
