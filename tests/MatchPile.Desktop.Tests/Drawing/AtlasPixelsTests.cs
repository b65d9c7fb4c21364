/*
 * Exercises the packing of equal square pictures into one RGBA atlas, and the building of mip
 * chains. Solid makes a picture of one colour and At reads a pixel back, so the packing test can
 * tell which picture landed in a cell and whether the pixels around it are clear. The mip tests
 * check the length and content of the single array that holds all levels one after another.
 */
using MatchPile.Desktop.Drawing;

namespace MatchPile.Desktop.Tests.Drawing;

public sealed class AtlasPixelsTests
{
    private static byte[] Solid(int size, byte r, byte g, byte b)
    {
        var px = new byte[size * size * 4];
        for (var i = 0; i < px.Length; i += 4)
        {
            (px[i], px[i + 1], px[i + 2], px[i + 3]) = (r, g, b, 255);
        }

        return px;
    }

    private static (byte R, byte G, byte B, byte A) At(AtlasPixels a, int x, int y)
    {
        // Four bytes a pixel, row after row: in an atlas 64 wide, pixel (3, 2) starts at byte (2 *
        // 64 + 3) * 4 = 524.
        var i = ((y * a.Width) + x) * 4;
        return (a.Data[i], a.Data[i + 1], a.Data[i + 2], a.Data[i + 3]);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(66)]
    public void Every_picture_lands_whole_in_its_cell_with_a_clear_border(int count)
    {
        const int size = 16;
        // Red carries the picture's index, so a picture in another's cell fails the colour check.
        // The counts stay below 256, so the cast loses nothing.
        var pictures = Enumerable.Range(0, count).Select(i => ("p" + i, Solid(size, (byte)i, 100, 200))).ToList();

        var atlas = AtlasPixels.Build(pictures, size);

        Assert.Equal(0, atlas.Width % 8);
        Assert.Equal(0, atlas.Height % 8);
        for (var i = 0; i < count; i++)
        {
            Assert.True(atlas.TryFind("p" + i, out var x, out var y));
            Assert.Equal(((byte)i, (byte)100, (byte)200, (byte)255), At(atlas, x, y));
            Assert.Equal(((byte)i, (byte)100, (byte)200, (byte)255), At(atlas, x + size - 1, y + size - 1));

            // The border around it stays clear.
            Assert.Equal(0, At(atlas, x - 1, y).A);
            Assert.Equal(0, At(atlas, x + size, y + size - 1).A);
            Assert.Equal(0, At(atlas, x, y - AtlasPixels.Padding).A);
        }

        Assert.False(atlas.TryFind("missing", out _, out _));
    }

    [Fact]
    public void A_picture_of_the_wrong_size_is_refused()
    {
        Assert.Throws<ArgumentException>(() => AtlasPixels.Build([("small", new byte[8])], 16));
    }

    [Theory]
    [InlineData(8, 8, 4)]
    [InlineData(16, 4, 5)]
    [InlineData(6, 10, 4)]
    [InlineData(1, 1, 1)]
    public void Rectangular_levels_halve_each_side_down_to_one_pixel(int w, int h, int levels)
    {
        var level0 = new byte[w * h * 4];
        Array.Fill(level0, (byte)200);

        var chain = MipChain.Build(level0, w, h);

        Assert.Equal(levels, MipChain.Levels(w, h));
        var expected = 0;
        // Sides halve rounding down and stop at 1: 6x10 goes to 3x5, 1x2 and 1x1, which is four
        // levels and (60 + 15 + 2 + 1) * 4 = 312 bytes.
        for (int k = 0, sw = w, sh = h; k < levels; k++, sw = Math.Max(1, sw / 2), sh = Math.Max(1, sh / 2))
        {
            expected += sw * sh * 4;
        }

        Assert.Equal(expected, chain.Length);

        // A flat picture stays flat at every level.
        Assert.All(chain, b => Assert.Equal(200, b));
    }

    [Fact]
    public void A_level_averages_colour_by_coverage_so_edges_do_not_darken()
    {
        // Two by one: an opaque red pixel beside a clear black one.
        byte[] level0 = [255, 0, 0, 255, 0, 0, 0, 0];

        var chain = MipChain.Build(level0, 2, 1);

        // Level 0 fills bytes 0 to 7, so the single pixel starts at 8. Red is weighted by alpha,
        // 255 * 255 / 255 = 255, while alpha is the plain mean, 127.5 rounded to 128.
        Assert.Equal(new byte[] { 255, 0, 0, 128 }, chain[8..12]);
    }
}
