using System.Runtime.InteropServices;

namespace Ombravex.Platform.Storage;

/// <summary>
/// Tells what a path is without opening it: opening a named pipe waits for a writer, and a device such as
/// /dev/zero never ends, so the game looks before it reads or replaces anything.
/// </summary>
public static partial class FileKinds
{
    private const int AtCurrentFolder = -100;
    private const uint StatxType = 0x1;
    private const uint StatxLinkCount = 0x4;
    private const int TypeMask = 0xF000;
    private const int TypeDirectory = 0x4000;
    private const int TypeRegular = 0x8000;
    private const int NoSuchEntry = 2;
    private const int NotAFolder = 20;

    /// <summary>
    /// The kind of what the path names, links followed. A path that cannot be examined for another reason
    /// counts as regular, so the read or write that follows reports the real problem.
    /// </summary>
    public static FileKind Of(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                return OfLinux(path);
            }
            catch (EntryPointNotFoundException)
            {
                // A C library without statx: the portable answer below is the best there is.
            }
        }
        if (Directory.Exists(path))
        {
            return FileKind.Directory;
        }
        if (!File.Exists(path))
        {
            return FileKind.Missing;
        }
        return OperatingSystem.IsWindows() && File.GetAttributes(path).HasFlag(FileAttributes.Device) ? FileKind.Other : FileKind.Regular;
    }

    /// <summary>
    /// How many names the file has (hard links), links followed; 1 where the system cannot tell us or the path
    /// cannot be examined.
    /// </summary>
    public static unsafe int LinkCount(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            return 1;
        }
        try
        {
            var record = stackalloc byte[256];
            return Statx(AtCurrentFolder, path, 0, StatxLinkCount, record) == 0 ? (int)Math.Max(1u, *(uint*)(record + 16)) : 1;
        }
        catch (EntryPointNotFoundException)
        {
            return 1;
        }
    }

    // statx's record has one layout on every Linux architecture, unlike stat's.
    private static unsafe FileKind OfLinux(string path)
    {
        var record = stackalloc byte[256];
        if (Statx(AtCurrentFolder, path, 0, StatxType, record) != 0)
        {
            var error = Marshal.GetLastPInvokeError();
            return error is NoSuchEntry or NotAFolder ? FileKind.Missing : FileKind.Regular;
        }
        var mode = *(ushort*)(record + 28);
        return (mode & TypeMask) switch
        {
            TypeRegular => FileKind.Regular,
            TypeDirectory => FileKind.Directory,
            _ => FileKind.Other,
        };
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int folder, string path, int flags, uint mask, byte* record);
}
