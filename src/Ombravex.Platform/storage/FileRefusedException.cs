namespace Ombravex.Platform.Storage;

/// <summary>A read or write the game will not do: the path is no regular file, or the file is larger than allowed.</summary>
public sealed class FileRefusedException(string message, FileKind kind, long size = -1) : IOException(message)
{
    /// <summary>What the path names.</summary>
    public FileKind Kind { get; } = kind;

    /// <summary>The file's size when it was refused for being too large; -1 otherwise.</summary>
    public long Size { get; } = size;

    public bool TooLarge => Size >= 0;

    internal static FileRefusedException NotRegular(string path, FileKind kind) => new(
        kind == FileKind.Directory ? path + " is a directory" : path + " is not a regular file (a device, pipe or socket)", kind);
}
