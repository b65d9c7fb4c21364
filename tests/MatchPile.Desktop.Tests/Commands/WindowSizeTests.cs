/*
 * Pins which texts WindowSize.TryParse reads as a size, and which of two reasons it gives for
 * refusing the rest.
 */
using MatchPile.Desktop.Commands;

namespace MatchPile.Desktop.Tests.Commands;

public class WindowSizeTests
{
    [Theory]
    [InlineData("540x960", 540, 960)]
    [InlineData("1920X1080", 1920, 1080)]
    [InlineData(" 180x320 ", 180, 320)]
    public void Reads_width_by_height(string text, int w, int h)
    {
        Assert.True(WindowSize.TryParse(text, out var size, out _));
        Assert.Equal(new WindowSize(w, h), size);
    }

    /// <summary>
    /// Text of the wrong form and numbers outside the limits give different reasons. 179 and 319
    /// each lie one below the 180 and 320 accepted above, so these rows hold the lower limits
    /// exactly.
    /// </summary>
    [Theory]
    [InlineData("", "not a window size")]
    [InlineData(null, "not a window size")]
    [InlineData("540", "not a window size")]
    [InlineData("540x960x2", "not a window size")]
    [InlineData("a x b", "not a window size")]
    [InlineData("+540x960", "not a window size")]
    [InlineData("179x960", "out of range")]
    [InlineData("540x319", "out of range")]
    [InlineData("20000x960", "out of range")]
    public void Names_the_fault_of_a_bad_size(string? text, string reason)
    {
        Assert.False(WindowSize.TryParse(text, out _, out var error));
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }
}
