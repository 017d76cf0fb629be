using System.Buffers.Binary;
using Vexamo.Desktop.Window;

namespace Vexamo.Desktop.Rendering;

/// <summary>
/// The game's icon in the containers other systems want, each holding the PNG of every size:
/// Windows' .ico (for the program's resources) and macOS's .icns (for the application bundle).
/// </summary>
public static class IconFiles
{
    /// <summary>The sizes an .ico holds: what Explorer and the task bar ask for, up to 256.</summary>
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The .icns entries: each type and the pixel size it holds (those ending in 2x are the Retina ones).</summary>
    public static readonly (string Type, int Size)[] IcnsEntries =
        [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic11", 32), ("ic12", 64), ("ic13", 256)];

    public static byte[] Ico()
    {
        var images = IcoSizes.Select(WindowIcon.Png).ToArray();
        const int header = 6, entry = 16;
        using var ico = new MemoryStream();
        var writer = new BinaryWriter(ico);
        writer.Write((ushort)0);
        writer.Write((ushort)1); // an icon, not a cursor
        writer.Write((ushort)images.Length);
        int offset = header + entry * images.Length;
        for (int i = 0; i < images.Length; i++)
        {
            int size = IcoSizes[i];
            writer.Write((byte)(size >= 256 ? 0 : size)); // 0 stands for 256
            writer.Write((byte)(size >= 256 ? 0 : size));
            writer.Write((byte)0); // no palette
            writer.Write((byte)0);
            writer.Write((ushort)1); // colour planes
            writer.Write((ushort)32); // bits per pixel
            writer.Write(images[i].Length);
            writer.Write(offset);
            offset += images[i].Length;
        }
        foreach (var image in images) writer.Write(image);
        writer.Flush();
        return ico.ToArray();
    }

    public static byte[] Icns()
    {
        var entries = IcnsEntries.Select(e => (e.Type, Png: WindowIcon.Png(e.Size))).ToArray();
        using var icns = new MemoryStream();
        WriteChunk(icns, "icns", 8 + entries.Sum(e => 8 + e.Png.Length));
        foreach (var (type, png) in entries)
        {
            WriteChunk(icns, type, 8 + png.Length);
            icns.Write(png);
        }
        return icns.ToArray();
    }

    /// <summary>A four-letter type and a big-endian length that counts the 8 bytes of the header too.</summary>
    private static void WriteChunk(Stream stream, string type, int length)
    {
        Span<byte> head = stackalloc byte[8];
        for (int i = 0; i < 4; i++) head[i] = (byte)type[i];
        BinaryPrimitives.WriteInt32BigEndian(head[4..], length);
        stream.Write(head);
    }
}
