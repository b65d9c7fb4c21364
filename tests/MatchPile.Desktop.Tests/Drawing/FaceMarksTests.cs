using System.Numerics;
using MatchPile.Desktop.Drawing;

namespace MatchPile.Desktop.Tests.Drawing;

public class FaceMarksTests
{
    private const int Grid = 48;

    [Fact]
    public void Every_type_has_a_mark_that_covers_a_readable_part_of_its_square()
    {
        for (var mark = 1; mark <= FaceMarks.Count; mark++)
        {
            var share = Share(Mask(mark));
            Assert.InRange(share, 0.12, 0.75);
        }
    }

    [Fact]
    public void No_two_marks_share_their_outline()
    {
        // Shapes that differ on fewer than a tenth of the square's pixels would read as the same mark.
        for (var a = 1; a <= FaceMarks.Count; a++)
        {
            for (var b = a + 1; b <= FaceMarks.Count; b++)
            {
                var ma = Mask(a);
                var mb = Mask(b);
                var differing = ma.Zip(mb).Count(p => p.First != p.Second) / (double)ma.Length;
                Assert.True(differing > 0.1, $"{FaceMarks.Names[a - 1]} and {FaceMarks.Names[b - 1]} differ on only {differing:P0}");
            }
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(12)]
    [InlineData(-1)]
    public void Out_of_range_marks_draw_nothing(int mark)
    {
        Assert.Equal(0, Share(Mask(mark)));
    }

    [Fact]
    public void A_mark_that_is_not_round_changes_when_turned()
    {
        // A star turned upside down is not the same picture: the marks keep an up and a down.
        var upright = ShapeBake.Mask(p => FaceMarks.Distance(2, p), Grid);
        var flipped = ShapeBake.Mask(p => FaceMarks.Distance(2, new Vector2(p.X, -p.Y)), Grid);
        Assert.NotEqual(upright, flipped);
    }

    private static bool[] Mask(int mark) => ShapeBake.Mask(p => FaceMarks.Distance(mark, p), Grid);

    private static double Share(bool[] mask) => mask.Count(x => x) / (double)mask.Length;
}
