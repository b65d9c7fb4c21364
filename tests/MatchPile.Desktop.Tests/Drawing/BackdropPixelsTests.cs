/*
 * Checks the backdrop painter through the RGBA bytes it writes into the caller's buffer. Paint
 * gives it a buffer of exactly the right size, and Sum adds a pixel's three colour bytes as a
 * measure of brightness. Quality 0, the plain gradient, is the yardstick for the lights that
 * quality 1 adds.
 */
using MatchPile.Desktop.Drawing;
using EColor = MatchPile.Engine.Rendering.Color;

namespace MatchPile.Desktop.Tests.Drawing;

public sealed class BackdropPixelsTests
{
    private static readonly EColor Background = new(0.11f, 0.13f, 0.2f);

    private static byte[] Paint(int w, int h, int quality)
    {
        var px = new byte[w * h * 4];
        BackdropPixels.Paint(px, w, h, Background, quality);
        return px;
    }

    private static int Sum(byte[] px, int w, int x, int y)
    {
        var i = ((y * w) + x) * 4;
        return px[i] + px[i + 1] + px[i + 2];
    }

    [Theory]
    [InlineData(54, 96, 0)]
    [InlineData(54, 96, 1)]
    [InlineData(7, 3, 1)]
    public void Opaque_everywhere_and_darker_toward_the_bottom(int w, int h, int quality)
    {
        var px = Paint(w, h, quality);

        for (var i = 3; i < px.Length; i += 4)
        {
            Assert.Equal(255, px[i]);
        }

        Assert.True(Sum(px, w, 0, 0) > Sum(px, w, 0, h - 1));
    }

    [Fact]
    public void The_lowest_quality_is_the_plain_gradient_from_the_lighter_to_the_darker_background()
    {
        const int w = 20, h = 40;
        var px = Paint(w, h, 0);

        for (var y = 0; y < h; y++)
        {
            for (var x = 1; x < w; x++)
            {
                // Column 0 is the reference for its row: the gradient may depend on y alone.
                Assert.Equal(Sum(px, w, 0, y), Sum(px, w, x, y));
            }
        }

        // Half a pixel from the top edge: nearly the background times 1.55.
        Assert.InRange(px[2], (int)(0.2f * 1.55f * 255) - 3, (int)(0.2f * 1.55f * 255) + 1);
    }

    [Fact]
    public void The_lights_brighten_their_part_of_the_backdrop_only()
    {
        const int w = 54, h = 96;
        var lit = Paint(w, h, 1);
        var plain = Paint(w, h, 0);

        // Near the first light's centre (0.15, 0.18 of the picture), and far from both (the lower left corner).
        Assert.True(Sum(lit, w, 8, 17) > Sum(plain, w, 8, 17) + 10);
        // The sums must be equal, not just close, so a light whose fall-off still reached this
        // corner by one step would fail.
        Assert.Equal(Sum(plain, w, 0, h - 1), Sum(lit, w, 0, h - 1));
    }

    [Fact]
    public void A_buffer_too_small_is_refused()
    {
        // A 4 by 4 picture needs 4 * 4 * 4 = 64 bytes, and only ten are given.
        Assert.Throws<ArgumentException>(() => BackdropPixels.Paint(new byte[10], 4, 4, Background, 1));
    }
}
