/*
 * Covers where the program's font comes from and which characters it can draw. The lookup tests
 * run FontLocator.Find on a temporary folder, made for each test and deleted after it, with a
 * delegate in place of the system lookup. The others read the font from the build output. For the
 * coverage tests, MappedCodepoints follows the TrueType table directory to the character map and
 * hands its format 4 subtable to Format4, which returns the code points that have a glyph.
 */
using System.Buffers.Binary;
using MatchPile.Desktop.Drawing;

namespace MatchPile.Desktop.Tests.Drawing;

public sealed class FontLocatorTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("matchpile-font-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    [Fact]
    public void The_shipped_font_is_taken_and_fontconfig_is_not_asked()
    {
        var shipped = FontLocator.ShippedPath(_folder);
        Directory.CreateDirectory(Path.GetDirectoryName(shipped)!);
        // These four bytes are the version tag that opens a TrueType file, enough for Find to take
        // the file without a whole font.
        File.WriteAllBytes(shipped, [0, 1, 0, 0]);
        var asked = false;

        var found = FontLocator.Find(_folder, () =>
        {
            asked = true;
            return "/elsewhere/sans.ttf";
        });

        Assert.Equal(shipped, found);
        Assert.False(asked);
    }

    [Theory]
    [InlineData("/usr/share/fonts/x.ttf")]
    [InlineData(null)]
    public void Without_the_shipped_font_the_system_font_is_the_fallback(string? system)
    {
        // The folder is empty, so Find has to pass on the delegate's answer as it is, null
        // included.
        Assert.Equal(system, FontLocator.Find(_folder, () => system));
    }

    [Fact]
    public void The_build_puts_the_font_and_its_licence_beside_the_program()
    {
        var shipped = FontLocator.ShippedPath(AppContext.BaseDirectory);

        Assert.True(FontLocator.IsUsable(shipped), shipped);
        var licence = File.ReadAllText(Path.Combine(Path.GetDirectoryName(shipped)!, "DejaVu-LICENSE.txt"));
        Assert.Contains("Permission is hereby granted", licence, StringComparison.Ordinal);
    }

    public static TheoryData<string, int, int> Ranges => new()
    {
        { "Basic Latin", 0x20, 0x7E },
        { "Latin-1 Supplement", 0xA0, 0xFF },
        { "Latin Extended-A", 0x100, 0x17F },
    };

    [Theory]
    [MemberData(nameof(Ranges))]
    public void The_shipped_font_covers_the_european_alphabets(string range, int first, int last)
    {
        var mapped = MappedCodepoints(File.ReadAllBytes(FontLocator.ShippedPath(AppContext.BaseDirectory)));

        var missing = Enumerable.Range(first, last - first + 1).Where(c => !mapped.Contains(c)).Select(c => $"U+{c:X4}").ToList();
        Assert.True(missing.Count == 0, range + " lacks " + string.Join(' ', missing));
    }

    [Fact]
    public void Every_character_the_screens_draw_is_in_the_shipped_font()
    {
        var mapped = MappedCodepoints(File.ReadAllBytes(FontLocator.ShippedPath(AppContext.BaseDirectory)));

        // 0x7F to 0x9F are control characters with nothing to draw, so the font need not have
        // them.
        Assert.All(FontBake.Codepoints().Where(c => c is not (>= 0x7F and < 0xA0)), c => Assert.Contains(c, mapped));
    }

    // The code points of the font's Unicode character map (format 4, the one every TrueType font
    // carries for the first plane), read straight from the file so no rasteriser is needed.
    private static HashSet<int> MappedCodepoints(byte[] font)
    {
        var span = font.AsSpan();
        // Font files are big-endian. The table count lies at byte 4, and records of 16 bytes
        // follow from byte 12, each with its tag first and the table's file offset at byte 8.
        var tables = BinaryPrimitives.ReadUInt16BigEndian(span[4..]);
        var cmap = -1;
        for (var i = 0; i < tables; i++)
        {
            var record = span[(12 + (i * 16))..];
            if (record[..4].SequenceEqual("cmap"u8))
            {
                cmap = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            }
        }

        Assert.True(cmap >= 0, "no character map");
        var subtables = BinaryPrimitives.ReadUInt16BigEndian(span[(cmap + 2)..]);
        for (var i = 0; i < subtables; i++)
        {
            var record = span[(cmap + 4 + (i * 8))..];
            var platform = BinaryPrimitives.ReadUInt16BigEndian(record);
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(record[2..]);
            var at = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            // Platform 3 with encoding 1 is the Windows map of the Unicode first plane. The
            // subtable's offset counts from the start of the character map, not of the file, hence
            // the cmap added above.
            if (platform == 3 && encoding == 1 && BinaryPrimitives.ReadUInt16BigEndian(span[at..]) == 4)
            {
                return Format4(span, at);
            }
        }

        Assert.Fail("no Unicode character map of format 4");
        return [];
    }

    private static HashSet<int> Format4(ReadOnlySpan<byte> span, int at)
    {
        // The header stores twice the segment count. Four arrays of two-byte entries follow from
        // byte 14: ends, starts, deltas and offsets, with two bytes of padding after the ends.
        // With 3 segments they begin at 14, 22, 28 and 34.
        var segments = BinaryPrimitives.ReadUInt16BigEndian(span[(at + 6)..]) / 2;
        var ends = at + 14;
        var starts = ends + (segments * 2) + 2;
        var deltas = starts + (segments * 2);
        var offsets = deltas + (segments * 2);
        var mapped = new HashSet<int>();
        for (var s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(span[(ends + (s * 2))..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(span[(starts + (s * 2))..]);
            var delta = BinaryPrimitives.ReadInt16BigEndian(span[(deltas + (s * 2))..]);
            int offset = BinaryPrimitives.ReadUInt16BigEndian(span[(offsets + (s * 2))..]);
            // The last segment ends at 0xFFFF, which closes the list and is no character.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                // With offset 0 the glyph is the code plus the delta, modulo 65536: code 0x20 with
                // delta -29 gives glyph 3. Otherwise the offset counts bytes from its own slot in
                // the offsets array, so the address starts from that slot.
                var glyph = offset == 0
                    ? (c + delta) & 0xFFFF
                    : BinaryPrimitives.ReadUInt16BigEndian(span[(offsets + (s * 2) + offset + ((c - start) * 2))..]);
                // Glyph 0 is the font's missing-character picture, so a code that leads there is
                // not covered.
                if (glyph != 0)
                {
                    mapped.Add(c);
                }
            }
        }

        return mapped;
    }
}
