/*
 * Checks how DesktopCli.Run turns a command line into launch options, a usage error or printed
 * information. The private Run passes a launch callback that keeps its LaunchOptions in _launched
 * and returns 0. A test can then compare the parsed options by value, or tell from a null that
 * nothing was launched. xUnit creates a new instance for each case, so _launched starts as null
 * every time.
 */
using MatchPile.Desktop.Commands;

namespace MatchPile.Desktop.Tests.Commands;

public class DesktopCliTests
{
    private LaunchOptions? _launched;

    [Fact]
    public void No_options_launch_with_the_defaults()
    {
        var (code, _, err) = Run();

        Assert.Equal(0, code);
        Assert.Equal("", err);
        Assert.Equal(new LaunchOptions(), _launched);
    }

    [Fact]
    public void Every_option_reaches_the_launch()
    {
        var (code, _, _) = Run(
            "--data-dir", "/tmp/mp", "--reset-progress", "--level", "7", "--window", "800x1200", "--fullscreen",
            "--mute", "--no-analytics", "--autoplay", "--quit-after", "2.5", "--screenshot", "/tmp/x.png");

        Assert.Equal(0, code);
        Assert.Equal(
            new LaunchOptions
            {
                DataDir = "/tmp/mp",
                ResetProgress = true,
                Level = 7,
                Window = new WindowSize(800, 1200),
                WindowGiven = true,
                Fullscreen = true,
                Mute = true,
                NoAnalytics = true,
                Autoplay = true,
                QuitAfter = 2.5,
                Screenshot = "/tmp/x.png",
            },
            _launched);
    }

    [Fact]
    public void A_window_size_given_wins_even_when_it_is_the_default_one()
    {
        var (code, _, _) = Run("--window", "540x960");

        Assert.Equal(0, code);
        // 540x960 equals the default size, so WindowGiven is the only trace that the user asked
        // for it.
        Assert.Equal(new LaunchOptions { WindowGiven = true }, _launched);
    }

    /// <summary>
    /// Levels count from 1, so 0 is refused just like text or a missing value. The window cases
    /// fail for a missing height, a size that is too small and a negative width.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--level", "0")]
    [InlineData("--level", "two")]
    [InlineData("--level")]
    [InlineData("--window", "800")]
    [InlineData("--window", "10x10")]
    [InlineData("--window", "-540x960")]
    [InlineData("--quit-after", "0")]
    [InlineData("--quit-after", "-3")]
    [InlineData("save", "wipe")]
    public void A_bad_command_line_gets_one_line_and_the_usage_and_code_2(params string[] args)
    {
        var (code, output, err) = Run(args);

        Assert.Equal(2, code);
        Assert.Null(_launched);
        Assert.Equal("", output);
        var lines = err.Split('\n');
        Assert.StartsWith("matchpile: ", lines[0], StringComparison.Ordinal);
        // The prefix may appear on the first line only, which shows that a single error is
        // reported before the usage.
        Assert.DoesNotContain("matchpile: ", string.Join('\n', lines.Skip(1)), StringComparison.Ordinal);
        Assert.Contains("Usage:", err, StringComparison.Ordinal);
        Assert.Contains("--window", err, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_lists_the_options_and_launches_nothing()
    {
        var (code, output, _) = Run("--help");

        Assert.Equal(0, code);
        Assert.Null(_launched);
        // The help is looked for in the standard output, whereas the usage after a bad command
        // line goes to the error stream.
        foreach (var option in new[] { "--data-dir", "--reset-progress", "--level", "--window", "--fullscreen", "--mute", "--no-analytics", "--autoplay", "--quit-after", "--screenshot", "save" })
        {
            Assert.Contains(option, output, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Version_prints_the_version_and_launches_nothing()
    {
        var (code, output, _) = Run("--version");

        Assert.Equal(0, code);
        Assert.Null(_launched);
        // The pattern has no end anchor, so a suffix after the three numbers is accepted.
        Assert.Matches(@"^\d+\.\d+\.\d+", output);
    }

    private (int Code, string Out, string Err) Run(params string[] args)
    {
        using var output = new StringWriter();
        using var err = new StringWriter();
        var code = DesktopCli.Run(args, output, err, o =>
        {
            _launched = o;
            return 0;
        });
        // Dropping carriage returns lets the tests split the error text on a bare newline on
        // Windows too.
        return (code, output.ToString(), err.ToString().Replace("\r", "", StringComparison.Ordinal));
    }
}
