namespace Ombravex.Packs;

/// <summary>Reads a pack file of either format, told apart by its first line.</summary>
public static class PackReader
{
    /// <exception cref="PackFormatException">The file cannot be read or is of neither format, or malformed.</exception>
    public static LevelPack Read(string file, PackOrigin origin)
    {
        var bytes = PackText.ReadBytes(file);
        var lines = PackText.Lines(file, bytes);
        if (PackFile.IsOurs(lines))
        {
            // With the file's mark and line ends, so that a pack saved unedited is written back byte for byte.
            return PackFile.Parse(file, lines, origin, PackText.LayoutOf(bytes));
        }
        if (PeerSet.IsPeers(lines))
        {
            return PeerSet.Parse(file, lines);
        }
        throw new PackFormatException(file, 1, $"expected a pack (\"{PackFile.PackKey} NAME\") or a level set (\"{PeerSet.VersionKey}\" or \"{PeerSet.LevelKey}\")");
    }
}
