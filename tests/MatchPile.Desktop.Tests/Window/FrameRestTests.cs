using MatchPile.Desktop.Window;

namespace MatchPile.Desktop.Tests.Window;

public sealed class FrameRestTests
{
    [Theory]
    // each frame: w = running work, p = a new picture, i = input, - = nothing
    [InlineData("", false)]
    [InlineData("--", false)]
    [InlineData("---", true)]
    [InlineData("------", true)]
    [InlineData("---w", false)]
    [InlineData("---p", false)]
    [InlineData("---i", false)]
    [InlineData("---i--", false)]
    [InlineData("---i---", true)]
    [InlineData("wpi---", true)]
    public void Rests_after_a_few_frames_in_a_row_in_which_nothing_moved(string frames, bool resting)
    {
        var rest = new FrameRest();
        foreach (var f in frames)
        {
            rest.AfterFrame(f == 'w', f == 'p', f == 'i');
        }

        Assert.Equal(resting, rest.Resting);
    }

    [Fact]
    public void A_wake_ends_the_rest()
    {
        var rest = new FrameRest();
        for (var i = 0; i < FrameRest.StillFramesBeforeRest; i++)
        {
            rest.AfterFrame(false, false, false);
        }

        Assert.True(rest.Resting);
        rest.Wake();
        Assert.False(rest.Resting);
    }

    [Theory]
    [InlineData(null, 1f, 250)] // nothing due: the longest rest
    [InlineData(0.1, 1f, 100)]
    [InlineData(0.1, 0.5f, 200)] // half speed: game seconds last twice as long
    [InlineData(0.2, 0.5f, 250)]
    [InlineData(3.0, 1f, 250)]
    [InlineData(0.0, 1f, 0)] // already due: no rest
    [InlineData(-1.0, 1f, 0)]
    [InlineData(0.1, 0f, 250)] // game time stopped: nothing comes due
    public void A_rest_lasts_until_the_next_due_wait_and_never_long(double? due, float timeScale, double ms)
    {
        Assert.Equal(ms, FrameRest.Length(due, timeScale).TotalMilliseconds, 3);
    }
}
