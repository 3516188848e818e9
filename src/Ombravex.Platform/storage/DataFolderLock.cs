using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Ombravex.Platform.Storage;

/// <summary>
/// One running instance per data folder. Two locks, both ended by the operating system with the process however
/// it ends (nothing stale to clean): an exclusive lock on a file in the folder, and on Linux a name in the
/// abstract socket namespace made from the folder's path, which deleting the lock file or the whole folder cannot
/// take away, and which holds when the runtime's file locking is turned off.
/// </summary>
public sealed partial class DataFolderLock : IDisposable
{
    public const string FileName = "ombravex.lock";

    /// <summary>The runtime's switch that makes every file lock a no-op.</summary>
    public const string NoFileLockingVariable = "DOTNET_SYSTEM_IO_DISABLEFILELOCKING";

    private const int UnixFamily = 1;
    private const int StreamSocket = 1;
    private const int CloseOnExec = 0x80000;
    private const int AddressInUse = 98;

    private FileStream? _stream;
    private SafeSocket? _name;

    private DataFolderLock(FileStream? stream, SafeSocket? name, string? problem)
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
    /// held is true when another process has it bound. Straight from the C library: the socket classes would
    /// load a networking stack for one bind.
    /// </summary>
    private static SafeSocket? TakeName(string folder, out bool held)
    {
        held = false;
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        var name = Encoding.UTF8.GetBytes("ombravex-data-folder:" + ShortName(folder));
        // struct sockaddr_un: the family, then the path; a path starting with NUL is a name of the abstract namespace.
        var address = new byte[2 + 1 + name.Length];
        BitConverter.TryWriteBytes(address.AsSpan(0, 2), (ushort)UnixFamily);
        name.CopyTo(address, 3);
        try
        {
            var fd = Socket(UnixFamily, StreamSocket | CloseOnExec, 0);
            if (fd < 0)
            {
                return null;
            }
            var socket = new SafeSocket(fd);
            if (Bind(fd, address, address.Length) == 0)
            {
                return socket;
            }
            held = Marshal.GetLastPInvokeError() == AddressInUse;
            socket.Dispose();
            return null;
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    // A name is at most 107 bytes: a long path is told apart by a hash of the whole and keeps its end.
    private static string ShortName(string folder)
    {
        if (Encoding.UTF8.GetByteCount(folder) <= 80)
        {
            return folder;
        }
        var hash = 14695981039346656037UL;
        foreach (var b in Encoding.UTF8.GetBytes(folder))
        {
            hash = (hash ^ b) * 1099511628211UL;
        }
        return hash.ToString("x16", CultureInfo.InvariantCulture) + ":" + folder[^40..];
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

    [LibraryImport("libc", EntryPoint = "socket", SetLastError = true)]
    private static partial int Socket(int domain, int type, int protocol);

    [LibraryImport("libc", EntryPoint = "bind", SetLastError = true)]
    private static partial int Bind(int fd, byte[] address, int length);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int CloseDescriptor(int fd);

    /// <summary>The bound socket's descriptor, closed once (its name goes with it).</summary>
    private sealed class SafeSocket(int fd) : SafeHandle(-1, ownsHandle: true)
    {
        private readonly int _fd = fd;

        public override bool IsInvalid => false;

        protected override bool ReleaseHandle() => CloseDescriptor(_fd) == 0;
    }
}
