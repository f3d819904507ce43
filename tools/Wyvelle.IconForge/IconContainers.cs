using System.Buffers.Binary;
using SkiaSharp;

namespace Wyvelle.IconForge;

/// <summary>
/// Packs PNG images into the platform icon files. The .ico and .icns formats accept PNG data as
/// entries, so the pixels are exactly the ones drawn for each size; the BMP holds the same pixels
/// uncompressed.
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

    /// <summary>
    /// A 32-bit BMP with straight alpha (a BITMAPV4HEADER with its channel masks, rows bottom up), as
    /// SDL reads it: the window's first icon, embedded in the program so the window never opens with
    /// the drawing library's own.
    /// </summary>
    public static byte[] Bmp(byte[] png)
    {
        const int FileHeader = 14;
        const int InfoHeader = 108;
        using var codec = SKCodec.Create(new MemoryStream(png));
        using var bitmap = SKBitmap.Decode(codec, codec.Info.WithColorType(SKColorType.Bgra8888).WithAlphaType(SKAlphaType.Unpremul));
        var (width, height) = (bitmap.Width, bitmap.Height);
        var rowBytes = width * 4;
        var bytes = new byte[FileHeader + InfoHeader + rowBytes * height];
        var span = bytes.AsSpan();
        span[0] = (byte)'B';
        span[1] = (byte)'M';
        BinaryPrimitives.WriteInt32LittleEndian(span[2..], bytes.Length);
        BinaryPrimitives.WriteInt32LittleEndian(span[10..], FileHeader + InfoHeader);
        var info = span[FileHeader..];
        BinaryPrimitives.WriteInt32LittleEndian(info, InfoHeader);
        BinaryPrimitives.WriteInt32LittleEndian(info[4..], width);
        BinaryPrimitives.WriteInt32LittleEndian(info[8..], height);
        BinaryPrimitives.WriteInt16LittleEndian(info[12..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(info[14..], 32);
        // BI_BITFIELDS, then the pixel data's size, 72 dpi both ways, no palette.
        BinaryPrimitives.WriteInt32LittleEndian(info[16..], 3);
        BinaryPrimitives.WriteInt32LittleEndian(info[20..], rowBytes * height);
        BinaryPrimitives.WriteInt32LittleEndian(info[24..], 2835);
        BinaryPrimitives.WriteInt32LittleEndian(info[28..], 2835);
        // Red, green, blue and alpha masks of a little-endian B, G, R, A pixel, then the sRGB colour space.
        BinaryPrimitives.WriteUInt32LittleEndian(info[40..], 0x00FF0000);
        BinaryPrimitives.WriteUInt32LittleEndian(info[44..], 0x0000FF00);
        BinaryPrimitives.WriteUInt32LittleEndian(info[48..], 0x000000FF);
        BinaryPrimitives.WriteUInt32LittleEndian(info[52..], 0xFF000000);
        BinaryPrimitives.WriteUInt32LittleEndian(info[56..], 0x73524742);
        var pixels = bitmap.GetPixelSpan();
        for (var y = 0; y < height; y++)
        {
            pixels.Slice(y * bitmap.RowBytes, rowBytes).CopyTo(span[(FileHeader + InfoHeader + (height - 1 - y) * rowBytes)..]);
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
