using MatchPile.Desktop.Window;

namespace MatchPile.Desktop.Tests.Window;

public class DisplayCheckTests
{
    [Theory]
    [InlineData(null, null, true, false)]
    [InlineData("", "", true, false)]
    [InlineData(":99", null, true, true)]
    [InlineData(null, "wayland-0", true, true)]
    [InlineData(null, null, false, true)] // other systems: the window library decides
    public void A_unix_desktop_needs_a_display_in_the_environment(string? display, string? wayland, bool unix, bool expected)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };

        Assert.Equal(expected, DisplayCheck.HasDisplay(k => env.GetValueOrDefault(k), unix));
    }
}
