namespace Ombravex.Platform.Storage;

/// <summary>What a path names once its links are followed.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,

    /// <summary>A device, a named pipe, a socket: something that is not a file of bytes at rest.</summary>
    Other,
}
