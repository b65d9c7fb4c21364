using System.Numerics;
using MatchPile.Desktop.Window;

namespace MatchPile.Desktop.Tests.Window;

public class LetterboxTests
{
    // window size -> expected picture rectangle (x, y, w, h) in window pixels
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(1920, 1080, 656, 0, 608, 1080)] // landscape: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)] // taller: bars top and bottom
    [InlineData(181, 900, 0, 289, 181, 322)] // very narrow, odd sizes
    [InlineData(7680, 4320, 2625, 0, 2430, 4320)] // very large
    public void Picture_is_the_largest_centred_9_16_rectangle(int ww, int wh, int x, int y, int w, int h)
    {
        var lb = new Letterbox(ww, wh, 540, 960);

        Assert.Equal((x, y, w, h), (lb.X, lb.Y, lb.Width, lb.Height));
        Assert.True(lb.Width <= ww && lb.Height <= wh);
    }

    // window point -> game point (lower-left origin)
    [Theory]
    [InlineData(540, 960, 0, 0, 0, 960)] // top-left of window = top-left of game
    [InlineData(540, 960, 540, 960, 540, 0)]
    [InlineData(540, 960, 135, 720, 135, 240)]
    [InlineData(1080, 1920, 540, 480, 270, 720)] // doubled window halves the pointer
    [InlineData(1920, 1080, 960, 540, 270, 480)] // centre of a landscape window is the centre of the game
    [InlineData(1920, 1080, 656, 1080, 0, 0)] // lower-left corner of the picture
    [InlineData(540, 1200, 270, 120, 270, 960)] // top edge of the picture below a bar
    public void Window_points_map_into_game_pixels(int ww, int wh, float px, float py, float gx, float gy)
    {
        var lb = new Letterbox(ww, wh, 540, 960);

        var game = lb.WindowToGame(new Vector2(px, py));

        Assert.Equal(gx, game.X, 2);
        Assert.Equal(gy, game.Y, 2);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(200, 2000)]
    [InlineData(333, 777)]
    public void Game_to_window_undoes_window_to_game(int ww, int wh)
    {
        var lb = new Letterbox(ww, wh, 540, 960);
        foreach (var g in new[] { new Vector2(0, 0), new Vector2(540, 960), new Vector2(123.5f, 801.25f) })
        {
            var back = lb.WindowToGame(lb.GameToWindow(g));
            Assert.Equal(g.X, back.X, 2);
            Assert.Equal(g.Y, back.Y, 2);
        }
    }

    [Fact]
    public void Points_on_the_bars_are_outside_the_game()
    {
        var lb = new Letterbox(1920, 1080, 540, 960);

        Assert.False(lb.Contains(new Vector2(100, 540)));
        Assert.False(lb.Contains(new Vector2(1900, 540)));
        Assert.True(lb.Contains(new Vector2(960, 540)));
        var onBar = lb.WindowToGame(new Vector2(100, 540));
        Assert.True(onBar.X < 0);
    }

    [Fact]
    public void A_window_of_no_size_maps_everything_to_the_origin()
    {
        var lb = new Letterbox(0, 0, 540, 960);

        Assert.Equal(0, lb.Width);
        Assert.Equal(Vector2.Zero, lb.WindowToGame(new Vector2(10, 10)));
        Assert.False(lb.Contains(Vector2.Zero));
    }
}
