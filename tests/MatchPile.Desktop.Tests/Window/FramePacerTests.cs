using MatchPile.Desktop.Window;

namespace MatchPile.Desktop.Tests.Window;

public class FramePacerTests
{
    [Theory]
    [InlineData(20, 10.0, 38.5)] // menus at 20: a quick frame sleeps the rest of its 50 ms, less the margin
    [InlineData(30, 5.0, 26.83)]
    [InlineData(60, 5.0, 10.17)] // no v-sync: still held to 60
    [InlineData(60, 16.0, 0.0)] // a v-synced frame at 60 is not held back
    [InlineData(30, 40.0, 0.0)] // a slow frame never sleeps
    [InlineData(-1, 1.0, 0.0)] // no target: v-sync alone
    [InlineData(0, 1.0, 0.0)]
    public void Sleeps_the_rest_of_the_target_frame(int target, double elapsedMs, double sleepMs)
    {
        var sleep = FramePacer.SleepAfter(TimeSpan.FromMilliseconds(elapsedMs), target);

        Assert.Equal(sleepMs, sleep.TotalMilliseconds, 1);
    }

    [Theory]
    [InlineData(1, new[] { true, true, true, true })]
    [InlineData(0, new[] { true, true, true, true })]
    [InlineData(2, new[] { true, false, true, false })]
    [InlineData(3, new[] { true, false, false, true })]
    public void Render_interval_draws_one_frame_in_n(int interval, bool[] drawn)
    {
        for (var frame = 0; frame < drawn.Length; frame++)
        {
            Assert.Equal(drawn[frame], FramePacer.DrawsFrame(frame, interval));
        }
    }
}
