using System.Buffers.Binary;

namespace Ombravex.Icon;

/// <summary>
/// An Apple icon file: the "icns" header, then one PNG entry per size, each under the type code that names its
/// pixel size (macOS picks the nearest size for the Dock, Finder and the app switcher).
/// </summary>
public static class IcnsFile
{
    /// <summary>The sizes written, with their entry types.</summary>
    public static readonly (int Size, string Type)[] Entries =
    [
        (16, "icp4"), (32, "icp5"), (64, "icp6"), (128, "ic07"), (256, "ic08"), (512, "ic09"), (1024, "ic10"),
    ];

    public static byte[] Encode(Func<int, byte[]> pngOfSize)
    {
        using var icns = new MemoryStream();
        icns.Write("icns"u8);
        icns.Write(new byte[4]);
        Span<byte> head = stackalloc byte[8];
        foreach (var (size, type) in Entries)
        {
            var png = pngOfSize(size);
            System.Text.Encoding.ASCII.GetBytes(type, head);
            BinaryPrimitives.WriteInt32BigEndian(head[4..], png.Length + 8);
            icns.Write(head);
            icns.Write(png);
        }
        var bytes = icns.ToArray();
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(4), bytes.Length);
        return bytes;
    }
}
