using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;

namespace Ombravex.Platform.Storage;

/// <summary>
/// One running instance per data folder. Two locks, both ended by the operating system with the process however
/// it ends (nothing stale to clean): an exclusive lock on a file in the folder, and on Linux a name in the
/// abstract socket namespace made from the folder's path, which deleting the lock file or the whole folder cannot
/// take away, and which holds when the runtime's file locking is turned off.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "ombravex.lock";

    /// <summary>The runtime's switch that makes every file lock a no-op.</summary>
    public const string NoFileLockingVariable = "DOTNET_SYSTEM_IO_DISABLEFILELOCKING";

    private FileStream? _stream;
    private Socket? _name;

    private DataFolderLock(FileStream? stream, Socket? name, string? problem)
    {
        _stream = stream;
        _name = name;
        Problem = problem;
    }

    /// <summary>Why no lock is held although no other instance holds one (a folder that cannot be written); else null.</summary>
    public string? Problem { get; }

    public bool Held => _stream is not null || _name is not null;

    /// <summary>Locks the folder (creating it if needed); null when another running instance holds it.</summary>
    public static DataFolderLock? Acquire(string folder)
    {
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        var name = TakeName(full, out var nameHeld);
        if (nameHeld)
        {
            return null;
        }
        var path = Path.Combine(full, FileName);
        string? problem;
        try
        {
            Directory.CreateDirectory(full);
            // FileShare.None is an exclusive lock on the open file (flock on Unix, a share lock on Windows).
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            if (name is null && FileLockingDisabled())
            {
                return new DataFolderLock(stream, null, $"file locking is turned off ({NoFileLockingVariable})");
            }
            return new DataFolderLock(stream, name, null);
        }
        catch (IOException ex) when (IsHeldElsewhere(ex))
        {
            name?.Dispose();
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"the data folder {folder} cannot be locked ({ex.Message})";
        }
        // The name alone still keeps a second instance out.
        return new DataFolderLock(null, name, name is null ? problem : null);
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
        _name?.Dispose();
        _name = null;
    }

    /// <summary>
    /// Binds the folder's abstract socket name (Linux only; null elsewhere or when the system refuses);
    /// held is true when another process has it bound.
    /// </summary>
    private static Socket? TakeName(string folder, out bool held)
    {
        held = false;
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        // A socket address is short (108 bytes); the hash of the path fits any path.
        var hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(folder)));
        Socket? socket = null;
        try
        {
            socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Bind(new UnixDomainSocketEndPoint("\0ombravex-data-folder-" + hash));
            return socket;
        }
        catch (SocketException ex)
        {
            socket?.Dispose();
            held = ex.SocketErrorCode == SocketError.AddressAlreadyInUse;
            return null;
        }
    }

    private static bool FileLockingDisabled() =>
        Environment.GetEnvironmentVariable(NoFileLockingVariable) is { } v
        && (v == "1" || v.Equals("true", StringComparison.OrdinalIgnoreCase));

    // The runtime reports a held lock as a sharing violation: the error number EWOULDBLOCK on Unix (11 on Linux,
    // 35 on macOS), ERROR_SHARING_VIOLATION or ERROR_LOCK_VIOLATION on Windows.
    private static bool IsHeldElsewhere(IOException ex) =>
        ex.GetType() == typeof(IOException)
        && (OperatingSystem.IsWindows()
            ? (ex.HResult & 0xFFFF) is 32 or 33
            : ex.HResult == (OperatingSystem.IsMacOS() ? 35 : 11));
}
