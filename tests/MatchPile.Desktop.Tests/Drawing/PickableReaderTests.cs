using System.Numerics;
using MatchPile.Desktop.Drawing;

namespace MatchPile.Desktop.Tests.Drawing;

public class PickableReaderTests
{
    private const int Size = 120;
    private const float Radius = 24f;
    private static readonly Vector2 Centre = new(60f, 60f);

    // ball grey level, rim drawn, share of the rim left uncovered, expected reading
    [Theory]
    [InlineData(0.08f, true, 1f, true)]   // a black ball with its rim
    [InlineData(0.9f, true, 1f, true)]    // a white ball with its rim
    [InlineData(0.08f, false, 1f, false)] // a dark ball without a rim
    [InlineData(0.4f, false, 1f, false)]  // a dimmed white ball: grey, no rim
    [InlineData(0.08f, true, 0.6f, true)] // a neighbour hides two fifths of the rim
    [InlineData(0.08f, true, 0.4f, false)] // three fifths hidden: no longer reads free
    public void A_ball_reads_free_by_its_rim(float grey, bool rim, float uncovered, bool free)
    {
        var picture = Picture(grey, rim, uncovered);

        Assert.Equal(free, PickableReader.LooksPickable(picture, Size, Size, Centre, Radius));
    }

    [Fact]
    public void A_ball_cut_by_the_picture_edge_is_read_on_the_part_that_shows()
    {
        var picture = Picture(0.08f, true, 1f);

        // Half of the circle lies left of the picture: the half inside still reads as rim, and the
        // share counts only the samples that fall inside.
        var shifted = Picture(0.08f, true, 1f, new Vector2(0f, 60f));
        Assert.True(PickableReader.RimCoverage(shifted, Size, Size, new Vector2(0f, 60f), Radius) >= 0.9f);
        Assert.Equal(0f, PickableReader.RimCoverage(picture, Size, Size, new Vector2(-100f, -100f), Radius));
    }

    [Fact]
    public void Nothing_to_read_reads_as_no_rim()
    {
        Assert.Equal(0f, PickableReader.RimCoverage([], Size, Size, Centre, Radius));
        Assert.Equal(0f, PickableReader.RimCoverage(Picture(0.9f, true, 1f), Size, Size, Centre, 0f));
    }

    // A dark backdrop, a ball of one grey, and optionally a white band at 0.86 to 0.98 of its
    // radius, of which only the angles below `uncovered` of the full turn are left showing.
    private static byte[] Picture(float grey, bool rim, float uncovered, Vector2? at = null)
    {
        var centre = at ?? Centre;
        var px = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var d = new Vector2(x + 0.5f, y + 0.5f) - centre;
                var r = d.Length() / Radius;
                var angle = (MathF.Atan2(d.Y, d.X) + MathF.Tau) % MathF.Tau;
                var v = r > 1f ? 0.1f : grey;
                if (rim && r is >= 0.86f and <= 0.98f && angle < uncovered * MathF.Tau)
                {
                    v = 0.95f;
                }

                var i = ((y * Size) + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = (byte)(v * 255);
                px[i + 3] = 255;
            }
        }

        return px;
    }
}
