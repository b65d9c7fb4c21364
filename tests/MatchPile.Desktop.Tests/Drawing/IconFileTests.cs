/*
 * Checks the two icon containers by reading back the bytes that IconFile writes. Each test packs
 * one made-up picture per listed size, then walks the file with a running position, so a gap, an
 * overlap or a wrong length shows. The ico fields are little-endian, the icns fields big-endian.
 */
using System.Buffers.Binary;
using System.Text;
using MatchPile.Desktop.Drawing;

namespace MatchPile.Desktop.Tests.Drawing;

public class IconFileTests
{
    // Stand-ins for PNG data: each of its own length and filling, so a swapped or shifted picture shows.
    private static byte[] Picture(int size) => Enumerable.Repeat((byte)(size % 251), 10 + size).ToArray();

    [Fact]
    public void An_ico_lists_each_picture_with_its_size_and_where_it_lies()
    {
        var sizes = IconFile.IcoSizes;
        var file = IconFile.Ico([.. sizes.Select(s => (s, Picture(s)))]);

        Assert.Equal(0, BinaryPrimitives.ReadUInt16LittleEndian(file));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(2)));
        Assert.Equal(sizes.Length, BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(4)));
        // A 6-byte header and 16 bytes per entry come before the first picture. From here on, end
        // is where the next picture must start.
        var end = 6 + (16 * sizes.Length);
        for (var i = 0; i < sizes.Length; i++)
        {
            var entry = file.AsSpan(6 + (16 * i), 16);
            // The side is stored in one byte, so 256 does not fit and is written as 0.
            var shown = entry[0] == 0 ? 256 : entry[0];
            Assert.Equal(sizes[i], shown);
            Assert.Equal(entry[0], entry[1]);
            Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(entry[6..]));
            var length = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[8..]);
            var offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[12..]);
            Assert.Equal(end, offset);
            Assert.Equal(Picture(sizes[i]), file.AsSpan(offset, length).ToArray());
            end += length;
        }

        Assert.Equal(file.Length, end);
    }

    [Fact]
    public void An_icns_holds_typed_pictures_and_says_its_own_length()
    {
        var types = IconFile.IcnsTypes;
        var file = IconFile.Icns([.. types.Select(t => (t.Type, Picture(t.Size)))]);

        Assert.Equal("icns", Encoding.ASCII.GetString(file, 0, 4));
        Assert.Equal(file.Length, (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(4)));
        var at = 8;
        foreach (var (type, size) in types)
        {
            Assert.Equal(type, Encoding.ASCII.GetString(file, at, 4));
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at + 4));
            // A chunk's length includes its own 8 bytes of type and length: a picture of size 16
            // has 10 + 16 = 26 bytes here, so its chunk says 34.
            Assert.Equal(Picture(size), file.AsSpan(at + 8, length - 8).ToArray());
            at += length;
        }

        Assert.Equal(file.Length, at);
    }
}
