using System.Buffers.Binary;

namespace Wyvelle.IconForge;

/// <summary>
/// Packs PNG images into the two platform icon files. Both formats accept PNG data as entries,
/// so the pixels are exactly the ones drawn for each size.
/// </summary>
public static class IconContainers
{
    /// <summary>A Windows icon: a 6-byte header, one 16-byte directory entry per image, then the PNGs.</summary>
    public static byte[] Ico(IEnumerable<(int Size, byte[] Png)> images)
    {
        var list = images.ToList();
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write((ushort)0);
        writer.Write((ushort)1);
        writer.Write((ushort)list.Count);
        var offset = 6 + 16 * list.Count;
        foreach (var (size, png) in list)
        {
            // A width or height of 256 is written as 0: the field is one byte.
            writer.Write((byte)(size >= 256 ? 0 : size));
            writer.Write((byte)(size >= 256 ? 0 : size));
            writer.Write((byte)0);
            writer.Write((byte)0);
            writer.Write((ushort)1);
            writer.Write((ushort)32);
            writer.Write(png.Length);
            writer.Write(offset);
            offset += png.Length;
        }

        foreach (var (_, png) in list)
        {
            writer.Write(png);
        }

        return stream.ToArray();
    }

    /// <summary>A macOS icon: "icns" and the total length, then per image a type code, its length and the PNG (big-endian).</summary>
    public static byte[] Icns(IEnumerable<(int Size, byte[] Png)> images)
    {
        var entries = images.Select(image => (Type: IcnsType(image.Size), image.Png)).ToList();
        var total = 8 + entries.Sum(entry => 8 + entry.Png.Length);
        var bytes = new byte[total];
        WriteTag(bytes, 0, "icns", total);
        var offset = 8;
        foreach (var (type, png) in entries)
        {
            WriteTag(bytes, offset, type, 8 + png.Length);
            png.CopyTo(bytes, offset + 8);
            offset += 8 + png.Length;
        }

        return bytes;
    }

    public static string IcnsType(int size) => size switch
    {
        16 => "icp4",
        32 => "icp5",
        64 => "icp6",
        128 => "ic07",
        256 => "ic08",
        512 => "ic09",
        1024 => "ic10",
        _ => throw new ArgumentOutOfRangeException(nameof(size), size, "no .icns entry type for this size"),
    };

    private static void WriteTag(byte[] bytes, int offset, string type, int length)
    {
        for (var i = 0; i < 4; i++)
        {
            bytes[offset + i] = (byte)type[i];
        }

        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(offset + 4), length);
    }
}
