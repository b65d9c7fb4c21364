using MatchPile.Desktop.Commands;
using MatchPile.Desktop.Window;

namespace MatchPile.Desktop.Tests.Window;

public sealed class WindowFitTests
{
    private const int W = 540;
    private const int H = 960;

    [Theory]
    [InlineData(0, 0, 1366, 768, 388, 691)]
    [InlineData(0, 0, 1920, 1080, 546, 972)]
    [InlineData(1920, 0, 2560, 1440, 729, 1296)]
    [InlineData(0, 0, 3840, 2160, 1093, 1944)]

    // A screen turned on its side and a short wide one: the shape is kept either way.
    [InlineData(0, 0, 1080, 1920, 972, 1728)]
    [InlineData(0, 0, 500, 1200, 450, 800)]
    public void The_first_window_takes_nine_tenths_of_the_monitor_in_the_games_shape_centred_on_it(int x, int y, int w, int h, int width, int height)
    {
        var monitor = new Area(x, y, w, h);
        var fit = WindowFit.FirstStart(monitor, W, H);

        Assert.Equal((width, height), (fit.Width, fit.Height));
        Assert.True(monitor.Holds(fit), $"{fit} leaves {monitor}");
        Assert.InRange(fit.Height, 0, (int)(h * WindowFit.Share));
        Assert.InRange((float)fit.Width / fit.Height, (W / (float)H) - 0.005f, (W / (float)H) + 0.005f);
        Assert.InRange(fit.X - x - (monitor.Right - fit.Right), -1, 1);
        Assert.InRange(fit.Y - y - (monitor.Bottom - fit.Bottom), -1, 1);
    }

    [Fact]
    public void A_monitor_too_small_for_the_games_least_size_still_gets_the_least_size()
    {
        var fit = WindowFit.FirstStart(new Area(0, 0, 160, 240), W, H);
        Assert.Equal((WindowSize.Minimum.Width, WindowSize.Minimum.Height), (fit.Width, fit.Height));
    }

    public static TheoryData<string, Area, Area> Restores => new()
    {
        // Left wholly on a monitor: put back as it was.
        { "on the screen", new Area(100, 50, 400, 700), new Area(100, 50, 400, 700) },
        { "on the second monitor", new Area(2000, 100, 500, 900), new Area(2000, 100, 500, 900) },

        // Partly off: onto the monitor that held most of it, wholly.
        { "hanging off the bottom", new Area(100, 500, 400, 700), new Area(100, 68, 400, 700) },
        { "across both, mostly on the second", new Area(1200, 400, 400, 700), new Area(1366, 400, 400, 700) },

        // The monitor it was on is gone: onto the nearest that is there, no bigger than it.
        { "monitor unplugged", new Area(-3000, 200, 500, 900), new Area(0, 0, 500, 768) },
        { "far below everything", new Area(2100, 5000, 400, 700), new Area(2100, 740, 400, 700) },

        // Larger than any monitor now: shrunk to the one it is on.
        { "bigger than the screen", new Area(0, 0, 2000, 2000), new Area(0, 0, 1366, 768) },
    };

    [Theory]
    [MemberData(nameof(Restores))]
    public void A_stored_window_comes_back_wholly_on_a_monitor_that_is_there(string why, Area stored, Area expected)
    {
        Area[] monitors = [new Area(0, 0, 1366, 768), new Area(1366, 0, 1920, 1440)];
        var restored = WindowFit.Restore(stored, monitors);

        Assert.True(expected == restored, $"{why}: {restored}, not {expected}");
        Assert.Contains(monitors, m => m.Holds(restored));
    }

    [Fact]
    public void Without_monitors_the_stored_window_is_left_as_it_was()
    {
        var stored = new Area(10, 10, 540, 960);
        Assert.Equal(stored, WindowFit.Restore(stored, []));
    }
}
