namespace MatchPile.Desktop.Window;

/// <summary>Whether a window can be opened at all, asked before the window library tries.</summary>
public static class DisplayCheck
{
    public const string NoDisplayLine = "no display: try xvfb-run -a matchpile (or set DISPLAY / WAYLAND_DISPLAY)";

    /// <summary>On Linux and the BSDs a window needs an X or Wayland display named in the environment.</summary>
    public static bool HasDisplay(Func<string, string?> env, bool isUnixDesktop) =>
        !isUnixDesktop || !string.IsNullOrEmpty(env("DISPLAY")) || !string.IsNullOrEmpty(env("WAYLAND_DISPLAY"));

    public static bool HasDisplay() =>
        HasDisplay(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD());
}
