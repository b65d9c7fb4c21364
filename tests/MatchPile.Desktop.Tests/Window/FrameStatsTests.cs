/*
 * Feeds FrameStats known frame times in milliseconds and checks the percentiles, the over-budget
 * counts and the summary, including with no frames.
 */
using MatchPile.Desktop.Window;

namespace MatchPile.Desktop.Tests.Window;

public class FrameStatsTests
{
    [Fact]
    public void Percentiles_and_frames_over_budget()
    {
        var stats = new FrameStats();
        foreach (var ms in new[] { 5.0, 1.0, 20.0, 3.0, 2.0, 4.0, 17.0, 6.0, 7.0, 8.0 })
        {
            stats.Add(ms);
        }

        // Sorted, the times run 1 to 8, then 17 and 20: 0.5 picks the fifth, 0.9 the ninth.
        Assert.Equal(5f, stats.Percentile(0.5));
        Assert.Equal(20f, stats.Percentile(1));
        Assert.Equal(1f, stats.Percentile(0));
        Assert.Equal(17f, stats.Percentile(0.9));
        // At 60 frames a second the budget is about 16.7 ms, which 17 and 20 exceed.
        Assert.Equal(2, stats.Over(60));
        Assert.Equal(0, stats.Over(30));
        Assert.Contains("10 frames", stats.Summary(60), StringComparison.Ordinal);
    }

    [Fact]
    public void No_frames_say_so()
    {
        var stats = new FrameStats();

        Assert.Equal(0f, stats.Percentile(0.5));
        Assert.Equal("No frames were drawn.", stats.Summary(60));
    }
}
