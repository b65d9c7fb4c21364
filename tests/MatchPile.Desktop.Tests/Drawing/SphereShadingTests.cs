/*
 * Renders small balls with SphereShading and checks the returned bytes at chosen pixels, for the
 * lit and the flat style. Nothing is compared with a stored picture, so the shading may change as
 * long as the outline, the side of the light and the highlight hold.
 */
using System.Numerics;
using MatchPile.Desktop.Drawing;

namespace MatchPile.Desktop.Tests.Drawing;

public class SphereShadingTests
{
    private const int Size = 64;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_ball_is_round_with_clear_corners_and_a_solid_middle(bool flat)
    {
        var px = SphereShading.Render(Size, new Vector3(0.2f, 0.4f, 0.9f), flat);

        Assert.Equal(0, Alpha(px, 0, 0));
        Assert.Equal(0, Alpha(px, Size - 1, Size - 1));
        Assert.Equal(255, Alpha(px, Size / 2, Size / 2));
        Assert.Equal(255, Alpha(px, Size / 2, 2));
    }

    [Fact]
    public void Lit_from_the_upper_left_with_a_white_highlight()
    {
        var color = new Vector3(0.8f, 0.1f, 0.1f);
        var px = SphereShading.Render(Size, color, flat: false);

        // Thirds of 64 give pixels 21 and 42, which mirror each other about the centre.
        var upperLeft = Brightness(px, Size / 3, Size / 3);
        var lowerRight = Brightness(px, Size * 2 / 3, Size * 2 / 3);
        Assert.True(upperLeft > lowerRight + 0.15f, $"upper left {upperLeft} vs lower right {lowerRight}");

        // Somewhere near the light the green and blue channels rise toward white.
        var maxGreen = Enumerable.Range(0, Size * Size).Max(i => px[(i * 4) + 1]);
        // The ball's own green is 0.1, about 26 of 255, so a value above 150 has to come from the
        // highlight.
        Assert.True(maxGreen > 150);
    }

    [Fact]
    public void Flat_shading_has_one_colour_inside_its_rim()
    {
        var px = SphereShading.Render(Size, new Vector3(0.5f, 0.5f, 0.5f), flat: true);

        Assert.Equal(Brightness(px, Size / 3, Size / 3), Brightness(px, Size * 2 / 3, Size * 2 / 3), 3);
    }

    /// <summary>
    /// Pixels are stored row by row, four bytes each, with alpha last.
    /// </summary>
    private static int Alpha(byte[] px, int x, int y) => px[(((y * Size) + x) * 4) + 3];

    private static float Brightness(byte[] px, int x, int y)
    {
        var i = ((y * Size) + x) * 4;
        return (px[i] + px[i + 1] + px[i + 2]) / (3f * 255f);
    }
}
