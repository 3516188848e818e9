using System.Runtime.InteropServices;

namespace Ombravex.Tests.Files;

/// <summary>Named pipes and devices made in a test's own folder, so refusing them can be shown on real nodes.</summary>
public static class FileNodes
{
    private const uint CharacterDevice = 0x2000;

    /// <summary>A named pipe at the path.</summary>
    public static string Fifo(string path)
    {
        if (MakeFifo(path, Convert.ToUInt32("644", 8)) != 0)
        {
            throw new IOException("mkfifo " + path + " failed: error " + Marshal.GetLastPInvokeError());
        }
        return path;
    }

    /// <summary>
    /// A character device at the path that behaves as /dev/null (root may make one); for others, a link to
    /// /dev/null, which they could not replace anyway.
    /// </summary>
    public static string NullDevice(string path)
    {
        // makedev(1, 3) is /dev/null's number.
        if (MakeNode(path, CharacterDevice | Convert.ToUInt32("666", 8), (1UL << 8) | 3) != 0)
        {
            File.CreateSymbolicLink(path, "/dev/null");
        }
        return path;
    }

    /// <summary>A file of the size whose blocks are never written (takes no room on disk).</summary>
    public static string Sparse(string path, long size)
    {
        using var f = File.Create(path);
        f.SetLength(size);
        return path;
    }

    /// <summary>A second name for an existing file.</summary>
    public static string HardLink(string existing, string path)
    {
        if (Link(existing, path) != 0)
        {
            throw new IOException("link " + path + " failed: error " + Marshal.GetLastPInvokeError());
        }
        return path;
    }

    [DllImport("libc", EntryPoint = "link", SetLastError = true, CharSet = CharSet.Ansi)]
    private static extern int Link(string existing, string path);

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true, CharSet = CharSet.Ansi)]
    private static extern int MakeFifo(string path, uint mode);

    [DllImport("libc", EntryPoint = "mknod", SetLastError = true, CharSet = CharSet.Ansi)]
    private static extern int MakeNode(string path, uint mode, ulong device);
}
