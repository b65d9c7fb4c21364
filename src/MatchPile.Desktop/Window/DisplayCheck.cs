using MatchPile.Engine.Storage;

namespace MatchPile.Desktop.Window;

/// <summary>
/// Whether a window can be opened at all. On Linux the window library ends the process inside its
/// own start when the display does not answer or gives no OpenGL 3.3, so the game must say why
/// before that: what the environment tells is checked before the window (<see cref="BeforeWindow()"/>),
/// and the X server is asked (<see cref="Problem()"/>) only when the library reports an error while
/// the window opens (see <see cref="WindowOpenWatch"/>), or by the tools before their hidden window.
/// Elsewhere the library reports its own failure and the window's readiness is checked after it.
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

    /// <summary>What the environment alone says stands in the way of a window: no X display named.</summary>
    public static string? BeforeWindow() => BeforeWindow(Environment.GetEnvironmentVariable, DataPaths.CurrentSystem);

    public static string? BeforeWindow(Func<string, string?> env, DesktopSystem system)
    {
        if (system != DesktopSystem.Linux || !string.IsNullOrEmpty(env("DISPLAY")))
        {
            return null;
        }

        // The window library inside the Raylib package speaks X11 only: on Wayland it needs XWayland.
        var wayland = env("WAYLAND_DISPLAY");
        return string.IsNullOrEmpty(wayland)
            ? NoDisplayLine
            : Prefix + $"only a Wayland display ({wayland}) is set, and the game needs an X display: enable XWayland or set DISPLAY";
    }

    /// <param name="ask">Asks the X server named by DISPLAY (null) for a display and OpenGL 3.3.</param>
    public static string? Problem(Func<string, string?> env, DesktopSystem system, Func<string?, DisplayAnswer> ask)
    {
        if (system != DesktopSystem.Linux)
        {
            return null;
        }

        if (BeforeWindow(env, system) is { } line)
        {
            return line;
        }

        var display = env("DISPLAY");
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
