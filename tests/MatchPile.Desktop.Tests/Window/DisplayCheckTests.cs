/*
 * Checks that a start without a usable display ends in one readable line, and that a usable one
 * lets the start go on. The environment lookup and the X server's answer go into
 * DisplayCheck.Problem as delegates, so the cases run without a display and can count how often
 * the server is asked. BeforeWindow is held to the same line from the environment alone.
 * WindowOpenWatch.StopLine covers the time while the window opens, and GlxProbe.AtLeast33 the
 * reading of the version text.
 */
using MatchPile.Desktop.Window;
using MatchPile.Engine.Storage;
using Raylib_cs;

namespace MatchPile.Desktop.Tests.Window;

public class DisplayCheckTests
{
    /// <summary>
    /// Null and an empty string stay distinct here, so both an unset and an emptied variable can be
    /// tried. Names other than these two read as unset.
    /// </summary>
    private static Func<string, string?> Env(string? display, string? wayland) =>
        k => k switch { "DISPLAY" => display, "WAYLAND_DISPLAY" => wayland, _ => null };

    /// <summary>
    /// The last value may be a whole line or just a fragment of it. In the rows without DISPLAY the
    /// Ready verdict has no effect, since the server must not be asked there.
    /// </summary>
    public static TheoryData<string?, string?, DisplayVerdict, string?, string?> LinuxCases => new()
    {
        // DISPLAY, WAYLAND_DISPLAY, what the X server answers, its GL version: the line, or null to go on.
        { ":0", null, DisplayVerdict.Ready, "4.5 (Core Profile) Mesa 22.3.6", null },
        { ":0", "wayland-0", DisplayVerdict.Ready, null, null },
        { null, null, DisplayVerdict.Ready, null, DisplayCheck.NoDisplayLine },
        { "", "", DisplayVerdict.Ready, null, DisplayCheck.NoDisplayLine },
        { null, "wayland-0", DisplayVerdict.Ready, null, "only a Wayland display (wayland-0) is set" },
        { ":55", null, DisplayVerdict.CannotOpen, null, "the X display ':55' (DISPLAY) does not answer" },
        { ":0", null, DisplayVerdict.NoX11Library, null, "libX11.so.6" },
        { ":0", null, DisplayVerdict.NoGlx, null, "offers no OpenGL (GLX)" },
        { ":0", null, DisplayVerdict.NoOpenGl33, "2.1 Mesa 22.3.6 (llvmpipe)", "OpenGL 3.3 is needed and the display ':0' gives 2.1 Mesa 22.3.6 (llvmpipe)" },
        { ":0", null, DisplayVerdict.NoOpenGl33, null, "gives an older version" },
    };

    [Theory]
    [MemberData(nameof(LinuxCases))]
    public void On_linux_the_display_and_opengl_are_asked_before_the_window(string? display, string? wayland, DisplayVerdict verdict, string? version, string? expected)
    {
        var asked = 0;

        var line = DisplayCheck.Problem(Env(display, wayland), DesktopSystem.Linux, _ =>
        {
            asked++;
            return new DisplayAnswer(verdict, version);
        });

        if (expected == null)
        {
            Assert.Null(line);
        }
        else
        {
            Assert.NotNull(line);
            Assert.StartsWith(DisplayCheck.Prefix, line, StringComparison.Ordinal);
            // NoDisplayLine may carry the prefix and the fragments do not; taking it out lets both
            // kinds be searched for in the same way, the prefix having been checked just above.
            Assert.Contains(expected.Replace(DisplayCheck.Prefix, "", StringComparison.Ordinal), line, StringComparison.Ordinal);
            Assert.DoesNotContain('\n', line);
        }

        // Without DISPLAY there is no X server to ask.
        Assert.Equal(string.IsNullOrEmpty(display) ? 0 : 1, asked);

        // Before the window only the environment is read: it gives the same line where it can tell,
        // and leaves the rest to the window library's own report.
        Assert.Equal(string.IsNullOrEmpty(display) ? line : null, DisplayCheck.BeforeWindow(Env(display, wayland), DesktopSystem.Linux));
    }

    /// <summary>
    /// The format arrives with its placeholders unfilled, so the match is on the raw text. Both the
    /// level and the format must fit before the display is asked: the same GLFW text at Info level
    /// gives no question and no line. When the display has no problem to report, the result is null
    /// although it was asked.
    /// </summary>
    [Theory]
    [InlineData(TraceLogLevel.Warning, "GLFW: Error: %i Description: %s", "the display refuses", true, "the display refuses")]
    [InlineData(TraceLogLevel.Warning, "GLFW: Error: %i Description: %s", null, true, null)]
    [InlineData(TraceLogLevel.Error, "GLFW: Error: %i Description: %s", "the display refuses", true, "the display refuses")]
    [InlineData(TraceLogLevel.Info, "GLFW: Error: %i Description: %s", "the display refuses", false, null)]
    [InlineData(TraceLogLevel.Warning, "TEXTURE: Failed to load texture", "the display refuses", false, null)]
    [InlineData(TraceLogLevel.Warning, null, "the display refuses", false, null)]
    public void While_the_window_opens_only_a_library_error_the_display_explains_ends_the_start(TraceLogLevel level, string? format, string? problem, bool asks, string? expected)
    {
        var asked = 0;

        var line = WindowOpenWatch.StopLine(level, format, () =>
        {
            asked++;
            return problem;
        });

        Assert.Equal(expected, line);
        Assert.Equal(asks ? 1 : 0, asked);
    }

    [Theory]
    [InlineData(DesktopSystem.Windows)]
    [InlineData(DesktopSystem.MacOS)]
    public void Elsewhere_the_window_library_is_left_to_say_it(DesktopSystem system)
    {
        // Both variables are unset, which on Linux gives NoDisplayLine. The throwing delegate
        // makes the test fail if the server is asked at all.
        Assert.Null(DisplayCheck.Problem(Env(null, null), system, _ => throw new InvalidOperationException("no X server is asked here")));
    }

    /// <summary>
    /// Major and minor compare as whole numbers, major first: 3.10 passes because ten is more than
    /// three, and 10.0 passes on its major although its minor is 0. Text that does not begin with a
    /// number is not enough.
    /// </summary>
    [Theory]
    [InlineData("4.5 (Core Profile) Mesa 22.3.6", true)]
    [InlineData("3.3.0 NVIDIA 535.54", true)]
    [InlineData("3.10 Mesa", true)]
    [InlineData("3.2 Mesa 10.0", false)]
    [InlineData("2.1 Mesa 22.3.6", false)]
    [InlineData("10.0", true)]
    [InlineData("OpenGL ES 3.2", false)]
    [InlineData("", false)]
    public void A_version_string_is_read_by_its_major_and_minor_number(string version, bool enough)
    {
        Assert.Equal(enough, GlxProbe.AtLeast33(version));
    }
}
