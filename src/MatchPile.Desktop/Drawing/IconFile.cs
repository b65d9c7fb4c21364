using System.Buffers.Binary;
using System.Text;

namespace MatchPile.Desktop.Drawing;

/// <summary>
/// The icon containers of Windows (.ico) and macOS (.icns), each holding PNG pictures as both
/// systems accept them: one picture a size, the largest last.
/// </summary>
public static class IconFile
{
    /// <summary>Sizes a Windows icon carries: the small and large icons, the list view, the tiles.</summary>
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 256];

    /// <summary>The macOS icon types with PNG data and their sizes in pixels.</summary>
    public static readonly (string Type, int Size)[] IcnsTypes =
        [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024)];

    /// <summary>An .ico file of PNG pictures, given by size.</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> pictures)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        var file = new byte[6 + (16 * pictures.Count) + pictures.Sum(p => p.Png.Length)];
        var span = file.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], (ushort)pictures.Count);
        var offset = 6 + (16 * pictures.Count);
        for (var i = 0; i < pictures.Count; i++)
        {
            var (size, png) = pictures[i];
            var entry = span[(6 + (16 * i))..];

            // 256 pixels is written as 0 in the one-byte width and height.
            entry[0] = (byte)(size >= 256 ? 0 : size);
            entry[1] = entry[0];
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            png.CopyTo(file, offset);
            offset += png.Length;
        }

        return file;
    }

    /// <summary>An .icns file of PNG pictures, given by their icon type.</summary>
    public static byte[] Icns(IReadOnlyList<(string Type, byte[] Png)> pictures)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        var total = 8 + pictures.Sum(p => 8 + p.Png.Length);
        var file = new byte[total];
        Encoding.ASCII.GetBytes("icns", file);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(4), (uint)total);
        var at = 8;
        foreach (var (type, png) in pictures)
        {
            Encoding.ASCII.GetBytes(type, file.AsSpan(at));
            BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(at + 4), (uint)(8 + png.Length));
            png.CopyTo(file, at + 8);
            at += 8 + png.Length;
        }

        return file;
    }
}
