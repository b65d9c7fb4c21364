using MatchPile.Engine.Storage;

namespace MatchPile.Desktop.Window;

/// <summary>
/// Whether a window can be opened at all, asked before the window library tries: on Linux the
/// library ends the process inside its own start when the display does not answer or gives no
/// OpenGL 3.3, so that is checked first and told in one plain line. Elsewhere the library reports
/// its own failure and the window's readiness is checked after it.
/// </summary>
internal static class DisplayCheck
{
    public const string Prefix = "MatchPile cannot start: ";

    public const string NoDisplayLine = Prefix + "no display (DISPLAY is not set); on a machine without a screen, try xvfb-run -a matchpile";

    /// <summary>Said when the window library refused the window after these checks passed.</summary>
    public const string WindowRefusedLine = Prefix + "the window could not be opened with OpenGL 3.3";

    /// <summary>The line that says why no window can be opened; none when nothing stands in the way.</summary>
    public static string? Problem() =>
        Problem(Environment.GetEnvironmentVariable, DataPaths.CurrentSystem, GlxProbe.Ask);

    /// <summary>Whether nothing stands in the way of a window; <see cref="Problem()"/> says what does.</summary>
    public static bool HasDisplay() => Problem() == null;

    /// <param name="ask">Asks the X server named by DISPLAY (null) for a display and OpenGL 3.3.</param>
    public static string? Problem(Func<string, string?> env, DesktopSystem system, Func<string?, DisplayAnswer> ask)
    {
        if (system != DesktopSystem.Linux)
        {
            return null;
        }

        var display = env("DISPLAY");
        var wayland = env("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            // The window library inside the Raylib package speaks X11 only: on Wayland it needs XWayland.
            return string.IsNullOrEmpty(wayland)
                ? NoDisplayLine
                : Prefix + $"only a Wayland display ({wayland}) is set, and the game needs an X display: enable XWayland or set DISPLAY";
        }

        var answer = ask(null);
        return answer.Verdict switch
        {
            DisplayVerdict.Ready => null,
            DisplayVerdict.NoX11Library => Prefix + "the X11 library (libX11.so.6) is not installed",
            DisplayVerdict.CannotOpen => Prefix + $"the X display '{display}' (DISPLAY) does not answer",
            DisplayVerdict.NoGlx => Prefix + $"the X display '{display}' offers no OpenGL (GLX); install the graphics driver or Mesa",
            _ => Prefix + $"OpenGL 3.3 is needed and the display '{display}' gives " + (answer.Version ?? "an older version") +
                 "; update the graphics driver or Mesa",
        };
    }
}
