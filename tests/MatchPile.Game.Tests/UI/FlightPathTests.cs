using System.Numerics;
using MatchPile.Engine.UI;
using MatchPile.Game.Screens;

namespace MatchPile.Game.Tests.UI;

public class FlightPathTests
{
    // The box of a banner across the middle of a 540-wide screen.
    private static readonly Rect Banner = new(40f, 600f, 460f, 110f);

    // from x, from y, to x, to y, corners expected
    [Theory]
    [InlineData(270f, 520f, 60f, 880f, 4)]  // from under the banner to the counter above it: round it
    [InlineData(270f, 520f, 500f, 880f, 4)] // to the right: round the right end
    [InlineData(270f, 520f, 270f, 300f, 2)] // down and away: straight
    [InlineData(20f, 520f, 20f, 880f, 2)]   // already clear of the left end: straight
    public void A_coin_goes_straight_when_it_can_and_round_the_box_when_it_must(float fx, float fy, float tx, float ty, int corners)
    {
        var from = new Vector2(fx, fy);
        var to = new Vector2(tx, ty);

        var path = FlightPath.Around(from, to, Banner, 20f, 17f, 523f);

        Assert.Equal(corners, path.Length);
        Assert.Equal(from, path[0]);
        Assert.Equal(to, path[^1]);
        for (var i = 1; i < path.Length; i++)
        {
            Assert.False(FlightPath.Crosses(path[i - 1], path[i], Banner), $"leg {i} crosses the box");
        }
    }

    [Fact]
    public void The_way_round_stays_on_the_screen_even_when_the_margin_is_narrow()
    {
        var wide = new Rect(10f, 600f, 520f, 110f);

        var path = FlightPath.Around(new Vector2(270f, 520f), new Vector2(60f, 880f), wide, 20f, 17f, 523f);

        Assert.All(path, p => Assert.InRange(p.X, 17f, 523f));
    }

    [Theory]
    [InlineData(0f, 0f, 100f, 100f, true)]    // through the middle
    [InlineData(0f, 0f, 30f, 10f, false)]     // stops short
    [InlineData(0f, 60f, 100f, 60f, false)]   // passes above
    [InlineData(25f, 25f, 35f, 35f, true)]    // wholly inside
    public void Crossing_is_told_for_segments_through_near_and_inside_a_box(float ax, float ay, float bx, float by, bool crosses)
    {
        var box = new Rect(20f, 20f, 30f, 30f);

        Assert.Equal(crosses, FlightPath.Crosses(new Vector2(ax, ay), new Vector2(bx, by), box));
    }
}
