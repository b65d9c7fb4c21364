using MatchPile.Desktop.Drawing;

namespace MatchPile.Desktop.Tests.Drawing;

public class MipChainTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(128, 8)]
    public void A_chain_goes_down_to_one_pixel(int size, int levels)
    {
        Assert.Equal(levels, MipChain.Levels(size));
        Assert.Equal(Enumerable.Range(0, levels).Sum(l => (size >> l) * (size >> l) * 4), MipChain.Build(new byte[size * size * 4], size).Length);
    }

    [Fact]
    public void Each_level_averages_four_pixels_by_their_alpha()
    {
        // 2x2: opaque red, clear (its black must not darken the red), half-transparent blue, opaque red.
        byte[] level0 =
        [
            255, 0, 0, 255, 0, 0, 0, 0,
            0, 0, 255, 128, 255, 0, 0, 255,
        ];

        var chain = MipChain.Build(level0, 2);

        Assert.Equal(level0, chain[..16]);
        var px = chain[16..20];
        Assert.Equal((byte)Math.Round((255 * 255 * 2) / 638.0), px[0]);
        Assert.Equal(0, px[1]);
        Assert.Equal((byte)Math.Round(255 * 128 / 638.0), px[2]);
        Assert.Equal((byte)Math.Round(638 / 4.0), px[3]);
    }

    [Theory]
    [InlineData(24, 16)] // wider than tall: the height reaches 1 first
    [InlineData(8, 8)]
    public void A_chain_from_its_second_level_on_is_the_chain_of_that_level(int width, int height)
    {
        // The atlas's preview is uploaded from inside the whole chain, as a chain of its own.
        var level0 = new byte[width * height * 4];
        new Random(7).NextBytes(level0);
        var chain = MipChain.Build(level0, width, height);

        var (offset, w, h) = MipChain.LevelAt(width, height, 1);

        Assert.Equal((width / 2, height / 2, (long)width * height * 4), (w, h, offset));
        var own = MipChain.Build(chain[(int)offset..(int)(offset + (w * h * 4))], w, h);
        Assert.Equal(MipChain.Levels(width, height) - 1, MipChain.Levels(w, h));
        Assert.Equal(own, chain[(int)offset..]);
    }
}
